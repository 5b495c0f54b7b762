using System.Xml;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// What a picture file must be before the SVG library sees it. The library parses on worker threads and
/// recurses once per nested element: a file nested thousands of groups deep overflows the stack, which no
/// handler can catch, so depth and size are checked here first, with a plain reader. A document type
/// declaration is refused outright: no picture of ours needs one, and nothing is ever fetched or expanded.
/// </summary>
public static class SvgLimits
{
    /// <summary>The largest picture file read (the game's own are a few kilobytes).</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The deepest nesting of elements (the game's own go four deep).</summary>
    public const int MaxDepth = 64;

    /// <summary>Throws <see cref="InvalidDataException"/> naming <paramref name="svgPath"/> when the file at
    /// <paramref name="fullPath"/> is too large, too deep, carries a DTD, is not well-formed or is not an SVG.</summary>
    public static void Check(string fullPath, string svgPath)
    {
        var size = new FileInfo(fullPath).Length;
        if (size > MaxBytes)
            throw Refused(svgPath, $"it is {size} bytes long; a picture may have at most {MaxBytes}.");
        if (size == 0) throw Refused(svgPath, "it is empty.");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxBytes,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var reader = XmlReader.Create(fullPath, settings);
            var root = true;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (root && reader.LocalName != "svg")
                    throw Refused(svgPath, $"its root element is <{reader.Name}>, not <svg>.");
                root = false;
                if (reader.Depth >= MaxDepth)
                    throw Refused(svgPath, $"its elements nest more than {MaxDepth} deep.");
            }
            if (root) throw Refused(svgPath, "it holds no element.");
        }
        catch (XmlException e)
        {
            throw Refused(svgPath, e.Message, e);
        }
    }

    private static InvalidDataException Refused(string svgPath, string problem, Exception? inner = null) =>
        new($"The picture file \"{svgPath}\" cannot be read as SVG: {problem}", inner);
}
