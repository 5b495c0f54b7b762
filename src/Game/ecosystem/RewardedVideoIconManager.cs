/*
 * Offers a rewarded video through an icon and turns the earned reward into an oxygen prize. Ad
 * events lead to refreshIcon, which shows or hides the icon. A press fixes the prize and opens the
 * popup, whose own button plays the video. When the reward event names this icon's video,
 * rewardEarned closes the popup and sends the prize out as an event.
 */
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The screen's video icon: shown while its video may be offered; opens the prize popup and, when the
/// video's reward is earned, closes it and has the prize added.
/// </summary>
public sealed class RewardedVideoIconManager : EventBehaviour
{
    public const string rewarded_video_id = RewardedAdsManager.ecology_screen_rewarded_video;

    // Authored.
    public Template rewardedVideoTemplate = null!;
    public Button button = null!;
    public Image image = null!;

    public GameObject? rewardedVideo;
    public PlayerDataGO? playerData;
    /// <summary>The prize of the last popup opened, fixed when it opened.</summary>
    public OxygenGO? rewardOxygen;

    protected override void Start() => refreshIcon();

    public void refreshIcon()
    {
        // Comparing with true makes a missing ads manager count as no video available.
        var available = RewardedAdsManager.instance?.isAvailable(rewarded_video_id) == true;
        button.Interactable = available;
        image.Enabled = available;
    }

    public void rewardedVideoButtonPressed()
    {
        // Player data comes by event, so a press before its arrival does nothing.
        if (playerData == null) return;
        rewardedVideo = World.Instantiate(rewardedVideoTemplate);
        rewardOxygen = new OxygenIncomeCalculator(playerData).calculateTotalIncome();
        // The multiplication changes rewardOxygen in place: an income of 10 per second and a
        // factor of 60 give 600. The popup's text and the later payout both read this object, so
        // the player gets the amount shown.
        NumberHelper.multiply(rewardOxygen, ParamFileGO.obtain().rewardedVideoReward);
        var popup = rewardedVideo.GetComponentInChildren<RewardedVideoPopupManager>(true)
            ?? throw new InvalidOperationException("The rewarded video popup has no RewardedVideoPopupManager.");
        popup.init(NumberText.oxygen(World, rewardOxygen));
        sendEvent(EventMessages.event_open_rewarded_video_popup);
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerData = (PlayerDataGO)payload!;
                break;
            case RewardedAdsManager.event_ad_loaded:
            case RewardedAdsManager.event_ad_failed_to_load:
            case RewardedAdsManager.event_ad_failed_to_show:
            case RewardedAdsManager.event_ad_closed:
                refreshIcon();
                break;
            case RewardedAdsManager.event_user_earned_reward:
                refreshIcon();
                // Rewards of other videos, or a payload that is not a string, only refresh the
                // icon.
                if (payload as string == rewarded_video_id) rewardEarned();
                break;
        }
    }

    private void rewardEarned()
    {
        // The popup may already be gone through its cancel button, which sent the close event
        // itself. Skipping this block avoids a second one, while the prize below is still sent.
        if (rewardedVideo != null && !rewardedVideo.IsDestroyed && !rewardedVideo.IsDestroyRequested)
        {
            World.Destroy(rewardedVideo);
            sendEvent(EventMessages.event_close_rewarded_video_popup);
        }
        rewardedVideo = null;
        if (rewardOxygen != null) sendEvent(EventMessages.event_ecology_screen_rewarded_ad_obtained, rewardOxygen);
    }
}
