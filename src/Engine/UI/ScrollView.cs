using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// A viewport (its own rectangle) over a larger <see cref="Content"/> that a drag or the wheel moves
/// along the enabled axes. The content is kept inside the viewport: never a gap at its top or left edge,
/// nor at its bottom or right edge while it is larger than the viewport. What lies outside is clipped.
/// </summary>
public sealed class ScrollView : Component, IUIDragHandler, IUIScrollHandler
{
    private RectTransform? _content;
    private bool _vertical = true, _horizontal;

    /// <summary>The moved element; layouts keep it inside the viewport, so it lies below the scroll view.</summary>
    public RectTransform? Content { get => _content; set => SetLayoutValue(ref _content, value); }
    public bool Vertical { get => _vertical; set => SetLayoutValue(ref _vertical, value); }
    public bool Horizontal { get => _horizontal; set => SetLayoutValue(ref _horizontal, value); }
    public bool ClipContent { get; set; } = true;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public bool IsDragging { get; private set; }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!GetRects(out var view, out var c) || c.Height <= view.Height) return 1f;
            return Math.Clamp(1f - (c.YMax - view.YMax) / (c.Height - view.Height), 0f, 1f);
        }
        set
        {
            if (!GetRects(out var view, out var c)) return;
            var target = view.YMax + (1f - Math.Clamp(value, 0f, 1f)) * Math.Max(0f, c.Height - view.Height);
            MoveContent(new Vector2(0, target - c.YMax));
        }
    }

    /// <summary>0 shows the left of the content, 1 its right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!GetRects(out var view, out var c) || c.Width <= view.Width) return 0f;
            return Math.Clamp((view.XMin - c.XMin) / (c.Width - view.Width), 0f, 1f);
        }
        set
        {
            if (!GetRects(out var view, out var c)) return;
            var target = view.XMin - Math.Clamp(value, 0f, 1f) * Math.Max(0f, c.Width - view.Width);
            MoveContent(new Vector2(target - c.XMin, 0));
        }
    }

    /// <summary>Moves the content by a distance in canvas units (y up) on the enabled axes, then clamps.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (Content == null) return;
        MoveContent(new Vector2(Horizontal ? canvasDelta.X : 0, Vertical ? canvasDelta.Y : 0));
        Clamp();
    }

    /// <summary>Pulls the content back inside the viewport on the enabled axes.</summary>
    public void Clamp()
    {
        if (!GetRects(out var view, out var c)) return;
        float dx = 0, dy = 0;
        if (Horizontal)
        {
            if (c.Width <= view.Width || c.XMin > view.XMin) dx = view.XMin - c.XMin;
            else if (c.XMax < view.XMax) dx = view.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= view.Height || c.YMax < view.YMax) dy = view.YMax - c.YMax;
            else if (c.YMin > view.YMin) dy = view.YMin - c.YMin;
        }
        if (dx != 0 || dy != 0) MoveContent(new Vector2(dx, dy));
    }

    /// <summary>Scrolls the nearest scroll view above <paramref name="element"/> just enough to show the element whole
    /// (its top first, when it is taller than the view). Nothing happens outside a scroll view.</summary>
    public static void BringIntoView(Component element)
    {
        var rt = element.GetComponent<RectTransform>();
        if (rt == null) return;
        for (var go = element.GameObject.Parent; go != null; go = go.Parent)
        {
            var view = go.GetComponent<ScrollView>();
            if (view == null) continue;
            view.Show(rt);
            return;
        }
    }

    private void Show(RectTransform element)
    {
        if (!GetRects(out var view, out _)) return;
        var r = element.GetCanvasRect();
        float dy = 0, dx = 0;
        if (Vertical)
        {
            if (r.YMax > view.YMax || r.Height > view.Height) dy = view.YMax - r.YMax;
            else if (r.YMin < view.YMin) dy = view.YMin - r.YMin;
        }
        if (Horizontal)
        {
            if (r.XMin < view.XMin || r.Width > view.Width) dx = view.XMin - r.XMin;
            else if (r.XMax > view.XMax) dx = view.XMax - r.XMax;
        }
        if (dx == 0 && dy == 0) return;
        MoveContent(new Vector2(dx, dy));
        Clamp();
    }

    public void OnBeginDrag(Vector2 screen) => IsDragging = true;

    public void OnDrag(Vector2 deltaPixels)
    {
        if (!IsActiveAndEnabled) return;
        var canvas = UIGeometry.FindCanvas(GameObject);
        var s = canvas?.ScaleFactor ?? 1f;
        if (s <= 0) return;
        ScrollBy(new Vector2(deltaPixels.X / s, -deltaPixels.Y / s));
    }

    public void OnEndDrag(Vector2 screen) => IsDragging = false;

    public void OnScroll(float notches)
    {
        if (!IsActiveAndEnabled) return;
        if (Vertical) ScrollBy(new Vector2(0, -notches * ScrollSensitivity));
        else if (Horizontal) ScrollBy(new Vector2(notches * ScrollSensitivity, 0));
    }

    private bool GetRects(out Rect view, out Rect c)
    {
        view = default;
        c = default;
        if (Content == null || Content.IsDestroyed) return false;
        UIGeometry.Resolve(GameObject, out var vr, out var vm);
        view = UIGeometry.Bounds(vr, vm);
        c = Content.GetCanvasRect();
        return true;
    }

    /// <summary>Moves the content by canvas units, whatever the scale of its parent.</summary>
    private void MoveContent(Vector2 canvasDelta)
    {
        if (Content == null) return;
        var parent = Content.GameObject.Parent;
        var local = canvasDelta;
        if (parent != null)
        {
            UIGeometry.Resolve(parent, out _, out var pm);
            var sx = MatrixParts.ScaleX(pm);
            var sy = MatrixParts.ScaleY(pm);
            local = new Vector2(sx > 0 ? canvasDelta.X / sx : 0, sy > 0 ? canvasDelta.Y / sy : 0);
        }
        Content.AnchoredPosition += local;
    }
}
