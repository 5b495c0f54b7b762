using Regrowth.Game.core;

namespace Regrowth.Game;

/// <summary>The game's singletons are static by design; a new game (a new window or a new test) starts them afresh.</summary>
public static class GameStatics
{
    // A singleton's type registers when first touched, on whatever thread touches it: at start-up a worker reading the
    // game's records may do so while the world is being made on another.
    private static readonly object Gate = new();
    private static readonly List<Action> Resetters = new();

    public static void Register(Action reset)
    {
        lock (Gate) Resetters.Add(reset);
    }

    public static void ResetAll()
    {
        EventSystem.instance = null;
        Action[] resetters;
        lock (Gate) resetters = Resetters.ToArray();
        foreach (var r in resetters) r();
    }
}
