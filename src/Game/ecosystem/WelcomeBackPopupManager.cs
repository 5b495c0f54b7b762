using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The welcome-back popup: the oxygen earned while away, collected plainly or tripled by a rewarded video.
/// It has no close button; the amount is always paid.
/// </summary>
public sealed class WelcomeBackPopupManager : EventBehaviour
{
    public const string rewarded_video_id = RewardedAdsManager.welcome_back_rewarded_video;
    public const long video_reward_factor = 3;

    // Authored.
    public Text oxygenText = null!;
    public GameObject rewardedVideoButton = null!;

    /// <summary>The offline amount given by <see cref="setOxygen"/>; the video path triples it in place.</summary>
    public OxygenGO? oxygen;
    public PlayerDataGO? playerDataGO;
    private bool paid;

    public void setOxygen(OxygenGO p_oxygen)
    {
        oxygen = p_oxygen;
        oxygenText.Value = NumberText.oxygen(World, p_oxygen);
    }

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    public void collectButtonPressed() => collect();

    public void rewardedVideoButtonPressed() => RewardedAdsManager.instance?.showAd(rewarded_video_id);

    public void refreshRewarderdVideoButton()
    {
        if (rewardedVideoButton == null || rewardedVideoButton.IsDestroyed || rewardedVideoButton.IsDestroyRequested) return;
        rewardedVideoButton.SetActive(RewardedAdsManager.instance?.isAvailable(rewarded_video_id) == true);
    }

    public void collectVideoReward()
    {
        if (paid || oxygen == null || playerDataGO == null) return;
        NumberHelper.multiply(oxygen, video_reward_factor);
        collect();
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                refreshRewarderdVideoButton();
                break;
            case RewardedAdsManager.event_ad_closed:
            case RewardedAdsManager.event_ad_failed_to_load:
            case RewardedAdsManager.event_ad_failed_to_show:
            case RewardedAdsManager.event_ad_loaded:
                if (payload as string == rewarded_video_id) refreshRewarderdVideoButton();
                break;
            case RewardedAdsManager.event_user_earned_reward:
                if (payload as string != rewarded_video_id) break;
                refreshRewarderdVideoButton();
                collectVideoReward();
                break;
        }
    }

    private void collect()
    {
        // Destruction waits for the end of the frame: pay once even if a press and a reward meet in it.
        if (paid || oxygen == null || playerDataGO == null) return;
        paid = true;
        NumberHelper.sum(playerDataGO.oxygen, oxygen);
        sendEvent(EventMessages.event_offline_resources_added);
        sendEvent(EventMessages.event_close_welcome_back_popup);
        World.Destroy(GameObject);
    }
}
