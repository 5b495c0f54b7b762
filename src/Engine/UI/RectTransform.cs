using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Places an interface element inside its parent's rectangle. Units are canvas units (reference
/// 1080 × 1920), y up, anchors and pivot 0..1 from the bottom left. The anchored position is the
/// transform's local position, so moving the transform (a tween, say) moves the element; the
/// transform's scale and rotation act about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size beyond the span of the anchors (the whole size when both anchors meet).</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => transform.LocalPosition;
        set => transform.LocalPosition = value;
    }

    /// <summary>Lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle in the element's own frame (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            UIGeometry.Resolve(gameObject, out var r, out _);
            return r;
        }
    }

    public Canvas? canvas => UIGeometry.FindCanvas(gameObject);

    /// <summary>Bounds in canvas units (y up, origin at the canvas's bottom left).</summary>
    public Rect GetCanvasRect()
    {
        UIGeometry.Resolve(gameObject, out var r, out var m);
        return UIGeometry.Bounds(r, m);
    }

    /// <summary>Bounds in screen pixels (origin top left, y down): where a press hits this element.</summary>
    public RectangleF GetScreenRect()
    {
        var c = canvas;
        var r = GetCanvasRect();
        if (c == null) return new RectangleF(r.X, r.Y, r.Width, r.Height);
        return c.CanvasToScreen(r);
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    public void SetSize(Vector2 size)
    {
        UIGeometry.ResolveParent(gameObject, out var parent);
        var span = (anchorMax - anchorMin) * parent.Size;
        sizeDelta = size - span;
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
    }
}
