/*
 * Checks how SvgParser turns the d attribute into line segments and transform text into matrices,
 * one element at a time. Path tokens are separated by spaces, and each segment holds an end point
 * and two control points, in drawing coordinates with no transform or flip applied. Transforms are
 * judged mostly by where Matrix4x4Math sends a point, which makes the order of the products
 * visible. Matrices follow the row-vector convention of System.Numerics.
 */
using System.Numerics;
using Regrowth.Engine.Platform;
using Regrowth.Game.authoring;

namespace Regrowth.Game.Tests.authoring;

public class SvgPathDataTests
{
    /// <summary>
    /// processD returns null for an element without d; the helper always writes one, which is why
    /// the result can be taken as non-null. Passing a parser lets a test supply its own log.
    /// </summary>
    private static List<PathLineGO> Segments(string d, SvgParser? parser = null) =>
        (parser ?? new SvgParser()).processD(Drawings.Element($"<path d=\"{d}\" />"))!;

    /// <summary>
    /// Keeps the end points and rounds to two decimals, so control points need separate tests.
    /// </summary>
    private static string EndPoints(string d) =>
        string.Join(" ", Segments(d).Select(s => $"{s.endPoint.X:0.##},{s.endPoint.Y:0.##}"));

    /// <summary>
    /// A pending h or v takes several single values: in "m 0,0 h 10 20 v 5" the x goes 0, 10, 30
    /// and then y goes to 5. With H the values are positions, so "H 10 20" ends at x 20.
    /// </summary>
    [Theory]
    // relative moves: the first pair as written, every later one from the point before
    [InlineData("m 10,20 30,0 0,40 z", "10,20 40,20 40,60 10,20")]
    [InlineData("M 10,20 30,0", "10,20 30,0")]
    [InlineData("M 10,20 l 5,5 L 0,0", "10,20 15,25 0,0")]
    [InlineData("m 0,0 h 10 20 v 5", "0,0 10,0 30,0 30,5")]
    [InlineData("m 0,0 H 10 V 5", "0,0 10,0 10,5")]
    [InlineData("M 0,0 H 10 20", "0,0 10,0 20,0")]
    // arcs are not understood: their letter is skipped and their numbers read as points
    [InlineData("m 0,0 a 5,5 0 0 1 10,10", "0,0 5,5 15,15")]
    // a second move continues the same list; relative from the last point
    [InlineData("m 0,0 10,0 z m 5,5 1,0", "0,0 10,0 0,0 5,5 6,5")]
    // Z closes to the first point of the whole list
    [InlineData("M 100,0 200,0 200,100 100,100 Z", "100,0 200,0 200,100 100,100 100,0")]
    // a pending h ends with the next pair
    [InlineData("m 0,0 h 10 5,5 7", "0,0 10,0 15,5")]
    public void Path_data_gives_the_end_points(string d, string expected) => Assert.Equal(expected, EndPoints(d));

    [Fact]
    public void Relative_curve_adds_the_last_point_to_all_three_points()
    {
        // The opening move is a segment too, with zero control points, which makes the curve the
        // second entry.
        var s = Segments("m 0,0 c 10,0 20,10 20,20");
        Assert.Equal(2, s.Count);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (s[0].controlPoint1, s[0].controlPoint2));
        Assert.Equal(new Vector2(10, 0), s[1].controlPoint1);
        Assert.Equal(new Vector2(20, 10), s[1].controlPoint2);
        Assert.Equal(new Vector2(20, 20), s[1].endPoint);

