using Regrowth.Game.ads;
using Regrowth.Game.core;

namespace Regrowth.Game.feedback;

/// <summary>
/// Says so when a video the player asked for gives nothing: it could not be shown (none had loaded, or it
/// failed to play), or it was closed before its end. The popups refresh their own video buttons on the same events.
/// </summary>
public sealed class VideoFailureNotes : EventBehaviour
{
    // The places whose video earned its reward since it was shown.
    private readonly HashSet<string> _earned = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (payload is not string adId) return;
        switch (id)
        {
            case RewardedAdsManager.event_user_earned_reward:
                _earned.Add(adId);
                break;
            case RewardedAdsManager.event_ad_closed:
                if (!_earned.Remove(adId)) note("video.closed");
                break;
            case RewardedAdsManager.event_ad_failed_to_show:
                var loaded = RewardedAdsManager.instance?.rewardedAds.TryGetValue(adId, out var ad) == true && ad.rewardedAd?.IsLoaded() == true;
                note(loaded ? "video.failed.show" : "video.failed.load");
                break;
        }
    }

    private void note(string key) =>
        sendEvent(FeedbackEvents.event_show_note, LocaleSystem.instance?.get("common_popups", key) ?? key);
}
