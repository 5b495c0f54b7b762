using System.Globalization;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.authoring;

/// <summary>
/// Ties the numbered levels the game reads to the designers' drawings. Naming rule: level n of a puzzle
/// ("Levels/Flow/n.json", "Levels/Block Puzzle/n.json") is the drawing "n.svg", in the difficulty folder of its place
/// in the ramp: the set is cut into five runs of (nearly) equal length, the first run easy, the last expert. The
/// numbered files are the source; <see cref="RewriteFlowDrawings"/> makes the drawings from them.
/// </summary>
public static class LevelDrawingSet
{
    public static readonly string[] DifficultyFolders = ["1-easy", "2-medium", "3-hard", "4-advanced", "5-expert"];

    public const string FlowDrawings = "flow";
    public const string BlockDrawings = "blockpuzzle";
    public const string FlowLevels = "Levels/Flow";
    public const string BlockLevels = "Levels/Block Puzzle";

    /// <summary>0 (easy) to 4 (expert): the level's fifth of the set of <paramref name="count"/> levels.</summary>
    public static int DifficultyOf(int number, int count)
    {
        if (number < 1 || number > count) throw new ArgumentOutOfRangeException(nameof(number), $"level {number} is not one of 1..{count}");
        return (int)((number - 1L) * DifficultyFolders.Length / count);
    }

    public static string DrawingNameFor(int number) => number + ".svg";

    /// <summary>The numbered level files of a folder (1.json, 2.json, ...) in level order; they must run from 1
    /// without a gap, as the game reads them.</summary>
    public static (int Number, string Path)[] NumberedLevels(string folder)
    {
        var levels = Directory.GetFiles(folder, "*.json")
            .Select(f => (ok: int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) && n.ToString(CultureInfo.InvariantCulture) == Path.GetFileNameWithoutExtension(f), n, f))
            .Where(x => x.ok)
            .OrderBy(x => x.n)
            .Select(x => (x.n, x.f))
            .ToArray();
        for (var i = 0; i < levels.Length; i++)
            if (levels[i].n != i + 1)
                throw new InvalidDataException($"{folder}: the numbered levels have a gap: level {i + 1} is missing");
        return levels;
    }

    /// <summary>Rewrites every lines drawing under <paramref name="drawingsRoot"/> ("levels/flow") from the numbered
    /// levels of <paramref name="numberedFolder"/>. All levels are read first; a level that cannot be read stops
    /// the rewrite before any drawing is touched. Old drawings in the five folders are removed, so the drawings
    /// are exactly the shipped set. Returns how many were written.</summary>
    public static int RewriteFlowDrawings(string numberedFolder, string drawingsRoot)
    {
        var levels = NumberedLevels(numberedFolder)
            .Select(x => (x.Number, Level: FlowLevelCatalog.Load(x.Path, File.ReadAllText)))
            .ToArray();
        var drawings = levels.Select(x => (x.Number,
            Text: LevelDrawingWriter.FlowDrawing(x.Level, $"Lines level {x.Number} ({FlowLevels}/{x.Number}.json)"))).ToArray();
        return WriteAll(drawingsRoot, drawings);
    }

    /// <summary>The same for the block drawings under <paramref name="drawingsRoot"/> ("levels/blockpuzzle").</summary>
    public static int RewriteBlockDrawings(string numberedFolder, string drawingsRoot)
    {
        var levels = NumberedLevels(numberedFolder)
            .Select(x => (x.Number, Level: BlockLevelCatalog.Load(x.Path, File.ReadAllText)))
            .ToArray();
        var drawings = levels.Select(x => (x.Number,
            Text: LevelDrawingWriter.BlockDrawing(x.Level, $"Block level {x.Number} ({BlockLevels}/{x.Number}.json)"))).ToArray();
        return WriteAll(drawingsRoot, drawings);
    }

    internal static int WriteAll(string drawingsRoot, (int Number, string Text)[] drawings)
    {
        foreach (var folder in DifficultyFolders)
        {
            var path = Path.Combine(drawingsRoot, folder);
            Directory.CreateDirectory(path);
            foreach (var old in LevelFileNames.DrawingsIn(path)) File.Delete(old);
        }
        foreach (var (number, text) in drawings)
        {
            var folder = DifficultyFolders[DifficultyOf(number, drawings.Length)];
            File.WriteAllText(Path.Combine(drawingsRoot, folder, DrawingNameFor(number)), text);
        }
        return drawings.Length;
    }
}
