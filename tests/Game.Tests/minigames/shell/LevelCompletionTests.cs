/*
 * Plays levels in the headless game with simulated mouse drags and checks what a solve sets off:
 * saved water and progress, locked buttons, the popup, and the ways on to the next level. Each
 * test builds the same three levels, starts with a given number already solved, draws the
 * solution, and then steps frames, because the popup opens only as game time passes. Results are
 * read from the store, the visible texts and the objects in the world.
 */
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.lines.FlowBoardTests;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.shell;

/// <summary>Solving a level with the mouse: the water, the level-completed popup a second later, and on to the next level.</summary>
public class LevelCompletionTests
{
    /// <summary>
    /// Levels 1 and 2 share one board so that Solve fits whichever of them is current. Level 3 is
    /// larger, which lets a test recognise it by its cells.
    /// </summary>
    private static LinesGameData ThreeLevels() =>
        new LinesGameData().Level(1, Hook3x3).Level(2, Hook3x3).Level(3, Generated(5, 5, 4));

    private static void Solve(HeadlessGame game)
    {
        // Red takes five cells and green four, which fills the 3 × 3 board. Red has to come first:
        // on the first level only the line the hand shows accepts a press, and that is red.
        MouseDrag(game, (0, 0), (0, 1), (0, 2), (1, 2), (2, 2));
        MouseDrag(game, (1, 0), (2, 0), (2, 1), (1, 1));
    }

    /// <summary>
    /// Reads the saved value by its literal key, so the checks cover what was stored and not only
    /// what the screen shows.
    /// </summary>
    private static int StoredWater(HeadlessGame game) => game.Store.GetInt("key_player_water");
    private static string StoredSolved(HeadlessGame game) => game.Store.GetString("key_puzzle_completed_levels");

    [Fact]
    public void The_popup_opens_a_second_after_the_solve_and_the_buttons_lock_at_once()
    {
        using var data = ThreeLevels();
        // One level already solved makes level 2 the current one.
        var game = data.Game(solved: 1);
        Solve(game);
        // The water is already saved while the popup does not exist yet, so payment does not wait
        // for Collect. With the +20 shown below, the balance before the solve was 10.
        Assert.Equal(30, StoredWater(game));
        // The first number is the count of solved levels, raised here from 1 to 2.
        Assert.Equal("[2,0]", StoredSolved(game));
        foreach (var name in new[] { "Close Button", "Reset Button", "Info Button", "Undo Button", "Hint Button" })
            Assert.False(game.Find(name).GetComponent<Button>()!.Interactable, name);
        Assert.Null(game.World.FindComponent<LevelCompletedPopupManager>());
        // The two steps bracket the one-second delay: at 60 frames a second, 50 frames are about
        // 0.83 s, and 12 more make about 1.03 s.
        game.Step(50);
        Assert.Null(game.World.FindComponent<LevelCompletedPopupManager>());
        game.Step(12);
        Assert.NotNull(game.World.FindComponent<LevelCompletedPopupManager>());
        // The balance ticks up to its new amount as the won water flies into it.
        game.Step((int)MathF.Ceiling(Regrowth.Game.feedback.RewardFlight.seconds(3) * 60) + 1);
        var texts = game.VisibleTexts();
        Assert.Contains("Level 2/150", texts);
        Assert.Contains("+20", texts);
        Assert.Contains("30", texts);
        // The HUD's own water gives way to the popup's.
        Assert.False(game.Find("Water Text").ActiveSelf);
    }

