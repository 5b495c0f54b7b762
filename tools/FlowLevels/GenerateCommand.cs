using Regrowth.Game.authoring;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Tools.FlowLevels;

internal static class GenerateCommand
{
    public static int Run(string[] args)
    {
        var count = 0;
        string? folder = null, drawings = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--count" && int.TryParse(args[i + 1], out var n)) count = n;
            else if (args[i] == "--out") folder = args[i + 1];
            else if (args[i] == "--drawings") drawings = args[i + 1];
            else return Fail($"unknown option {args[i]}");
        }
        if (count < 1 || folder == null) return Fail("generate needs --count N (N ≥ 1) and --out DIR [--drawings DIR]");

        Directory.CreateDirectory(folder);
        var unique = 0;
        for (var level = 1; level <= count; level++)
        {
            var plan = FlowLevelSchedule.PlanFor(level);
            var made = FlowLevelCurve.ForLevel(level, plan, out var report);
            var name = Path.Combine(folder, level + ".json");
            // Never ship a level that would fail in the game: the file goes through the game's own reader and rules.
            var text = FlowLevelJson.Write(made);
            FlowLevelValidator.Validate(FlowLevelJson.Parse(text, name), name);
            File.WriteAllText(name, text);
            if (report.Unique) unique++;
            Console.WriteLine($"{level,4}: {plan.Shape.Columns}x{plan.Shape.Rows}, {plan.Shape.Lines} lines, pick {plan.Pick:F2}, " +
                              $"{(report.Unique ? "unique" : "NOT unique")}, solver nodes {report.SolverNodes}, parallel {report.Parallel:F2}");
        }
        var stale = Directory.GetFiles(folder, "*.json")
            .Where(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) && n > count).ToArray();
        foreach (var f in stale) Console.WriteLine($"warning: {f} lies past the new set and was left in place");
        Console.WriteLine($"wrote {count} levels to {folder}; unique solution: {unique}/{count} ({100.0 * unique / count:F1}%)");

        // The designers' drawings of the set: one per numbered level, so that the two stay one set.
        var drawingsRoot = drawings ?? (AuthoringPaths.FindAssetFolder(folder) is { } asset ? AuthoringPaths.LevelsFolder(asset) : null);
        drawings = drawingsRoot == null ? null : Path.Combine(drawingsRoot, LevelDrawingSet.FlowDrawings);
        if (drawings == null) Console.WriteLine("no drawings written: the folder is not in the repository (give --drawings DIR)");
        else Console.WriteLine($"wrote {LevelDrawingSet.RewriteFlowDrawings(folder, drawings)} drawings to {drawings}");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
