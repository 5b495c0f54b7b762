/*
 * Converts drawings into level files with the authoring converters and prints a line per folder
 * and per failed drawing. Run takes its folders and puzzle choice from Options, collects a
 * ConversionReport from each chosen converter, and prints them after the converting is done.
 * Failed conversions make the exit code 1, wrong options 2.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.authoring;

namespace Regrowth.Tools.LevelAuthoring;

internal static class ConvertCommand
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // The converters log every category and failure; this command prints its own summary instead.
        var log = new MemoryLog();
        // Seeded from the clock and shared by both converters, so the random choices can differ
        // between runs.
        var random = new Random(Environment.TickCount);
        var reports = new List<ConversionReport>();
        if (options.Lines)
        {
            var lines = new FlowLevelsParser();
            // Set before run, which takes no folders of its own.
            lines.useFolders(options.Drawings, options.Data);
            reports.Add(lines.run(log, random));
        }
        if (options.Blocks)
        {
            var blocks = new BlockPuzzleLevelsParser();
            blocks.useFolders(options.Drawings, options.Data);
            reports.Add(blocks.run(log, random, new SystemClock()));
        }
        var failed = 0;
        foreach (var report in reports)
        {
            foreach (var folder in report.Folders)
            {
                var name = Shown(folder.Source);
                var into = Shown(folder.Destination);
                // An Error speaks for the folder as a whole and replaces the counts.
                Console.WriteLine(folder.Error != null
                    ? $"{report.Puzzle} {name}: not converted: {folder.Error}"
                    : $"{report.Puzzle} {name}: {folder.Converted} converted into {into}, {folder.Failures.Count} failed");
                foreach (var f in folder.Failures) Console.WriteLine($"  failed {Path.Combine(name, f.FileName)}: {f.Reason}");
            }
            failed += report.Failed;
        }
        return failed > 0 ? 1 : 0;
    }

    // Relative to the current folder when below it, else in full.
    private static string Shown(string path)
    {
        // From /repo, /repo/levels/flow shows as levels/flow, while /tmp/x would become ../tmp/x
        // and is shown in full.
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }
}
