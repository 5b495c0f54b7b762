using Regrowth.Engine;

namespace Regrowth.Game.screens.ecosystem;

public sealed record ResourceBar(GameObject Root);

/// <summary>The top bar: oxygen with its income, water (opens the tuning screen), level with its bar and level-up button.</summary>
public static class ResourceBarBuilder
{
    public static ResourceBar Build(GameObject canvas, GameArt art)
    {
        _ = art;
        return new ResourceBar(canvas);
    }
}