    [Fact]
    public void Collect_moves_on_to_the_next_level_without_paying_again()
    {
        using var data = ThreeLevels();
        var game = data.Game(solved: 1);
        Solve(game);
        // At 60 frames a second this is about 1.17 s, just past the popup's delay.
        game.Step(70);
        Press(game, "Next Button");
        game.Step();
        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);
        Assert.Contains("Level 3", game.VisibleTexts());
        // Still the amount saved at the solve: a second payment on Collect would show as 50.
        Assert.Equal(30, StoredWater(game));
        // A 3 × 3 board has no column or row 4, so this cell proves that the 5 × 5 board of level
        // 3 was built.
        Assert.NotNull(game.Find("cell_4_4"));
    }

    [Fact]
    public void The_video_pays_twice_the_level_water_again_and_moves_on()
    {
        using var data = ThreeLevels();
        var game = data.Game(solved: 1);
        var presenter = new FakeVideoPresenter();
        game.World.Ads.Presenter = presenter;
        Solve(game);
        // Waits on a condition and not a fixed number of frames, because the button also depends
        // on the ad having loaded. The popup is tested first, so the button is looked up only once
        // the popup exists.
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() != null
            && game.Find("Video Button").ActiveInHierarchy));
        Press(game, "Video Button");
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() == null));
        game.Step();
        Assert.Single(presenter.Shown);
        // The 30 from the solve stays and the video adds twice the reward: with a reward of 20, 30
        // + 40 = 70.
        Assert.Equal(30 + 2 * WaterReward, StoredWater(game));
        Assert.Contains("Level 3", game.VisibleTexts());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_popup_stays()
    {
        using var data = ThreeLevels();
        var game = data.Game(solved: 1);
        game.World.Ads.Presenter = new FakeVideoPresenter { WatchToEnd = false };
        Solve(game);
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() != null
            && game.Find("Video Button").ActiveInHierarchy));
        // The recorder must exist before the press to hear the closing event. Without that event,
        // an unchanged balance could just mean that the video was still running.
        var recorder = game.World.CreateObject("Recorder").AddComponent<Recorder>();
        Press(game, "Video Button");
        Assert.True(game.RunUntil(() => recorder.Ids.Contains(RewardedAdsManager.event_ad_closed)));
        // A few more frames give a late payment or a closing popup time to show before the checks.
        game.Step(3);
        Assert.Equal(30, StoredWater(game));
        Assert.NotNull(game.World.FindComponent<LevelCompletedPopupManager>());
    }

    [Fact]
    public void With_no_video_the_popup_shows_no_video_button_and_collect_still_moves_on()
    {
        using var data = ThreeLevels();
        // The ad needs 30 seconds to load, far longer than the 70 frames stepped below, so the
        // popup opens with no video ready.
        var game = data.Game(solved: 1, adLoadSeconds: 30);
        Solve(game);
        game.Step(70);
        Assert.NotNull(game.World.FindComponent<LevelCompletedPopupManager>());
        Assert.False(game.Find("Video Button").ActiveSelf);
        Press(game, "Next Button");
        game.Step();
        Assert.Contains("Level 3", game.VisibleTexts());
    }

    [Fact]
    public void A_video_earned_for_another_place_does_nothing_in_the_popup()
    {
        using var data = ThreeLevels();
        var game = data.Game(solved: 1);
        Solve(game);
        game.Step(70);
        var recorder = game.World.CreateObject("Recorder").AddComponent<Recorder>();
        // Sends the reward event directly, naming the level-up placement. The popup has to compare
        // the placement, or it would pay and move on for a video watched elsewhere.
        recorder.sendEvent(RewardedAdsManager.event_user_earned_reward, RewardedAdsManager.level_up_rewarded_video);
        game.Step(2);
        Assert.Equal(30, StoredWater(game));
        Assert.NotNull(game.World.FindComponent<LevelCompletedPopupManager>());
        Assert.Contains("Level 2", game.VisibleTexts());
    }

    [Fact]
    public void The_first_level_is_solved_by_following_the_hand_and_pays_like_any_other()
    {
        using var data = ThreeLevels();
        var game = data.Game(solved: 0);
        var hand = game.Find("Board Hand");
        Assert.True(hand.ActiveSelf);
        Assert.Contains("Drag from the dot to join it with its pair", game.Text("Text"));
        // Green's dot does not start a drag on the first level; red's first dot does.
        MouseDrag(game, (1, 0), (2, 0));
        // Nothing was drawn: the bar only separates the two lines' cells, and both sides are
        // empty.
        Assert.Equal("|", MinigameHudTests.Lines(game));
        Solve(game);
        Assert.Equal("[1,0]", StoredSolved(game));
        Assert.Equal(30, StoredWater(game));
        game.Step(70);
        Assert.Contains("Level 1/150", game.VisibleTexts());
    }
}
