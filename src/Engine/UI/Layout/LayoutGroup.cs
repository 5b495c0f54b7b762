using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Lines its active children up along one axis, from the top (vertical) or the left (horizontal), with
/// padding and spacing. Controlled sizes take each child's preferred size; force expand then fills the
/// free room (across: the whole width or height; along: shared equally). Uncontrolled sizes stay as they are.
/// Layouts are rebuilt before every draw and input routing, and at once by <see cref="RebuildLayout"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding _padding;
    private float _spacing;
    private ChildAlignment _childAlignment = ChildAlignment.UpperLeft;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;

    public Padding Padding { get => _padding; set => SetLayoutValue(ref _padding, value); }
    public float Spacing { get => _spacing; set => SetLayoutValue(ref _spacing, value); }
    public ChildAlignment ChildAlignment { get => _childAlignment; set => SetLayoutValue(ref _childAlignment, value); }
    public bool ChildControlWidth { get => _controlWidth; set => SetLayoutValue(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => SetLayoutValue(ref _controlHeight, value); }
    public bool ChildForceExpandWidth { get => _expandWidth; set => SetLayoutValue(ref _expandWidth, value); }
    public bool ChildForceExpandHeight { get => _expandHeight; set => SetLayoutValue(ref _expandHeight, value); }

    // The sizes the taken children want, measured once per arrangement (measuring may fit texts).
    private readonly List<Vector2> _sizes = new();

    /// <summary>0 lays children out left to right, 1 top to bottom.</summary>
    internal abstract int Axis { get; }

    /// <summary>Lays out this group's children now, then every layout below it.</summary>
    public void RebuildLayout()
    {
        var own = GetComponent<RectTransform>();
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null && (fitter.Fits(0) || fitter.Fits(1))) fitter.SetLayout();
        if (own != null) Arrange(own.Rect);
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++) LayoutRebuilder.RebuildTree(children[i]);
    }

    internal Vector2 Preferred()
    {
        var along = Axis;
        float sumAlong = 0, maxAcross = 0;
        var n = 0;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child, out _)) continue;
            var s = ChildSize(child);
            sumAlong += Get(s, along);
            maxAcross = Math.Max(maxAcross, Get(s, 1 - along));
            n++;
        }
        if (n > 1) sumAlong += Spacing * (n - 1);
        var w = Padding.Left + Padding.Right;
        var h = Padding.Top + Padding.Bottom;
        return along == 0 ? new Vector2(w + sumAlong, h + maxAcross) : new Vector2(w + maxAcross, h + sumAlong);
    }

    private void Arrange(Rect rect)
    {
        var along = Axis;
        var across = 1 - along;
        var inner = new Vector2(rect.Width - Padding.Left - Padding.Right, rect.Height - Padding.Top - Padding.Bottom);
        var children = GameObject.Children;
        float total = 0;
        _sizes.Clear();
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out _)) continue;
            var wanted = ChildSize(children[i]);
            _sizes.Add(wanted);
            total += Get(wanted, along);
        }
        var n = _sizes.Count;
        if (n == 0) return;
        var gaps = Spacing * (n - 1);
        var extra = 0f;
        if (Controls(along) && Expands(along) && total + gaps < Get(inner, along))
            extra = (Get(inner, along) - total - gaps) / n;
        var used = total + extra * n + gaps;
        var lead = Fraction(along) * (Get(inner, along) - used);
        var cursor = lead;
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var rt)) continue;
            var s = _sizes[k++];
            var a = Get(s, along) + extra;
            var c = Controls(across) && Expands(across) ? Get(inner, across) : Get(s, across);
            var size = along == 0 ? new Vector2(a, c) : new Vector2(c, a);
            var crossOffset = Fraction(across) * (Get(inner, across) - c);
            // Offsets from the inner top-left corner, x right and y down.
            var offset = along == 0 ? new Vector2(cursor, crossOffset) : new Vector2(crossOffset, cursor);
            Place(rt!, size, offset);
            cursor += a + Spacing;
        }
    }

    private void Place(RectTransform rt, Vector2 size, Vector2 offset)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.SizeDelta = size;
        var p = rt.Pivot;
        rt.AnchoredPosition = new Vector2(Padding.Left + offset.X + p.X * size.X, -(Padding.Top + offset.Y + (1 - p.Y) * size.Y));
    }

    /// <summary>The size a child takes: preferred on controlled or self-fitting axes, its own otherwise.</summary>
    private Vector2 ChildSize(GameObject child)
    {
        var rt = child.GetComponent<RectTransform>();
        var current = rt?.Rect.Size ?? Vector2.Zero;
        var fitter = child.GetComponent<ContentSizeFitter>();
        var wantX = Controls(0) || fitter?.Fits(0) == true;
        var wantY = Controls(1) || fitter?.Fits(1) == true;
        if (!wantX && !wantY) return current;
        var pref = LayoutRebuilder.PreferredSize(child);
        return new Vector2(wantX ? pref.X : current.X, wantY ? pref.Y : current.Y);
    }

    private static bool Takes(GameObject child, out RectTransform? rt)
    {
        rt = null;
        if (!child.ActiveSelf || child.IsDestroyed) return false;
        var le = child.GetComponent<LayoutElement>();
        if (le != null && le.Enabled && le.IgnoreLayout) return false;
        rt = child.GetComponent<RectTransform>();
        return rt != null;
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>Share of the free room put before the children on an axis (x: left→right, y: top→bottom).</summary>
    private float Fraction(int axis)
    {
        var i = (int)ChildAlignment;
        var k = axis == 0 ? i % 3 : i / 3;
        return k * 0.5f;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
