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
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set => SetLayoutValue(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetLayoutValue(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetLayoutValue(ref _pivot, value); }
    /// <summary>Size beyond the span of the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => SetLayoutValue(ref _sizeDelta, value); }

    // The last frame matrix worked out (UIGeometry.Child) and what it was worked out from: the same three give the same
    // matrix, so a still element does not turn and scale its frame again every frame.
    private Vector2 _frameScale, _framePivot;
    private float _frameTurn;
    private bool _frameMade;
    private Matrix3x2 _frame;

    /// <summary>The element's frame in its parent's: scaled and turned by its transform about the pivot at <paramref name="pivotAt"/>.</summary>
    internal Matrix3x2 Frame(Vector2 pivotAt)
    {
        var t = Transform;
        var scale = t.LocalScale;
        var turn = t.LocalRotation;
        if (!_frameMade || !Transform.Same(turn, _frameTurn) || !Transform.Same(scale, _frameScale) || !Transform.Same(pivotAt, _framePivot))
        {
            _frameMade = true;
            _frame = Transform.Compose(scale, turn, pivotAt);
            _frameScale = scale;
            _frameTurn = turn;
            _framePivot = pivotAt;
        }
        return _frame;
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>Lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle in the element's own frame (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            UIGeometry.Resolve(GameObject, out var r, out _);
            return r;
        }
    }

    public Canvas? Canvas => UIGeometry.FindCanvas(GameObject);

    /// <summary>Bounds in canvas units (y up, origin at the canvas's bottom left).</summary>
    public Rect GetCanvasRect()
    {
        UIGeometry.Resolve(GameObject, out var r, out var m);
        return UIGeometry.Bounds(r, m);
    }

    /// <summary>Bounds in screen pixels (origin top left, y down): where a press hits this element.</summary>
    public RectangleF GetScreenRect()
    {
        var c = Canvas;
        var r = GetCanvasRect();
        if (c == null) return new RectangleF(r.X, r.Y, r.Width, r.Height);
        return c.CanvasToScreen(r);
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    public void SetSize(Vector2 size)
    {
        UIGeometry.ResolveParent(GameObject, out var parent);
        var span = (AnchorMax - AnchorMin) * parent.Size;
        SizeDelta = size - span;
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }
}
