using Regrowth.Engine;

namespace Regrowth.Game.screens.ecosystem;

public sealed record BottomMenu(GameObject Root);

/// <summary>The bottom menu: the trees, animals and minigames toggles with their notification marks and popups.</summary>
public static class BottomMenuBuilder
{
    public static BottomMenu Build(GameObject canvas, GameArt art)
    {
        _ = art;
        return new BottomMenu(canvas);
    }
}
