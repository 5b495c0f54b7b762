/*
 * Compares the levels that follow a shipped set with that set and with one another. It first keys
 * the shipped files, then for each later number makes the plain first try and the level the
 * catalog hands out, and looks both up by symmetry key. The first try shows how often a repeat had
 * to be avoided; the catalog's level shows whether one got through.
 */
using System.Diagnostics;
using System.Globalization;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.blocks.generation;
using Regrowth.Tools.Shared;

namespace Regrowth.Tools.BlockLevels;

/// <summary>Makes the levels past a shipped set as the game does and looks for repeats: of a shipped level, and of
/// one another, turned or mirrored.</summary>
internal static class PastCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || args[1] != "--to" || !Directory.Exists(args[0])
            || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var last))
        {
            Console.Error.WriteLine("past needs a folder of level files and --to N");
            return 2;
        }
        var files = NumberedLevelFiles.In(args[0]);
        // The number of files stands for the end of the set, so the files are taken to be numbered
        // from 1 without gaps: 40 files make the search start at 41.
        var shipped = files.Length;
        // Keeps only the file name of what the catalog asks for and looks it up in the given
        // folder.
        string Read(string name) => File.ReadAllText(Path.Combine(args[0], Path.GetFileName(name)));

        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (number, path) in files)
        {
            try
            {
                // TryAdd keeps the first number when two shipped levels share a key.
                keys.TryAdd(KeyOf(BlockLevelCatalog.Load(path, File.ReadAllText)), number);
            }
            catch (GameDataException e)
            {
                Console.WriteLine(e.Message);
            }
        }
        var made = new Dictionary<string, int>(StringComparer.Ordinal);
        int firstTries = 0, ofShipped = 0, ofEachOther = 0;
        var watch = Stopwatch.StartNew();
        for (var n = shipped + 1; n <= last; n++)
        {
            // Variant 0 is the try before any retry. The level itself is dropped, as only the key
            // in its report is needed.
            BlockLevelCurve.ForLevel(n, BlockLevelSchedule.Endless, 0, out var first);
            if (keys.TryGetValue(first.Key, out var twin))
            {
                firstTries++;
                Console.WriteLine($"level {n}: its first try repeats shipped level {twin}");
            }
            // The key is worked out from the level's own cells, in the same way as for the shipped
            // files, so the two can be compared.
            var key = KeyOf(BlockLevelCatalog.LevelFor(n, shipped, Read));
            if (keys.TryGetValue(key, out twin))
            {
                ofShipped++;
                Console.WriteLine($"level {n}: repeats shipped level {twin}");
            }
            // Repeats are not stored, so each is reported against the earliest level with that
            // key.
            if (made.TryGetValue(key, out var earlier))
            {
                ofEachOther++;
                Console.WriteLine($"level {n}: repeats level {earlier}");
            }
            else made[key] = n;
        }
        Console.WriteLine($"levels {shipped + 1}..{last} past {shipped} shipped, made in {watch.Elapsed.TotalSeconds:F1} s: " +
                          $"{firstTries} first tries repeat a shipped level, {ofShipped} levels do, {ofEachOther} repeat an earlier level past the set");
        // Only a final level that repeats a shipped one fails the run; repeated first tries and
        // repeats past the set are just reported.
        return ofShipped == 0 ? 0 : 1;
    }

    private static string KeyOf(BlockPuzzleLevelFileGO level) =>
        BlockLevelSymmetry.Key(BlockShapes.BoardCells(level.b), level.p.Select(p => BlockShapes.PieceSquares(p.v)).ToArray());
}
