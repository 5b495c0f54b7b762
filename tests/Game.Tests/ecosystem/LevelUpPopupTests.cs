/*
 * Drives the level-up popup as a player would and checks what it shows, what it announces and when
 * it pays. Most tests start in Open, which launches the small-parameter screen with a level-up
 * already due, attaches a recorder and presses the level-up button. They then tap the popup's
 * buttons and judge the outcome by the recorded events, the popup's own widgets and the player
 * record. The video cases also run frames until the ad has loaded, and again until it has ended or
 * been closed.
 */
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

public class LevelUpPopupTests
{
    /// <summary>A player at <paramref name="level"/> with the level-up due and tree 0 planted (2 oxygen a second).</summary>
    private static (HeadlessGame Game, Recorder Heard, LevelUpPopupManager Popup) Open(int level, int treeZeroLevel = 1)
    {
        // Level L needs 40 + 15 L experience, which is 205 at level 11, so 1000 makes the level-up
        // due at every level used here.
        var game = HudGame.Launch(HudGame.Player(level: level, experience: 1000, treeZeroLevel: treeZeroLevel));
        // Launch leaves the components unstarted; this frame starts them before the button is
        // looked up.
        game.Step();
        // The recorder has to exist before the tap, because the unlock events go out while the
        // popup opens.
        var heard = game.Listen();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);
        return (game, heard, game.Component<LevelUpPopupManager>());
    }

    /// <summary>
    /// Repeated events are kept, so Assert.Single on this list proves that exactly one payment was
    /// announced.
    /// </summary>
    private static List<OxygenGO> LevelUps(Recorder heard) =>
        heard.Heard.Where(h => h.Id == EventMessages.event_level_up).Select(h => (OxygenGO)h.Payload!).ToList();

    /// <summary>
    /// Tree 0 makes 2 oxygen a second, so the reward is twice the seconds of the matching range:
    /// 120 s gives 240 at level 4, 60 s gives 120 at level 2.
    /// </summary>
    [Theory]
    [InlineData(4, 240, "+240,0 a")] // both ranges hold 4: the last one (120 s) wins
    [InlineData(2, 120, "+120,0 a")]
    [InlineData(11, 0, "+0,000 a")] // outside every range
    public void The_reward_is_the_income_of_the_last_matching_range_and_collect_pays_it_once(int level, double reward, string shown)
    {
        var (game, heard, popup) = Open(level);
        Assert.Equal(shown, popup.oxygenRewardText.Value);
        Assert.Contains(shown, game.VisibleTexts());

        game.Tap(popup.GameObject.ButtonNamed("Collect Button"));
        // Pressing again in the frame the popup goes away must not pay twice.
        popup.collectButtonPressed();

        var paid = Assert.Single(LevelUps(heard));
        // Amount multiplies out the power of 1000, so the check does not depend on the unit the
        // reward is stored in.
        Assert.Equal(reward, HudGame.Amount(paid), 6);
        Assert.Single(heard.Ids, EventMessages.event_close_level_up_popup);
        Assert.True(HudGame.IsGone(popup.GameObject));
        Assert.Equal(level + 1, game.Record().level);
    }

    /// <summary>
    /// The level given is the one being left, so unlocks are those requiring level + 1: leaving 4
    /// unlocks tree 2, which needs 5, and leaving 7 unlocks nothing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1 }, new[] { 0 })] // tree 1 and minigame 0 both need level 3
    [InlineData(4, new[] { 2 }, new int[0])]
    [InlineData(5, new int[0], new[] { 1 })]
    [InlineData(7, new int[0], new int[0])]
    public void What_the_next_level_unlocks_is_shown_and_announced_when_the_popup_opens(int level, int[] trees, int[] minigames)
    {
        var (_, heard, popup) = Open(level);

        Assert.True(popup.oxygenRewardItem.ActiveSelf);
        Assert.Equal(trees.Length > 0, popup.treeRewardItem.ActiveSelf);
        Assert.Equal(minigames.Length > 0, popup.minigameRewardItem.ActiveSelf);
        // The length check guards the index, since [^1] throws on an empty array.
        if (trees.Length > 0) Assert.Equal("icon_tree_" + trees[^1], popup.treeRewardImage.Sprite!.Name);
        if (minigames.Length > 0) Assert.Equal("icon_minigame_" + minigames[^1], popup.minigameRewardImage.Sprite!.Name);

        // Whole sequences are compared, so an empty array also demands that no unlock was
        // announced.
        Assert.Equal(trees, heard.Heard.Where(h => h.Id == EventMessages.event_tree_unlocked).Select(h => (int)h.Payload!));
        Assert.Equal(minigames, heard.Heard.Where(h => h.Id == EventMessages.event_minigame_unlocked).Select(h => (int)h.Payload!));
        // The unlocks go out before the level is raised.
        Assert.DoesNotContain(EventMessages.event_level_up, heard.Ids);
    }

    [Fact]
    public void Watching_the_video_pays_three_times_the_reward_and_closes_the_popup()
    {
        var (game, heard, popup) = Open(4);
        Assert.True(game.WaitForVideo(RewardedAdsManager.level_up_rewarded_video));
        game.Step();
        var video = popup.GameObject.ButtonNamed("Rewarded Video Button");
        Assert.True(video.GameObject.ActiveSelf);

        game.Tap(video);
        game.WatchToTheEnd();
        Assert.True(game.RunUntil(() => LevelUps(heard).Count > 0));

        Assert.Equal(3 * 240, HudGame.Amount(Assert.Single(LevelUps(heard))), 6);
        Assert.True(HudGame.IsGone(popup.GameObject));
        // The label keeps the single reward; only the payment is tripled, to 720.
        Assert.Equal("+240,0 a", popup.oxygenRewardText.Value);
    }

    [Fact]
    public void A_video_closed_early_or_another_places_reward_pays_nothing_and_collect_still_works()
    {
        var (game, heard, popup) = Open(4);
        Assert.True(game.WaitForVideo(RewardedAdsManager.level_up_rewarded_video));

        // A reward earned under another ad id must be ignored, although the event is the same.
        heard.sendEvent(RewardedAdsManager.event_user_earned_reward, RewardedAdsManager.welcome_back_rewarded_video);
        Assert.Empty(LevelUps(heard));

        game.Tap(popup.GameObject.ButtonNamed("Rewarded Video Button"));
        // Four frames of 0.25 s play one second of the video, so it is closed before its end.
        game.Step(4, 0.25f);
        game.Tap(game.Component<VideoOverlayPlayer>().GameObject.ButtonNamed("Close Button"));
        Assert.True(game.RunUntil(() => heard.Heard.Any(h => h.Id == RewardedAdsManager.event_ad_closed)));
        // Extra frames give a late payment or a closing popup time to show up before the checks.
        game.Step(30);

        Assert.Empty(LevelUps(heard));
        Assert.False(HudGame.IsGone(popup.GameObject));
        // Shown a minute ago, the video is not offered again yet.
        Assert.False(popup.rewardedVideoButton.ActiveSelf);

        game.Tap(popup.GameObject.ButtonNamed("Collect Button"));
        Assert.Equal(240, HudGame.Amount(Assert.Single(LevelUps(heard))), 6);
    }

    [Fact]
    public void The_video_button_is_shown_only_while_the_video_may_be_offered()
    {
        var game = HudGame.Launch(HudGame.Player(level: 1, experience: 1000));
        game.Step();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);
        var popup = game.Component<LevelUpPopupManager>();
        var button = popup.rewardedVideoButton;
        // The video may or may not have loaded by now, so the button is compared with the
        // availability instead of a fixed value.
        Assert.Equal(RewardedAdsManager.instance!.isAvailable(RewardedAdsManager.level_up_rewarded_video), button.ActiveSelf);

        Assert.True(game.RunUntil(() => button.ActiveSelf));
        // The tutorial may take the button away; refreshes then leave it alone.
        game.World.Destroy(button);
        // One refresh may come from the frame and one is called directly; neither may fail on the
        // destroyed button.
        game.Step();
        popup.updateRewardedVideoButton();
        Assert.True(button.IsDestroyed);
    }
}
