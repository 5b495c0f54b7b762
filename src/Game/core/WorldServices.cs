using Regrowth.Engine;
using Regrowth.Game.ads.sdk;

namespace Regrowth.Game.core;

/// <summary>The game's own services, which <see cref="GameWorld.Create"/> hands the world beside the platform's.</summary>
public static class WorldServices
{
    extension(World world)
    {
        /// <summary>The rewarded-video service of this game.</summary>
        public RewardedVideoSdk Ads => world.Service<RewardedVideoSdk>();

        /// <summary>The analytics service of this game.</summary>
        public AnalyticsSdk Analytics => world.Service<AnalyticsSdk>();
    }
}
