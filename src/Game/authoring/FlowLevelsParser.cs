using System.Globalization;
using System.Xml;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.authoring;

/// <summary>
/// Turns the drawings of lines levels into level files, one per drawing, a destination folder per difficulty.
/// A drawing is the solved level: one 100 × 100 rect per cell, the rects of one fill colour being that line's
/// cells in path order from one dot to the other; row 0 is the drawing's top row. Runs when the authoring screen
/// loads, and from the command line through <see cref="run"/>.
/// </summary>
public sealed class FlowLevelsParser : LevelsParser<FlowLevelFileGO>
{
    public string dest_folder_easy = "";
    public string dest_folder_medium = "";
    public string dest_folder_hard = "";
    public string dest_folder_advanced = "";
    public string dest_folder_expert = "";
    public string orig_folder_easy = "";
    public string orig_folder_medium = "";
    public string orig_folder_hard = "";
    public string orig_folder_advanced = "";
    public string orig_folder_expert = "";

    protected override void Awake()
    {
        if (applicationDataPath == null) return;
        fillFolders(applicationDataPath);
        report = run(World.Services.Log, World.Services.Random);
    }

    /// <summary>The ten folder fields from a drawings root (holding "flow/1-easy" ...) and a packaged data folder
    /// (receiving "Levels/Flow/Easy" ...).</summary>
    public override void useFolders(string drawingsRoot, string dataFolder)
    {
        orig_folder_easy = drawingsRoot + "/flow/1-easy";
        orig_folder_medium = drawingsRoot + "/flow/2-medium";
        orig_folder_hard = drawingsRoot + "/flow/3-hard";
        orig_folder_advanced = drawingsRoot + "/flow/4-advanced";
        orig_folder_expert = drawingsRoot + "/flow/5-expert";
        dest_folder_easy = dataFolder + "/Levels/Flow/Easy";
        dest_folder_medium = dataFolder + "/Levels/Flow/Medium";
        dest_folder_hard = dataFolder + "/Levels/Flow/Hard";
        dest_folder_advanced = dataFolder + "/Levels/Flow/Advanced";
        dest_folder_expert = dataFolder + "/Levels/Flow/Expert";
    }

    /// <summary>Converts the five difficulty folders, easy to expert, each into its own destination.</summary>
    public ConversionReport run(ILog log, Random random)
    {
        useServices(log, random);
        var result = new ConversionReport("lines");
        result.Folders.Add(processCategory(orig_folder_easy, dest_folder_easy));
        result.Folders.Add(processCategory(orig_folder_medium, dest_folder_medium));
        result.Folders.Add(processCategory(orig_folder_hard, dest_folder_hard));
        result.Folders.Add(processCategory(orig_folder_advanced, dest_folder_advanced));
        result.Folders.Add(processCategory(orig_folder_expert, dest_folder_expert));
        return result;
    }

