using System.Xml;
using Regrowth.Game.authoring;

namespace Regrowth.Game.Tests.authoring;

/// <summary>Small drawings for the reader and converter tests, and a scratch project to convert them in.</summary>
internal static class Drawings
{
    public const string Declaration = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- test drawing -->\n";

    /// <summary>A drawing of the expected shape around <paramref name="body"/>.</summary>
    public static string Svg(string body, string width = "300", string height = "200") =>
        Declaration + $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\">\n{body}\n</svg>\n";

    public static XmlElement Load(string text) => SvgDocumentLoader.Load(new StringReader(text)).Svg;

    /// <summary>The first element of that name in the drawing (depth first).</summary>
    public static XmlElement Element(string body, string name = "path", string height = "200")
    {
        var found = new List<XmlNode>();
        new SvgParser().getChildrenByName(Load(Svg(body, height: height)).ChildNodes, name, found);
        return (XmlElement)found[0];
    }

    public static string Rect(int column, int row, string fill) =>
        $"<rect x=\"{column * 100}\" y=\"{row * 100}\" width=\"100\" height=\"100\" style=\"fill:{fill}\" />";

    /// <summary>Rects for the cells of one line, in the order given.</summary>
    public static string Line(string fill, params (int Column, int Row)[] cells) =>
        string.Join("\n", cells.Select(c => Rect(c.Column, c.Row, fill)));
}

/// <summary>A throwaway repository: asset folder "src/Game" with its "Data" folder, and "levels" at the root.</summary>
internal sealed class ScratchProject : IDisposable
{
    public ScratchProject()
    {
        Root = Path.Combine(Path.GetTempPath(), "regrowth-authoring-tests", Guid.NewGuid().ToString("N"));
        Asset = Path.Combine(Root, "src", "Game");
        Directory.CreateDirectory(Path.Combine(Asset, "Data"));
    }

    public string Root { get; }
    public string Asset { get; }
    public string Data => Path.Combine(Asset, "Data");

    public string Drawings(string puzzle, string folder) => Path.Combine(Root, "levels", puzzle, folder);

    public string AddDrawing(string puzzle, string folder, string name, string text)
    {
        var dir = Drawings(puzzle, folder);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    public string Output(string relative) => Path.Combine(Data, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
