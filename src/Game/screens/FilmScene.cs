/*
 * Builds a looping nature scene out of images placed under one parent object, working from the sky
 * forward to the nearer things. Build places the images through Part, and Cloud adds a sideways
 * drift on top of that. All movement is handed to tweens that loop without end, so there is no
 * per-frame code here and no state is kept between calls.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens;

/// <summary>The little film the video overlay plays: a meadow under a turning sun, drifting clouds, a tree breathing out bubbles, a bee.</summary>
public static class FilmScene
{
    /// <summary>
    /// Only the sky, hills and ground follow the given size. The other positions and sizes are
    /// fixed numbers that suit the 1000 by 562 film of the overlay, so another size needs them
    /// checked again.
    /// </summary>
    public static void Build(GameObject film, GameArt art, Vector2 size)
    {
        var w = size.X;
        var h = size.Y;
        Part(film, art, "world_sky", UiKit.Center, Vector2.Zero, size);
        var sun = Part(film, art, "sun", UiKit.TopLeft, new Vector2(180, -150), new Vector2(150, 150));
        // A full 360 degrees per loop ends at the angle it began with, so the repeat shows no
        // jump.
        Tweens.Rotate(sun.Transform, 360, 12f).SetLoops(-1);
        Cloud(film, art, "cloud_0", new Vector2(-260, 150), new Vector2(230, 132), 260, 7f);
        Cloud(film, art, "cloud_2", new Vector2(200, 190), new Vector2(260, 127), -220, 9f);
        Part(film, art, "world_hills_far", UiKit.Bottom, new Vector2(0, 150), new Vector2(w, h * 0.53f));
        Part(film, art, "world_hills_near", UiKit.Bottom, new Vector2(0, 80), new Vector2(w, h * 0.36f));
        var ground = UiKit.Image(film, "Ground", null, UiKit.Bottom, new Vector2(0, 40), new Vector2(w, 80));
        ground.Color = Color.FromHex("#7CC35A");
        Part(film, art, "bush_0", UiKit.Bottom, new Vector2(-330, 120), new Vector2(130, 89));
        Part(film, art, "flowers_0", UiKit.Bottom, new Vector2(300, 95), new Vector2(80, 75));

        var tree = Part(film, art, "icon_tree_4", UiKit.Bottom, new Vector2(-40, 230), new Vector2(300, 300));
        Tweens.Scale(tree.Transform, 1.06f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // The bubbles start at x -130, -85, -40, 5 and 50, centred on the tree at -40. Their sizes
        // run 34, 42, 50, 34, 42, because i % 3 starts over at the fourth.
        for (var i = 0; i < 5; i++)
        {
            var x = -130 + i * 45f;
            var bubble = Part(film, art, "particle_bubble", UiKit.Bottom, new Vector2(x, 300), new Vector2(34 + i % 3 * 8, 34 + i % 3 * 8));
            // Durations grow from 2.2 to 2.8 seconds and delays from 0 to 1.8, so the bubbles rise
            // out of step instead of as one row.
            Tweens.MoveLocalY(bubble.Transform, 300 + 200, 2.2f + i * 0.15f).SetDelay(i * 0.45f).SetEase(Ease.OutSine).SetLoops(-1);
        }
        var bee = Part(film, art, "icon_animal_5", UiKit.Center, new Vector2(-200, 40), new Vector2(110, 110));
        Tweens.MoveLocalX(bee.Transform, 260, 3.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // This runs beside the sideways tween on the other axis. One crossing takes 3.2 seconds
        // and one rise or fall 0.6, so the bee bobs about five times on its way.
        Tweens.MoveLocalY(bee.Transform, 80, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Part(film, art, "icon_animal_2", UiKit.Bottom, new Vector2(220, 120), new Vector2(130, 130));
    }

    /// <summary>
    /// The sprite name also becomes the object's name. A name missing from the catalog gives a null
    /// sprite, not an exception.
    /// </summary>
    private static Image Part(GameObject film, GameArt art, string sprite, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiKit.Image(film, sprite, art.Find(sprite), anchor, position, size);

    /// <summary>
    /// The drift is a distance from the start, not a target: -260 with 260 ends at 0, while 200
    /// with -220 moves left to -20.
    /// </summary>
    private static void Cloud(GameObject film, GameArt art, string sprite, Vector2 position, Vector2 size, float drift, float seconds)
    {
        var cloud = Part(film, art, sprite, UiKit.Center, position, size);
        Tweens.MoveLocalX(cloud.Transform, position.X + drift, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
