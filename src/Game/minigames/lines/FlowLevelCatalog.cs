using Regrowth.Game.core;
using Regrowth.Game.minigames.lines.generation;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.lines;

/// <summary>Where lines level n comes from: the packaged file "Levels/Flow/n.json" while n is within the shipped set,
/// and past it a level of the hardest board generated from n, the same every time, so the puzzle never runs out.</summary>
public static class FlowLevelCatalog
{
    public const string Folder = "Levels/Flow/";

    public static string FileNameFor(int level) => Folder + level + ".json";

    public static FlowLevelFileGO LevelFor(int n, int shippedCount) => LevelFor(n, shippedCount, PackagedFileHelper.getFileData);

    /// <summary>Level <paramref name="n"/> of a set of <paramref name="shippedCount"/> files, read with
    /// <paramref name="readFile"/> (a packaged file's text by its relative name).</summary>
    public static FlowLevelFileGO LevelFor(int n, int shippedCount, Func<string, string> readFile)
    {
        if (n < 1) throw new ArgumentOutOfRangeException(nameof(n), "Lines levels are numbered from 1.");
        return n <= shippedCount ? Load(FileNameFor(n), readFile) : FlowLevelCurve.ForLevel(n);
    }

    /// <summary>Reads, parses and validates one level file; every failure names the file.</summary>
    public static FlowLevelFileGO Load(string fileName, Func<string, string> readFile) =>
        LevelFiles.Load(fileName, readFile, FlowLevelJson.Parse, FlowLevelValidator.Validate);
}
