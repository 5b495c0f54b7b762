using System.Xml;

namespace Regrowth.Game.authoring;

/// <summary>
/// Opens a level drawing as an XML document, safely: no resolver (nothing external is ever fetched), document type
/// declarations refused outright (so no entity is ever expanded), and a cap on the size. Whitespace-only text
/// between nodes is dropped, so the svg element is the document's third top-level node when the drawing has the
/// expected shape: the XML declaration, one comment, then the svg element.
/// </summary>
public static class SvgDocumentLoader
{
    /// <summary>A level drawing is a few kilobytes; anything far past that is not one.</summary>
    public const long MaxDrawingBytes = 4 * 1024 * 1024;

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxDrawingBytes,
        MaxCharactersFromEntities = 0,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    /// <summary>The document and its svg element; a drawing that is not one fails with a message saying why.</summary>
    public static (XmlDocument Document, XmlElement Svg) Load(string path)
    {
        var size = new FileInfo(path).Length;
        if (size > MaxDrawingBytes)
            throw new SvgFormatException($"the file is {size} bytes; a drawing may have at most {MaxDrawingBytes} bytes");
        using var text = new StreamReader(path);
        return Load(text);
    }

    public static (XmlDocument Document, XmlElement Svg) Load(TextReader text)
    {
        var document = new XmlDocument { PreserveWhitespace = false, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(text, Settings);
            document.Load(reader);
        }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            throw new SvgFormatException("the drawing carries a document type declaration (<!DOCTYPE ...>); drawings may not " +
                                         "have one, so no entity is expanded and nothing outside the file is read", e);
        }
        catch (XmlException e)
        {
            throw new SvgFormatException($"the file is not well-formed XML ({e.Message})", e);
        }
        return (document, RootOf(document));
    }

    private static XmlElement RootOf(XmlDocument document)
    {
        var nodes = document.ChildNodes;
        var svg = document.DocumentElement;
        if (svg == null || svg.Name != "svg")
            throw new SvgFormatException($"the file is not an SVG drawing (its root element is <{svg?.Name}>, not <svg>)");
        var before = 0;
        while (nodes[before] != svg) before++;
        if (before != 2)
            throw new SvgFormatException("the svg element must be the document's third top-level node, after exactly two " +
                                         $"others (the XML declaration and one comment); here {before} come before it");
        return svg;
    }
}
