using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks.generation;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.blocks;

/// <summary>Where block level n comes from: the packaged file "Levels/Block Puzzle/n.json" while n is within the
/// shipped set, and past it a level of the hardest band generated from n, the same every time, so the puzzle never runs out.</summary>
public static class BlockLevelCatalog
{
    public const string Folder = "Levels/Block Puzzle/";

    public static string FileNameFor(int level) => Folder + level + ".json";

    public static BlockPuzzleLevelFileGO LevelFor(int n, int shippedCount) => LevelFor(n, shippedCount, PackagedFileHelper.getFileData);

    /// <summary>Level <paramref name="n"/> of a set of <paramref name="shippedCount"/> files, read with
    /// <paramref name="readFile"/> (a packaged file's text by its relative name).</summary>
    public static BlockPuzzleLevelFileGO LevelFor(int n, int shippedCount, Func<string, string> readFile)
    {
        if (n < 1) throw new ArgumentOutOfRangeException(nameof(n), "Block levels are numbered from 1.");
        return n <= shippedCount ? Load(FileNameFor(n), readFile) : BlockLevelCurve.ForLevel(n, BlockLevelSchedule.Endless, 0, out _);
    }

    /// <summary>Reads, parses and validates one level file; every failure names the file.</summary>
    public static BlockPuzzleLevelFileGO Load(string fileName, Func<string, string> readFile) =>
        LevelFiles.Load(fileName, readFile, BlockLevelJson.Parse, BlockLevelValidator.Validate);
}
