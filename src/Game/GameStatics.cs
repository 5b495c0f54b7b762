using Regrowth.Game.core;

namespace Regrowth.Game;

/// <summary>The game's singletons are static by design; a new game (a new window or a new test) starts them afresh.</summary>
public static class GameStatics
{
    private static readonly List<Action> Resetters = new();

    public static void Register(Action reset) => Resetters.Add(reset);

    public static void ResetAll()
    {
        EventSystem.instance = null;
        foreach (var r in Resetters) r();
    }
}
