/*
 * Checks the flat list of draw items made from a world: which objects appear, in what order, and
 * with what pixel geometry. World sprites go through the main camera and come first; canvases
 * follow by sorting order, each walked down its hierarchy. The tests build a small world, draw it
 * once or more through TestWorlds.Draw and compare names or single items. Expected positions are
 * in pixels with y running down, so heights and pivots are flipped against the world's.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.Rendering;

public class DrawListBuilderTests
{
    /// <summary>
    /// The size is in world units, so at 192 px per unit a default sprite covers 192 × 192 px.
    /// </summary>
    private static Sprite S(string name, float w = 1, float h = 1) => new(name, name + ".svg", new Vector2(w, h));

    private static SpriteRenderer Put(World w, string name, int layer, int order, Vector2 at = default)
    {
        var go = w.CreateObject(name);
        go.Transform.LocalPosition = at;
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = S(name); r.SortingLayer = layer; r.SortingOrder = order; });
    }

    [Fact]
    public void WorldSpritesDrawByLayerThenOrderThenCreation()
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        Put(w, "front", SortingLayers.Foreground, -5);
        Put(w, "late", 0, 2);
        Put(w, "back", SortingLayers.Background, 50);
        Put(w, "early", 0, 2);
        Put(w, "low", 0, 1);

        // The layer outweighs the order: "back" comes first despite its order of 50 and "front"
        // last despite -5. "late" and "early" tie on both, so the one created first is drawn
        // first.
        var names = TestWorlds.Draw(w).Select(i => i.Source!.Name).ToArray();

        Assert.Equal(new[] { "back", "low", "late", "early", "front" }, names);
    }

    [Fact]
    public void InactiveObjectsAndDisabledRenderersAreSkipped()
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        var parent = Put(w, "parent", 0, 0);
        var child = w.CreateObject("child", parent.GameObject).AddComponent<SpriteRenderer>(r => r.Sprite = S("child"));
        Put(w, "off", 0, 0).Enabled = false;
        parent.GameObject.SetActive(false);

        Assert.Empty(TestWorlds.Draw(w));

        // Switching the parent off hid the child without changing the child's own active flag, so
        // both return together. "off" stays out because its renderer is disabled.
        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "parent", "child" }, TestWorlds.Draw(w).Select(i => i.Source!.Name));
        child.GameObject.SetActive(false);
        Assert.Single(TestWorlds.Draw(w));
    }

    [Fact]
    public void ASpriteIsPlacedInPixelsThroughTheMainCamera()
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w, new Vector2(1, 0), 5f);
        var go = w.CreateObject("tree");
        go.Transform.LocalPosition = new Vector2(2, 1);
        go.Transform.LocalScale = new Vector2(-2, 1);
        go.Transform.LocalRotation = 90;
        go.AddComponent<SpriteRenderer>(r => r.Sprite = S("tree", 1, 0.5f) with { Pivot = new Vector2(0.5f, 0) });

        var item = Assert.Single(TestWorlds.Draw(w));

        // One unit is 1920 / (2 × 5) = 192 px. The position is x = 540 + (2 - 1) × 192 = 732 and y
        // = 960 - 192 = 768; the size is 1 × 2 × 192 = 384 by 0.5 × 192 = 96. The negative scale
        // becomes FlipX rather than a negative width. With y turned over, the bottom pivot 0
        // becomes 1 and the 90 degree turn becomes -π/2.
        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Equal(732, item.Position.X, 2);
        Assert.Equal(768, item.Position.Y, 2);
        Assert.Equal(384, item.Size.X, 2);
        Assert.Equal(96, item.Size.Y, 2);
        Assert.Equal(new Vector2(0.5f, 1), item.Pivot);
        Assert.True(item.FlipX);
        Assert.Equal(-MathF.PI / 2, item.Rotation, 4);
        Assert.Equal(1f, item.FillAmount);
    }

    [Fact]
    public void CanvasesDrawAfterTheWorldInSortingOrderAndHierarchyOrder()
    {
        var w = TestWorlds.Create();
        TestWorlds.AddCamera(w);
        var top = TestWorlds.AddCanvas(w, sortingOrder: 5, name: "top");
        var hud = TestWorlds.AddCanvas(w, sortingOrder: 0, name: "hud");
        TestWorlds.AddImage(w, top.GameObject, "popup", 0, 0, 10, 10);
        var panel = TestWorlds.AddImage(w, hud.GameObject, "panel", 0, 0, 10, 10);
        TestWorlds.AddImage(w, panel.GameObject, "icon", 0, 0, 10, 10);
        TestWorlds.AddImage(w, hud.GameObject, "bar", 0, 0, 10, 10);
        Put(w, "ground", 0, 100);

        var names = TestWorlds.Draw(w).Select(i => i.Source!.Name).ToArray();

        // "ground" comes first although its order of 100 is above both canvases' orders, which
        // only rank canvases among themselves. "popup" was created first but its canvas has the
        // higher order. "icon" precedes "bar" because a child is drawn right after its parent,
        // before the parent's next sibling.
        Assert.Equal(new[] { "ground", "panel", "icon", "bar", "popup" }, names);
    }

    [Fact]
    public void ImagesCarryTheirFillAndAnImageWithoutSpriteIsARect()
    {
        var w = TestWorlds.Create(540, 960);
        var canvas = TestWorlds.AddCanvas(w);
        var bar = TestWorlds.AddImage(w, canvas.GameObject, "bar", 100, 200, 400, 50);
        bar.Sprite = S("bar");
        bar.FillAmount = 0.15f + 0.5f * 0.69f;
        var blocker = TestWorlds.AddImage(w, canvas.GameObject, "shade", 0, 0, 1080, 1920);
        blocker.Color = new Color(0, 0, 0, 0.5f);

        var items = TestWorlds.Draw(w);

        var b = items[0];
        Assert.Equal(DrawKind.Sprite, b.Kind);
        Assert.Equal(0.495f, b.FillAmount, 5);
        // Pivot at the bottom left: (100, 200) canvas units is (50, 860) px at half scale.
        Assert.Equal(new Vector2(50, 860), b.Position);
        Assert.Equal(new Vector2(200, 25), b.Size);
        Assert.Equal(new Vector2(0, 1), b.Pivot);
        Assert.Equal(DrawKind.Rect, items[1].Kind);
        // The full 1080 × 1920 canvas units at half scale cover the whole 540 × 960 screen.
        Assert.Equal(new Vector2(540, 960), items[1].Size);
    }

    [Fact]
    public void TextIsDrawnInItsBoxAtTheScaledFontSize()
    {
        var w = TestWorlds.Create(540, 960);
        var canvas = TestWorlds.AddCanvas(w);
        TestWorlds.AddElement(w, canvas.GameObject, "label", 100, 200, 400, 100)
            .AddComponent<Text>(t => { t.Value = "12.5K"; t.FontSize = 60; t.Alignment = TextAlign.Right; t.Bold = true; });

        var item = Assert.Single(TestWorlds.Draw(w));

        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal("12.5K", item.Text);
        // At half scale the font size 60 becomes 30. The box is placed by its top left corner: its
        // top is at 200 + 100 = 300 canvas units, so y = 960 - 150 = 810.
        Assert.Equal(30f, item.FontSize);
        Assert.Equal(new Vector2(50, 810), item.Position);
        Assert.Equal(new Vector2(200, 50), item.Size);
        Assert.Equal(TextAlign.Right, item.Align);
        Assert.True(item.Bold);
    }

    [Theory]
    [InlineData("short", 40, false, 40)]            // fits: unchanged
    [InlineData("a much longer text", 40, false, 20)] // 18 chars × 0.55 × size ≤ 200 → size 20
    [InlineData("a much longer text", 40, true, 18)]  // bold runs wider: 18 × 0.6 × size ≤ 200 → size 18
    public void BestFitShrinksTheFontUntilTheTextFits(string text, float fontSize, bool bold, float expected)
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        TestWorlds.AddElement(w, canvas.GameObject, "label", 0, 0, 200, 100)
            .AddComponent<Text>(t => { t.Value = text; t.FontSize = fontSize; t.BestFit = true; t.MinFontSize = 8; t.Bold = bold; });

        var item = Assert.Single(TestWorlds.Draw(w));

        // The expected sizes are the largest whole ones that fit: 18 × 0.55 × 20 = 198 while 21
        // gives 207.9, and in bold 18 × 0.6 × 18 = 194.4 while 19 gives 205.2. "short" needs only
        // 110 px at 40.
        Assert.Equal(expected, item.FontSize);
    }

    [Fact]
    public void WrappedTextBreaksAtSpacesWithinTheWidth()
    {
        var w = TestWorlds.Create();
        var canvas = TestWorlds.AddCanvas(w);
        // 10 px per character at size 20 (0.55 × 20 = 11): eleven characters need 121 px.
        TestWorlds.AddElement(w, canvas.GameObject, "label", 0, 0, 130, 200)
            .AddComponent<Text>(t => { t.Value = "grow the tree now"; t.FontSize = 20; t.Wrap = true; });

        // "grow the tree" would take 13 × 11 = 143 px, over the 130 available, so the line ends
        // after "grow the". The space at the break is replaced by the newline, not kept beside it.
        Assert.Equal("grow the\ntree now", Assert.Single(TestWorlds.Draw(w)).Text);
    }

    [Fact]
    public void NoCameraMeansNoWorldButTheInterfaceStillDraws()
    {
        var w = TestWorlds.Create();
        Put(w, "ground", 0, 0);
        TestWorlds.AddImage(w, TestWorlds.AddCanvas(w).GameObject, "panel", 0, 0, 10, 10);

        // World sprites have no pixel position without a main camera, so "ground" is left out,
        // while canvas elements are placed without one.
        Assert.Equal(new[] { "panel" }, TestWorlds.Draw(w).Select(i => i.Source!.Name));
    }
}
