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
        var random = new Random(Environment.TickCount);
        var reports = new List<ConversionReport>();
        if (options.Lines)
        {
            var lines = new FlowLevelsParser();
            lines.useFolders(options.Drawings, options.Data);
            reports.Add(lines.run(log, random));
        }
        var failed = 0;
        foreach (var report in reports)
        {
            foreach (var folder in report.Folders)
            {
                var name = Path.GetRelativePath(Directory.GetCurrentDirectory(), folder.Source);
                var into = Path.GetRelativePath(Directory.GetCurrentDirectory(), folder.Destination);
                Console.WriteLine(folder.Error != null
                    ? $"{report.Puzzle} {name}: not converted: {folder.Error}"
                    : $"{report.Puzzle} {name}: {folder.Converted} converted into {into}, {folder.Failures.Count} failed");
                foreach (var f in folder.Failures) Console.WriteLine($"  failed {Path.Combine(name, f.FileName)}: {f.Reason}");
            }
            failed += report.Failed;
        }
        return failed > 0 ? 1 : 0;
    }
}
