using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Where an element lies while its canvas is drawn: its rectangle, its frame, the pixel scale and the clip.</summary>
internal readonly struct UIDrawContext
{
    public UIDrawContext(in Rect rect, in Matrix3x2 toCanvas, float scale, float screenHeight, bool hasClip, RectangleF clip)
    {
        Rect = rect;
        ToCanvas = toCanvas;
        Scale = scale;
        ScreenHeight = screenHeight;
        HasClip = hasClip;
        Clip = clip;
    }

    public readonly Rect Rect;
    public readonly Matrix3x2 ToCanvas;
    public readonly float Scale;
    public readonly float ScreenHeight;
    public readonly bool HasClip;
    public readonly RectangleF Clip;

    /// <summary>Pixel bounds of the element (origin top left, y down).</summary>
    public RectangleF ScreenBounds
    {
        get
        {
            var b = UIGeometry.Bounds(Rect, ToCanvas);
            return new RectangleF(b.X * Scale, ScreenHeight - b.YMax * Scale, b.Width * Scale, b.Height * Scale);
        }
    }

    /// <summary>Nothing of the element would show inside the clip.</summary>
    public bool IsClippedAway(in RectangleF bounds)
    {
        if (!HasClip) return false;
        // Only touching the clip's edge shows nothing either.
        return bounds.X >= Clip.X + Clip.Width || bounds.X + bounds.Width <= Clip.X
            || bounds.Y >= Clip.Y + Clip.Height || bounds.Y + bounds.Height <= Clip.Y;
    }

    /// <summary>Fills position, size, pivot, rotation and flips of a sprite or rect item covering the element.</summary>
    public void Place(ref DrawItem item)
    {
        var m = ToCanvas;
        var origin = Vector2.Transform(Vector2.Zero, m);
        MatrixParts.Decompose(m, out var sx, out var sy, out var mirrored, out var angle);
        if (mirrored) item.FlipX = true;
        item.Position = new Vector2(origin.X * Scale, ScreenHeight - origin.Y * Scale);
        item.Size = new Vector2(Rect.Width * sx * Scale, Rect.Height * sy * Scale);
        var px = Rect.Width > 0 ? -Rect.X / Rect.Width : 0.5f;
        var py = Rect.Height > 0 ? -Rect.Y / Rect.Height : 0.5f;
        item.Pivot = new Vector2(px, 1f - py);
        item.Rotation = -angle;
        if (HasClip) item.Clip = Clip;
    }
}
