/*
 * Runs SvgParser over small drawings and checks the rectangles, paths, styles and custom
 * attributes it extracts. The helpers wrap a body in a complete drawing, load it, and let the
 * parser fill a list the caller supplies. Rectangles get a corner corrected for their transform,
 * while path points are transformed and then flipped against the document height. Broken input is
 * expected to end the whole reading with an SvgFormatException instead of skipping the element.
 */
using Regrowth.Game.authoring;

namespace Regrowth.Game.Tests.authoring;

public class SvgParserTests
{
    /// <summary>
    /// The parser adds to a list it is handed, so a fresh list per call keeps results of separate
    /// drawings apart. An exception from the parser passes through to the test.
    /// </summary>
    private static List<RectangleGO> Rects(string body)
    {
        var list = new List<RectangleGO>();
        new SvgParser().getRectangles(Drawings.Load(Drawings.Svg(body)), list);
        return list;
    }

    /// <summary>
    /// The height matters because path Y values are flipped against it: with the default 200, a
    /// drawn Y of 50 comes out as 150. A null names list is passed on as it is, since null and an
    /// empty list give different results.
    /// </summary>
    private static List<PathGO> Paths(string body, string height = "200", List<string>? names = null)
    {
        var list = new List<PathGO>();
        new SvgParser().getPaths(Drawings.Load(Drawings.Svg(body, height: height)), list, names);
        return list;
    }

    [Fact]
    public void Rects_are_found_at_any_depth_in_document_order_and_prefixed_names_are_not()
    {
        // The x values act as labels for the order. The svg:rect is bound to the SVG namespace and
        // is still passed over, so the match goes by the name as written, prefix included.
        var rects = Rects("""
            <rect x="1" y="0" width="1" height="1" />
            <g><g><g><rect x="2" y="0" width="1" height="1" /></g></g></g>
            <svg:rect xmlns:svg="http://www.w3.org/2000/svg" x="9" y="0" width="1" height="1" />
            <rect x="3" y="0" width="1" height="1" />
            """);
        Assert.Equal([1f, 2f, 3f], rects.Select(r => r.x));
    }

    [Fact]
    public void Without_a_transform_a_rect_keeps_its_corner_and_angle_0()
    {
        var r = Rects("<g><rect x=\"12.5\" y=\"7\" width=\"100\" height=\"50\" /></g>").Single();
        Assert.Equal((12.5f, 7f, 100f, 50f, 0f), (r.x, r.y, r.width, r.height, r.angle));
        Assert.Null(r.style);
    }

    /// <summary>
    /// The expected corner is the mapped corner moved back by the size on a mirrored axis. For
    /// scale(-1,1), x 100 maps to -100, and taking off the width 100 gives -200. For
    /// translate(10,20) nothing is mirrored, so the mapped corner (10, 20) stands.
    /// </summary>
    [Theory]
    // an explicit identity still counts as a transform: the corner goes through it and nothing changes
    [InlineData("matrix(1,0,0,1,0,0)", 100, 0, 100, 100, 100, 0)]
    // mirrored: the mapped corner is the right edge, moved back by the width
    [InlineData("scale(-1,1)", 100, 0, 100, 100, -200, 0)]
    [InlineData("scale(1,-1)", 0, 100, 100, 100, 0, -200)]
    // one number scales both ways but the correction needs two
    [InlineData("scale(-1)", 100, 100, 100, 100, -100, -100)]
    // a square turned by −90 degrees: corner (0, 300), then up by its height
    [InlineData("matrix(0,-1,1,0,0,300)", 0, 0, 100, 100, 0, 200)]
    [InlineData("matrix(-1,0,0,1,0,0)", 100, 0, 100, 100, -200, 0)]
    [InlineData("translate(10,20)", 0, 0, 100, 100, 10, 20)]
    public void A_transformed_rect_gets_its_upper_left_corner_as_drawn(string transform, float x, float y, float w, float h, float ex, float ey)
    {
        // The numbers are whole, so their text form has no decimal separator that could vary with
        // the culture.
        var r = Rects($"<rect x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{h}\" transform=\"{transform}\" />").Single();
        Assert.Equal(ex, r.x, 3);
        Assert.Equal(ey, r.y, 3);
    }

    [Fact]
    public void A_group_transform_moves_the_corner_but_only_the_rect_own_transform_corrects_it()
    {
        // The corner maps from 100 to -100 and stays there; with the same scale on the rect itself
        // it would be -200. The angle still reflects the group.
        var r = Rects("<g transform=\"scale(-1,1)\"><rect x=\"100\" y=\"0\" width=\"100\" height=\"100\" /></g>").Single();
        Assert.Equal(-100f, r.x);
        // The sign of a half turn carries no meaning here, so the absolute value is compared.
        Assert.Equal(MathF.PI, MathF.Abs(r.angle), 4);
    }