    /// <summary>Empties the destination and converts every drawing of the source into it. Every drawing is read
    /// before anything is deleted; a drawing that fails gets no level file, and an earlier level file of its name is
    /// left in place rather than lost.</summary>
    public FolderReport processCategory(string origFolderStr, string destFolderStr)
    {
        var folder = new FolderReport(Path.GetFullPath(origFolderStr), Path.GetFullPath(destFolderStr));
        if (drawingsOrError(origFolderStr, folder, "its level files were left as they were") is not { } drawings) return folder;

        var converted = new List<(string Name, string Text)>();
        var kept = new HashSet<string>();
        foreach (var drawing in drawings)
        {
            var name = LevelFileNames.LevelFileNameFor(drawing);
            try
            {
                converted.Add((name, FlowLevelJson.Write(readLevel(drawing))));
            }
            catch (SvgFormatException e)
            {
                var earlier = File.Exists(Path.Combine(destFolderStr, name));
                if (earlier) kept.Add(name);
                fail(folder, drawing, e.Message + (earlier ? $" (the earlier {name} was left in place)" : ""));
            }
            catch (IOException e)
            {
                fail(folder, drawing, $"the file cannot be read ({e.Message})");
            }
        }

        try
        {
            LevelFileNames.Empty(destFolderStr, kept);
            foreach (var (name, text) in converted)
            {
                File.WriteAllText(destFolderStr + "/" + name, text);
                folder.Converted++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.Error = $"the level files cannot be written to {folder.Destination} ({e.Message})";
            _log.Error(folder.Error);
        }
        return folder;
    }

    protected override string write(FlowLevelFileGO level) => FlowLevelJson.Write(level);

    protected override void validate(FlowLevelFileGO level, string fileName) => FlowLevelValidator.Validate(level, fileName);

    internal override FlowLevelFileGO readLevel(XmlElement svg)
    {
        var columns = GridSize(svg, "width");
        var rows = GridSize(svg, "height");
        var rects = new List<RectangleGO>();
        svgParser.getRectangles(svg, rects);

        // One line per fill colour, in the order the colours first occur; its cells in the order drawn.
        var colours = new List<StyleGO.ColorGO>();
        var cells = new List<List<(int X, int Y)>>();
        foreach (var rect in rects)
        {
            var fill = rect.style?.fill
                ?? throw new SvgFormatException($"a rect at x={rect.x}, y={rect.y} has no fill colour; every cell's fill names its line");
            var k = colours.FindIndex(c => c.SameAs(fill));
            if (k < 0)
            {
                colours.Add(fill);
                cells.Add(new List<(int, int)>());
                k = colours.Count - 1;
            }
            cells[k].Add((CellOf(rect.x), CellOf(rect.y)));
        }
        if (colours.Count > FlowColors.colors.Length)
            throw new SvgFormatException($"the drawing has {colours.Count} fill colours; a lines level has at most " +
                                         $"{FlowColors.colors.Length} lines, one per colour");
        CheckCells(columns, rows, colours, cells);

        var result = new FlowLevelFileGO { r = rows, c = columns };
        var used = new HashSet<int>();
        foreach (var line in cells)
            result.l.Add(new FlowLevelFileGO.LineGO { c = newColour(used, 12), v = line.Select(p => new Point2(p.X, p.Y)).ToList() });
        return playableOrFail(result);
    }

    // The nearest integer, a half going to the even one, then whole cells counted toward zero.
    private static int CellOf(float coordinate) => (int)MathF.Round(coordinate, MidpointRounding.ToEven) / CellSize;

    private static int GridSize(XmlElement svg, string attribute)
    {
        if (!svg.HasAttribute(attribute)) throw new SvgFormatException($"the svg element has no \"{attribute}\" attribute");
        var text = svg.GetAttribute(attribute);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var units))
            throw new SvgFormatException($"the svg {attribute} \"{text}\" is not a plain whole number of user units " +
                                         "(no unit, no decimal point)");
        if (units < CellSize || units % CellSize != 0)
            throw new SvgFormatException($"the svg {attribute} {units} is not a whole number of {CellSize}-unit cells");
        return units / CellSize;
    }

    // Every cell covered exactly once, and each colour's cells a path from one dot to the other.
    private static void CheckCells(int columns, int rows, List<StyleGO.ColorGO> colours, List<List<(int X, int Y)>> cells)
    {
        var owner = new int[columns, rows];
        for (var k = 0; k < cells.Count; k++)
        {
            var line = cells[k];
            for (var i = 0; i < line.Count; i++)
            {
                var (x, y) = line[i];
                if (x < 0 || y < 0 || x >= columns || y >= rows)
                    throw new SvgFormatException($"a {colours[k]} rect lies in column {x}, row {y}, outside the {columns} × {rows} grid");
                if (owner[x, y] != 0)
                    throw new SvgFormatException($"the cell in column {x}, row {y} is covered twice ({colours[owner[x, y] - 1]} " +
                                                 $"and {colours[k]})");
                owner[x, y] = k + 1;
                if (i > 0 && Math.Abs(x - line[i - 1].X) + Math.Abs(y - line[i - 1].Y) != 1)
                    throw new SvgFormatException($"the {colours[k]} cells do not form a path: the cell in column {x}, row {y} " +
                                                 $"does not touch the one drawn before it (column {line[i - 1].X}, row {line[i - 1].Y})");
            }
        }
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
                if (owner[x, y] == 0) throw new SvgFormatException($"the cell in column {x}, row {y} is covered by no rect");
    }
}
