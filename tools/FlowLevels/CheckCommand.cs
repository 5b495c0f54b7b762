/*
 * Runs in stages that each need the one before: find the files, rule out gaps, read all levels,
 * then measure and judge the set as a whole. A gap or an unreadable file therefore ends the run
 * before any difficulty is printed. The exit code is 0 for no problems, 1 for a faulty set and 2
 * for bad arguments.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines.generation;
using Regrowth.Tools.Shared;

namespace Regrowth.Tools.FlowLevels;

/// <summary>Validates a numbered level set: every level read as the game reads it, then the set's own rules
/// (<see cref="FlowLevelSetRules"/>); prints each level's difficulty and, with --plot FILE, draws it.</summary>
internal static class CheckCommand
{
    public static int Run(string[] args)
    {
        // Two arguments are refused as well, since that would be --plot without its file.
        if (args.Length is not (1 or 3) || !Directory.Exists(args[0]) || (args.Length == 3 && args[1] != "--plot"))
        {
            Console.Error.WriteLine("check needs a folder of level files, and optionally --plot FILE.png");
            return 2;
        }
        if (NumberedLevelFiles.InOrSay(args[0]) is not { } files) return 1;
        if (NumberedLevelFiles.GapProblem(args[0], files) is { } gap)
        {
            Console.WriteLine(gap);
            return 1;
        }
        var broken = 0;
        var levels = new List<Regrowth.Game.minigames.lines.FlowLevelFileGO>();
        foreach (var (_, path) in files)
        {
            try
            {
                levels.Add(LevelFiles.Read(path));
            }
            catch (GameDataException e)
            {
                Console.WriteLine(e.Message);
                // Reading goes on after a failure so that one run names all the unreadable files.
                broken++;
            }
        }
        // The set's rules look at the levels together, and Measure is given the list without the
        // file numbers, so a list with levels left out must not reach it.
        if (broken > 0) return 1;

        var measured = FlowLevelSetRules.Measure(levels);
        foreach (var m in measured)
            Console.WriteLine($"{m.Number,4}: {m.Level.c}x{m.Level.r}, {m.Level.l.Count} lines, guesses {m.Report.Guesses}" +
                              $"{(m.Report.ForcedOnly ? " (forced moves alone)" : "")}, difficulty {m.Score:F1}");
        var problems = FlowLevelSetRules.Problems(measured);
        foreach (var p in problems) Console.WriteLine(p);
        // The plot is drawn even when problems were found, so a faulty ramp can be looked at.
        if (args.Length == 3)
        {
            DifficultyPlot.Write(measured, args[2]);
            Console.WriteLine($"plot: {args[2]}");
        }
        Console.WriteLine($"{files.Length} levels, {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }
}
