using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;

namespace Regrowth.Game;

/// <summary>Creates the game's world: fresh singletons, the platform, every screen registered.</summary>
public static class GameWorld
{
    public static World Create(PlatformServices services)
    {
        GameStatics.ResetAll();
        GameServices.Reset();
        GameServices.Current = services;
        var world = new World(services);
        screens.ScreenCatalog.RegisterAll(world);
        return world;
    }
}
