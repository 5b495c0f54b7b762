/*
 * Turns transform attributes into matrices and path data into lists of segments, which the
 * rectangle and path reading of this class builds on. Matrices act on row vectors, so the left
 * factor of a product applies first; one processTransform overload combines the functions of a
 * text that way, the other an element's matrix with those of its ancestors. processD walks the
 * tokens once, takes the end of the last segment as the current point, and leaves its points in
 * the element's own, untransformed coordinates. Malformed transform numbers and coordinate pairs
 * raise an SvgFormatException, while unrecognised transform functions and single values that
 * cannot be placed are passed over.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Regrowth.Game.authoring;

// Transforms and path data in the subset the level drawings use: tokens separated by single spaces, pairs written
// x,y without spaces, the numbers of a transform function separated by commas only.
public sealed partial class SvgParser
{
    /// <summary>The matrix of a "transform" text; the identity when no function in it is recognised.
    /// The rightmost function applies first, as in SVG.</summary>
    public Matrix4x4 processTransform(string text)
    {
        Matrix4x4? result = null;
        foreach (var part in text.Split(' '))
        {
            var m = TransformPart(part);
            if (m == null) continue;
            // Each later function goes on the left of the product, so it acts on a row vector
            // first. With "translate(10,0) scale(2)" the point (1,0) is scaled to (2,0) and then
            // moved to (12,0).
            result = result == null ? m.Value : Matrix4x4Math.mulLeft(result.Value, m.Value);
        }
        return result ?? Matrix4x4.Identity;
    }

    /// <summary>
    /// Gives null, which the caller passes over, for a part with none of the four names (skewX(5),
    /// or the empty text between two spaces) and for a rotate with neither one nor three numbers.
    /// </summary>
    private static Matrix4x4? TransformPart(string part)
    {
        string? name = null;
        foreach (var candidate in (string[])["matrix(", "translate(", "scale(", "rotate("])
            if (part.Contains(candidate, StringComparison.Ordinal))
            {
                name = candidate;
                break;
            }
        if (name == null) return null;

        // The text was already split at spaces, so "translate(10, 5)" arrives here as
        // "translate(10," and its empty second number is rejected.
        var n = part.Replace(name, "").Replace(")", "").Split(',').Select(t => TransformNumber(part, t)).ToArray();
        switch (name)
        {
            case "matrix(":
                if (n.Length < 6) throw new SvgFormatException($"the transform \"{part}\" needs six numbers");
                // The shift sits in row 4, as row vectors need. M44 has to be 1, because a product
                // multiplies the other matrix's shift by it; with 0 that shift would vanish.
                return new Matrix4x4 { M11 = n[0], M12 = n[1], M21 = n[2], M22 = n[3], M41 = n[4], M42 = n[5], M33 = 1, M44 = 1 };
            case "translate(":
                return Matrix4x4.CreateTranslation(n[0], n.Length > 1 ? n[1] : 0, 0);
            case "scale(":
                return new Matrix4x4 { M11 = n[0], M22 = n.Length > 1 ? n[1] : n[0], M33 = 1, M44 = 1 };
            default:
                if (n.Length == 1) return Rotation(n[0]);
                if (n.Length != 3) return null;
                // Rotation turns about the origin, so the centre is moved there and back again.
                // For rotate(90,10,10) the point (20,10) goes to (10,0), turns to (0,10) and ends
                // at (10,20).
                var there = Matrix4x4.CreateTranslation(-n[1], -n[2], 0);
                var back = Matrix4x4.CreateTranslation(n[1], n[2], 0);
                return Matrix4x4Math.mul(Matrix4x4Math.mul(there, Rotation(n[0])), back);
        }
    }

    /// <summary>
    /// A positive angle turns the x axis towards the y axis, which looks clockwise while y still
    /// grows downward.
    /// </summary>
    private static Matrix4x4 Rotation(float degrees)
    {
        var t = degrees * 0.017453292f;
        var (sin, cos) = (MathF.Sin(t), MathF.Cos(t));
        return new Matrix4x4 { M11 = cos, M12 = sin, M21 = -sin, M22 = cos, M33 = 1, M44 = 1 };
    }

    private static float TransformNumber(string part, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? f
            : throw new SvgFormatException($"the transform \"{part}\" holds \"{text}\", which is not a number");

    /// <summary>The element's own transform applied first, then its parent's, and so on out to the document;
    /// <see cref="nullMatrix"/> when none of them has a "transform" attribute.</summary>
    public Matrix4x4 processTransform(XmlElement e)
    {
        Matrix4x4? result = null;
        for (XmlNode? node = e; node != null; node = node.ParentNode)
        {
            if (node is not XmlElement element || !element.HasAttribute("transform")) continue;
            Matrix4x4 m;
            try
            {
                m = processTransform(element.GetAttribute("transform"));
            }
            catch (SvgFormatException x)
            {
                // The message names the element that carries the transform, which may be an
                // ancestor of the one being read.
                throw new SvgFormatException($"{Describe(element)}: {x.Message}");
            }
            // The walk goes outward, so each ancestor's matrix is multiplied on the right and
            // applies after those inside it.
            result = result == null ? m : Matrix4x4Math.mul(result.Value, m);
        }
        return result ?? nullMatrix;
    }

    /// <summary>The segments of the element's "d"; none when it has no "d". The first pair is the start point.</summary>
    public List<PathLineGO>? processD(XmlElement e)
    {
        if (!e.HasAttribute("d")) return null;
        var text = e.GetAttribute("d");
        var tokens = text.Split(' ');
        var segments = new List<PathLineGO>();
        var relative = true;
        // The last h, H, v or V, kept so that several numbers can follow one letter: "h 5 5" gives
        // two segments. A coordinate pair ends it.
        char? pending = null;

        // The current point. Two spaces after the first letter end up here too: in "m  5,5" the
        // pair is token 2, no longer exempt from being relative, and there is no point to add it
        // to.
        Vector2 Last() => segments.Count > 0
            ? segments[^1].endPoint
            : throw new SvgFormatException($"{Describe(e)}: its path data \"{Shorten(text)}\" moves relative to a point before any point");

        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            switch (token)
            {
                case "M":
                case "L":
                    relative = false;
                    continue;
                case "m":
                case "l":
                    relative = true;
                    continue;
            }
            if (token.Contains(',', StringComparison.Ordinal))
            {
                var p = Pair(e, token);
                // The first pair of the path is where it starts, whatever the mode.
                if (relative && i > 1) p += Last();
                segments.Add(new PathLineGO { endPoint = p });
                pending = null;
                continue;
            }
            switch (token)
            {
                case "c":
                case "C":
                    {
                        relative = token == "c";
                        var pairs = new List<Vector2>();
                        while (i + 1 < tokens.Length && tokens[i + 1].Contains(',', StringComparison.Ordinal)) pairs.Add(Pair(e, tokens[++i]));
                        // Three pairs make one curve, and a trailing group of fewer adds nothing.
                        // The origin is taken anew for each curve, so relative curves chain: after
                        // "m 10,10", "c 0,5 5,10 10,10" has control points (10,15) and (15,20) and
                        // ends at (20,20), where the next would begin.
                        for (var g = 0; g + 2 < pairs.Count; g += 3)
                        {
                            var origin = relative ? Last() : Vector2.Zero;
                            segments.Add(new PathLineGO
                            {
                                controlPoint1 = pairs[g] + origin,
                                controlPoint2 = pairs[g + 1] + origin,
                                endPoint = pairs[g + 2] + origin,
                            });
                        }
                        continue;
                    }
                case "h":
                case "H":
                case "v":
                case "V":
                    pending = token[0];
                    continue;
                case "z":
                case "Z":
                    if (segments.Count == 0)
                        throw new SvgFormatException($"{Describe(e)}: its path data \"{Shorten(text)}\" closes a path that has no point yet");
                    // Closing adds a real segment back to the first point, so the current point
                    // for whatever follows is that point.
                    segments.Add(new PathLineGO { endPoint = segments[0].endPoint });
                    continue;
            }
            if (pending is not { } command) continue;
            if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || segments.Count == 0)
            {
                // A single value that cannot be placed is passed over; the rest of the path still counts.
                _log?.Error($"{Describe(e)}: the value \"{token}\" after \"{command}\" cannot be placed and is skipped");
                continue;
            }
            var last = segments[^1].endPoint;
            // The letter's own case decides between offset and position here; the relative flag is
            // neither read nor changed by these four commands.
            var end = command switch
            {
                'h' => new Vector2(last.X + n, last.Y),
                'H' => new Vector2(n, last.Y),
                'v' => new Vector2(last.X, last.Y + n),
                _ => new Vector2(last.X, n),
            };
            segments.Add(new PathLineGO { endPoint = end });
        }
        return segments;
    }

    /// <summary>
    /// A letter written against its number, as in "M10,10", fails here because "M10" is not a
    /// number.
    /// </summary>
    private static Vector2 Pair(XmlElement e, string token)
    {
        var pieces = token.Split(',');
        if (float.TryParse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        throw new SvgFormatException($"{Describe(e)}: \"{token}\" in its path data is not a coordinate pair x,y " +
                                     "(commands and numbers are separated by single spaces)");
    }

    private static string Shorten(string text) => text.Length > 60 ? text[..57] + "..." : text;
}
