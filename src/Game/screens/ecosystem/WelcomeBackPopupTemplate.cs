using Regrowth.Engine;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The welcome-back popup, created by the offline earnings when the player was away long.</summary>
public static class WelcomeBackPopupTemplate
{
    public static Template Create(GameArt art) => (world, parent) =>
    {
        _ = art;
        var root = world.CreateObject("Welcome Back Popup", parent);
        root.AddComponent<WelcomeBackPopupManager>();
        return root;
    };
}
