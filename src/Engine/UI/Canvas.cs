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
    private Vector2 _referenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution { get => _referenceResolution; set => SetLayoutValue(ref _referenceResolution, value); }
    /// <summary>The size its layouts were last worked out for (a new window size lays them out again).</summary>
    internal Vector2 LaidOutSize = new(float.NaN, float.NaN);
    /// <summary>What its layouts read when it was last laid out, kept while the world checks skipped layouts.</summary>
    internal LayoutInputs? CheckedInputs;
    public int SortingLayer { get; set; } = SortingLayers.UI;
    public int SortingOrder { get; set; }
    /// <summary>The camera the canvas is bound to; kept for the game, drawing is always over the whole screen.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.ScreenSize;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas's size in canvas units (at least the reference resolution on each axis).</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return s <= 0 ? ReferenceResolution : World.ScreenSize / s;
        }
    }

    public Vector2 CanvasToScreen(Vector2 p)
    {
        var s = ScaleFactor;
        return new Vector2(p.X * s, World.ScreenSize.Y - p.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 px)
    {
        var s = ScaleFactor;
        return new Vector2(px.X / s, (World.ScreenSize.Y - px.Y) / s);
    }

    public RectangleF CanvasToScreen(Rect r)
    {
        var s = ScaleFactor;
        return new RectangleF(r.X * s, World.ScreenSize.Y - r.YMax * s, r.Width * s, r.Height * s);
    }

    /// <summary>Rebuilds every layout of every canvas now, whether anything changed or not.</summary>
    public static void ForceUpdateCanvases(World world) => LayoutRebuilder.RebuildCanvases(world, new List<Canvas>(), all: true);
}
