using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Resolves where interface elements lie. Each element has a frame with its pivot at the origin;
/// the matrix takes that frame to canvas units. A canvas's own frame has its bottom left at the origin.
/// </summary>
internal static class UIGeometry
{
    public static Canvas? FindCanvas(GameObject go)
    {
        for (var o = go; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    public static void Resolve(GameObject go, out Rect rect, out Matrix3x2 toCanvas)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null)
        {
            var s = canvas.Size;
            rect = new Rect(0, 0, s.X, s.Y);
            toCanvas = Matrix3x2.Identity;
            return;
        }
        if (go.Parent == null)
        {
            Child(go, new Rect(0, 0, 0, 0), Matrix3x2.Identity, out rect, out toCanvas);
            return;
        }
        Resolve(go.Parent, out var pr, out var pm);
        Child(go, pr, pm, out rect, out toCanvas);
    }

    public static void ResolveParent(GameObject go, out Rect parentRect)
    {
        if (go.Parent == null) { parentRect = default; return; }
        Resolve(go.Parent, out parentRect, out _);
    }

    /// <summary>An element's rectangle and matrix from its parent's.</summary>
    public static void Child(GameObject child, in Rect parentRect, in Matrix3x2 parentToCanvas, out Rect rect, out Matrix3x2 toCanvas)
    {
        var t = child.Transform;
        var rt = child.GetComponent<RectTransform>();
        if (rt == null)
        {
            // A plain object under a canvas takes its parent's rectangle, moved by its transform.
            rect = parentRect;
            toCanvas = t.LocalMatrix * parentToCanvas;
            return;
        }
        var aMin = parentRect.Min + rt.AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + rt.AnchorMax * parentRect.Size;
        var size = aMax - aMin + rt.SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * rt.Pivot + t.LocalPosition;
        rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        toCanvas = rt.Frame(pivotPos) * parentToCanvas;
    }

    /// <summary>Axis-aligned bounds of a rectangle taken through a matrix.</summary>
    public static Rect Bounds(in Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    public static bool Contains(in Rect r, in Matrix3x2 m, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return r.Contains(Vector2.Transform(canvasPoint, inv));
    }
}
