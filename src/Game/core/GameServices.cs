using Regrowth.Engine.Platform;

namespace Regrowth.Game.core;

/// <summary>
/// The platform of the running game, for the two static entry points of the game that cannot be handed a
/// world (<c>PackagedFileHelper.getFileData</c>, and <c>ParamFileGO</c>'s <c>obtain</c> with its
/// <c>saveParams</c>). Everything else reaches its services through its <see cref="Engine.World"/>.
/// Set once per game by <see cref="GameWorld.Create"/>.
/// </summary>
internal static class GameServices
{
    private static PlatformServices? _current;

    /// <summary>Banned outside the two entry points, so that no other code grows a static route.</summary>
    public static PlatformServices Current =>
        _current ?? throw new InvalidOperationException("The game's platform services are not set up yet.");

    public static void Use(PlatformServices services) => _current = services;
}
