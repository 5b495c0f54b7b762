/*
 * Checks the overlay that plays a rewarded video over the ecosystem screen: its countdown, its
 * close button, its hold on input and its life across screen changes. Present calls the installed
 * presenter directly, without the ads manager, and collects "earned" and "closed" in the order
 * they arrive. Tests then step frames of chosen lengths, since frame time alone moves the
 * countdown.
 */
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.Tests.ecosystem;

namespace Regrowth.Game.Tests.ads;

public class VideoOverlayTests
{
    /// <summary>The ecosystem screen's overlay presented directly, with the callbacks counted.</summary>
    private static (Support.HeadlessGame Game, List<string> Calls) Present(float seconds = 5f)
    {
        var game = HudGame.Launch();
        game.Step();
        var calls = new List<string>();
        game.World.Ads.Presenter!.Present("unit", seconds, () => calls.Add("earned"), () => calls.Add("closed"));
        return (game, calls);
    }

    [Fact]
    public void The_ecosystem_screen_installs_its_overlay_as_the_video_presenter()
    {
        var game = HudGame.Launch();
        Assert.IsType<VideoOverlayPresenter>(game.World.Ads.Presenter);
    }

    [Fact]
    public void The_countdown_runs_on_frame_time_and_the_reward_comes_at_its_end()
    {
        var (game, calls) = Present(5f);
        var player = game.Component<VideoOverlayPlayer>();
        // A frame of zero seconds updates the overlay without using up any of the countdown.
        game.Step(1, 0f);
        Assert.Equal("5", player.remainingText.Value);
        Assert.Contains("5", game.VisibleTexts());

        game.Step(1, 1.2f);
        // 5 - 1.2 leaves 3.8 seconds, and the label rounds up to 4.
        Assert.Equal("4", player.remainingText.Value);
        // Within the same second the label keeps its text: nothing to write or fit again.
        var shown = player.remainingText.Value;
        game.Step(1, 0f);
        // Same compares the reference, so a new string with equal text would fail.
        Assert.Same(shown, player.remainingText.Value);
        Assert.Equal(1.2f / 5f, player.progress, 4);
        // The full bar is 1000 wide, so a progress of 0.24 gives 240.
        Assert.Equal(1000 * 1.2f / 5f, player.progressBar.SizeDelta.X, 2);
        // Now 4.8 seconds have passed. The remaining 0.2 still reads as 1, and no callback has
        // come.
        game.Step(3, 1.2f);
        Assert.Equal("1", player.remainingText.Value);
        Assert.Empty(calls);

        game.Step(1, 1.2f);
        Assert.Equal(new[] { "earned", "closed" }, calls);
        game.Step();
        Assert.Null(game.Maybe<VideoOverlayPlayer>());
    }

    [Fact]
    public void The_close_button_ends_the_video_early_without_a_reward()
    {
        var (game, calls) = Present();
        game.Step(2, 1f);
        game.Tap(game.Component<VideoOverlayPlayer>().GameObject.ButtonNamed("Close Button"));
        Assert.Equal(new[] { "closed" }, calls);
        // Twenty more seconds go well past the video's five, so a late reward or a second close
        // would show up.
        game.Step(20, 1f);
        Assert.Equal(new[] { "closed" }, calls);
        Assert.Null(game.Maybe<VideoOverlayPlayer>());
    }

    [Fact]
    public void The_overlay_blocks_the_screen_beneath_it()
    {
        var (game, _) = Present();
        var water = game.Component<Regrowth.Game.ecosystem.WaterLabelManager>();
        var opened = false;
        // The Debug screen is registered with a builder that only sets a flag, so a tap that got
        // through and opened it would be noticed.
        game.World.Screens.Register(ScreenNames.Debug, _ => opened = true);
        game.Tap(water);
        Assert.False(opened);
    }

    [Fact]
    public void The_video_plays_on_across_a_screen_change()
    {
        var (game, calls) = Present(3f);
        game.Step(1, 1f);
        game.World.LoadScreen(ScreenNames.Ecosystem);
        game.Step();
        Assert.NotNull(game.Maybe<VideoOverlayPlayer>());
        // One second ran before the screen change, so three more carry the three-second video past
        // its end.
        game.Step(3, 1f);
        Assert.Equal(new[] { "earned", "closed" }, calls);
    }

    [Fact]
    public void An_overlay_removed_by_anything_else_still_reports_its_video_closed()
    {
        var (game, calls) = Present();
        game.Step(1, 1f);
        // Destroying the object bypasses both the countdown and the button, yet the presenter's
        // caller must still hear the close, without a reward.
        game.World.Destroy(game.Component<VideoOverlayPlayer>().GameObject);
        game.Step();
        Assert.Equal(new[] { "closed" }, calls);
    }
}