    [Fact]
    public void Custom_attributes_are_read_when_present_by_their_exact_names()
    {
        // Move and fixed count by presence: "no" and an empty value both give 1. The second rect
        // has the same attributes in the wrong letter case, which are ignored without an error and
        // leave the defaults.
        var rects = Rects("""
            <rect x="0" y="0" width="1" height="1" value="v" Move="no" fixed="" type="t" rotation="-90" Direction="left" Hint="h" />
            <rect x="0" y="0" width="1" height="1" move="1" Fixed="1" direction="x" />
            """);
        var a = rects[0];
        // The rotation attribute is a custom integer of its own, separate from the angle that
        // comes from a transform.
        Assert.Equal(("v", 1, 1, "t", -90, "left", "h"), (a.value, a.move, a.fix, a.type, a.rotation, a.direction, a.hint));
        var b = rects[1];
        Assert.Equal((null, 0, 0, null, 0, null, null), (b.value, b.move, b.fix, b.type, b.rotation, b.direction, b.hint));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("y")]
    [InlineData("width")]
    [InlineData("height")]
    public void A_rect_without_a_required_attribute_stops_the_reading(string missing)
    {
        // Builds a rect with the other three required attributes, so the message can only be about
        // the one left out.
        var attributes = new[] { "x", "y", "width", "height" }.Where(a => a != missing).Select(a => $"{a}=\"1\"");
        var e = Assert.Throws<SvgFormatException>(() => Rects($"<rect {string.Join(" ", attributes)} />"));
        Assert.Contains($"no \"{missing}\"", e.Message);
    }

    /// <summary>
    /// Declarations are applied from left to right. In "fill:#010203;fill:#0A0B0C" the second
    /// replaces the first, whereas a url(...) or none sets no colour and so cannot clear one
    /// already read.
    /// </summary>
    [Theory]
    [InlineData("fill:#FF8000;stroke:none", "#FF8000", null)]
    [InlineData("fill:#ff8000", "#FF8000", null)]
    [InlineData("fill:url(#gradientA);stroke:#000000", null, "#000000")]
    [InlineData("fill:#010203;fill:none", "#010203", null)]        // a later "none" leaves the colour
    [InlineData("fill:#010203;fill:#0A0B0C", "#0A0B0C", null)]     // a later colour wins
    [InlineData("fill:#0475ADFF", "#0475AD", null)]                 // past the sixth digit nothing is read
    [InlineData("stroke-width:2px", null, null)]
    public void Style_gives_fill_and_stroke(string style, string? fill, string? stroke)
    {
        var s = Rects($"<rect x=\"0\" y=\"0\" width=\"1\" height=\"1\" style=\"{style}\" />").Single().style!;
        // Colours are compared as text, which is upper case whatever the case in the style. A
        // colour that was not set is null and not black.
        Assert.Equal(fill, s.fill?.ToString());
        Assert.Equal(stroke, s.stroke?.ToString());
    }

    [Fact]
    public void Style_values_and_colour_components()
    {
        // The unknown property at the end must be passed over without stopping the reading. There
        // is no final semicolon, because the empty piece after it would count as a broken
        // declaration.
        var s = Rects("<rect x=\"0\" y=\"0\" width=\"1\" height=\"1\" style=\"fill:#FF8000;fill-opacity:0.5;stroke-width:2.5px;" +
                      "stroke-linecap:round;stroke-dasharray:4,2;stroke-miterlimit:4;stroke-opacity:0.25;stroke-linejoin:bevel;unknown:1\" />")
            .Single().style!;
        // The bytes FF, 80 and 00 are divided by 255, so 80 hexadecimal becomes 128/255. The alpha
        // stays 1 although fill-opacity is 0.5: opacity is kept in its own field and not merged
        // into the colour.
        Assert.Equal((1f, 128 / 255f, 0f, 1f), (s.fill!.r, s.fill.g, s.fill.b, s.fill.a));
        Assert.Equal((0.5f, 2.5f, 0.25f, 4f), (s.fillOpacity, s.strokeWidth, s.strokeOpacity, s.strokeMiterLimit));
        Assert.Equal(("round", "bevel", "4,2"), (s.strokeLineCap, s.strokeLineJoin, s.strokeDashArray));
        Assert.Null(s.fillRule);
    }

