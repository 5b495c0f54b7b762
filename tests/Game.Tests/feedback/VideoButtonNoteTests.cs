/*
 * Drives four reward buttons into a video that loads but can't be shown, and checks that the
 * player is told and can try again. Each test opens its popup, waits with Ready until the video
 * button can be pressed, presses it and hands over to AssertNoteAndReady for the shared outcome.
 * What remains in the test is particular to its place: that the popup is still there, or that the
 * hint was not spent. The minigame tests get the failing video through their data helper, the
 * ecosystem tests through FailingShows.
 */
using System.Globalization;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.feedback;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.minigames;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.feedback;

/// <summary>
/// Every button that asks for a video says why nothing was paid when its video cannot be shown, and is ready again:
/// the hint, the level-completed double, the level-up and welcome-back triples.
/// </summary>
public class VideoButtonNoteTests
{
    private const string CouldNotShow = "The video could not be shown. No reward was given.";

    /// <summary>
    /// Null means that no note is on screen, even if the hidden panel still holds an earlier text.
    /// </summary>
    private static string? Note(HeadlessGame game)
    {
        var notes = game.Component<NoteManager>();
        return notes.panel.ActiveInHierarchy ? notes.text.Value : null;
    }

    /// <summary>
    /// Loading takes no time and succeeds, so the button gets offered; only the show fails, which
    /// is the path under test.
    /// </summary>
    private static GameOptions FailingShows() => new()
    {
        Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0, FailShows = true },
    };

    /// <summary>
    /// Waits until the named button is both visible and pressable, since a press before that would
    /// test nothing. The button is returned for the tests that tap it directly; the others only
    /// need the wait and press by name.
    /// </summary>
    private static Button Ready(HeadlessGame game, string name)
    {
        Canvas.ForceUpdateCanvases(game.World);
        var button = game.Find(name).GetComponent<Button>()!;
        Assert.True(game.RunUntil(() => button.GameObject.ActiveInHierarchy && button.Interactable), name + " never offered");
        return button;
    }

    private static void AssertNoteAndReady(HeadlessGame game, string buttonName)
    {
        // The wait has its own, explicit limit of 120, and fails with "no note" if the panel stays
        // hidden.
        Assert.True(game.RunUntil(() => Note(game) != null, 120), "no note");
        Assert.Equal(CouldNotShow, Note(game));
        // The note is drawn in more than one line, so line breaks become spaces before the drawn
        // text is searched for the whole sentence.
        Assert.Contains(CouldNotShow, string.Join(" ", game.VisibleTexts()).Replace("\n", " ", StringComparison.Ordinal));
        // Two more frames let the popup offer its button again before it is looked up anew.
        game.Step(2);
        var button = game.Find(buttonName).GetComponent<Button>()!;
        Assert.True(button.GameObject.ActiveInHierarchy && button.Interactable, buttonName + " is not ready again");
    }

    [Fact]
    public void The_hint_video_that_cannot_be_shown_says_so_and_the_popup_offers_it_again()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1, adsFailShow: true);
        Ready(game, "Hint Button");
        Press(game, "Hint Button");
        var popup = game.World.FindComponent<UseHintPopupManager>()!;
        // Guards the start: a note already showing here would make the later wait succeed without
        // the video having failed.
        Assert.Null(Note(game));

        Press(game, "Video Button");
        AssertNoteAndReady(game, "Video Button");
        Assert.False(HudGame.IsGone(popup.GameObject));
        // A failed video must not use up the hint; the screen still counts it as unused.
        Assert.False(game.World.FindComponent<MinigameScreenHUDManager>()!.hintUsed);
    }

    [Fact]
    public void The_level_completed_double_that_cannot_be_shown_says_so_and_stays_offered()
    {
        using var data = new LinesGameData().Level(2, Hook3x3).Level(3, Hook3x3);
        var game = data.Game(solved: 1, adsFailShow: true);
        // Both lines have to be drawn to solve the board and bring up the level-completed popup
        // with its video button.
        Regrowth.Game.Tests.minigames.lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1), (0, 2), (1, 2), (2, 2));
        Regrowth.Game.Tests.minigames.lines.FlowBoardTests.MouseDrag(game, (1, 0), (2, 0), (2, 1), (1, 1));
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() != null));
        Ready(game, "Video Button");
        Press(game, "Video Button");
        AssertNoteAndReady(game, "Video Button");
        Assert.NotNull(game.World.FindComponent<LevelCompletedPopupManager>());
    }

    [Fact]
    public void The_level_up_triple_that_cannot_be_shown_says_so_and_stays_offered()
    {
        var game = HudGame.Launch(HudGame.Player(level: 4, experience: 1000, treeZeroLevel: 1), options: FailingShows());
        game.Step();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);
        // Fetched while the popup is open, so that the last assertion asks about this same popup
        // and not a later one.
        var popup = game.Component<LevelUpPopupManager>();
        game.Tap(Ready(game, "Rewarded Video Button"));
        AssertNoteAndReady(game, "Rewarded Video Button");
        Assert.False(HudGame.IsGone(popup.GameObject));
    }

    [Fact]
    public void The_welcome_back_triple_that_cannot_be_shown_says_so_and_stays_offered()
    {
        var clock = new ManualClock();
        var game = HudGame.Launch(s =>
        {
            HudGame.Player(treeZeroLevel: 1)(s);
            // A last save 1000 s back makes the launch open the welcome-back popup, whose triple
            // is the button under test.
            s.SetString(PlayerDataStorage.key_last_time_oxygen_saved, (clock.NowTicks - 1000 * TimeSpan.TicksPerSecond).ToString(CultureInfo.InvariantCulture));
        }, options: FailingShows());
        game.Step();
        var popup = game.Component<WelcomeBackPopupManager>();
        game.Tap(Ready(game, "Rewarded Video Button"));
        AssertNoteAndReady(game, "Rewarded Video Button");
        Assert.False(HudGame.IsGone(popup.GameObject));
    }
}
