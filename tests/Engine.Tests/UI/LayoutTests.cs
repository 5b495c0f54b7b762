/*
 * Checks the layout components by the canvas rectangles they produce. A test builds a world with
 * one panel of known position, adds a layout group and children, runs a rebuild by hand, and
 * compares the results with worked-out numbers. Canvas y grows upward and a rectangle's Y is its
 * bottom edge, so a vertical stack runs towards smaller Y. Single groups are rebuilt directly with
 * RebuildLayout, while content size fitters and nested groups go through LayoutRebuilder, starting
 * from the rectangle under test.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The panel's lower left corner is at (100, 200), so expected positions include that offset.
    /// With the default height its top edge is 200 + 1000 = 1200.
    /// </summary>
    private static (World w, GameObject panel) Panel(float width = 500, float height = 1000)
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var panel = TestWorlds.AddElement(w, canvas.GameObject, "panel", 100, 200, width, height);
        return (w, panel);
    }

    [Fact]
    public void VerticalLayoutStacksFromTheTopWithPaddingAndSpacing()
    {
        var (w, panel) = Panel();
        // The first padding number insets the left edge, giving x = 100 + 10, and the third insets
        // the top, giving a first row bottom of 1200 - 20 - 100 = 1080.
        var group = panel.AddComponent<VerticalLayoutGroup>(g => { g.Padding = new Padding(10, 0, 20, 0); g.Spacing = 5; });
        var rows = new[] { 100f, 50f, 30f }
            .Select((h, i) => TestWorlds.AddElement(w, panel, "row" + i, 0, 0, 200, h).GetComponent<RectTransform>()!)
            .ToArray();

        group.RebuildLayout();

        // Panel top is at 1200; rows go 20 below it and 5 apart.
        Assert.Equal(new Rect(110, 1080, 200, 100), rows[0].GetCanvasRect());
        Assert.Equal(new Rect(110, 1025, 200, 50), rows[1].GetCanvasRect());
        Assert.Equal(new Rect(110, 990, 200, 30), rows[2].GetCanvasRect());
    }

    [Fact]
    public void InactiveAndIgnoredChildrenTakeNoRoom()
    {
        var (w, panel) = Panel();
        var group = panel.AddComponent<VerticalLayoutGroup>();
        var a = TestWorlds.AddElement(w, panel, "a", 0, 0, 100, 100);
        var hidden = TestWorlds.AddElement(w, panel, "hidden", 0, 0, 100, 100);
        hidden.SetActive(false);
        var ignored = TestWorlds.AddElement(w, panel, "ignored", 7, 7, 100, 100);
        // The ignored child stays active, so only this flag keeps it out of the stack and leaves
        // it at its own offset (7, 7).
        ignored.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        var b = TestWorlds.AddElement(w, panel, "b", 0, 0, 100, 100);

        group.RebuildLayout();

        // The stack starts at 1200, so a's bottom is 1100 and b follows directly at 1000. Had
        // either child between them taken room, b would sit 100 lower.
        Assert.Equal(1100, a.GetComponent<RectTransform>()!.GetCanvasRect().Y);
        Assert.Equal(1000, b.GetComponent<RectTransform>()!.GetCanvasRect().Y);
        Assert.Equal(new Rect(107, 207, 100, 100), ignored.GetComponent<RectTransform>()!.GetCanvasRect());
    }

    /// <summary>
    /// firstX is an absolute canvas x, while y is measured from the panel's bottom. The free space
    /// is 600 - 400 = 200 across and 600 - 100 = 500 up, so the centred case starts at 100 + 100
    /// with y = 250.
    /// </summary>
    [Theory]
    [InlineData(ChildAlignment.UpperLeft, 100, 500)]
    [InlineData(ChildAlignment.MiddleCenter, 200, 250)]
    [InlineData(ChildAlignment.LowerRight, 300, 0)]
    public void HorizontalLayoutAlignsTheRowOfChildren(ChildAlignment alignment, float firstX, float y)
    {
        var (w, panel) = Panel(width: 600, height: 600);
        var group = panel.AddComponent<HorizontalLayoutGroup>(g => { g.ChildAlignment = alignment; g.Spacing = 10; });
        var first = TestWorlds.AddElement(w, panel, "a", 0, 0, 150, 100).GetComponent<RectTransform>()!;
        var second = TestWorlds.AddElement(w, panel, "b", 0, 0, 240, 100).GetComponent<RectTransform>()!;

        group.RebuildLayout();

        // Row width 150 + 10 + 240 = 400 inside 600.
        Assert.Equal(firstX, first.GetCanvasRect().X, 3);
        Assert.Equal(firstX + 160, second.GetCanvasRect().X, 3);
        Assert.Equal(200 + y, first.GetCanvasRect().Y, 3);
    }

    [Fact]
    public void ControlledSizesUsePreferredSizesAndForceExpandFillsAcross()
    {
        var (w, panel) = Panel(width: 400, height: 1000);
        var group = panel.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.ChildControlWidth = g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
            g.Padding = new Padding(20);
        });
        // The 10 by 10 size must be overridden: the width becomes 400 - 2 × 20 = 360 by expansion,
        // and the height becomes the preferred 120.
        var row = TestWorlds.AddElement(w, panel, "row", 0, 0, 10, 10);
        row.AddComponent<LayoutElement>(e => e.PreferredHeight = 120);

        group.RebuildLayout();

        Assert.Equal(new Rect(120, 1060, 360, 120), row.GetComponent<RectTransform>()!.GetCanvasRect());
    }

    [Fact]
    public void ContentSizeFitterGrowsScrollContentWithItsRowsAndNestedGroups()
    {
        var (w, panel) = Panel();
        var content = w.CreateObject("content", panel);
        var crt = content.AddComponent<RectTransform>(r =>
        {
            // Anchored along the parent's top edge with the pivot at its own top, the content
            // keeps its top at 1200 and grows downward. The zero size delta makes it as wide as
            // the panel.
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = Vector2.Zero;
        });
        content.AddComponent<VerticalLayoutGroup>(g => g.Spacing = 10);
        content.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < 3; i++)
        {
            // Rows start with no height, so the expected total is reached only if each row is
            // fitted from its cell before the content adds the rows up.
            var row = TestWorlds.AddElement(w, content, "row" + i, 0, 0, 100, 0);
            row.AddComponent<HorizontalLayoutGroup>(g => { g.ChildControlHeight = true; g.Padding = new Padding(0, 0, 5, 5); });
            row.AddComponent<ContentSizeFitter>();
            TestWorlds.AddElement(w, row, "cell", 0, 0, 100, 90);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(crt);

        // Each row fits to 90 + 10 padding = 100; three rows and two gaps = 320.
        Assert.Equal(new Rect(100, 880, 500, 320), crt.GetCanvasRect());
        Assert.Equal(1100, content.Children[0].GetComponent<RectTransform>()!.GetCanvasRect().Y, 3);
        Assert.Equal(880, content.Children[2].GetComponent<RectTransform>()!.GetCanvasRect().Y, 3);
    }

    [Fact]
    public void TextPreferredSizeComesFromTheMeasurer()
    {
        var (w, panel) = Panel();
        var label = TestWorlds.AddElement(w, panel, "label", 0, 0, 10, 10);
        label.AddComponent<Text>(t => { t.Value = "1234"; t.FontSize = 40; });
        // Only the horizontal fit is set here; the expected height of 48 relies on the fitter's
        // default for the vertical axis.
        label.AddComponent<ContentSizeFitter>(f => { f.HorizontalFit = FitMode.PreferredSize; });

        LayoutRebuilder.ForceRebuildLayoutImmediate(label.GetComponent<RectTransform>()!);

        // The headless measurer: 0.55 × size per character, 1.2 × size per line.
        Assert.Equal(new Vector2(88, 48), label.GetComponent<RectTransform>()!.Rect.Size);
    }
}
