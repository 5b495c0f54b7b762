/*
 * Checks the popup that pays out the oxygen earned while the game was closed. Return launches a
 * game whose saved time lies 1000 seconds back, starts recording events and steps once so that the
 * popup opens; each test begins from that state. The tests then read the popup's texts, collect,
 * watch the video to its end, close it early, or send ad events by hand. What was paid is judged
 * by comparing the live record's oxygen with a number read earlier, so the moment of that reading
 * matters.
 */
using System.Globalization;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

public class WelcomeBackPopupTests
{
    /// <summary>
    /// In ticks, the unit of the NowTicks it is subtracted from. The expected 2000 and the tripled
    /// 6000 in the tests both follow from it.
    /// </summary>
    private const long Away = 1000 * TimeSpan.TicksPerSecond;

    /// <summary>Back after 1000 s with tree 0 planted: 2 oxygen a second make 2000 while away.</summary>
    private static (HeadlessGame Game, Recorder Heard, WelcomeBackPopupManager Popup) Return(string language = "English")
    {
        // Only used to work out the saved time and not handed to the launch, so the absence comes
        // to 1000 s only while the game's own clock starts at the same time as a new ManualClock.
        var clock = new ManualClock();
        var game = HudGame.Launch(s =>
        {
            HudGame.Player(treeZeroLevel: 1)(s);
            s.SetString(PlayerDataStorage.key_last_time_oxygen_saved, (clock.NowTicks - Away).ToString(CultureInfo.InvariantCulture));
        }, language);
        // Registered before the popup exists, so it hears every event before the popup does.
        var heard = game.Listen();
        // The popup and its opening event arrive during this step, so the lookup of the popup has
        // to come after it.
        game.Step();
        return (game, heard, game.Component<WelcomeBackPopupManager>());
    }

    [Fact]
    public void The_popup_shows_what_was_earned_away_and_collect_adds_exactly_that()
    {
        var (game, heard, popup) = Return();
        Assert.Contains(EventMessages.event_open_welcome_back_popup, heard.Ids);
        // The letter carries the scale: 2000 oxygen reads "2,000 b" here, while an income of 2 a
        // second reads "+2,000 a/s" in the menu tests.
        Assert.Equal("2,000 b", popup.oxygenText.Value);
        Assert.Contains("2,000 b", game.VisibleTexts());

        var record = game.Record();
        // Taken out as a plain number, because record is the live player and its oxygen changes
        // with the payment.
        var before = HudGame.Amount(record.oxygen);
        var label = game.Component<OxygenLabelManager>();
        var shownBefore = label.totalOxygenText.Value;
        game.PressWithoutTime(popup.GameObject.ButtonNamed("Collect Button"));
        // A second press, straight through the handler and before any time passes. The balance
        // must still rise by 2000 and not 4000, and the payment and closing events must each be
        // heard once.
        popup.collectButtonPressed();

        Assert.Equal(before + 2000, HudGame.Amount(record.oxygen), 6);
        Assert.Single(heard.Ids, EventMessages.event_offline_resources_added);
        Assert.Single(heard.Ids, EventMessages.event_close_welcome_back_popup);
        Assert.True(HudGame.IsGone(popup.GameObject));
        // The stored balance and the new absence start are written with the payment.
        Assert.Equal(game.Clock.NowTicks.ToString(CultureInfo.InvariantCulture), game.Store.GetString(PlayerDataStorage.key_last_time_oxygen_saved));
        Assert.Equal(record.oxygen.multiplier, GameJson.read<OxygenGO>(game.Store.GetString(PlayerDataStorage.key_player_oxygen))!.multiplier);

        // The label samples the balance at its next once-a-second redraw.
        Assert.Equal(shownBefore, label.totalOxygenText.Value);
        // Formatted before the next second's income arrives, and from a clone so that the live
        // balance is not what gets handed to the formatter.
        var collected = NumberHelper.getStringValue(record.oxygen.Clone());
        game.Step(1, 1f);
        // Sampled before or after this second's income, by the order the screen's components update in.
        Assert.Contains(label.totalOxygenText.Value, new[] { collected, NumberHelper.getStringValue(record.oxygen.Clone()) });
    }

