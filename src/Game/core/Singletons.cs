using Regrowth.Engine;

namespace Regrowth.Game.core;

/// <summary>
/// The start-up every one of the game's singletons shares: the first object becomes the static <c>instance</c>
/// and survives screen changes; a later copy (a screen may carry its own) destroys its own object.
/// </summary>
public static class Singletons
{
    /// <summary>Claims the instance for <paramref name="self"/> through <paramref name="become"/>, or destroys its object.</summary>
    /// <returns>True when <paramref name="self"/> became the one in use.</returns>
    public static bool Claim<T>(T self, T? instance, Action<T> become) where T : Component
    {
        // A holder already destroyed no longer counts.
        if (instance != null && instance != self && !instance.IsDestroyed)
        {
            self.World.Destroy(self.GameObject);
            return false;
        }
        become(self);
        self.World.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
