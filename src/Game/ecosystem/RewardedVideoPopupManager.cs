using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;

namespace Regrowth.Game.ecosystem;

/// <summary>The prize popup of the screen's video icon. The icon pays the prize; this only plays the video or cancels.</summary>
public sealed class RewardedVideoPopupManager : EventBehaviour
{
    // Authored.
    public Text oxygenText = null!;

    public void init(string p_oxygenText) => oxygenText.Value = p_oxygenText;

    /// <summary>The popup stays until the reward arrives; a video closed early leaves it for another try.</summary>
    public void collectButtonPressed() => RewardedAdsManager.instance?.showAd(RewardedVideoIconManager.rewarded_video_id);

    public void cancelButtonPressed()
    {
        if (GameObject.IsDestroyRequested) return;
        World.Destroy(GameObject);
        sendEvent(EventMessages.event_close_rewarded_video_popup);
    }
}
