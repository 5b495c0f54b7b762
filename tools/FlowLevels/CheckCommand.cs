using Regrowth.Game.core;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Tools.FlowLevels;

internal static class CheckCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("check needs a folder of level files");
            return 2;
        }
        var files = LevelFiles.Numbered(args[0]);
        if (files.Length == 0)
        {
            Console.Error.WriteLine($"{args[0]}: no numbered level files");
            return 1;
        }
        int unique = 0, broken = 0;
        for (var i = 0; i < files.Length; i++)
            if (files[i].number != i + 1)
            {
                Console.WriteLine($"{args[0]}: level {i + 1} is missing; the game would stop there");
                broken++;
                break;
            }
        var seen = new Dictionary<string, int>();
        foreach (var (number, path) in files)
        {
            try
            {
                var level = LevelFiles.Read(path);
                var result = FlowSolver.Solve(level, limit: 2);
                if (result.Solutions == 0)
                {
                    Console.WriteLine($"{path}: has no solution");
                    broken++;
                    continue;
                }
                if (result.Solutions == 1) unique++;
                else Console.WriteLine($"{path}: more than one solution");
                var shape = LevelShape.Key(level);
                if (seen.TryGetValue(shape, out var twin)) Console.WriteLine($"{path}: the same board as level {twin}, turned or mirrored");
                else seen[shape] = number;
            }
            catch (GameDataException e)
            {
                Console.WriteLine(e.Message);
                broken++;
            }
        }
        Console.WriteLine($"{files.Length} levels, {broken} broken; unique solution: {unique}/{files.Length} ({100.0 * unique / files.Length:F1}%)");
        return broken == 0 ? 0 : 1;
    }
}
