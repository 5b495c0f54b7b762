namespace Regrowth.Game.ads.sdk;

/// <summary>How our rewarded-video service behaves; the failure switches let the failure paths be seen.</summary>
public sealed class RewardedVideoSettings
{
    /// <summary>Seconds a load takes on the service's thread.</summary>
    public double LoadDelaySeconds { get; init; } = 1.0;
    public bool FailLoads { get; init; }
    public bool FailShows { get; init; }
    /// <summary>Length of the video's countdown; the reward is earned when it ends.</summary>
    public float VideoSeconds { get; init; } = 5f;
}

/// <summary>Puts a playing video on screen (a full-screen overlay with a countdown) and reports its end or its closing.</summary>
public interface IVideoPresenter
{
    void Present(string adUnitId, float seconds, Action earned, Action closed);
}

/// <summary>
/// Our rewarded-video service. Like a real one it loads on its own thread and calls back on that
/// thread, so whoever listens must hand the callbacks to the main thread.
/// </summary>
public sealed class RewardedVideoSdk
{
    public RewardedVideoSdk(RewardedVideoSettings settings, ISdkDispatcher? dispatcher = null)
    {
        Settings = settings;
        Dispatcher = dispatcher ?? new ThreadPoolSdkDispatcher();
    }

    public RewardedVideoSettings Settings { get; }
    /// <summary>The service's thread.</summary>
    public ISdkDispatcher Dispatcher { get; }
    /// <summary>Pause the app while a video plays (a phone platform's switch; kept for the calls' sake).</summary>
    public bool PauseAppWhileShowing { get; set; }
    /// <summary>Set by the screen layer; without it a show fails.</summary>
    public IVideoPresenter? Presenter { get; set; }

    public RewardedVideo Create(string adUnitId) => new(this, adUnitId);

    /// <summary>Callbacks leave on the service's own thread, one after another, in the order they happened.</summary>
    internal void Raise(Action callback) => Dispatcher.Raise(callback);
}

public sealed class AdRequest
{
    public List<string> TestDevices { get; } = new();
}

/// <summary>One video of an ad unit: load, query, show, and five callbacks raised off the main thread.</summary>
public sealed class RewardedVideo
{
    private readonly RewardedVideoSdk _sdk;
    private volatile bool _loaded;

    internal RewardedVideo(RewardedVideoSdk sdk, string adUnitId)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnUserEarnedReward;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnAdClosed;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        // Loads of different units run side by side, each on the service's thread.
        _sdk.Dispatcher.Run(_sdk.Settings.LoadDelaySeconds, () =>
        {
            if (_sdk.Settings.FailLoads)
            {
                _sdk.Raise(() => OnAdFailedToLoad?.Invoke("No fill: the service has no video for this unit."));
                return;
            }
            _loaded = true;
            _sdk.Raise(() => OnAdLoaded?.Invoke());
        });
    }

    public void Show()
    {
        if (!_loaded || _sdk.Settings.FailShows || _sdk.Presenter == null)
        {
            var reason = !_loaded ? "The video is not loaded." : "The video could not be shown.";
            _sdk.Raise(() => OnAdFailedToShow?.Invoke(reason));
            return;
        }
        _loaded = false;
        _sdk.Presenter.Present(AdUnitId, _sdk.Settings.VideoSeconds,
            earned: () => _sdk.Raise(() => OnUserEarnedReward?.Invoke()),
            closed: () => _sdk.Raise(() => OnAdClosed?.Invoke()));
    }
}
