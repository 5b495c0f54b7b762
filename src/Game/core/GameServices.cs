using Regrowth.Engine.Platform;

namespace Regrowth.Game.core;

/// <summary>
/// The platform of the running game, for the few static operations of the game that cannot be handed
/// a world (<c>PackagedFileHelper.getFileData</c>, <c>ParamFileGO.obtain</c>). Set once per game by
/// <see cref="GameWorld.Create"/>, so every test gets its own.
/// </summary>
public static class GameServices
{
    private static PlatformServices? _current;

    public static PlatformServices Current
    {
        get => _current ?? throw new InvalidOperationException("The game's platform services are not set up yet.");
        internal set => _current = value;
    }

    /// <summary>The rewarded-video service of this game.</summary>
    public static ads.sdk.RewardedVideoSdk Ads { get; internal set; } = new(new ads.sdk.RewardedVideoSettings());
    /// <summary>The analytics service of this game.</summary>
    public static ads.sdk.AnalyticsSdk? Analytics { get; internal set; }

    internal static void Reset()
    {
        _current = null;
        Analytics?.Close();
        Analytics = null;
    }
}