    [Theory]
    [InlineData("English", "While you were away your trees made")]
    [InlineData("Spanish", "Mientras no estabas tus árboles produjeron")]
    public void The_popup_says_in_words_what_the_amount_is(string language, string sentence)
    {
        var (game, _, popup) = Return(language);
        Assert.Equal(sentence, popup.GameObject.FindChild("Text")!.GetComponent<Text>()!.Value);
        // No label falls back to showing a text's key.
        Assert.DoesNotContain(game.VisibleTexts(), t => t.StartsWith("welcomeback.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_video_triples_the_amount()
    {
        // The button need not be active as soon as the popup opens, hence the wait that follows
        // before it is tapped.
        var (game, heard, popup) = Return();
        Assert.True(game.RunUntil(() => popup.rewardedVideoButton.ActiveSelf));
        var record = game.Record();
        double? atReward = null;
        // The trees go on earning while the video plays, so a balance read before the tap would be
        // too low. The recorder hears the reward event before the popup does, so this catches the
        // balance just before the payment of 3 × 2000 = 6000.
        heard.OnEvent = (id, payload) =>
        {
            if (id == RewardedAdsManager.event_user_earned_reward) atReward = HudGame.Amount(record.oxygen);
        };

        game.Tap(popup.GameObject.ButtonNamed("Rewarded Video Button"));
        game.WatchToTheEnd();
        Assert.True(game.RunUntil(() => heard.Ids.Contains(EventMessages.event_offline_resources_added)));

        Assert.Equal(atReward!.Value + 6000, HudGame.Amount(record.oxygen), 6);
        Assert.True(HudGame.IsGone(popup.GameObject));
        Assert.Single(heard.Ids, EventMessages.event_close_welcome_back_popup);
    }

    [Fact]
    public void Another_places_reward_and_its_ad_events_leave_the_popup_alone()
    {
        var (game, heard, popup) = Return();
        Assert.True(game.RunUntil(() => popup.rewardedVideoButton.ActiveSelf));
        var record = game.Record();
        var before = HudGame.Amount(record.oxygen);

        // Another place's video failing does not touch this popup's button.
        game.Store.SetString(RewardedAdsManager.key_last_time_prefix + RewardedAdsManager.welcome_back_rewarded_video, game.Clock.NowTicks.ToString(CultureInfo.InvariantCulture));
        // The store now holds a fresh last time for this popup's own place, so any refresh would
        // switch the button off. That it stays on proves the other place's event caused no
        // refresh; the last lines of the test show that the popup's own event does.
        heard.sendEvent(RewardedAdsManager.event_ad_failed_to_show, RewardedAdsManager.level_up_rewarded_video);
        Assert.True(popup.rewardedVideoButton.ActiveSelf);
        heard.sendEvent(RewardedAdsManager.event_user_earned_reward, RewardedAdsManager.level_up_rewarded_video);

        // No step has run since the first reading, so no income can have come in and the two
        // numbers must match exactly.
        Assert.Equal(before, HudGame.Amount(record.oxygen));
        Assert.DoesNotContain(EventMessages.event_offline_resources_added, heard.Ids);
        Assert.False(HudGame.IsGone(popup.GameObject));

        // Its own place's event refreshes it.
        heard.sendEvent(RewardedAdsManager.event_ad_failed_to_show, RewardedAdsManager.welcome_back_rewarded_video);
        Assert.False(popup.rewardedVideoButton.ActiveSelf);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_collect_still_works()
    {
        var (game, heard, popup) = Return();
        Assert.True(game.RunUntil(() => popup.rewardedVideoButton.ActiveSelf));
        game.Tap(popup.GameObject.ButtonNamed("Rewarded Video Button"));
        game.Tap(game.Component<VideoOverlayPlayer>().GameObject.ButtonNamed("Close Button"));
        Assert.True(game.RunUntil(() => heard.Heard.Any(h => h.Id == RewardedAdsManager.event_ad_closed)));
        // Extra steps give a late payment the chance to show up before the checks that there was
        // none.
        game.Step(10);

        Assert.DoesNotContain(EventMessages.event_offline_resources_added, heard.Ids);
        Assert.False(HudGame.IsGone(popup.GameObject));
        Assert.False(popup.rewardedVideoButton.ActiveSelf);

        var record = game.Record();
        // Read only now, since income came in during the video and the extra steps and must not
        // count towards the 2000.
        var before = HudGame.Amount(record.oxygen);
        game.PressWithoutTime(popup.GameObject.ButtonNamed("Collect Button"));
        Assert.Equal(before + 2000, HudGame.Amount(record.oxygen), 6);
    }
}
