/*
 * Runs the minigame HUD headlessly for both minigames and checks which buttons can be pressed,
 * what they publish and what the player then sees. Most tests go through ShellGame, which launches
 * a screen holding just the shell and its HUD and returns the game with a Recorder that collects
 * the events on the bus. The two tests that draw lines start the real lines screen instead and
 * read the board back through Lines. State comes from a key-value store filled before launch, so
 * progress, tutorial flags and water must be set before the game is created.
 */
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens;
using Regrowth.Game.screens.minigames;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.shell;

/// <summary>
/// The minigame HUD on the bare minigame shell (no puzzle on it), pressed as a player presses it, for both minigames;
/// the two cases where the HUD reaches the lines board are played on the lines screen.
/// </summary>
public class MinigameHudTests
{
    /// <summary>
    /// The buttons the HUD locks together on the first level and while the ecosystem tutorial
    /// waits. The close button is left out because it has to stay usable in both cases, which those
    /// tests assert separately.
    /// </summary>
    private static readonly string[] Gated = ["Reset Button", "Info Button", "Undo Button", "Hint Button"];
    private const string ShellScreen = "Minigame Shell Test Screen";

    /// <summary>
    /// 0 selects the lines minigame and 1 the block puzzle; the same number is the index into the
    /// saved list of completed levels.
    /// </summary>
    public static TheoryData<int> Minigames => new() { 0, 1 };

    private static MinigameScreenSettings SettingsOf(int minigame) =>
        minigame == 0 ? LinesGameScreen.Settings : BlockPuzzleGameScreen.Settings;

