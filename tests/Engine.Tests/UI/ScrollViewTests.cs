/*
 * Exercises a scroll view through simulated pointer and wheel input, through its normalized
 * position and through the draw list. Build makes a list of ten button rows inside a viewport, and
 * the tests follow the content's top edge, which is 800 when scrolled to the start. The content is
 * 1000 tall in a 400 tall viewport, so that edge can travel 600, up to 1400. Input is applied by
 * stepping the world, so positions and clicks are checked after a step.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

public class ScrollViewTests
{
    // Viewport (100, 400)–(600, 800) in canvas units on a 1080 × 1920 screen (scale 1); ten rows of 100.
    private sealed record Fixture(World W, ScrollView View, RectTransform Content, List<GameObject> Rows, List<int> Clicks);

    private static Fixture Build()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        var viewport = TestWorlds.AddImage(w, canvas.GameObject, "viewport", 100, 400, 500, 400).GameObject;
        var content = w.CreateObject("content", viewport);
        var crt = content.AddComponent<RectTransform>(r =>
        {
            // Stretched along the viewport's top edge with a top pivot, the content grows downward
            // as rows are added, so its top marks the scroll offset.
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = Vector2.Zero;
        });
        content.AddComponent<VerticalLayoutGroup>(g => { g.ChildControlWidth = true; g.ChildForceExpandWidth = true; });
        content.AddComponent<ContentSizeFitter>();
        var rows = new List<GameObject>();
        var clicks = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            var row = TestWorlds.AddImage(w, content, "row" + i, 0, 0, 500, 100).GameObject;
            // A for loop shares one variable among its closures, so without this copy each button
            // would record 10, the value of i after the loop.
            var k = i;
            row.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(k));
            rows.Add(row);
        }
        var view = viewport.AddComponent<ScrollView>(s => s.Content = crt);
        // Rows and content get their final sizes here, so a test can read positions before its
        // first step.
        LayoutRebuilder.ForceRebuildLayoutImmediate(viewport.GetComponent<RectTransform>()!);
        return new Fixture(w, view, crt, rows, clicks);
    }

    /// <summary>
    /// Both moves and the release come before the single Step, so the whole gesture falls within
    /// one frame. The halfway point gives the drag an intermediate position.
    /// </summary>
    private static void Drag(World w, Vector2 from, Vector2 to)
    {
        w.Input.PointerDown(from);
        w.Input.PointerMove(Vector2.Lerp(from, to, 0.5f));
        w.Input.PointerMove(to);
        w.Input.PointerUp(to);
        w.Step(0.016f);
    }

    private static float ContentTop(Fixture f) => f.Content.GetCanvasRect().YMax;

    [Fact]
    public void DraggingMovesTheContentAndClampsItAtBothEnds()
    {
        var f = Build();
        Assert.Equal(800, ContentTop(f), 3);
        // Normalized position runs from 1 at the top of the list down to 0 at its end.
        Assert.Equal(1f, f.View.VerticalNormalizedPosition);

        Drag(f.W, TestWorlds.Px(350, 500), TestWorlds.Px(350, 800));   // finger up 300
        Assert.Equal(1100, ContentTop(f), 3);

        Drag(f.W, TestWorlds.Px(350, 450), TestWorlds.Px(350, 950));   // 500 more, only 300 left
        Assert.Equal(1400, ContentTop(f), 3);
        Assert.Equal(0f, f.View.VerticalNormalizedPosition);

        Drag(f.W, TestWorlds.Px(350, 750), TestWorlds.Px(350, 50));    // far down: no gap above the content
        Assert.Equal(800, ContentTop(f), 3);
    }

    [Fact]
    public void ADragThatStartsOnARowButtonIsNoClickButATapIs()
    {
        var f = Build();

        Drag(f.W, TestWorlds.Px(350, 750), TestWorlds.Px(350, 790));
        Assert.Empty(f.Clicks);

        // The earlier drag moved the content up by 40, so row 0 now spans 740 to 840 and a tap at
        // 750 still hits it.
        TestWorlds.Click(f.W, TestWorlds.Px(350, 750));
        Assert.Equal(new[] { 0 }, f.Clicks);
    }

    [Fact]
    public void VerticalOffKeepsTheContentStill()
    {
        var f = Build();
        f.View.Vertical = false;

        Drag(f.W, TestWorlds.Px(350, 500), TestWorlds.Px(350, 800));

        Assert.Equal(800, ContentTop(f), 3);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderTheMouse()
    {
        var f = Build();
        f.W.Input.PointerMove(TestWorlds.Px(350, 500));
        // A negative wheel amount moves the content up, towards later rows.
        f.W.Input.Scroll(-1);
        f.W.Step(0.016f);
        Assert.Equal(800 + f.View.ScrollSensitivity, ContentTop(f), 3);

        // This point lies outside the viewport, so the second wheel turn must leave the offset
        // from the first unchanged.
        f.W.Input.PointerMove(TestWorlds.Px(900, 1500));
        f.W.Input.Scroll(-1);
        f.W.Step(0.016f);
        Assert.Equal(800 + f.View.ScrollSensitivity, ContentTop(f), 3);
    }

    [Fact]
    public void RowsOutsideTheViewportAreClippedAwayAndTheRestCarryTheClip()
    {
        var f = Build();
        f.View.VerticalNormalizedPosition = 1f - 50f / 600f;   // content moved up by 50

        var items = TestWorlds.Draw(f.W);

        var drawnRows = items.Where(i => i.Source!.Name.StartsWith("row")).ToList();
        // With the top at 850, row 0 spans 750 to 850 and row 4 spans 350 to 450, so both are
        // partly visible. Row 5 ends at 350, below the viewport's bottom at 400.
        Assert.Equal(new[] { "row0", "row1", "row2", "row3", "row4" }, drawnRows.Select(i => i.Source!.Name));
        // The clip is in screen pixels with y growing downward, so the viewport's top at 800
        // becomes 1920 - 800 = 1120.
        var viewportPx = new RectangleF(100, 1120, 500, 400);
        Assert.All(drawnRows, i => Assert.Equal(viewportPx, i.Clip));
        // The viewport clips its descendants but not its own image.
        Assert.True(items.Single(i => i.Source!.Name == "viewport").Clip.IsEmpty);
    }

    [Fact]
    public void ARowOnlyTouchingTheViewportEdgeIsNotDrawn()
    {
        var f = Build();
        var rows = TestWorlds.Draw(f.W).Where(i => i.Source!.Name.StartsWith("row")).Select(i => i.Source!.Name);
        Assert.Equal(new[] { "row0", "row1", "row2", "row3" }, rows);
    }

    [Fact]
    public void AClippedRowCannotBePressedThroughTheViewportEdge()
    {
        var f = Build();
        // Row 4 lies at 300..400, below the viewport; a press there hits nothing of the list.
        TestWorlds.Click(f.W, TestWorlds.Px(350, 350));
        // Row 4 has a button that would record 4 if hit testing ignored the clip.
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void ContentShorterThanTheViewportStaysAtTheTop()
    {
        var f = Build();
        foreach (var row in f.Rows.Skip(2)) row.SetActive(false);
        // Pushes the top down to 680, so the update has a gap to close as well as a shorter list
        // to measure.
        f.Content.AnchoredPosition = new Vector2(0, -120);

        Canvas.ForceUpdateCanvases(f.W);

        Assert.Equal(800, ContentTop(f), 3);
        // Two active rows of 100 remain; the inactive ones no longer count towards the fitted
        // height.
        Assert.Equal(200, f.Content.GetCanvasRect().Height, 3);
    }
}
