using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>What the rest of the screen needs from the world part (the tutorial switches scrolling off).</summary>
public sealed record EcosystemWorld(
    Camera Camera,
    ScreenScrollManager ScrollManager,
    ScreenScrollEvents ScrollEvents,
    IReadOnlyList<TreeManager> Trees,
    IReadOnlyList<AnimalManager> Animals,
    WhaleAnimationManager Whale,
    ScreenshotManager Screenshots);

/// <summary>The ecosystem's world: camera, sky, land and sea, the trees and animals, the whale, scrolling.</summary>
public static class EcosystemWorldBuilder
{
    /// <summary>
    /// Half the visible height when the screen opens: enough that the meadow from the first tree to the crowns
    /// below the hills fits between the top bar and the menu, so no grown tree stands half behind the interface.
    /// </summary>
    public const float StartCameraSize = 7.2f;
    /// <summary>How far a cloud drifts either side of its place, in world units.</summary>
    public const float CloudDrift = 0.8f;

    public static EcosystemWorld Build(World world, GameArt art)
    {
        var layout = WorldLayout.Read(art);
        var param = ParamFileGO.obtain();

        var camera = BuildCamera(world, layout);
        BuildScenery(world, art, layout);
        var trees = BuildTrees(world, art, layout, param);
        var animals = BuildAnimals(world, art, layout, param);
        var whale = BuildWhale(world, art, layout);

        var scroll = world.CreateObject("Screen Scroll");
        var scrollManager = scroll.AddComponent<ScreenScrollManager>(s =>
        {
            s.screenBounds = layout.Bounds;
            s.minCameraSize = layout.CameraMinSize;
            s.maxCameraSize = layout.CameraMaxSize;
            s.scrollActive = true;
        });
        var scrollEvents = scroll.AddComponent<ScreenScrollEvents>();

        // A later load's manager gives way to the one already alive, which survives screen changes.
        var screenshot = world.CreateObject("Screenshot Manager").AddComponent<ScreenshotManager>();

        return new EcosystemWorld(camera, scrollManager, scrollEvents, trees, animals, whale, ScreenshotManager.instance ?? screenshot);
    }

    private static Camera BuildCamera(World world, WorldLayout layout)
    {
        var go = world.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.LocalPosition = layout.CameraStart;
        return go.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = Math.Clamp(StartCameraSize, layout.CameraMinSize, layout.CameraMaxSize);
            c.BackgroundColor = Color.FromHex("#BFE6FF");
        });
    }

    private static void BuildScenery(World world, GameArt art, WorldLayout layout)
    {
        var scenery = world.CreateObject("Scenery");
        foreach (var layer in layout.Layers) Place(world, art, scenery, layer);
        var clouds = 0;
        foreach (var decoration in layout.Decorations)
        {
            var go = Place(world, art, scenery, decoration);
            if (!decoration.Sprite.StartsWith("cloud_", StringComparison.Ordinal)) continue;
            // Clouds drift to and fro, each at its own pace and the other way from its neighbour.
            var way = clouds % 2 == 0 ? 1f : -1f;
            world.Tweens.MoveX(go.Transform, decoration.Position.X + way * CloudDrift, 16f + 3f * clouds++)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    private static GameObject Place(World world, GameArt art, GameObject parent, PlacedSprite placed)
    {
        var go = world.CreateObject(placed.Sprite, parent);
        go.Transform.LocalPosition = placed.Position;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art[placed.Sprite];
            r.SortingOrder = placed.Order;
        });
        return go;
    }

    private static List<TreeManager> BuildTrees(World world, GameArt art, WorldLayout layout, ParamFileGO param)
    {
        var parent = world.CreateObject("Trees");
        var trees = new List<TreeManager>();
        for (var id = 0; id < param.trees.Count; id++)
        {
            var place = layout.TreePlace(id);
            var go = world.CreateObject($"Tree {id}", parent);
            go.Transform.LocalPosition = place.Position;
            // Hidden until the player record says the tree is planted.
            go.AddComponent<SkeletonRenderer>(r =>
            {
                r.SortingOrder = place.Order;
                r.Enabled = false;
            });
            go.AddComponent<SkeletonPlayer>(p => p.Enabled = false);

            // The first child shows only with the tree: an unplanted spot breathes out no oxygen.
            var middle = CharacterSkeletons.RestHeight(art, $"tree_{id}_stage_2") * 0.5f;
            var bubbles = WorldEffects.OxygenBubbles(art, go, new Vector2(0, middle));
            bubbles.GameObject.SetActive(false);
            var celebration = WorldEffects.Celebration(art, go, new Vector2(0, middle));

            var treeId = id;
            trees.Add(go.AddComponent<TreeManager>(t =>
            {
                t.treeId = treeId;
                t.phase1Skeleton = CharacterSkeletons.Tree(art, treeId, 1);
                t.phase2Skeleton = CharacterSkeletons.Tree(art, treeId, 2);
                t.phase3Skeleton = CharacterSkeletons.Tree(art, treeId, 3);
                t.upgradeAnimationTemplate = celebration;
            }));
        }
        return trees;
    }

    private static List<AnimalManager> BuildAnimals(World world, GameArt art, WorldLayout layout, ParamFileGO param)
    {
        var parent = world.CreateObject("Animals");
        var animals = new List<AnimalManager>();
        bool Flying(string character) => CharacterSkeletons.IsFlyer(art, character);
        var places = AnimalPlaces.Arrange(layout, param, Flying);
        for (var id = 0; id < places.Count; id++)
        {
            var place = places[id];
            var go = world.CreateObject($"Animal {id}", parent);
            go.Transform.LocalPosition = place.Position;
            // The artwork faces right; a mirrored animal faces left.
            if (place.FlipX) go.Transform.LocalScale = new Vector2(-1, 1);
            go.AddComponent<SkeletonRenderer>(r =>
            {
                r.SortingOrder = place.Order;
                r.Enabled = false;
            });
            var animalId = id;
            go.AddComponent<SkeletonPlayer>(p =>
            {
                p.SkeletonData = CharacterSkeletons.Animal(art, animalId, Flying(place.Character));
                p.Enabled = false;
            });
            animals.Add(go.AddComponent<AnimalManager>(a => a.animalId = animalId));
        }
        return animals;
    }

    private static WhaleAnimationManager BuildWhale(World world, GameArt art, WorldLayout layout)
    {
        var go = world.CreateObject("Whale");
        // It waits out of sight at the start of its crossing.
        var start = WhaleAnimationManager.crossingStart;
        go.Transform.LocalPosition = new Vector2(start.X, start.Y);
        go.AddComponent<SkeletonRenderer>(r => r.SortingOrder = layout.Whale.Order);
        go.AddComponent<SkeletonPlayer>(p => p.SkeletonData = CharacterSkeletons.Whale(art));
        return go.AddComponent<WhaleAnimationManager>();
    }
}
