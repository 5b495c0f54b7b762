using System.Numerics;

namespace Regrowth.Engine.Tests.Objects;

/// <summary>
/// An object's matrix (and an interface element's frame) is worked out once per change and kept: after any change
/// of position, scale or turn, read once before it and once after, it must be the matrix made from the new values.
/// </summary>
public class TransformMatrixTests
{
    public static TheoryData<string> Changes() => new() { "position", "scale", "turn", "parent's scale", "anchors", "pivot", "size" };

    private static void Change(string what, GameObject go, GameObject parent)
    {
        var t = go.Transform;
        var rt = go.GetComponent<RectTransform>()!;
        switch (what)
        {
            case "position": t.LocalPosition += new Vector2(3, -7); break;
            case "scale": t.LocalScale = new Vector2(0.5f, 2f); break;
            case "turn": t.LocalRotation += 30; break;
            case "parent's scale": parent.Transform.LocalScale = new Vector2(1.5f, 1.5f); break;
            case "anchors": rt.AnchorMax = new Vector2(1, 1); break;
            case "pivot": rt.Pivot = new Vector2(0, 1); break;
            case "size": rt.SizeDelta = new Vector2(40, 90); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_matrix_follows_every_change(string what)
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var parent = TestWorlds.AddElement(w, canvas.GameObject, "parent", 100, 200, 300, 300);
        var go = TestWorlds.AddElement(w, parent, "element", 10, 20, 50, 60);
        go.Transform.LocalRotation = 15;
        var rt = go.GetComponent<RectTransform>()!;
        _ = go.Transform.LocalMatrix;
        _ = rt.GetCanvasRect();

        Change(what, go, parent);

        var t = go.Transform;
        Assert.Equal(Transform.Compose(t.LocalScale, t.LocalRotation, t.LocalPosition), t.LocalMatrix);
        // The element's canvas rectangle, worked out from scratch: its parent's frame, then its own about its pivot.
        var pr = parent.GetComponent<RectTransform>()!;
        var parentFrame = Transform.Compose(parent.Transform.LocalScale, parent.Transform.LocalRotation,
            pr.AnchorMin * canvas.Size + (pr.AnchorMax - pr.AnchorMin) * canvas.Size * pr.Pivot + parent.Transform.LocalPosition);
        var parentSize = (pr.AnchorMax - pr.AnchorMin) * canvas.Size + pr.SizeDelta;
        var parentMin = -pr.Pivot * parentSize;
        var aMin = parentMin + rt.AnchorMin * parentSize;
        var aMax = parentMin + rt.AnchorMax * parentSize;
        var size = aMax - aMin + rt.SizeDelta;
        var own = Transform.Compose(t.LocalScale, t.LocalRotation, aMin + (aMax - aMin) * rt.Pivot + t.LocalPosition) * parentFrame;
        var expected = UIGeometry.Bounds(new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y), own);
        Assert.Equal(expected, rt.GetCanvasRect());
    }
}
