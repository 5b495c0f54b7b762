/*
 * Checks a folder of numbered block levels and reports all the problems it finds instead of
 * stopping at the first. Each file is loaded, measured by LevelFacts, and compared by its symmetry
 * key with the levels before it; the solution counts go into a BandTally. The exit code is 0 for a
 * sound set, 1 for problems or no usable files, and 2 for bad arguments.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Tools.Shared;

namespace Regrowth.Tools.BlockLevels;

internal static class CheckCommand
{
    /// <summary>
    /// Upper limit handed to the solution count of each level.
    /// </summary>
    private const long Bound = 1000;

    public static int Run(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("check needs a folder of level files");
            return 2;
        }
        if (NumberedLevelFiles.InOrSay(args[0]) is not { } files) return 1;
        var broken = 0;
        if (NumberedLevelFiles.GapProblem(args[0], files) is { } gap)
        {
            Console.WriteLine(gap);
            broken++;
        }
        // Maps a symmetry key to the first level that had it; later repeats are reported against
        // that one and do not replace it.
        var seen = new Dictionary<string, int>();
        var tally = new BandTally();
        foreach (var (number, path) in files)
        {
            try
            {
                var level = BlockLevelCatalog.Load(path, File.ReadAllText);
                var facts = LevelFacts.Of(level, Bound);
                // These tests are independent, so one level can add several problems to the total,
                // and it still enters the tally.
                if (facts.Solutions == 0)
                {
                    Console.WriteLine($"{path}: has no solution");
                    broken++;
                }
                if (facts.Pieces.Any(p => !BlockShapes.Connected(p)))
                {
                    Console.WriteLine($"{path}: a piece falls apart into separate parts");
                    broken++;
                }
                if (seen.TryGetValue(facts.Key, out var twin))
                {
                    Console.WriteLine($"{path}: the same level as level {twin}, turned or mirrored");
                    broken++;
                }
                else seen[facts.Key] = number;
                tally.Add(facts.Board.GetLength(0), facts.Board.GetLength(1), facts.Solutions);
            }
            catch (GameDataException e)
            {
                // A file that fails to load counts as one problem and reaches neither the key
                // table nor the tally.
                Console.WriteLine(e.Message);
                broken++;
            }
        }
        Console.WriteLine($"{files.Length} levels, {broken} problems");
        tally.Print();
        return broken == 0 ? 0 : 1;
    }
}
