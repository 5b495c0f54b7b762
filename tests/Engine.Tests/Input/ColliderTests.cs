/*
 * Checks OverlapPoint, which takes a point in world space, on polygon and box colliders whose
 * shape is given in the local space of their object. The tests set the shape while adding the
 * component and pick points that a simpler check, such as one ignoring the transform or the
 * outline, would get wrong.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.Input;

public class ColliderTests
{
    // An L shape: the notch at the top right is outside.
    private static readonly Vector2[] L =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    };

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(2.5f, 0.5f, false)]
    [InlineData(0.5f, 2.1f, false)]
    public void PolygonPointTestHandlesConcaveOutlines(float x, float y, bool inside)
    {
        var w = TestWorlds.Create();
        var col = w.CreateObject("piece").AddComponent<PolygonCollider2D>(c => c.Points = L);

        Assert.Equal(inside, col.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void PolygonFollowsItsTransform()
    {
        var w = TestWorlds.Create();
        var go = w.CreateObject("piece");
        go.Transform.LocalPosition = new Vector2(10, 0);
        go.Transform.LocalScale = new Vector2(2, 2);
        var col = go.AddComponent<PolygonCollider2D>(c => c.Points = L);

        Assert.True(col.OverlapPoint(new Vector2(13, 1)));   // local (1.5, 0.5)
        Assert.False(col.OverlapPoint(new Vector2(13, 3)));  // local (1.5, 1.5), the notch
        // Local (-4.5, 0.5), well to the left of the moved shape.
        Assert.False(col.OverlapPoint(new Vector2(1, 1)));
    }

    [Fact]
    public void PolygonWithFewerThanThreePointsContainsNothing()
    {
        var w = TestWorlds.Create();
        // The tested point lies exactly on the line between these two.
        var col = w.CreateObject("p").AddComponent<PolygonCollider2D>(c => c.Points = new[] { Vector2.Zero, Vector2.One });
        Assert.False(col.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void BoxHonoursSizeOffsetAndRotation()
    {
        var w = TestWorlds.Create();
        var go = w.CreateObject("box");
        go.Transform.LocalRotation = 90;
        // Before the turn the box covers x from -1 to 3 and y from -0.5 to 0.5; after it, x from
        // -0.5 to 0.5 and y from -1 to 3. Without the offset y would run from -2 to 2, and the
        // point at -1.2 would be inside.
        var box = go.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(4, 1); b.Offset = new Vector2(1, 0); });

        // Turned a quarter: the long side now runs along y, shifted up by the offset.
        Assert.True(box.OverlapPoint(new Vector2(0, 2.9f)));
        Assert.False(box.OverlapPoint(new Vector2(2.9f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(0, -1.2f)));
    }
}
