using Regrowth.Game.ads.sdk;
using Regrowth.Game.core;

namespace Regrowth.Game.ads;

/// <summary>
/// Keeps one video per place, loads it, says whether it may be offered now, shows it, and reports
/// what the video service says as bus events. The service calls back on its own thread; every
/// callback is handed to the main thread before it reaches the bus.
/// </summary>
public sealed class RewardedAdsManager : EventBehaviour
{
    public const string ecology_screen_rewarded_video = "ecology_screen_rewarded_video";
    public const string level_up_rewarded_video = "level_up_rewarded_video";
    public const string welcome_back_rewarded_video = "welcome_back_rewarded_video";
    public const string puzzle_completed_rewarded_video = "puzzle_completed_rewarded_video";
    public const string use_hint_rewarded_video = "use_hint_rewarded_video";

    public const string event_ad_loaded = "event_ad_loaded";
    public const string event_ad_failed_to_load = "event_ad_failed_to_load";
    public const string event_user_earned_reward = "event_user_earned_reward";
    public const string event_ad_failed_to_show = "event_ad_failed_to_show";
    public const string event_ad_closed = "event_ad_closed";

    public const string key_last_time_prefix = "key_rewarderd_video_last_time_";

    public static RewardedAdsManager? instance { get; internal set; }

    static RewardedAdsManager() => GameStatics.Register(() => instance = null);

    // Authored.
    public bool useTestAdUnitId;
    public bool useTestDevices;
    public List<string> testDevices = new();
    public string testAdUnitId = "";
    public int retryAttempts;
    public List<AdParamsGO> adUnitIds = new();

    public readonly Dictionary<string, RewardedAdGO> rewardedAds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedStamps = new(StringComparer.Ordinal);
    // The stamp each place had before its video was asked for (null: none), until the video shows or fails.
    private readonly Dictionary<string, string?> _stampBeforeShow = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        if (!Singletons.Claim(this, instance, s => instance = s)) return;
        foreach (var p in adUnitIds)
        {
            if (!rewardedAds.TryAdd(p.id, new RewardedAdGO { id = p.id, adUnitId = p.adUnitId, refreshTime = p.refreshTime }))
                throw new InvalidOperationException($"The video place \"{p.id}\" is authored twice.");
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (instance != this) return;
        World.Ads.PauseAppWhileShowing = true;
        foreach (var ad in rewardedAds.Values) createAndLoadRewardedAd(ad);
    }

    internal void createAndLoadRewardedAd(RewardedAdGO adGO)
    {
        var video = World.Ads.Create(useTestAdUnitId ? testAdUnitId : adGO.adUnitId);
        adGO.rewardedAd = video;
        var main = World.MainThread;
        var id = adGO.id;
        video.OnAdLoaded += () => main.Post(() =>
        {
            if (adGO.rewardedAd != video) return;
            adGO.requestAttempts = 0;
            SendIfAlive(event_ad_loaded, id);
        });
        video.OnAdFailedToLoad += _ => main.Post(() =>
        {
            if (adGO.rewardedAd != video) return;
            SendIfAlive(event_ad_failed_to_load, id);
            if (adGO.requestAttempts < retryAttempts && !IsDestroyed)
            {
                adGO.requestAttempts++;
                createAndLoadRewardedAd(adGO);
            }
        });
        video.OnUserEarnedReward += () => main.Post(() => SendIfAlive(event_user_earned_reward, id));
        video.OnAdFailedToShow += _ => main.Post(() =>
        {
            // Nothing was shown: the refresh interval goes on from the last video really shown, so the
            // button that asked is offered again at once (a show that fails must not lock the place away).
            if (_stampBeforeShow.Remove(id, out var before))
            {
                if (before == null) World.Store.DeleteKey(key_last_time_prefix + id);
                else World.Store.SetString(key_last_time_prefix + id, before);
            }
            SendIfAlive(event_ad_failed_to_show, id);
        });
        video.OnAdClosed += () => main.Post(() =>
        {
            // Shown, so its time stands. A fresh video for next time, requested before anyone hears of the closing.
            _stampBeforeShow.Remove(id);
            if (!IsDestroyed) createAndLoadRewardedAd(adGO);
            SendIfAlive(event_ad_closed, id);
        });
        var request = new AdRequest();
        if (useTestDevices) request.TestDevices.AddRange(testDevices);
        video.LoadAd(request);
    }

    public bool isAvailable(string adId)
    {
        if (!rewardedAds.TryGetValue(adId, out var ad)) return false;
        if (ad.rewardedAd == null || !ad.rewardedAd.IsLoaded()) return false;
        var now = World.Clock.NowTicks;
        var key = key_last_time_prefix + adId;
        if (!World.Store.HasKey(key)) return true;
        var text = World.Store.GetString(key);
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var last))
        {
            // An unreadable stamp must not lock a video away for good: say so (once) and treat it as never shown.
            if (_reportedStamps.Add(key))
                World.Log.Error($"The stored value \"{key}\" is not a time; the video is offered as if never shown.");
            return true;
        }
        // A stamp in the future means the clock was set back: it counts as shown now, as the offline earnings
        // count such a save time, and is renewed so the refresh runs from now instead of waiting for the clock.
        if (last > now)
        {
            last = now;
            World.Store.SetString(key, now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return (Int128)now >= (Int128)last + (Int128)ad.refreshTime * TimeSpan.TicksPerSecond;
    }

    public void showAd(string adId)
    {
        if (!rewardedAds.TryGetValue(adId, out var ad) || ad.rewardedAd == null) return;
        var key = key_last_time_prefix + adId;
        _stampBeforeShow[adId] = World.Store.HasKey(key) ? World.Store.GetString(key) : null;
        ad.rewardedAd.Show();
        World.Store.SetString(key_last_time_prefix + adId, World.Clock.NowTicks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void SendIfAlive(string id, string adId)
    {
        if (IsDestroyed || EventSystem.instance == null) return;
        sendEvent(id, adId);
    }
}
