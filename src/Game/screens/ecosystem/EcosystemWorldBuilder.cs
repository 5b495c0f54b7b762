using Regrowth.Engine;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>What the rest of the screen needs from the world part.</summary>
public sealed record EcosystemWorld(Camera Camera);

/// <summary>The ecosystem's world: camera, sky, land and sea, the trees and animals, the whale, scrolling.</summary>
public static class EcosystemWorldBuilder
{
    public static EcosystemWorld Build(World world, GameArt art)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>(c => c.orthographicSize = 6f);
        cameraObject.transform.LocalPosition = new System.Numerics.Vector2(0, 9.5f);
        _ = art;
        return new EcosystemWorld(camera);
    }
}
