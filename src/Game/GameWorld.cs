using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.ads.sdk;
using Regrowth.Game.core;

namespace Regrowth.Game;

/// <summary>How a game is launched: the first screen after start-up and the services' switches.</summary>
public sealed record GameOptions
{
    public string FirstScreen { get; init; } = ScreenNames.Ecosystem;
    public RewardedVideoSettings Ads { get; init; } = new();
    public bool FailAnalyticsCheck { get; init; }
    /// <summary>The project's asset folder (src/Game of the repository) that the authoring screen converts in;
    /// null where there is none, and then that screen writes nothing.</summary>
    public string? AssetDirectory { get; init; }
    /// <summary>The thread the rewarded-video and analytics services work on; null for real threads.</summary>
    public ISdkDispatcher? SdkDispatcher { get; init; }
}

/// <summary>Creates the game's world: fresh singletons, the platform and the game's services, every screen registered.</summary>
public static class GameWorld
{
    public static World Create(PlatformServices services, GameOptions? options = null)
    {
        options ??= new GameOptions();
        GameStatics.ResetAll();
        GameServices.Use(services);
        var dispatcher = options.SdkDispatcher ?? new ThreadPoolSdkDispatcher();
        var world = new World(services,
            new RewardedVideoSdk(options.Ads, dispatcher),
            new AnalyticsSdk(services.DataDirectory, services.Clock, options.FailAnalyticsCheck, dispatcher));
        screens.ScreenCatalog.RegisterAll(world, options);
        return world;
    }
}
