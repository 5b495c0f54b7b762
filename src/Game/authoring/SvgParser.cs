/*
 * Collects the rect and path elements below a node into records, with their styles parsed and
 * their positions carried through the transforms of the element and its ancestors. getRectangles
 * and getPaths both find elements through getChildrenByName, then read attributes, style and
 * transform for each and append to the caller's list. Paths are also flipped so that y grows
 * upward, which needs the height of the whole document, while rectangles keep the drawing's
 * downward y. The parser holds only its log and the no-transform marker, so calls do not depend on
 * each other. Records appended before a failure stay in the list.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Regrowth.Engine.Platform;

namespace Regrowth.Game.authoring;

/// <summary>
/// Reads the rectangles and paths of a level drawing with their fill colours and positions in user units.
/// Only the small subset of SVG the level drawings use is understood; everything else is passed over. A drawing
/// outside that subset stops the reading with an <see cref="SvgFormatException"/> saying what is wrong.
/// </summary>
public sealed partial class SvgParser
{
    /// <summary>
    /// Converts a document height given in millimetres to user units at 96 to the inch: "100mm"
    /// becomes 377.953.
    /// </summary>
    public const float MILLIMETERS_TO_PIXELS = 3.77953f;

    /// <summary>The no-transform marker: what <see cref="processTransform(XmlElement)"/> gives an element without any
    /// transform on it or its ancestors. An explicit identity transform differs from it, so it still counts as one.</summary>
    public readonly Matrix4x4 nullMatrix;

    // Where single-coordinate values that do not parse are reported (the token is skipped).
    private readonly ILog? _log;

    public SvgParser(ILog? log = null)
    {
        // The transforms built by this class keep M33 and M44 at 1 through every product, so none
        // of them can equal this marker, and an exact comparison is enough.
        nullMatrix = new Matrix4x4 { M11 = 999, M22 = 999, M33 = 999, M44 = 999 };
        _log = log;
    }

    public void getRectangles(XmlNode root, List<RectangleGO> rects) => getRectsInternal(root, rects);

    /// <summary>
    /// With attributeNames null the paths get no userObjects. Otherwise each named attribute must
    /// be present on every path, or the reading stops.
    /// </summary>
    public void getPaths(XmlNode root, List<PathGO> paths, List<string>? attributeNames) =>
        getPathsInternal(root, paths, attributeNames);

    /// <summary>Depth first in document order, a node before its descendants; names match exactly as written.</summary>
    public void getChildrenByName(XmlNodeList nodes, string name, List<XmlNode> result)
    {
        foreach (XmlNode node in nodes)
        {
            // The name includes any namespace prefix, so "svg:rect" is not found as "rect".
            if (node.Name == name) result.Add(node);
            if (node.HasChildNodes) getChildrenByName(node.ChildNodes, name, result);
        }
    }

    private void getRectsInternal(XmlNode root, List<RectangleGO> rects)
    {
        var found = new List<XmlNode>();
        getChildrenByName(root.ChildNodes, "rect", found);
        foreach (XmlElement e in found.OfType<XmlElement>())
        {
            // All four numbers are required, although SVG itself would take a missing x or y as 0.
            var rect = new RectangleGO
            {
                style = processStyle(e),
                x = RequiredFloat(e, "x"),
                y = RequiredFloat(e, "y"),
                width = RequiredFloat(e, "width"),
                height = RequiredFloat(e, "height"),
            };
            if (e.HasAttribute("value")) rect.value = e.GetAttribute("value");
            // Presence alone sets this and the "fixed" flag, so Move="0" also counts as 1.
            if (e.HasAttribute("Move")) rect.move = 1;
            if (e.HasAttribute("fixed")) rect.fix = 1;
            if (e.HasAttribute("type")) rect.type = e.GetAttribute("type");
            if (e.HasAttribute("rotation")) rect.rotation = ParseInt(e, "rotation", e.GetAttribute("rotation"));
            if (e.HasAttribute("Direction")) rect.direction = e.GetAttribute("Direction");
            if (e.HasAttribute("Hint")) rect.hint = e.GetAttribute("Hint");

            var m = processTransform(e);
            // Without any transform the corner is already in place, and centerX, centerY and angle
            // stay 0; a reader of the centre has to allow for that.
            if (m == nullMatrix)
            {
                rects.Add(rect);
                continue;
            }
            // Both points are mapped from the untransformed x and y, so this must come before
            // those fields are overwritten. Width and height stay as written, even under a scale.
            var corner = Matrix4x4Math.MapPoint(new Vector2(rect.x, rect.y), m);
            var centre = Matrix4x4Math.MapPoint(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2), m);
            rect.x = corner.X;
            rect.y = corner.Y;
            rect.centerX = centre.X;
            rect.centerY = centre.Y;
            // M21 holds minus the sine of a rotation, so the sign is opposite to the drawing's:
            // rotate(30) gives about -0.52 radians.
            rect.angle = MathF.Atan2(m.M21, m.M11);
            // Only the rectangle's own transform text is examined here, while m also includes
            // those of its ancestors.
            if (e.HasAttribute("transform")) CorrectMirroredCorner(e, rect);
            rects.Add(rect);
        }
    }

    // A mirrored rectangle's mapped corner is its right (or lower) edge, and a square turned by −90 degrees maps
    // its corner to the lower left: move x and y back onto the upper-left corner as drawn.
    private static void CorrectMirroredCorner(XmlElement e, RectangleGO rect)
    {
        foreach (var part in e.GetAttribute("transform").Split(' '))
        {
            if (part.Contains("scale(", StringComparison.Ordinal))
            {
                var n = part.Replace("scale(", "").Replace(")", "").Split(',');
                if (n.Length < 2) continue;
                var sx = ParseFloat(e, "transform", n[0]);
                var sy = ParseFloat(e, "transform", n[1]);
                // The factor is negative, so adding it times the width moves left. With
                // scale(-1,1), x 10 and width 20, the corner maps to -10 and the rectangle covers
                // -30 to -10; adding -20 gives the left edge, -30.
                if (sx < 0) rect.x += sx * rect.width;
                if (sy < 0) rect.y += sy * rect.height;
            }
            else if (part.Contains("matrix(", StringComparison.Ordinal))
            {
                var n = part.Replace("matrix(", "").Replace(")", "").Split(',');
                if (n.Length < 6) continue;
                var a = ParseFloat(e, "transform", n[0]);
                var b = ParseFloat(e, "transform", n[1]);
                var d = ParseFloat(e, "transform", n[3]);
                if (a < 0) rect.x += a * rect.width;
                if (d < 0) rect.y += d * rect.height;
                // Rounding to whole degrees accepts a b that is slightly short of -1. A b outside
                // -1 to 1 makes the arcsine NaN, which equals nothing, so no correction is made.
                // With matrix(0,-1,1,0,0,0) a square of side 20 at (10,10) maps its corner to
                // (10,-10), and its upper-left corner is (10,-30).
                if (MathF.Round(MathF.Asin(b) * 57.29578f, MidpointRounding.ToEven) == -90f) rect.y -= rect.height;
            }
        }
    }

    private void getPathsInternal(XmlNode root, List<PathGO> paths, List<string>? attributeNames)
    {
        // Read before any path, so a drawing without a usable height fails even when it has no
        // paths.
        var height = DocumentHeight(root);
        var found = new List<XmlNode>();
        getChildrenByName(root.ChildNodes, "path", found);
        foreach (XmlElement e in found.OfType<XmlElement>())
        {
            var path = new PathGO();
            if (attributeNames != null)
            {
                path.userObjects = new Dictionary<string, object>();
                foreach (var name in attributeNames)
                {
                    if (!e.HasAttribute(name)) throw new SvgFormatException($"{Describe(e)} has no \"{name}\" attribute");
                    // TryAdd refuses only a name that the caller's own list holds twice; XML does
                    // not allow an element to repeat an attribute.
                    if (!path.userObjects.TryAdd(name, e.GetAttribute(name)))
                        throw new SvgFormatException($"the attribute \"{name}\" is asked for twice");
                }
            }
            path.style = processStyle(e);
            path.d = processD(e) ?? throw new SvgFormatException($"{Describe(e)} has no \"d\" attribute");

            var m = processTransform(e);
            foreach (var s in path.d)
            {
                // The transform has to come before the flip below, since its numbers are written
                // for y growing downward.
                if (m != nullMatrix)
                {
                    s.endPoint = Matrix4x4Math.MapPoint(s.endPoint, m);
                    s.controlPoint1 = Matrix4x4Math.MapPoint(s.controlPoint1, m);
                    s.controlPoint2 = Matrix4x4Math.MapPoint(s.controlPoint2, m);
                }
                // y grows upward from the drawing's bottom edge, as in the level files.
                s.endPoint.Y = height - s.endPoint.Y;
                // Straight segments pass through here as well: their control points, (0,0) from
                // processD, become (0, height) when no transform applies. A test for (0,0)
                // therefore does not recognise a straight segment in the finished path.
                s.controlPoint1.Y = height - s.controlPoint1.Y;
                s.controlPoint2.Y = height - s.controlPoint2.Y;
            }
            paths.Add(path);
        }
    }

    /// <summary>The "height" of the document's svg element (its third top-level node) in user units.</summary>
    private static float DocumentHeight(XmlNode root)
    {
        // A document has no OwnerDocument of its own, so root is tried as the document first.
        var document = root as XmlDocument ?? root.OwnerDocument ?? throw new SvgFormatException("the drawing is not part of a document");
        // Relies on the node order that SvgDocumentLoader enforces: two nodes, then the svg
        // element.
        if (document.ChildNodes.Count < 3 || document.ChildNodes[2] is not XmlElement svg)
            throw new SvgFormatException("the document's third top-level node is not the svg element");
        if (!svg.HasAttribute("height")) throw new SvgFormatException("the svg element has no \"height\" attribute");
        var text = svg.GetAttribute("height");
        return text.Contains("mm", StringComparison.Ordinal)
            ? ParseFloat(svg, "height", text.Replace("mm", "")) * MILLIMETERS_TO_PIXELS
            : ParseFloat(svg, "height", text);
    }

    /// <summary>
    /// Gives null without a "style" attribute. Numbers that the style does not mention stay 0, so
    /// an opacity of 0 can also mean that none was written.
    /// </summary>
    public StyleGO? processStyle(XmlElement e)
    {
        if (!e.HasAttribute("style")) return null;
        var text = e.GetAttribute("style");
        var style = new StyleGO();
        foreach (var declaration in text.Split(';'))
        {
            var pieces = declaration.Split(':');
            // A semicolon at the end of the style leaves an empty last declaration, which is
            // refused here as well.
            if (pieces.Length < 2)
                throw new SvgFormatException($"{Describe(e)}: the style \"{text}\" has a declaration without a colon (\"{declaration}\")");
            var name = pieces[0];
            var value = pieces[1].Replace("px", "");
            // Names are compared untrimmed and unknown ones are ignored, so "fill" after a
            // semicolon and a space is not recognised.
            switch (name)
            {
                case "fill":
                    if (IsColour(value)) style.fill = ColourOf(e, value);
                    break;
                case "fill-opacity":
                    style.fillOpacity = ParseFloat(e, "style", value);
                    break;
                case "stroke":
                    if (IsColour(value)) style.stroke = ColourOf(e, value);
                    break;
                case "stroke-width":
                    style.strokeWidth = ParseFloat(e, "style", value);
                    break;
                case "stroke-linecap":
                    style.strokeLineCap = value;
                    break;
                case "stroke-linejoin":
                    style.strokeLineJoin = value;
                    break;
                case "stroke-miterlimit":
                    style.strokeMiterLimit = ParseFloat(e, "style", value);
                    break;
                case "stroke-dasharray":
                    style.strokeDashArray = value;
                    break;
                case "stroke-opacity":
                    style.strokeOpacity = ParseFloat(e, "style", value);
                    break;
            }
        }
        return style;
    }

    /// <summary>
    /// "none" and references such as url(#a) leave the colour unset instead of reaching
    /// processColor, which would reject them.
    /// </summary>
    private static bool IsColour(string value) => value != "none" && !value.Contains("url(#", StringComparison.Ordinal);

    /// <summary>
    /// processColor knows only the text, so the element's description is added to its message here.
    /// </summary>
    private StyleGO.ColorGO ColourOf(XmlElement e, string value)
    {
        try
        {
            return processColor(value);
        }
        catch (SvgFormatException x)
        {
            throw new SvgFormatException($"{Describe(e)}: {x.Message}");
        }
    }

    /// <summary>"#" and six hexadecimal digits; anything after the sixth digit is not looked at.</summary>
    public StyleGO.ColorGO processColor(string text)
    {
        var digits = text.Replace("#", "");
        if (digits.Length < 6
            || !byte.TryParse(digits.AsSpan(0, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var r)
            || !byte.TryParse(digits.AsSpan(2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var g)
            || !byte.TryParse(digits.AsSpan(4, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            throw new SvgFormatException($"the colour \"{text}\" is not \"#\" and six hexadecimal digits");
        // Alpha is fixed at 1, and opacity stays in the style's own fields. "#ff8000" gives r 1, g
        // about 0.502 and b 0; the short form "#fff" has too few digits and is refused.
        return new StyleGO.ColorGO(r / 255f, g / 255f, b / 255f, 1f);
    }

    private static float RequiredFloat(XmlElement e, string name)
    {
        if (!e.HasAttribute(name)) throw new SvgFormatException($"{Describe(e)} has no \"{name}\" attribute");
        return ParseFloat(e, name, e.GetAttribute(name));
    }

    /// <summary>
    /// The invariant culture keeps "0.5" the same number on every machine. Signs and exponents are
    /// accepted, but a unit is not: "10px" fails unless the caller has removed it.
    /// </summary>
    internal static float ParseFloat(XmlElement e, string attribute, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? f
            : throw new SvgFormatException($"{Describe(e)}: \"{text}\" in its \"{attribute}\" attribute is not a number");

    /// <summary>
    /// A decimal point is refused, even in "90.0".
    /// </summary>
    private static int ParseInt(XmlElement e, string attribute, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new SvgFormatException($"{Describe(e)}: \"{text}\" in its \"{attribute}\" attribute is not a whole number");

    /// <summary>How messages name an element: its tag, with its id when it has one.</summary>
    internal static string Describe(XmlElement e)
    {
        if (e.HasAttribute("id")) return $"the {e.Name} \"{e.GetAttribute("id")}\"";
        var tag = "<" + e.Name + string.Concat(e.Attributes.Cast<XmlAttribute>().Select(a => $" {a.Name}=\"{a.Value}\"")) + ">";
        // Cutting at 87 characters and adding three dots keeps the quoted tag within 90.
        return $"the {e.Name} {(tag.Length > 90 ? tag[..87] + "..." : tag)}";
    }
}
