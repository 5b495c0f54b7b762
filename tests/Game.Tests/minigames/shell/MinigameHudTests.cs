using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.shell;

/// <summary>The minigame HUD on the lines screen, pressed as a player presses it.</summary>
public class MinigameHudTests
{
    private static readonly string[] Gated = ["Reset Button", "Info Button", "Undo Button", "Hint Button"];

    [Fact]
    public void The_first_level_hides_and_locks_everything_but_the_way_out_even_with_a_hint_video_ready()
    {
        using var data = new LinesGameData().Level(1, Hook3x3);
        var game = data.Game(solved: 0);
        Assert.True(game.RunUntil(() => RewardedAdsManager.instance!.isAvailable(RewardedAdsManager.use_hint_rewarded_video)));
        game.Step(3);
        foreach (var name in Gated)
        {
            Assert.False(game.Find(name).GetComponent<Button>()!.interactable, name);
            Assert.False(game.Find(name).GetComponent<Image>()!.enabled, name);
        }
        Assert.True(game.Find("Close Button").GetComponent<Button>()!.interactable);
        Assert.DoesNotContain(game.VisibleTexts(), t => t.Contains("Level 2"));
        Assert.Contains("Level 1", game.VisibleTexts());
        Assert.Contains("Lines", game.VisibleTexts());
    }

    [Fact]
    public void On_later_levels_the_hint_waits_for_its_video_and_the_other_buttons_are_offered()
    {
        using var data = new LinesGameData().Level(3, Hook3x3);
        var game = data.Game(solved: 2, adLoadSeconds: 0.5);
        var hint = game.Find("Hint Button");
        Assert.False(hint.GetComponent<Button>()!.interactable);
        Assert.False(hint.GetComponent<Image>()!.enabled);
        Assert.True(game.RunUntil(() => hint.GetComponent<Button>()!.interactable));
        Assert.True(hint.GetComponent<Image>()!.enabled);
        foreach (var name in new[] { "Reset Button", "Info Button", "Undo Button" })
            Assert.True(game.Find(name).GetComponent<Button>()!.interactable, name);
        Assert.Contains("Level 3", game.VisibleTexts());
        Assert.Contains("10", game.VisibleTexts());
    }

    [Fact]
    public void With_no_video_loaded_the_hint_stays_inert()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        store.SetString("key_puzzle_completed_levels", "[1,0]");
        var game = new HeadlessGame(store, data.Root, new GameOptions
        {
            FirstScreen = ScreenNames.LinesGame,
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0, FailLoads = true },
        }).Launch();
        var recorder = game.World.CreateObject("Recorder").AddComponent<Recorder>();
        Assert.True(game.RunUntil(() => recorder.Ids.Count(i => i == RewardedAdsManager.event_ad_failed_to_load) >= 5));
        game.Step();
        Press(game, "Hint Button");
        Assert.False(game.Find("Hint Button").GetComponent<Button>()!.interactable);
        Assert.DoesNotContain(recorder.Ids, i => i == EventMessages.event_open_use_hint_popup);
    }

    [Fact]
    public void Reset_and_undo_reach_the_board()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        lines.FlowBoardTests.MouseDrag(game, (1, 0), (2, 0));
        Press(game, "Undo Button");
        Assert.Equal("00 01|", Lines(game));
        Press(game, "Reset Button");
        Assert.Equal("|", Lines(game));
    }

    [Fact]
    public void The_info_button_shows_the_rules_and_a_tap_puts_them_away()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        Press(game, "Info Button");
        Assert.Contains(game.VisibleTexts(), t => t.Contains("Join the dots"));
        game.Tap(new System.Numerics.Vector2(540, 300));
        Assert.DoesNotContain(game.VisibleTexts(), t => t.Contains("Join the dots"));
    }

    [Fact]
    public void The_close_button_returns_to_the_ecosystem()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        Press(game, "Close Button");
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
    }

    [Fact]
    public void While_the_ecosystem_tutorial_waits_the_HUD_points_back_to_the_ecosystem_and_the_board_is_locked()
    {
        using var data = new LinesGameData().Level(3, Hook3x3);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        store.SetInt("key_tutorial_1_complete", 1);
        store.SetInt("key_tutorial_2_complete", 1);
        store.SetInt("key_tutorial_3_complete", 1);
        store.SetInt("key_player_water", 25);
        var game = data.Game(solved: 2, store: store);
        Assert.True(game.Find("Tutorial Panel").activeSelf);
        Assert.Contains("Go back to your ecosystem", game.Text("Tutorial Text"));
        foreach (var name in Gated) Assert.False(game.Find(name).GetComponent<Button>()!.interactable, name);
        Assert.True(game.Find("Close Button").GetComponent<Button>()!.interactable);
        Assert.True(game.Find(MinigameScreenHUDManager.tutorial_hand_name).activeInHierarchy);
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        Assert.Equal("|", Lines(game));
    }

    [Fact]
    public void Without_the_ecosystem_tutorial_waiting_the_panel_stays_hidden()
    {
        using var data = new LinesGameData().Level(3, Hook3x3);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        store.SetInt("key_tutorial_1_complete", 1);
        store.SetInt("key_tutorial_2_complete", 1);
        store.SetInt("key_tutorial_3_complete", 1);
        store.SetInt("key_player_water", 19);
        var game = data.Game(solved: 2, store: store);
        Assert.False(game.Find("Tutorial Panel").activeSelf);
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        Assert.Equal("00 01|", Lines(game));
    }

    internal static string Lines(HeadlessGame game) =>
        string.Join("|", game.World.FindComponent<Regrowth.Game.minigames.lines.FlowLevelDataManager>()!.levelDataGO!.lines
            .Select(l => lines.FlowPlayBench.Points(l.vertices)));
}
