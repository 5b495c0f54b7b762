/*
 * Checks canvas scaling and the rectangles computed from anchors, pivots, offsets and scale. Each
 * test builds a world and a canvas, places elements and compares their rectangles with numbers
 * worked out by hand. Canvas rectangles count y upwards from the bottom, while screen rectangles
 * count pixels downwards from the top.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 0.5, 1080, 1920)]    // the reference aspect: both axes match
    [InlineData(1080, 1080, 0.5625, 1920, 1920)] // wider: height matches, extra width
    [InlineData(540, 1200, 0.5, 1080, 2400)]   // taller: width matches, extra height
    public void ScalesTheReferenceToFitTheScreen(float sw, float sh, float scale, float cw, float ch)
    {
        var w = TestWorlds.Create(sw, sh);
        var canvas = TestWorlds.AddCanvas(w);

        // The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
        // screen divided by it. For 1080 × 1080 that is min(1, 0.5625), and 1080 / 0.5625 = 1920
        // on both axes.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.Size.X, 2);
        Assert.Equal(ch, canvas.Size.Y, 2);
    }

    [Fact]
    public void AnchorsPlaceAnElementAgainstTheParentCorner()
    {
        var w = TestWorlds.Create(540, 960);
        var canvas = TestWorlds.AddCanvas(w);
        var rt = w.CreateObject("badge", canvas.GameObject).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.One;
            r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(200, 100);
            r.AnchoredPosition = new Vector2(-10, -20);
        });

        // The pivot is the element's top right corner, placed at (1080 - 10, 1920 - 20) = (1070,
        // 1900). Taking off the size of 200 × 100 gives (870, 1800).
        Assert.Equal(new Rect(870, 1800, 200, 100), rt.GetCanvasRect());
        // Half scale, y down: the top edge lies 20 canvas units (10 px) below the top.
        Assert.Equal(new RectangleF(435, 10, 100, 50), rt.GetScreenRect());
    }

    [Fact]
    public void StretchedElementsFollowTheParentAndNestedPivots()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var panel = w.CreateObject("panel", canvas.GameObject);
        var prt = panel.AddComponent<RectTransform>(r => r.Stretch(left: 40, bottom: 100, right: 60, top: 20));
        var child = w.CreateObject("child", panel).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0);
            r.AnchorMax = new Vector2(0.5f, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = new Vector2(100, 50);
        });

        // The margins come off the 1080 × 1920 canvas: 1080 - 40 - 60 = 980 wide and 1920 - 100 -
        // 20 = 1800 high.
        Assert.Equal(new Rect(40, 100, 980, 1800), prt.GetCanvasRect());
        // The child hangs from the panel's bottom centre, x = 40 + 980 / 2 = 530, and its centred
        // pivot puts the left edge at 480.
        Assert.Equal(new Rect(480, 100, 100, 50), child.GetCanvasRect());
    }

    [Fact]
    public void TransformScaleActsAboutThePivot()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var rt = w.CreateObject("popup", canvas.GameObject).AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(400, 200));
        rt.Transform.LocalScale = new Vector2(0.5f, 0.5f);

        // The unscaled box starts at (340, 860) around the canvas centre (540, 960). Halving it
        // about that centre, not about a corner, moves the start to (440, 910).
        Assert.Equal(new Rect(440, 910, 200, 100), rt.GetCanvasRect());
    }
}
