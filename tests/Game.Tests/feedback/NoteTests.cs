/*
 * Launches the headless game and checks the short note panel: which text it shows, when it appears
 * and when it goes. The video tests start from VideoPopup, which brings a new game to the open
 * video popup; the test then presses Watch, lets the show fail, be closed or run out, and reads
 * the panel through Note. The screenshot test instead presses a key and reports the file as
 * written by hand, so it can look both before and after that moment.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.ads;
using Regrowth.Game.ecosystem;
using Regrowth.Game.feedback;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.feedback;

/// <summary>The short notes a player reads: why a video gave nothing, and where a screenshot went.</summary>
public class NoteTests
{
    /// <summary>
    /// Null stands for a hidden panel whatever text it still holds, so a test can wait with
    /// Note(game) != null and prove absence with Assert.Null.
    /// </summary>
    private static string? Note(HeadlessGame game)
    {
        var notes = game.Component<NoteManager>();
        return notes.panel.ActiveInHierarchy ? notes.text.Value : null;
    }

    /// <summary>
    /// Taps the icon only once its image is enabled, so on return the popup is open and Watch is
    /// not yet pressed. failShows spoils the showing, not the offer: the icon still has to appear.
    /// </summary>
    private static (HeadlessGame Game, RewardedVideoIconManager Icon, RewardedVideoPopupManager Popup) VideoPopup(bool failShows = false, string language = "English")
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1), language, new GameOptions
        {
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0, FailShows = failShows },
        });
        game.Step();
        var icon = game.Component<RewardedVideoIconManager>();
        Assert.True(game.RunUntil(() => icon.image.Enabled));
        game.Tap(icon);
        return (game, icon, game.Component<RewardedVideoPopupManager>());
    }

    [Fact]
    public void A_video_that_cannot_be_shown_says_so_and_is_offered_again_at_once()
    {
        var (game, icon, popup) = VideoPopup(failShows: true);
        Assert.Null(Note(game));

        game.Tap(popup.GameObject.ButtonNamed("Watch Button"));
        Assert.True(game.RunUntil(() => Note(game) != null));

        Assert.Equal("The video could not be shown. No reward was given.", Note(game));
        // Drawn over everything, in two lines.
        Assert.Contains("The video could not be shown. No reward was given.", string.Join(" ", game.VisibleTexts()).Replace("\n", " "));
        // Nothing was shown, so nothing waits for the refresh time: the place offers its video again.
        Assert.True(RewardedAdsManager.instance!.isAvailable(RewardedAdsManager.ecology_screen_rewarded_video));
        Assert.True(icon.image.Enabled);
        Assert.False(HudGame.IsGone(popup.GameObject));

        // The note goes after a few seconds.
        game.Step(1, NoteManager.seconds_shown + 0.1f);
        Assert.Null(Note(game));
    }

    [Fact]
    public void A_video_closed_before_its_end_says_no_reward_was_given()
    {
        var (game, _, popup) = VideoPopup(language: "Spanish");
        game.Tap(popup.GameObject.ButtonNamed("Watch Button"));
        // Three frames of half a second put 1.5 s on the video before its close button is pressed.
        game.Step(3, 0.5f);
        game.Tap(game.Component<VideoOverlayPlayer>().GameObject.ButtonNamed("Close Button"));

        Assert.True(game.RunUntil(() => Note(game) != null));
        Assert.Equal("El vídeo se cerró antes del final. No has recibido premio.", Note(game));
    }

    [Fact]
    public void A_video_watched_to_its_end_brings_no_note()
    {
        var (game, _, popup) = VideoPopup();
        game.Tap(popup.GameObject.ButtonNamed("Watch Button"));
        game.WatchToTheEnd();
        Assert.True(game.RunUntil(() => game.Sounds.Contains(Regrowth.Game.core.Sounds.VideoPrize)));
        // The prize sound marks the payment; ten more frames give a late note the chance to appear
        // before its absence is checked.
        game.Step(10);
        Assert.Null(Note(game));
    }

    [Fact]
    public void F12_tells_where_the_screenshot_went_once_it_is_written()
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1));
        game.Step();
        game.World.Input.PressKey("F12");
        game.Step(3);
        Assert.Null(Note(game));   // not before the file exists

        ((NoScreenCapture)game.Services.Capture).PretendWritten("/data");
        // The note is not expected from the report itself but from the next frame, which has to
        // run first.
        game.Step();

        Assert.Equal("Screenshot saved: " + Path.Combine("/data", ScreenshotManager.screenshotFile), Note(game));
        // The interface came back with the note over it.
        Assert.True(game.Find("HUD Canvas").ActiveSelf);
    }
}
