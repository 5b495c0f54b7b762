using Regrowth.Engine;

namespace Regrowth.Game.core;

/// <summary>The start-up screen's one job: prepare the shared services and move on.</summary>
public sealed class GameStarter : Component
{
    /// <summary>The screen opened after start-up ("Ecosystem"; another one for development).</summary>
    public string nextScreen = ScreenNames.Ecosystem;

    protected override void Start()
    {
        World.Tweens.Configure(recycle: true, safeMode: true, verboseLog: true);
        World.Tweens.SetCapacity(200, 10);

        // The analytics check may take long or fail; the game never waits for it.
        // It completes on the service's thread and is finished there, touching nothing of the game.
        var analytics = World.Analytics;
        analytics.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            if (t.Status == TaskStatus.RanToCompletion && t.Result == ads.sdk.DependencyStatus.Available)
                analytics.ObtainDefaultInstance();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        World.LoadScreen(nextScreen);
    }
}