    /// <summary>A game that opens a screen holding only the shell of <paramref name="minigame"/>, with a recorder on its bus.</summary>
    internal static (HeadlessGame Game, Recorder Heard) ShellGame(LinesGameData data, int minigame, int solved,
        Regrowth.Engine.Platform.InMemoryKeyValueStore? store = null, double adLoadSeconds = 0, bool failLoads = false)
    {
        // A store passed in keeps its own progress: solved is written only when the key is absent.
        // The count goes into the slot of the minigame under test, so solved 2 for minigame 1 is
        // saved as [0,2], and the HUD then shows level 3.
        store ??= new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        if (!store.HasKey("key_puzzle_completed_levels"))
            store.SetString("key_puzzle_completed_levels", minigame == 0 ? $"[{solved},0]" : $"[0,{solved}]");
        // By default a video loads without delay and lasts no time. A test that must see the HUD
        // before the video arrives passes adLoadSeconds, and one that needs it never to arrive
        // passes failLoads.
        var game = new HeadlessGame(store, data.Root, new GameOptions
        {
            FirstScreen = ShellScreen,
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = adLoadSeconds, VideoSeconds = 0, FailLoads = failLoads },
        });
        // Filled in by the screen's build callback, which runs once the game opens that screen. It
        // can be returned as non-null only because Launch and a first Step come before the return.
        Recorder heard = null!;
        // Registered before Launch, since FirstScreen refers to the screen by this name.
        game.World.Screens.Register(ShellScreen, w =>
        {
            MinigameScreenShell.Open(w, GameArt.Get(), SettingsOf(minigame)).AddHud();
            heard = w.CreateObject("Recorder").AddComponent<Recorder>();
        });
        game.Launch();
        game.Step();
        return (game, heard);
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void The_first_level_hides_and_locks_everything_but_the_way_out_even_with_a_hint_video_ready(int minigame)
    {
        using var data = new LinesGameData();
        var (game, _) = ShellGame(data, minigame, solved: 0);
        // Waiting for the video first gives the test its meaning: without it the hint would be
        // locked merely for want of a video. The three extra frames let the HUD react to the load
        // before it is examined.
        Assert.True(game.RunUntil(() => RewardedAdsManager.instance!.isAvailable(RewardedAdsManager.use_hint_rewarded_video)));
        game.Step(3);
        foreach (var name in Gated)
        {
            // Interactable and the image are checked apart, because a button could be locked yet
            // still drawn, or hidden yet still pressable. The name is passed along so a failure
            // tells which button it was.
            Assert.False(game.Find(name).GetComponent<Button>()!.Interactable, name);
            Assert.False(game.Find(name).GetComponent<Image>()!.Enabled, name);
        }
        Assert.True(game.Find("Close Button").GetComponent<Button>()!.Interactable);
        Assert.DoesNotContain(game.VisibleTexts(), t => t.Contains("Level 2"));
        Assert.Contains("Level 1", game.VisibleTexts());
        Assert.Contains(minigame == 0 ? "Lines" : "Blocks", game.VisibleTexts());
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void On_later_levels_the_hint_waits_for_its_video_and_the_other_buttons_are_offered(int minigame)
    {
        using var data = new LinesGameData();
        // The half-second load leaves a moment after launch in which the hint is still locked and
        // hidden. Two solved levels put the player on level 3, past the first level's lock.
        var (game, _) = ShellGame(data, minigame, solved: 2, adLoadSeconds: 0.5);
        var hint = game.Find("Hint Button");
        Assert.False(hint.GetComponent<Button>()!.Interactable);
        Assert.False(hint.GetComponent<Image>()!.Enabled);
        Assert.True(game.RunUntil(() => hint.GetComponent<Button>()!.Interactable));
        Assert.True(hint.GetComponent<Image>()!.Enabled);
        foreach (var name in new[] { "Reset Button", "Info Button", "Undo Button" })
            Assert.True(game.Find(name).GetComponent<Button>()!.Interactable, name);
        Assert.Contains("Level 3", game.VisibleTexts());
        Assert.Contains("10", game.VisibleTexts());
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void With_no_video_loaded_the_hint_stays_inert(int minigame)
    {
        using var data = new LinesGameData();
        var (game, recorder) = ShellGame(data, minigame, solved: 1, failLoads: true);
        // Several failed loads are let through before the press, so the hint is shown to stay
        // locked across repeated failures and not just ahead of the first answer.
        Assert.True(game.RunUntil(() => recorder.Ids.Count(i => i == RewardedAdsManager.event_ad_failed_to_load) >= 5));
        game.Step();
        Press(game, "Hint Button");
        Assert.False(game.Find("Hint Button").GetComponent<Button>()!.Interactable);
        Assert.DoesNotContain(recorder.Ids, i => i == EventMessages.event_open_use_hint_popup);
    }

    [Fact]
    public void Reset_and_undo_reach_the_board()
    {
        // One solved level means level 2 is played, so that is the level the test data must
        // supply.
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        // A second stroke, on the other colour, gives undo something to take back while the first
        // stroke stays. Undo leaves "00 01|", the first line through (0,0) and (0,1) and the
        // second empty; reset then empties both, leaving "|".
        lines.FlowBoardTests.MouseDrag(game, (1, 0), (2, 0));
        Press(game, "Undo Button");
        Assert.Equal("00 01|", Lines(game));
        Press(game, "Reset Button");
        Assert.Equal("|", Lines(game));
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void Reset_undo_and_hint_reach_the_puzzle_as_events(int minigame)
    {
        using var data = new LinesGameData();
        var (game, heard) = ShellGame(data, minigame, solved: 1);
        Assert.True(game.RunUntil(() => game.Find("Hint Button").GetComponent<Button>()!.Interactable));
        Press(game, "Undo Button");
        Press(game, "Reset Button");
        Press(game, "Hint Button");
        // The order matters as well as the set: undo, reset, then two events from the single hint
        // press, the popup request ahead of the button event. The filter drops unrelated traffic
        // such as ad events, and the info button's event too.
        Assert.Equal(
            [EventMessages.event_minigame_undo_button_pressed, EventMessages.event_minigame_reset_button_pressed,
                EventMessages.event_open_use_hint_popup, EventMessages.event_minigame_hint_button_pressed],
            heard.Ids.Where(i => i.StartsWith("event_minigame_") || i == EventMessages.event_open_use_hint_popup)
                .Where(i => i != EventMessages.event_minigame_info_button_pressed));
        Assert.NotNull(game.World.FindComponent<UseHintPopupManager>());
    }

    /// <summary>
    /// Each row pairs a minigame with a phrase from its own rules, so showing the other minigame's
    /// text would fail.
    /// </summary>
    [Theory]
    [InlineData(0, "Join the dots")]
    [InlineData(1, "Drag every piece")]
    public void The_info_button_shows_the_rules_of_its_own_minigame_and_a_tap_puts_them_away(int minigame, string rules)
    {
        using var data = new LinesGameData();
        var (game, _) = ShellGame(data, minigame, solved: 1);
        Press(game, "Info Button");
        Assert.Contains(game.VisibleTexts(), t => t.Contains(rules));
        // The tap lands on a bare screen position, not on a named button, to show that the rules
        // need no control of their own to be dismissed.
        game.Tap(new System.Numerics.Vector2(540, 300));
        Assert.DoesNotContain(game.VisibleTexts(), t => t.Contains(rules));
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void The_close_button_returns_to_the_ecosystem(int minigame)
    {
        using var data = new LinesGameData();
        var (game, _) = ShellGame(data, minigame, solved: 1);
        Press(game, "Close Button");
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
    }

    [Fact]
    public void While_the_ecosystem_tutorial_waits_the_HUD_points_back_to_the_ecosystem_and_the_board_is_locked()
    {
        using var data = new LinesGameData().Level(3, Hook3x3);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        // Three finished tutorials together with 25 water bring up the panel that sends the player
        // back. With the same flags and 19 water it stays hidden, as the last test here checks, so
        // the water amount decides.
        store.SetInt("key_tutorial_1_complete", 1);
        store.SetInt("key_tutorial_2_complete", 1);
        store.SetInt("key_tutorial_3_complete", 1);
        store.SetInt("key_player_water", 25);
        var game = data.Game(solved: 2, store: store);
        Assert.True(game.Find("Tutorial Panel").ActiveSelf);
        Assert.Contains("Go back to your ecosystem", game.Text("Tutorial Text"));
        foreach (var name in Gated) Assert.False(game.Find(name).GetComponent<Button>()!.Interactable, name);
        Assert.True(game.Find("Close Button").GetComponent<Button>()!.Interactable);
        Assert.True(game.Find(MinigameScreenHUDManager.tutorial_hand_name).ActiveInHierarchy);
        // The same stroke draws "00 01|" on a free board, so an empty result here shows that the
        // board itself refuses input, not only the buttons.
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        Assert.Equal("|", Lines(game));
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void While_the_ecosystem_tutorial_waits_the_shell_points_back_to_the_ecosystem(int minigame)
    {
        using var data = new LinesGameData();
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        store.SetInt("key_tutorial_1_complete", 1);
        store.SetInt("key_tutorial_2_complete", 1);
        store.SetInt("key_tutorial_3_complete", 1);
        store.SetInt("key_player_water", 25);
        var (game, _) = ShellGame(data, minigame, solved: 2, store: store);
        Assert.True(game.Find("Tutorial Panel").ActiveSelf);
        Assert.Contains("Go back to your ecosystem", game.Text("Tutorial Text"));
        foreach (var name in Gated) Assert.False(game.Find(name).GetComponent<Button>()!.Interactable, name);
        Assert.True(game.Find(MinigameScreenHUDManager.tutorial_hand_name).ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void While_the_ecosystem_tutorial_waits_a_hint_video_that_loads_does_not_bring_the_hint_back(int minigame)
    {
        using var data = new LinesGameData();
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        store.SetInt("key_tutorial_1_complete", 1);
        store.SetInt("key_tutorial_2_complete", 1);
        store.SetInt("key_tutorial_3_complete", 1);
        store.SetInt("key_player_water", 25);
        // The delayed video arrives after the panel is already up. That is the risky order: a load
        // normally makes the hint available, and here it must not undo the tutorial's lock.
        var (game, heard) = ShellGame(data, minigame, solved: 2, store: store, adLoadSeconds: 0.5);
        Assert.True(game.Find("Tutorial Panel").ActiveSelf);
        Assert.True(game.RunUntil(() => RewardedAdsManager.instance!.isAvailable(RewardedAdsManager.use_hint_rewarded_video)));
        game.Step(3);
        // Confirms that the load was announced on the bus, so the hint stayed locked despite the
        // event and not because nothing was heard.
        Assert.Contains(RewardedAdsManager.event_ad_loaded, heard.Ids);
        var hint = game.Find("Hint Button");
        Assert.False(hint.GetComponent<Button>()!.Interactable);
        Assert.False(hint.GetComponent<Image>()!.Enabled);
        Press(game, "Hint Button");
        Assert.DoesNotContain(EventMessages.event_open_use_hint_popup, heard.Ids);
        Assert.True(game.Find("Close Button").GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Solved 1 starts on level 2, where a loaded video would normally offer the hint. Solved 0
    /// starts on level 1, whose own lock no longer explains a hidden hint once the solve has been
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    public void Once_the_level_is_solved_a_hint_video_that_loads_does_not_bring_the_hint_back(int minigame, int solved)
    {
        using var data = new LinesGameData();
        var (game, heard) = ShellGame(data, minigame, solved, adLoadSeconds: 0.5);
        var hint = game.Find("Hint Button");
        Assert.False(hint.GetComponent<Button>()!.Interactable);
        // The bare shell has no puzzle to solve, so the test publishes the completion itself, with
        // the minigame's number as its argument.
        heard.Send(EventMessages.event_minigame_level_completed, minigame);
        // The solve is counted (so even the first level now reads as level 2), then the video arrives.
        Assert.True(game.RunUntil(() => RewardedAdsManager.instance!.isAvailable(RewardedAdsManager.use_hint_rewarded_video)));
        game.Step(3);
        Assert.Contains(RewardedAdsManager.event_ad_loaded, heard.Ids);
        Assert.False(hint.GetComponent<Button>()!.Interactable);
        Assert.False(hint.GetComponent<Image>()!.Enabled);
        Press(game, "Hint Button");
        Assert.DoesNotContain(EventMessages.event_open_use_hint_popup, heard.Ids);
        // The hint is examined once more after the completed popup has opened, since the HUD could
        // also have refreshed at that point.
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() != null, 120));
        game.Step(3);
        Assert.False(hint.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Without_the_ecosystem_tutorial_waiting_the_panel_stays_hidden()
    {
        using var data = new LinesGameData().Level(3, Hook3x3);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        store.SetInt("key_tutorial_1_complete", 1);
        store.SetInt("key_tutorial_2_complete", 1);
        store.SetInt("key_tutorial_3_complete", 1);
        // The counterpart to the 25 water used above: the tutorial flags are identical and only
        // the amount differs, so the panel stays away and the stroke is accepted.
        store.SetInt("key_player_water", 19);
        var game = data.Game(solved: 2, store: store);
        Assert.False(game.Find("Tutorial Panel").ActiveSelf);
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        Assert.Equal("00 01|", Lines(game));
    }

    /// <summary>
    /// Writes each line as its points, with "|" between lines, so a two-colour board with nothing
    /// drawn reads "|". It needs the lines board in the world and cannot be used on the bare shell.
    /// UseHintTests reads its boards through it too.
    /// </summary>
    internal static string Lines(HeadlessGame game) =>
        string.Join("|", game.World.FindComponent<Regrowth.Game.minigames.lines.FlowLevelDataManager>()!.levelDataGO!.lines
            .Select(l => lines.FlowPlayBench.Points(l.vertices)));
}
