/*
 * Presses Escape in running games and checks which popup is gone, which screen is current and
 * whether anything was paid. The menu, HUD, tutorial and lines-game helpers supply the starting
 * state, the tests open what they need, and the Escape helper sends the key and steps the game.
 * Several tests check the opposite: where a close button is missing or cannot be pressed, Escape
 * must change nothing.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.settings;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.minigames;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.feedback;

/// <summary>Escape closes the topmost popup through its own close button, and on a minigame with none open does what the HUD's close does.</summary>
public class EscapeKeyTests
{
    private static void Escape(HeadlessGame game)
    {
        // The key is only queued as input here; the steps after it let the game handle it, so
        // callers can check the result at once.
        game.World.Input.PressKey("Escape");
        game.Step(2);
    }

    [Theory]
    [InlineData("Trees Button")]
    [InlineData("Animals Button")]
    [InlineData("Minigames Button")]
    public void A_menu_popup_closes_and_its_toggle_goes_off(string toggleName)
    {
        var game = MenuGame.Start(level: 3, trees: [3, 0, 0]);
        var toggle = game.Toggle(toggleName);
        var popup = game.Open(toggle);

        Escape(game.Game);

        Assert.True(HudGame.IsGone(popup));
        // The toggle has to follow the popup. Left on, its next tap would switch it off instead of
        // opening the list again.
        Assert.False(toggle.IsOn);
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
    }

    [Fact]
    public void Only_the_topmost_popup_closes_each_time()
    {
        var game = MenuGame.Start(level: 3, trees: [3, 0, 0]);
        game.Game.Tap(game.Game.Find("Settings Button").GetComponent<Button>()!);
        // Opens over the settings popup, which stays open beneath it, so two presses of Escape are
        // needed to clear both.
        game.Game.Tap(game.Game.Find("Start Again Button").GetComponent<Button>()!);
        Assert.NotNull(game.Game.Maybe<StartAgainPopupManager>());

        Escape(game.Game);
        Assert.Null(game.Game.Maybe<StartAgainPopupManager>());
        Assert.NotNull(game.Game.Maybe<SettingsPopupManager>());
        Assert.Equal(3, game.Player.level);   // cancelled, not confirmed

        Escape(game.Game);
        Assert.Null(game.Game.Maybe<SettingsPopupManager>());
    }

    [Fact]
    public void The_video_prize_popup_is_cancelled_and_pays_nothing()
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1, water: 500));
        var heard = game.Listen();
        game.Step();
        var icon = game.Component<RewardedVideoIconManager>();
        // The icon component is there before its image is enabled, so time runs until the player
        // could see it and tap it.
        Assert.True(game.RunUntil(() => icon.image.Enabled));
        game.Tap(icon);
        Assert.NotNull(game.Maybe<RewardedVideoPopupManager>());

        Escape(game);

        Assert.Null(game.Maybe<RewardedVideoPopupManager>());
        // The close event shows that the popup went through its normal closing, and the missing
        // reward event below shows that this did not count as a watched video.
        Assert.Contains(EventMessages.event_close_rewarded_video_popup, heard.Ids);
        Assert.DoesNotContain(EventMessages.event_ecology_screen_rewarded_ad_obtained, heard.Ids);
    }

    [Fact]
    public void A_popup_without_a_close_button_stays_open()
    {
        var game = HudGame.Launch(HudGame.Player(level: 2, experience: 1000, treeZeroLevel: 1));
        game.Step();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);
        var popup = game.Component<LevelUpPopupManager>();

        Escape(game);

        Assert.False(HudGame.IsGone(popup.GameObject));
        // The level is still 2, so Escape did not accept the level-up that the popup offers
        // either.
        Assert.Equal(2, game.Record().level);
    }

    [Fact]
    public void A_popup_the_tutorial_holds_open_stays_open()
    {
        var walk = TutorialWalk.Fresh();
        walk.PressPointed();   // the trees button: the tutorial opens the list and holds its close button
        var popup = walk.Game.Component<TreeUpgradesPopupManager>();
        // Unlike the level-up popup, this one does have a close button, but it is not
        // interactable, and Escape must respect that just as a tap would.
        Assert.False(popup.GameObject.ButtonNamed("Close Button").Interactable);

        Escape(walk.Game);

        Assert.False(HudGame.IsGone(popup.GameObject));
        Assert.True(walk.Game.Find("Trees Button").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void On_a_minigame_with_no_popup_it_goes_back_as_the_hud_close_does()
    {
        using var data = new LinesGameData().Level(2, LinesGameData.Hook3x3);
        var game = data.Game(solved: 1);

        Escape(game);

        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
    }

    [Fact]
    public void On_a_minigame_the_rules_and_the_hint_popup_close_first()
    {
        using var data = new LinesGameData().Level(2, LinesGameData.Hook3x3);
        var game = data.Game(solved: 1);
        LinesGameData.Press(game, "Info Button");
        Assert.True(game.Find("Info Panel").ActiveSelf);
        Escape(game);
        // The panel is hidden and not destroyed, so Find still returns it and its active flag is
        // what tells.
        Assert.False(game.Find("Info Panel").ActiveSelf);
        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);

        // Opened through the handler instead of a tap; the step after it lets the popup appear
        // before it is looked up.
        game.Component<MinigameScreenHUDManager>().hintButtonPressed();
        game.Step();
        Assert.NotNull(game.Maybe<UseHintPopupManager>());
        Escape(game);
        Assert.Null(game.Maybe<UseHintPopupManager>());
        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);
    }

    [Fact]
    public void A_solved_level_is_not_left_by_escape_while_the_hud_is_locked()
    {
        using var data = new LinesGameData().Level(2, LinesGameData.Hook3x3).Level(3, LinesGameData.Hook3x3);
        var game = data.Game(solved: 1);
        // The two lines cover 5 + 4 = 9 cells, the whole 3x3 board, which solves the level.
        Regrowth.Game.Tests.minigames.lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1), (0, 2), (1, 2), (2, 2));
        Regrowth.Game.Tests.minigames.lines.FlowBoardTests.MouseDrag(game, (1, 0), (2, 0), (2, 1), (1, 1));
        // The HUD is locked as soon as the level is solved, before any popup is up, so the first
        // Escape meets a close button that cannot be pressed.
        Assert.False(game.Component<MinigameScreenHUDManager>().closeButton.Interactable);

        Escape(game);
        game.Step(70);   // the level-completed popup opens; it has no close button either

        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);
        Assert.NotNull(game.Maybe<LevelCompletedPopupManager>());
        // This second press meets the open popup instead of the bare locked HUD, and must leave it
        // standing too.
        Escape(game);
        Assert.NotNull(game.Maybe<LevelCompletedPopupManager>());
    }
}
