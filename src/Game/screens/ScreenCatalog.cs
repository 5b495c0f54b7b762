/*
 * Ties each screen name to the method that builds that screen, handing the methods over as
 * delegates.
 */
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.screens;

/// <summary>Every authored screen by name.</summary>
public static class ScreenCatalog
{
    public static void RegisterAll(World world, GameOptions options)
    {
        // Startup and Authoring also need the options, so a lambda captures them; the other
        // builders take only the world and are passed directly.
        world.Screens.Register(ScreenNames.Startup, w => StartupScreen.Build(w, options));
        world.Screens.Register(ScreenNames.Ecosystem, EcosystemScreen.Build);
        world.Screens.Register(ScreenNames.LinesGame, LinesGameScreen.Build);
        world.Screens.Register(ScreenNames.BlockPuzzleGame, BlockPuzzleGameScreen.Build);
        world.Screens.Register(ScreenNames.Debug, DebugScreen.Build);
        world.Screens.Register(ScreenNames.Authoring, w => AuthoringScreen.Build(w, options));
    }
}