        // Each group of three pairs is measured from the end of the previous group. The first ends
        // at (5,5) + (20,20) = (25,25), so the next starts its control points at (26,26) and ends
        // at (28,28).
        var rel = Segments("m 5,5 c 10,0 20,10 20,20 1,1 2,2 3,3");
        Assert.Equal(new Vector2(25, 25), rel[1].endPoint);
        Assert.Equal(new Vector2(26, 26), rel[2].controlPoint1);
        Assert.Equal(new Vector2(28, 28), rel[2].endPoint);
    }

    [Fact]
    public void Absolute_curve_takes_its_points_as_written_and_drops_left_over_pairs()
    {
        // A curve needs three pairs. The lone 1,1 never completes a second group and is dropped
        // without an error or an extra segment.
        var s = Segments("m 5,5 C 10,0 20,10 20,20 1,1");
        Assert.Equal(2, s.Count);
        Assert.Equal(new Vector2(10, 0), s[1].controlPoint1);
        Assert.Equal(new Vector2(20, 10), s[1].controlPoint2);
        Assert.Equal(new Vector2(20, 20), s[1].endPoint);
    }

    [Fact]
    public void A_single_value_that_does_not_parse_is_logged_and_skipped()
    {
        var log = new MemoryLog();
        // The h stays pending after the bad value, so the 10 that follows is still read as a
        // horizontal step. A bad pair, by contrast, stops the reading.
        Assert.Equal("0,0 10,0", string.Join(" ", Segments("m 0,0 h ten 10", new SvgParser(log)).Select(s => $"{s.endPoint.X},{s.endPoint.Y}")));
        Assert.Contains(log.Errors, e => e.Contains("\"ten\""));
    }

    [Theory]
    [InlineData("M10,20 30,0", "not a coordinate pair")]       // a letter written against its numbers
    [InlineData(" m 0,0 10,0", "before any point")]            // a leading space makes the first pair relative to nothing
    [InlineData("Z", "no point yet")]
    [InlineData("M 1,x", "not a coordinate pair")]
    public void Broken_path_data_stops_the_reading(string d, string reason) =>
        Assert.Contains(reason, Assert.Throws<SvgFormatException>(() => Segments(d)).Message);

    [Fact]
    public void A_path_without_d_gives_none() => Assert.Null(new SvgParser().processD(Drawings.Element("<path />")));

    /// <summary>
    /// In "translate(10,20) scale(2)" the point (1,1) is first scaled to (2,2) and then moved to
    /// (12,22). For matrix(1,2,3,4,5,6) it gives x = 1 + 3 + 5 = 9 and y = 2 + 4 + 6 = 12. A
    /// rotation about (10,0) leaves that centre in place.
    /// </summary>
    [Theory]
    [InlineData("translate(10,20) scale(2)", 1, 1, 12, 22)]
    [InlineData("translate(5)", 1, 1, 6, 1)]
    [InlineData("scale(2)", 1, 1, 2, 2)]
    [InlineData("scale(2,3)", 1, 1, 2, 3)]
    [InlineData("rotate(90)", 1, 0, 0, 1)]
    [InlineData("rotate(90,10,0)", 10, 0, 10, 0)]
    [InlineData("rotate(90,10,0)", 11, 0, 10, 1)]
    [InlineData("rotate(90,10)", 1, 0, 1, 0)]                 // two numbers: skipped
    [InlineData("matrix(1,2,3,4,5,6)", 1, 1, 9, 12)]
    [InlineData("matrix(0,-1,1,0,0,300)", 0, 0, 0, 300)]
    [InlineData("scale(2) translate(10,0)", 1, 0, 22, 0)]      // the rightmost applies first
    [InlineData("skewX(30)", 3, 4, 3, 4)]                      // not understood: the identity
    public void Transform_text_maps_points(string transform, float x, float y, float ex, float ey)
    {
        var p = Matrix4x4Math.MapPoint(new Vector2(x, y), new SvgParser().processTransform(transform));
        // Rotations go through floating-point sine and cosine, so the comparison allows for
        // rounding at four decimals.
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ey, p.Y, 4);
    }

    /// <summary>
    /// Functions are split at spaces, so an argument list must be written without them. Bad
    /// arguments to a known function stop the reading, while an unknown function is passed over.
    /// </summary>
    [Theory]
    [InlineData("matrix(1,0,0,1,0)", "six numbers")]
    [InlineData("translate(1, 2)", "not a number")]            // a space inside splits the function
    [InlineData("scale(a)", "not a number")]
    public void Broken_transform_text_stops_the_reading(string transform, string reason) =>
        Assert.Contains(reason, Assert.Throws<SvgFormatException>(() => new SvgParser().processTransform(transform)).Message);

    [Fact]
    public void Nested_groups_apply_the_innermost_transform_first()
    {
        // From the inside out, (0,0) moves to (1,1), doubles to (2,2) and moves to (102,2). The
        // opposite order would give a different point, so the result pins the nesting.
        var e = Drawings.Element("<g transform=\"translate(100,0)\"><g transform=\"scale(2)\"><path transform=\"translate(1,1)\" d=\"M 0,0\" /></g></g>");
        var p = Matrix4x4Math.MapPoint(Vector2.Zero, new SvgParser().processTransform(e));
        Assert.Equal(new Vector2(102, 2), p);
    }

    /// <summary>
    /// nullMatrix says that no transform attribute was found on the element or its groups. It must
    /// differ from the identity, because a transform that changes nothing still counts as present.
    /// </summary>
    [Fact]
    public void Without_any_transform_the_element_gets_the_marker_and_an_unknown_one_does_not()
    {
        var parser = new SvgParser();
        Assert.Equal(parser.nullMatrix, parser.processTransform(Drawings.Element("<g><path d=\"M 0,0\" /></g>")));
        var skew = parser.processTransform(Drawings.Element("<path transform=\"skewX(30)\" d=\"M 0,0\" />"));
        Assert.Equal(Matrix4x4.Identity, skew);
        Assert.NotEqual(parser.nullMatrix, skew);
    }

    /// <summary>
    /// The two matrices do not commute, so swapped operands would show. With a * b the origin moves
    /// to (1,2) and is scaled to (3,8); with b * a it is scaled first and ends at (1,2).
    /// </summary>
    [Fact]
    public void Products_follow_the_row_vector_order()
    {
        var a = Matrix4x4.CreateTranslation(1, 2, 0);
        var b = Matrix4x4.CreateScale(3, 4, 1);
        Assert.Equal(a * b, Matrix4x4Math.mul(a, b));
        Assert.Equal(b * a, Matrix4x4Math.mulLeft(a, b));
    }
}
