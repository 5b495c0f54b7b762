using System.Globalization;
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Tools.FlowLevels;

internal static class SolveCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("solve needs one level file");
            return 2;
        }
        try
        {
            var level = LevelFiles.Read(args[0]);
            var result = FlowSolver.Solve(level, limit: 2);
            Console.WriteLine($"{args[0]}: {level.c}x{level.r}, {level.l.Count} lines, " +
                              $"solutions: {(result.Solutions >= 2 ? "2 or more" : result.Solutions.ToString(CultureInfo.InvariantCulture))}, solver nodes {result.Nodes}");
            if (result.FirstSolution != null) Console.Write(BoardText.Draw(level, result.FirstSolution));
            return result.Solutions > 0 ? 0 : 1;
        }
        catch (GameDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
