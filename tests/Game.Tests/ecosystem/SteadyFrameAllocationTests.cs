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

    [Fact]
    public void A_quiet_second_of_play_allocates_nothing()
    {
        // Nothing planted: the total stays, so its text does too.
        var g = Warm(playerLevel: 1);
        var label = g.World.FindComponent<OxygenLabelManager>()!;
        var shown = label.totalOxygenText.Value;
        // The record is written every ten seconds (new text for the store); this second holds no save.
        g.World.FindComponent<PlayerDataManager>()!.saveOxygenTime = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        g.Game.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(shown, label.totalOxygenText.Value);
        Assert.True(label.oxygenUpdateTime < OxygenLabelManager.total_oxygen_update_frequency);
    }

    [Fact]
    public void A_busy_second_allocates_only_the_new_total_text()
    {
        // Every tree grown and every animal lured: the total's digits change every second.
        var g = Warm(playerLevel: 8, trees: [5, 5, 5, 5, 5, 5, 5, 5], animals: [3, 3, 3, 3, 3, 3, 3, 3, 3, 3]);
        var label = g.World.FindComponent<OxygenLabelManager>()!;
        g.World.FindComponent<PlayerDataManager>()!.saveOxygenTime = 0;
        var shown = label.totalOxygenText.Value;

        var before = GC.GetAllocatedBytesForCurrentThread();
        g.Game.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var now = label.totalOxygenText.Value;
        Assert.NotEqual(shown, now);
        // One string: a header and the characters, rounded up to the word.
        var oneString = (20 + 2 * now.Length + 7) / 8 * 8;
        Assert.Equal(oneString, allocated);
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
