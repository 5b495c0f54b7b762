/*
 * Writes a numbered set of block levels in which no two share a symmetry key, then the matching
 * drawings. Each level gets its plan from the schedule and is made by the curve, with another
 * variant tried whenever its key was seen before. The text is validated before it is saved, and
 * its solution count goes into the tally. Levels are made in ascending order, because which
 * variant a level ends up with depends on the keys of those before it.
 */
using Regrowth.Game.authoring;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.blocks.generation;
using Regrowth.Tools.Shared;

namespace Regrowth.Tools.BlockLevels;

internal static class GenerateCommand
{
    /// <summary>Times a level is made again (from other seeds) when it repeats an earlier one of the set.</summary>
    private const int MaxVariants = 50;

    public static int Run(string[] args)
    {
        var count = 0;
        string? folder = null, drawings = null;
        // Options are read as name and value pairs. A last argument without a partner is not
        // visited here; the test for an odd length below rejects it.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--count" && int.TryParse(args[i + 1], out var n)) count = n;
            else if (args[i] == "--out") folder = args[i + 1];
            else if (args[i] == "--drawings") drawings = args[i + 1];
            else return Fail($"unknown option {args[i]}");
        }
        if (count < 1 || folder == null || args.Length % 2 != 0) return Fail("generate needs --count N (N ≥ 1) and --out DIR");

        Directory.CreateDirectory(folder);
        var seen = new Dictionary<string, int>();
        var tally = new BandTally();
        for (var level = 1; level <= count; level++)
        {
            var plan = BlockLevelSchedule.PlanFor(level);
            BlockPuzzleLevelFileGO made = null!;
            BlockGenerationReport report = null!;
            var variant = 0;
            // Leaves early at the first new key, so variant reaches MaxVariants only when all of 0
            // to 49 repeated an earlier level.
            for (; variant < MaxVariants; variant++)
            {
                made = BlockLevelCurve.ForLevel(level, plan, variant, out report);
                if (!seen.ContainsKey(report.Key)) break;
            }
            // Giving up here leaves the files of the lower levels on disk.
            if (variant == MaxVariants) return Fail($"level {level}: every variant repeats an earlier level");
            seen[report.Key] = level;
            var name = Path.Combine(folder, level + ".json");
            // Never ship a level that would fail in the game: the file goes through the game's own reader and rules.
            var text = BlockLevelJson.Write(made);
            BlockLevelValidator.Validate(BlockLevelJson.Parse(text, name), name);
            // Reached only if validation did not throw, so a rejected level leaves no new file.
            File.WriteAllText(name, text);
            tally.Add(plan.Shape, report.Solutions);
            Console.WriteLine($"{level,4}: {plan.Shape.Columns}x{plan.Shape.Rows} {report.Kind,-9} {plan.Shape.Pieces,2} pieces, " +
                              $"pick {plan.Pick:F2}, solutions {report.Solutions}, nodes {report.Nodes}" + (variant > 0 ? $", variant {variant}" : ""));
        }
        // Files numbered above count from a larger, earlier set are only named, not deleted.
        foreach (var f in NumberedLevelFiles.Past(folder, count)) Console.WriteLine($"warning: {f} lies past the new set and was left in place");
        Console.WriteLine($"wrote {count} levels to {folder}");
        tally.Print();

        // The designers' drawings of the set: one per numbered level, so that the two stay one set.
        var drawingsRoot = drawings ?? (AuthoringPaths.FindAssetFolder(folder) is { } asset ? AuthoringPaths.LevelsFolder(asset) : null);
        // From here on drawings names the block subfolder, not the root given on the command line.
        drawings = drawingsRoot == null ? null : Path.Combine(drawingsRoot, LevelDrawingSet.BlockDrawings);
        if (drawings == null) Console.WriteLine("no drawings written: the folder is not in the repository (give --drawings DIR)");
        else Console.WriteLine($"wrote {LevelDrawingSet.RewriteBlockDrawings(folder, drawings)} drawings to {drawings}");
        return 0;
    }

    /// <summary>
    /// Returns the exit code along with printing, so callers can leave with a single return.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
