/*
 * Checks the rewarded video offer on the ecosystem screen, from the icon through the popup and the
 * video to the oxygen prize. The icon becomes usable once a video has loaded, a tap on it opens
 * the popup with a fixed prize, and the watch button plays the video. The prize is paid when the
 * video has been watched to its end; closing it early, a failed show or a reward for another place
 * pays nothing. Loading and showing take several frames, so the tests run the game until an event
 * or state appears and then inspect what the recorder heard.
 */
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

public class RewardedVideoTests
{
    /// <summary>
    /// Ad events carry the id of the place they concern as payload; this one picks out the
    /// ecosystem screen's.
    /// </summary>
    private const string Id = RewardedAdsManager.ecology_screen_rewarded_video;

    /// <summary>Tree 0 planted (2 a second), so a video's prize is 2 × 30 = 60; the icon is waited for.</summary>
    private static (HeadlessGame Game, Recorder Heard, RewardedVideoIconManager Icon) Start()
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1, water: 500));
        // Listening begins before the first frame, so events sent while the screen starts are
        // recorded too.
        var heard = game.Listen();
        game.Step();
        var icon = game.Component<RewardedVideoIconManager>();
        Assert.True(game.RunUntil(() => icon.image.Enabled));
        return (game, heard, icon);
    }

    /// <summary>
    /// The payouts heard so far, in order, as the amounts carried by the event. An empty list means
    /// nothing was paid; two entries would mean a double payment.
    /// </summary>
    private static List<OxygenGO> Prizes(Recorder heard) =>
        heard.Heard.Where(h => h.Id == EventMessages.event_ecology_screen_rewarded_ad_obtained).Select(h => (OxygenGO)h.Payload!).ToList();

    [Fact]
    public void The_icon_is_shown_and_pressable_only_once_its_video_has_loaded()
    {
        // The delay of 0.3 seconds leaves the video still loading after the first frame, so the
        // early state can be observed.
        var game = HudGame.Launch(options: new GameOptions { Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0.3 } });
        game.Step();
        var icon = game.Component<RewardedVideoIconManager>();
        Assert.False(icon.image.Enabled);
        Assert.False(icon.button.Interactable);
        // A tap during loading must not open the popup, so the icon has to be inactive as well as
        // hidden.
        game.Tap(icon);
        Assert.Null(game.Maybe<RewardedVideoPopupManager>());

        Assert.True(game.RunUntil(() => icon.image.Enabled));
        Assert.True(icon.button.Interactable);
    }

    /// <summary>
    /// The prize is 30 seconds of the income at the moment of opening: 2 × 30 = 60. The upgrade
    /// doubles the income to 4, so a prize worked out again later would read 120, and the text and
    /// the payout would both give it away.
    /// </summary>
    [Fact]
    public void The_prize_is_fixed_when_the_popup_opens_and_paid_when_the_video_ends()
    {
        var (game, heard, icon) = Start();
        game.Tap(icon);
        var popup = game.Component<RewardedVideoPopupManager>();
        Assert.Equal("60,00 a", popup.oxygenText.Value);
        Assert.Contains(EventMessages.event_open_rewarded_video_popup, heard.Ids);

        // A purchase while the popup is open raises the income, not the prize.
        heard.sendEvent(EventMessages.event_tree_upgraded, 0);
        Assert.Equal("4,000 a/s", game.Component<OxygenLabelManager>().oxygenIncomePerSecondText.Value);
        Assert.Equal("60,00 a", popup.oxygenText.Value);

        game.Tap(popup.GameObject.ButtonNamed("Watch Button"));
        game.WatchToTheEnd();
        Assert.True(game.RunUntil(() => Prizes(heard).Count > 0));

        // Single returns the lone element, so this line checks both that one payout was made and
        // that it was 60.
        Assert.Equal(60, HudGame.Amount(Assert.Single(Prizes(heard))), 6);
        Assert.True(HudGame.IsGone(popup.GameObject));
        Assert.Single(heard.Ids, EventMessages.event_close_rewarded_video_popup);
        // Shown just now, the video is not offered again for a while.
        Assert.True(game.RunUntil(() => heard.Ids.Contains(RewardedAdsManager.event_ad_closed)));
        Assert.False(icon.image.Enabled);
    }

    [Fact]
    public void A_video_closed_early_leaves_the_popup_open_for_another_try()
    {
        var (game, heard, icon) = Start();
        game.Tap(icon);
        var popup = game.Component<RewardedVideoPopupManager>();
        game.Tap(popup.GameObject.ButtonNamed("Watch Button"));
        // Three frames of half a second put the video 1.5 seconds in, so it is closed before its
        // end.
        game.Step(3, 0.5f);
        game.Tap(game.Component<VideoOverlayPlayer>().GameObject.ButtonNamed("Close Button"));
        Assert.True(game.RunUntil(() => heard.Ids.Contains(RewardedAdsManager.event_ad_closed)));
        // Ten more frames give a late reward the chance to arrive before its absence is checked.
        game.Step(10);

        Assert.Empty(Prizes(heard));
        Assert.DoesNotContain(RewardedAdsManager.event_user_earned_reward, heard.Ids);
        Assert.False(HudGame.IsGone(popup.GameObject));
        Assert.Null(game.Maybe<VideoOverlayPlayer>());

        game.Tap(popup.GameObject.ButtonNamed("Cancel Button"));
        Assert.True(HudGame.IsGone(popup.GameObject));
        // Counted over the whole run: the event comes from cancelling, and closing the video early
        // did not send one of its own.
        Assert.Single(heard.Ids, EventMessages.event_close_rewarded_video_popup);
    }

    /// <summary>
    /// The reward event is shared by the places that show videos and names its place in the
    /// payload. Here the level-up place's id arrives while this popup is open, so a handler that
    /// ignored the payload would pay the prize and close the popup.
    /// </summary>
    [Fact]
    public void Another_places_reward_grants_nothing_here()
    {
        var (game, heard, icon) = Start();
        game.Tap(icon);
        var popup = game.Component<RewardedVideoPopupManager>();
        heard.sendEvent(RewardedAdsManager.event_user_earned_reward, RewardedAdsManager.level_up_rewarded_video);
        game.Step();

        Assert.Empty(Prizes(heard));
        Assert.False(HudGame.IsGone(popup.GameObject));
        Assert.DoesNotContain(EventMessages.event_close_rewarded_video_popup, heard.Ids);
    }

    [Fact]
    public void The_prize_reaches_the_balance()
    {
        var (game, heard, icon) = Start();
        game.Tap(icon);
        // The trees stop producing once the popup is open, so the balance moves only by the prize.
        var record = game.Record();
        // Clearing the tree in the record is not enough by itself, since income is refreshed by a
        // broadcast; the request below causes one. The starting balance is read after that, so the
        // difference at the end is the prize of 60 alone.
        record.treeLevels[0] = 0;
        heard.sendEvent(EventMessages.event_request_player_data);
        var before = HudGame.Amount(record.oxygen);

        game.Tap(game.Component<RewardedVideoPopupManager>().GameObject.ButtonNamed("Watch Button"));
        game.WatchToTheEnd();
        Assert.True(game.RunUntil(() => Prizes(heard).Count > 0));
        Assert.Equal(before + 60, HudGame.Amount(record.oxygen), 6);
    }

    /// <summary>
    /// Loading succeeds at once and only showing fails, so the icon and popup work as usual up to
    /// the watch button. The popup must survive the failure, with no video overlay left behind.
    /// </summary>
    [Fact]
    public void A_video_that_fails_to_show_leaves_the_popup_and_pays_nothing()
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1), options: new GameOptions
        {
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0, FailShows = true },
        });
        var heard = game.Listen();
        game.Step();
        var icon = game.Component<RewardedVideoIconManager>();
        Assert.True(game.RunUntil(() => icon.image.Enabled));
        game.Tap(icon);
        var popup = game.Component<RewardedVideoPopupManager>();
        game.Tap(popup.GameObject.ButtonNamed("Watch Button"));
        Assert.True(game.RunUntil(() => heard.Ids.Contains(RewardedAdsManager.event_ad_failed_to_show)));
        game.Step(10);

        Assert.Null(game.Maybe<VideoOverlayPlayer>());
        Assert.Empty(Prizes(heard));
        Assert.False(HudGame.IsGone(popup.GameObject));
    }

    [Fact]
    public void Without_a_video_to_load_the_icon_stays_hidden()
    {
        var game = HudGame.Launch(options: new GameOptions
        {
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0, FailLoads = true },
        });
        // Attached before the first frame because loads fail without delay; a failure missed here
        // would leave the count below short of three. That count filters by place, since other
        // places may report failures under the same event.
        var heard = game.Listen();
        game.Step();
        // Three tries (two retries), then the place gives up for the run.
        Assert.True(game.RunUntil(() =>
            heard.Heard.Count(h => h.Id == RewardedAdsManager.event_ad_failed_to_load && (string)h.Payload! == Id) == 3));
        var icon = game.Component<RewardedVideoIconManager>();
        Assert.False(icon.image.Enabled);
        Assert.False(icon.button.Interactable);
    }
}
