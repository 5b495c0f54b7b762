/*
 * Generates one board per seed from 0 to COUNT - 1 and prints the share reported unique, the
 * spread of times and the mean solver effort. Run checks the arguments, with TryParseSize
 * splitting the size, then collects a time and a report for each seed.
 */
using System.Diagnostics;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Tools.FlowLevels;

/// <summary>How the generator does on one board size over many seeds: the unique share and the time per level.</summary>
internal static class StatsCommand
{
    public static int Run(string[] args)
    {
        // At least one board is needed: the figures below index into times and divide by count.
        if (args.Length != 3 || !TryParseSize(args[0], out var columns, out var rows)
            || !int.TryParse(args[1], out var lines) || !int.TryParse(args[2], out var count) || count < 1)
        {
            Console.Error.WriteLine("stats needs SIZE (like 9x9), LINES and COUNT");
            return 2;
        }
        var shape = new FlowLevelShape(columns, rows, lines);
        // Seed -1 lies outside the measured seeds, and its board is dropped.
        FlowLevelGenerator.Generate(shape, -1); // warm up before timing
        var times = new double[count];
        var unique = 0;
        long nodes = 0;
        for (var seed = 0; seed < count; seed++)
        {
            var clock = Stopwatch.StartNew();
            FlowLevelGenerator.Generate(shape, seed, out var report);
            times[seed] = clock.Elapsed.TotalMilliseconds;
            if (report.Unique) unique++;
            nodes += report.SolverNodes;
        }
        // Ascending order turns positions into percentiles: with 10 boards the median is times[5],
        // and times[9] is both the 90th percentile and the maximum.
        Array.Sort(times);
        Console.WriteLine($"{columns}x{rows}, {lines} lines, {count} seeds: unique {unique}/{count}, " +
                          $"time median {times[count / 2]:F2} ms, 90th percentile {times[count * 9 / 10]:F2} ms, max {times[^1]:F2} ms, " +
                          $"mean solver nodes {nodes / count}");
        return 0;
    }

    private static bool TryParseSize(string text, out int columns, out int rows)
    {
        var parts = text.Split('x');
        // Both out values need a value even when the test below stops at its first part, as it
        // does for "9".
        columns = rows = 0;
        return parts.Length == 2 && int.TryParse(parts[0], out columns) && int.TryParse(parts[1], out rows);
    }
}
