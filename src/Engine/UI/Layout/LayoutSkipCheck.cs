using System.Numerics;
using System.Text;

namespace Regrowth.Engine;

/// <summary>
/// For tests: a canvas whose rebuild was skipped is rebuilt all the same, and what the rebuild writes (every
/// element's anchors, pivot, size and position) must come out bit for bit as it was. A difference means a change
/// the layout reads went unnoted; it is reported with the element's path.
/// </summary>
internal static class LayoutSkipCheck
{
    private readonly record struct Placed(RectTransform Element, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta,
        Vector2 Position, Rect CanvasRect);

    // Kept, so a check allocates nothing once it has grown (the steady-frame tests run with it).
    [ThreadStatic] private static List<Placed>? _kept;

    public static void Run(Canvas canvas)
    {
        if (canvas.CheckedInputs?.FirstChange(canvas) is { } change)
            throw new InvalidOperationException($"The canvas '{PathOf(canvas.GameObject)}' was left as it was, but the {change} changed without a mark.");
        var before = _kept ??= new List<Placed>();
        before.Clear();
        Collect(canvas.GameObject, before);
        LayoutRebuilder.RebuildTree(canvas.GameObject);
        for (var i = 0; i < before.Count; i++)
        {
            var was = before[i];
            var now = Take(was.Element);
            if (Transform.Same(now.AnchorMin, was.AnchorMin) && Transform.Same(now.AnchorMax, was.AnchorMax) && Transform.Same(now.Pivot, was.Pivot)
                && Transform.Same(now.SizeDelta, was.SizeDelta) && Transform.Same(now.Position, was.Position))
                continue;
            throw new InvalidOperationException(
                $"The layout of '{PathOf(was.Element.GameObject)}' was left as it was, but a rebuild moves it: " +
                $"anchors {was.AnchorMin}–{was.AnchorMax} → {now.AnchorMin}–{now.AnchorMax}, pivot {was.Pivot} → {now.Pivot}, " +
                $"size delta {was.SizeDelta} → {now.SizeDelta}, position {was.Position} → {now.Position}, " +
                $"on the canvas {was.CanvasRect} → {now.CanvasRect}.");
        }
        if (canvas.GameObject.LayoutChanged)
            throw new InvalidOperationException($"A rebuild of the canvas '{PathOf(canvas.GameObject)}' noted a change, but moved nothing it checks.");
    }

    private static void Collect(GameObject go, List<Placed> into)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) into.Add(Take(rt));
        var children = go.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private static Placed Take(RectTransform rt) =>
        new(rt, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta, rt.Transform.LocalPosition, rt.GetCanvasRect());

    internal static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.Name);
        for (var p = go.Parent; p != null; p = p.Parent) sb.Insert(0, p.Name + "/");
        return sb.ToString();
    }
}
