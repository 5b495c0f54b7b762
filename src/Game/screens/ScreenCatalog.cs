using Regrowth.Engine;

namespace Regrowth.Game.screens;

/// <summary>Every authored screen by name.</summary>
public static class ScreenCatalog
{
    public static void RegisterAll(World world)
    {
    }
}
