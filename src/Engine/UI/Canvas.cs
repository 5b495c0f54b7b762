using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Root of an interface layer. Its children are laid out in canvas units: the reference resolution
/// scaled uniformly to fit the screen, so one axis matches and the other gets extra room.
/// Canvases draw after the world's sprites, by sorting layer, then sorting order, then creation.
/// A canvas below another canvas is a layer of its own: it covers the whole screen and draws in its own turn.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    public int sortingLayer { get; set; } = SortingLayers.UI;
    public int sortingOrder { get; set; }
    /// <summary>The camera the canvas is bound to; kept for the game, drawing is always over the whole screen.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = World.ScreenSize;
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            return MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
        }
    }

    /// <summary>The canvas's size in canvas units (at least the reference resolution on each axis).</summary>
    public Vector2 size
    {
        get
        {
            var s = scaleFactor;
            return s <= 0 ? referenceResolution : World.ScreenSize / s;
        }
    }

    public Vector2 CanvasToScreen(Vector2 p)
    {
        var s = scaleFactor;
        return new Vector2(p.X * s, World.ScreenSize.Y - p.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 px)
    {
        var s = scaleFactor;
        return new Vector2(px.X / s, (World.ScreenSize.Y - px.Y) / s);
    }

    public RectangleF CanvasToScreen(Rect r)
    {
        var s = scaleFactor;
        return new RectangleF(r.X * s, World.ScreenSize.Y - r.YMax * s, r.Width * s, r.Height * s);
    }

    /// <summary>Rebuilds every layout of every canvas at once, as the draw does each frame.</summary>
    public static void ForceUpdateCanvases(World world) => LayoutRebuilder.RebuildCanvases(world, new List<Canvas>());
}
