using Regrowth.Engine;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.settings;

namespace Regrowth.Game.Tests.ecosystem;

public sealed class SteadyFrameAllocationTests
{
    // Warmed up: pools filled, the whale under way, every method already compiled.
    private static EcosystemWorldGame Warm(int playerLevel, int[]? trees = null, int[]? animals = null)
    {
        var g = new EcosystemWorldGame(playerLevel, trees, animals);
        // The test's recorder keeps every event it hears; the game itself keeps nothing.
        g.World.Destroy(g.Bus.GameObject);
        g.Game.Step(1200);
        return g;
    }

    // Every tree grown and every animal lured: the total's digits change every second. Late in the game (level 40,
    // as the benchmark has it) every tree is far past its last stage and every animal well up.
    private static EcosystemWorldGame Busy(bool late = false) => late
        ? Warm(playerLevel: 40, trees: [40, 40, 40, 40, 40, 40, 40, 40], animals: [20, 20, 20, 20, 20, 20, 20, 20, 20, 20])
        : Warm(playerLevel: 8, trees: [5, 5, 5, 5, 5, 5, 5, 5], animals: [3, 3, 3, 3, 3, 3, 3, 3, 3, 3]);

    // A frame as the window has it: the step, then the draw list (where the labels fit and measure their texts).
    private static void Frames(EcosystemWorldGame g, DrawList list, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            g.Game.Step();
            g.World.BuildDrawList(list);
        }
    }

    private static long AllocatedOverASecond(EcosystemWorldGame g, DrawList list)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(g, list, 60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_quiet_second_of_play_allocates_nothing()
    {
        // Nothing planted: the total stays, so its text does too.
        var g = Warm(playerLevel: 1);
        var list = new DrawList();
        Frames(g, list, 60);
        var label = g.World.FindComponent<OxygenLabelManager>()!;
        var shown = label.totalOxygenText.Value;
        // The record is written every ten seconds (new text for the store); this second holds no save.
        g.World.FindComponent<PlayerDataManager>()!.saveOxygenTime = 0;

        var allocated = AllocatedOverASecond(g, list);

        Assert.Equal(0, allocated);
        Assert.Same(shown, label.totalOxygenText.Value);
        Assert.True(label.oxygenUpdateTime < OxygenLabelManager.total_oxygen_update_frequency);
    }

    public static TheoryData<NumberNotation, string?, bool> BusyScreens()
    {
        var data = new TheoryData<NumberNotation, string?, bool>();
        foreach (var late in new[] { false, true })
            foreach (var notation in Enum.GetValues<NumberNotation>())
                foreach (var popup in new[] { null, "Plants", "Animals", "Minigames" })
                    data.Add(notation, popup, late);
        return data;
    }

    [Theory]
    [MemberData(nameof(BusyScreens))]
    public void A_busy_second_allocates_nothing_and_the_total_reads_the_new_amount(NumberNotation notation, string? popup, bool late)
    {
        var g = Busy(late);
        GameSettings.SetNotation(g.World, notation);
        var list = new DrawList();
        if (popup != null)
        {
            var menu = g.World.FindComponent<MenuButtonsManager>()!;
            var button = popup switch { "Plants" => menu.plantsButton, "Animals" => menu.animalsButton, _ => menu.nimigamesButton };
            button.IsOn = true;
            // Opened, its rows drawn and every text on it fitted once.
            Frames(g, list, 120);
            Assert.True(popup switch
            {
                "Plants" => g.World.FindComponent<TreeUpgradesPopupManager>() != null,
                "Animals" => g.World.FindComponent<AnimalUpgradesPopupManager>() != null,
                _ => g.World.FindComponent<MinigamesPopupManager>() != null,
            }, $"The {popup} popup did not open.");
        }
        else Frames(g, list, 60);
        var label = g.World.FindComponent<OxygenLabelManager>()!;
        g.World.FindComponent<PlayerDataManager>()!.saveOxygenTime = 0;
        var shown = label.totalOxygenText.Value;

        var allocated = AllocatedOverASecond(g, list);

        Assert.Equal(0, allocated);
        // The label took the new digits: it reads, and the frame draws, the balance as the player's notation writes it.
        var expected = NumberText.oxygen(g.World, g.Player.oxygen.Clone());
        Assert.NotEqual(shown, expected);
        Assert.Equal(expected, label.totalOxygenText.Value);
        Assert.Contains(expected, list.Texts());
    }

    [Fact]
    public void A_second_of_a_rewarded_video_counts_down_without_allocating()
    {
        var g = Busy();
        var list = new DrawList();
        var icon = g.World.FindComponent<RewardedVideoIconManager>()!;
        Assert.True(g.Game.RunUntil(() => icon.image.Enabled));
        g.Game.Tap(icon);
        g.Game.Tap(g.World.FindComponent<RewardedVideoPopupManager>()!.GameObject.ButtonNamed("Watch Button"));
        var video = g.World.FindComponent<Regrowth.Game.ads.VideoOverlayPlayer>()!;
        // Past its first second, every text on it drawn once.
        Frames(g, list, 70);
        g.World.FindComponent<PlayerDataManager>()!.saveOxygenTime = 0;
        var before = video.remainingText.Value;

        var allocated = AllocatedOverASecond(g, list);

        Assert.Equal(0, allocated);
        Assert.True(video.isPlaying);
        Assert.NotEqual(before, video.remainingText.Value);
        Assert.Equal(((int)MathF.Ceiling(video.remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture), video.remainingText.Value);
    }

    [Theory]
    [InlineData(NumberNotation.Letters, "12,34 c", "12,40 c")]
    [InlineData(NumberNotation.ShortNames, "12.3 M", "12.4 M")]
    [InlineData(NumberNotation.Scientific, "1.23e7", "1.24e7")]
    public void The_total_keeps_its_text_while_the_digits_stay_and_changes_when_they_do(NumberNotation notation, string first, string next)
    {
        var g = new EcosystemWorldGame(playerLevel: 1);
        GameSettings.SetNotation(g.World, notation);
        var label = g.World.FindComponent<OxygenLabelManager>()!;
        g.Player.oxygen = new OxygenGO(12_345_000, 0);
        label.refreshTotalOxygenText();
        var shown = label.totalOxygenText.Value;
        Assert.Equal(first, shown);

        // A little more, still the same digits: the very same text.
        g.Player.oxygen = new OxygenGO(12_346_000, 0);
        label.refreshTotalOxygenText();
        Assert.Same(shown, label.totalOxygenText.Value);

        g.Player.oxygen = new OxygenGO(12_400_000, 0);
        label.refreshTotalOxygenText();
        Assert.Equal(next, label.totalOxygenText.Value);
    }
}
