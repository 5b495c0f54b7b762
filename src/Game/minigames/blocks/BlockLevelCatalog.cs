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
        return n <= shippedCount ? Load(FileNameFor(n), readFile) : PastTheSet(n, shippedCount, readFile);
    }

    /// <summary>Times a level past the set is made again, from the next seeds, while it repeats a shipped level.</summary>
    public const int MaxVariants = 8;

    /// <summary>Level <paramref name="n"/> past the set: the hardest band made from n, made again from the next seeds
    /// while it is a shipped level turned or mirrored.</summary>
    public static BlockPuzzleLevelFileGO PastTheSet(int n, int shippedCount, Func<string, string> readFile)
    {
        var plan = BlockLevelSchedule.Endless;
        HashSet<string>? shipped = null;
        for (var variant = 0; ; variant++)
        {
            var level = BlockLevelCurve.ForLevel(n, plan, variant, out var report);
            if (variant == MaxVariants - 1) return level;
            shipped ??= ShippedKeys(plan.Shape, shippedCount, readFile);
            if (!shipped.Contains(report.Key)) return level;
        }
    }

    /// <summary>
    /// The repeat keys of the shipped levels made to <paramref name="shape"/>: only those can be the same level as one
    /// made to it (the key holds the board and every piece), so the rest are not read.
    /// </summary>
    public static HashSet<string> ShippedKeys(BlockLevelShape shape, int shippedCount, Func<string, string> readFile)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var k = 1; k <= shippedCount; k++)
        {
            if (BlockLevelSchedule.PlanFor(k).Shape != shape) continue;
            try
            {
                var level = Load(FileNameFor(k), readFile);
                keys.Add(BlockLevelSymmetry.Key(BlockShapes.BoardCells(level.b), level.p.Select(p => BlockShapes.PieceSquares(p.v)).ToArray()));
            }
            catch (GameDataException)
            {
                // A broken shipped file shows its own error when its level is played; it cannot hold up a later level.
            }
        }
        return keys;
    }

    /// <summary>Reads, parses and validates one level file; every failure names the file.</summary>
    public static BlockPuzzleLevelFileGO Load(string fileName, Func<string, string> readFile) =>
        LevelFiles.Load(fileName, readFile, BlockLevelJson.Parse, BlockLevelValidator.Validate);
}