    /// <summary>
    /// An unknown property is tolerated, but a malformed declaration or a bad value for a known one
    /// is not. "#FFF" and "red" are valid CSS colours and still fail, since the six-digit form is
    /// required.
    /// </summary>
    [Theory]
    [InlineData("fill:#FF0000;", "without a colon")]     // the empty declaration after a final ";"
    [InlineData("fill #FF0000", "without a colon")]
    [InlineData("fill:#FFF", "six hexadecimal digits")]
    [InlineData("fill:red", "six hexadecimal digits")]
    [InlineData("fill-opacity:half", "not a number")]
    public void Broken_styles_stop_the_reading(string style, string reason)
    {
        var e = Assert.Throws<SvgFormatException>(() => Rects($"<rect x=\"0\" y=\"0\" width=\"1\" height=\"1\" style=\"{style}\" />"));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// A plain number is taken as pixels and a height in mm is converted first. With 800, the drawn
    /// Y of 20 becomes 780 and 40 becomes 760; X is left alone.
    /// </summary>
    [Theory]
    [InlineData("210mm", 210 * SvgParser.MILLIMETERS_TO_PIXELS)]
    [InlineData("800", 800f)]
    public void Paths_are_flipped_against_the_document_height(string height, float h)
    {
        var p = Paths("<path d=\"M 10,20 30,40\" />", height).Single();
        Assert.Equal(h - 20, p.d[0].endPoint.Y, 3);
        Assert.Equal(10f, p.d[0].endPoint.X);
        Assert.Equal(h - 40, p.d[1].endPoint.Y, 3);
        // the zero control points of straight segments are flipped too
        Assert.Equal(h, p.d[1].controlPoint1.Y, 3);
    }

    /// <summary>
    /// The quoted height in the message shows that the height caused the stop, not the path data,
    /// which is valid.
    /// </summary>
    [Fact]
    public void A_height_with_another_unit_stops_the_reading_of_paths()
    {
        var e = Assert.Throws<SvgFormatException>(() => Paths("<path d=\"M 0,0\" />", "800px"));
        Assert.Contains("\"800px\"", e.Message);
    }

    [Fact]
    public void Path_points_go_through_the_transform_before_the_flip()
    {
        // The order decides the result. (0,0) moves to (100,50) and then flips to 200 - 50 = 150;
        // flipping first and moving afterwards would give 250.
        var p = Paths("<g transform=\"translate(100,50)\"><path d=\"M 0,0 10,0\" style=\"fill:none\" /></g>").Single();
        Assert.Equal([(100f, 150f), (110f, 150f)], p.d.Select(s => (s.endPoint.X, s.endPoint.Y)));
        Assert.NotNull(p.style);
        // A style that sets no colour still yields a style object, unlike a path with no style
        // attribute, whose style is null.
        Assert.Null(p.style!.fill);
    }

    /// <summary>
    /// Null means nobody asked for extra attributes, and an empty dictionary means the caller asked
    /// for none. Code reading userObjects has to handle both.
    /// </summary>
    [Fact]
    public void User_objects_are_unset_without_a_list_empty_with_an_empty_one_and_filled_by_name()
    {
        Assert.Null(Paths("<path d=\"M 0,0\" />").Single().userObjects);
        Assert.Empty(Paths("<path d=\"M 0,0\" />", names: []).Single().userObjects!);
        var named = Paths("<path d=\"M 0,0\" id=\"p1\" kind=\"board\" />", names: ["kind", "id"]).Single();
        // The keys come in the order of the requested names, not in the order the attributes are
        // written, which is id before kind here.
        Assert.Equal(["kind", "id"], named.userObjects!.Keys);
        Assert.Equal("board", named.userObjects["kind"]);
    }

    /// <summary>
    /// A requested name is a demand: a path lacking that attribute fails, and so does a name listed
    /// twice. A path without d also fails here, although processD itself answers null for it.
    /// </summary>
    [Theory]
    [InlineData("<path d=\"M 0,0\" />", new[] { "kind" }, "no \"kind\"")]
    [InlineData("<path d=\"M 0,0\" kind=\"a\" />", new[] { "kind", "kind" }, "twice")]
    [InlineData("<path style=\"fill:none\" />", new string[0], "no \"d\"")]
    public void Broken_paths_stop_the_reading(string body, string[] names, string reason) =>
        Assert.Contains(reason, Assert.Throws<SvgFormatException>(() => Paths(body, names: names.ToList())).Message);

    [Fact]
    public void A_path_without_style_has_none()
    {
        Assert.Null(Paths("<path d=\"M 0,0\" />").Single().style);
    }
}
