/*
 * Checks which object receives a pointer event and what the input state reports frame by frame.
 * Tests feed events in screen pixels to the world's Input and step the world before they assert;
 * TestWorlds.Click stands for a whole press and release. Cells in the world record their calls in
 * a PointerLog, while canvas elements compete with them for the same points. The camera and the
 * pixel constants belong together: changing one moves the cells away from the points.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.Input;

public class PointerRoutingTests
{
    // Camera at the origin, size 5, on 1080 × 1920: one world unit is 192 px, the origin is at (540, 960).
    private static readonly Vector2 Centre = new(540, 960);
    /// <summary>
    /// 540 + 192 = 732, the centre of the cell at world position (1, 0).
    /// </summary>
    private static readonly Vector2 OneRight = new(732, 960);

    private static (World w, PointerLog a, PointerLog b) TwoCells()
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        return (w, Cell(w, "a", Vector2.Zero), Cell(w, "b", new Vector2(1, 0)));
    }

    /// <summary>
    /// The collider makes the cell reachable for the pointer, and the renderer's SortingOrder ranks
    /// it among cells that overlap. Both are needed for the tests that stack cells on one point.
    /// </summary>
    private static PointerLog Cell(World w, string name, Vector2 at, int order = 0)
    {
        var go = w.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>(r => { r.SortingOrder = order; r.Sprite = new Sprite(name, name + ".svg", Vector2.One); });
        return go.AddComponent<PointerLog>();
    }

    [Fact]
    public void ReleaseGoesToTheCellWhereThePressBeganAndMovingOnEntersTheNext()
    {
        var (w, a, b) = TwoCells();

        w.Input.PointerDown(Centre);
        w.Input.PointerMove(OneRight);
        w.Input.PointerUp(OneRight);
        w.Step(0.016f);

        // The press keeps its cell: the release over b still goes to a, and b learns only that the
        // pointer came in. There is no drag, because the press began and ended before the step.
        Assert.Equal(new[] { "enter", "press", "release" }, a.Calls);
        Assert.Equal(new[] { "enter" }, b.Calls);
    }

    [Fact]
    public void MovingOverCellsWithoutAPressEntersEachOnce()
    {
        var (w, a, b) = TwoCells();

        w.Input.PointerMove(Centre);
        // Five pixels further is still the same cell, so this adds no enter. The last move, coming
        // back from b, does add one.
        w.Input.PointerMove(Centre + new Vector2(5, 5));
        w.Input.PointerMove(OneRight);
        w.Input.PointerMove(Centre);
        w.Step(0.016f);

        Assert.Equal(new[] { "enter", "enter" }, a.Calls);
        Assert.Equal(new[] { "enter" }, b.Calls);
    }

    [Fact]
    public void TheCellDrawnOnTopTakesThePress()
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        // Created first, so a rule that the newest cell wins would choose the other one.
        var above = Cell(w, "above", Vector2.Zero, order: 5);
        var below = Cell(w, "below", Vector2.Zero, order: 1);

        TestWorlds.Click(w, Centre);

        Assert.Contains("press", above.Calls);
        Assert.Empty(below.Calls);
    }

    [Fact]
    public void AHeldPressDragsEveryFrameUntilReleased()
    {
        var (w, a, _) = TwoCells();
        w.Input.PointerDown(Centre);
        w.Step(0.016f);
        w.Step(0.016f);
        w.Input.PointerUp(Centre);
        w.Step(0.016f);
        w.Step(0.016f);

        // Each step with the pointer held gives one drag, including the step of the press itself.
        // The step after the release adds nothing.
        Assert.Equal(new[] { "enter", "press", "drag", "drag", "release" }, a.Calls);
    }

    [Fact]
    public void AButtonOverACellTakesTheClickAndTheCellGetsNothing()
    {
        var (w, a, _) = TwoCells();
        var canvas = TestWorlds.AddCanvas(w);
        // The button spans 440 to 640 across and 860 to 1060 down, so its middle is Centre, right
        // over cell a.
        var image = TestWorlds.AddImage(w, canvas.GameObject, "button", 440, 860, 200, 200);
        var clicks = 0;
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        TestWorlds.Click(w, Centre);

        Assert.Equal(1, clicks);
        // The cell does not even get an enter, so a covered cell cannot react to hovering.
        Assert.Empty(a.Calls);
    }

    [Fact]
    public void APopupBlockerStopsPressesAndEntersReachingTheWorld()
    {
        var (w, a, b) = TwoCells();
        var canvas = TestWorlds.AddCanvas(w, sortingOrder: 3);
        var blocker = w.CreateObject("blocker", canvas.GameObject);
        blocker.AddComponent<RectTransform>(r => r.Stretch());
        // There is no Button here: an image by itself is enough to catch the pointer, even half
        // transparent.
        blocker.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0.5f));

        w.Input.PointerMove(Centre);
        w.Input.PointerDown(Centre);
        w.Input.PointerMove(OneRight);
        w.Input.PointerUp(OneRight);
        w.Step(0.016f);
        Assert.Empty(a.Calls);
        Assert.Empty(b.Calls);

        blocker.SetActive(false);
        TestWorlds.Click(w, OneRight);
        // The full sequence starts with an enter, which shows that the earlier moves under the
        // blocker left no trace of b having been entered.
        Assert.Equal(new[] { "enter", "press", "release" }, b.Calls);
    }

    [Fact]
    public void AnInvisibleRaycastTargetStillBlocksButAPlainLabelDoesNot()
    {
        var (w, a, _) = TwoCells();
        var canvas = TestWorlds.AddCanvas(w);
        var label = TestWorlds.AddElement(w, canvas.GameObject, "label", 0, 0, 1080, 1920);
        label.AddComponent<Text>(t => t.Value = "hello");

        TestWorlds.Click(w, Centre);
        Assert.Contains("press", a.Calls);

        a.Calls.Clear();
        // The click is the same as the one that reached the cell through the label; the added
        // image is the sole difference, and having zero alpha does not take it out of the hit
        // test.
        TestWorlds.AddImage(w, canvas.GameObject, "glass", 0, 0, 1080, 1920).Color = Color.Clear;
        TestWorlds.Click(w, Centre);
        Assert.Empty(a.Calls);
    }

    [Fact]
    public void TheTopmostCanvasWinsWhateverTheCreationOrder()
    {
        var w = TestWorlds.Create();
        var high = TestWorlds.AddCanvas(w, sortingOrder: 5, name: "high");
        var low = TestWorlds.AddCanvas(w, sortingOrder: 0, name: "low");
        var log = new List<string>();
        // The high canvas and its button are made first, so a rule that the newest wins would log
        // "low". The single entry also shows that the click does not pass on to the canvas
        // beneath.
        foreach (var (canvas, name) in new[] { (high, "high"), (low, "low") })
            TestWorlds.AddImage(w, canvas.GameObject, name, 0, 0, 1080, 1920)
                .GameObject.AddComponent<Button>().OnClick.AddListener(() => log.Add(name));

        TestWorlds.Click(w, Centre);

        Assert.Equal(new[] { "high" }, log);
    }

    [Fact]
    public void PointerStateReportsHeldPointersAndTheirMovementPerFrame()
    {
        var w = TestWorlds.Create();
        w.Input.PointerDown(new Vector2(100, 100), id: 3);
        w.Input.PointerDown(new Vector2(300, 100), id: 4);
        w.Step(0.016f);
        Assert.Equal(2, w.Input.TouchCount);
        Assert.True(w.Input.GetTouch(0).PressedThisFrame);
        // The place of the press is the starting point, so the first frame shows no movement.
        Assert.Equal(Vector2.Zero, w.Input.GetTouch(0).Delta);

        w.Input.PointerMove(new Vector2(110, 90), id: 3);
        w.Input.PointerMove(new Vector2(120, 80), id: 3);
        w.Step(0.016f);
        var first = w.Input.GetTouch(0);
        Assert.Equal(3, first.Id);
        // Both moves since the last step add up: (120, 80) - (100, 100) = (20, -20).
        Assert.Equal(new Vector2(20, -20), first.Delta);
        Assert.False(first.PressedThisFrame);
        Assert.Equal(Vector2.Zero, w.Input.GetTouch(1).Delta);

        w.Input.PointerUp(new Vector2(120, 80), id: 3);
        w.Step(0.016f);
        Assert.Equal(1, w.Input.TouchCount);
        // GetTouch takes a position in the list, not an id: with pointer 3 released, pointer 4
        // moves up to index 0.
        Assert.Equal(4, w.Input.GetTouch(0).Id);
        // The released pointer no longer counts as a touch but can be found by id for this one
        // frame, which is the time to read its release. After the next step it is gone.
        Assert.True(w.Input.TryGetPointer(3, out var gone) && gone.ReleasedThisFrame);
        w.Step(0.016f);
        Assert.False(w.Input.TryGetPointer(3, out _));
    }

    [Fact]
    public void MouseButtonAndWheelAreReportedForOneFrame()
    {
        var w = TestWorlds.Create();
        w.Input.PointerDown(new Vector2(5, 6));
        w.Input.Scroll(1);
        w.Input.Scroll(0.5f);
        w.Step(0.016f);
        Assert.True(w.Input.IsPrimaryDown && w.Input.PrimaryPressedThisFrame);
        // Scrolls within one frame are summed: 1 + 0.5.
        Assert.Equal(1.5f, w.Input.ScrollDelta);

        w.Step(0.016f);
        // Being held is a lasting state, whereas the press flag and the wheel amount are cleared
        // by the next step.
        Assert.True(w.Input.IsPrimaryDown);
        Assert.False(w.Input.PrimaryPressedThisFrame);
        Assert.Equal(0f, w.Input.ScrollDelta);

        w.Input.PointerUp(new Vector2(7, 8));
        w.Step(0.016f);
        Assert.True(w.Input.PrimaryReleasedThisFrame);
        // The release brings its own position, so no move is needed beforehand.
        Assert.Equal(new Vector2(7, 8), w.Input.MousePosition);
    }

    [Fact]
    public void AReleaseAfterThePressedCellWasDestroyedGoesNowhere()
    {
        var (w, a, b) = TwoCells();
        w.Input.PointerDown(Centre);
        w.Step(0.016f);
        // The press is still held when its cell goes away at the end of the next step, so the
        // later release has no owner.
        w.Destroy(a.GameObject);
        w.Step(0.016f);

        w.Input.PointerMove(OneRight);
        w.Input.PointerUp(OneRight);
        w.Step(0.016f);

        Assert.DoesNotContain("release", a.Calls);
        // b lies under the release but never had the press, so it gets the enter alone.
        Assert.Equal(new[] { "enter" }, b.Calls);
    }

    [Fact]
    public void ADisabledColliderLetsThePressThroughToTheOneBelow()
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        var below = Cell(w, "below", Vector2.Zero, order: 1);
        var above = Cell(w, "above", Vector2.Zero, order: 5);
        // The sprite keeps its higher order, but without an enabled collider the cell cannot be
        // hit.
        above.GetComponent<BoxCollider2D>()!.Enabled = false;

        TestWorlds.Click(w, Centre);

        Assert.Empty(above.Calls);
        Assert.Equal(new[] { "enter", "press", "release" }, below.Calls);
    }
}
