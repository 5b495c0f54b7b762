using Regrowth.Game.ads;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.shell;

/// <summary>Offers the puzzle's hint for a video; once the video's reward is earned the puzzle shows its hint.</summary>
public sealed class UseHintPopupManager : EventBehaviour
{
    public const string ad_id = RewardedAdsManager.use_hint_rewarded_video;

    public void okButtonPressed() => RewardedAdsManager.instance?.showAd(ad_id);

    public void cancelButtonPressed()
    {
        sendEvent(EventMessages.event_close_use_hint_popup);
        World.Destroy(GameObject);
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (id != RewardedAdsManager.event_user_earned_reward || payload as string != ad_id) return;
        sendEvent(EventMessages.event_use_hint_rewarded_video_prize);
        sendEvent(EventMessages.event_close_use_hint_popup);
        World.Destroy(GameObject);
    }
}
