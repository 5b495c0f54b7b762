using System.Collections.Concurrent;
using Regrowth.Game.authoring;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Tools.FlowLevels;

/// <summary>
/// Makes the numbered level set. Every band gets a pool of candidates (five per level, on all cores); those with one
/// solution, not solved by forced moves alone past the teaching levels, and no near copy of one already pooled are
/// measured. Then the set follows one difficulty line from the easiest pooled board of the first band after the
/// tutorial to the hardest of the last: each level takes the unused candidate of its band nearest that line, never
/// easier than the level before it in the band. So the set rises within a band and carries on across bands, instead
/// of every new size starting over from easy.
/// </summary>
internal static class GenerateCommand
{
    private const int CandidatesPerLevel = 5;

    private readonly record struct Candidate(FlowLevelFileGO Level, FlowDifficultyReport Report, double Score);

    public static int Run(string[] args)
    {
        string? folder = null, drawings = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--out") folder = args[i + 1];
            else if (args[i] == "--drawings") drawings = args[i + 1];
            else return Fail($"unknown option {args[i]}");
        }
        if (folder == null) return Fail("generate needs --out DIR [--drawings DIR]");

        Directory.CreateDirectory(folder);
        var bands = FlowLevelSchedule.Bands;
        var pools = bands.Select(b =>
        {
            var pool = Pool(b);
            Console.WriteLine($"levels {b.FirstLevel}-{b.LastLevel}: {pool.Count} candidates, difficulty {pool.Min(c => c.Score):F1} to {pool.Max(c => c.Score):F1}");
            return pool;
        }).ToArray();
        var from = pools.Length > 1 ? pools[1].Min(c => c.Score) : 0;
        var to = pools[^1].Max(c => c.Score);

        for (var b = 0; b < bands.Count; b++)
        {
            var band = bands[b];
            var previous = double.MinValue;
            var picks = new List<(Candidate pick, double target)>();
            for (var number = band.FirstLevel; number <= band.LastLevel; number++)
            {
                var target = b == 0 ? double.MinValue : from + (to - from) * (number - bands[1].FirstLevel) / (FlowLevelSchedule.SetEnd - bands[1].FirstLevel);
                var harder = pools[b].Where(c => c.Score >= previous).ToArray();
                var pick = harder.Length > 0 ? harder.MinBy(c => Math.Abs(c.Score - target)) : pools[b].MaxBy(c => c.Score);
                pools[b].Remove(pick);
                previous = pick.Score;
                picks.Add((pick, target));
            }
            // A band whose pool ran out of harder boards still ships easiest first.
            picks.Sort((x, y) => x.pick.Score.CompareTo(y.pick.Score));
            for (var i = 0; i < picks.Count; i++)
            {
                var (pick, target) = picks[i];
                Write(folder, band.FirstLevel + i, pick);
                Console.WriteLine($"{band.FirstLevel + i,4}: {band.Shape.Columns}x{band.Shape.Rows}, {band.Shape.Lines} lines, " +
                                  $"guesses {pick.Report.Guesses}, difficulty {pick.Score:F1} (aimed at {Math.Max(0, target):F1})");
            }
        }
        var stale = Directory.GetFiles(folder, "*.json")
            .Where(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) && n > FlowLevelSchedule.SetEnd).ToArray();
        foreach (var f in stale)
        {
            File.Delete(f);
            Console.WriteLine($"removed {f}: it lies past the new set");
        }
        Console.WriteLine($"wrote {FlowLevelSchedule.SetEnd} levels to {folder}");

        // The designers' drawings of the set: one per numbered level, so that the two stay one set.
        var drawingsRoot = drawings ?? (AuthoringPaths.FindAssetFolder(folder) is { } asset ? AuthoringPaths.LevelsFolder(asset) : null);
        drawings = drawingsRoot == null ? null : Path.Combine(drawingsRoot, LevelDrawingSet.FlowDrawings);
        if (drawings == null) Console.WriteLine("no drawings written: the folder is not in the repository (give --drawings DIR)");
        else Console.WriteLine($"wrote {LevelDrawingSet.RewriteFlowDrawings(folder, drawings)} drawings to {drawings}");
        return 0;
    }

    private static void Write(string folder, int number, Candidate pick)
    {
        var name = Path.Combine(folder, number + ".json");
        // Never ship a level that would fail in the game: the file goes through the game's own reader and rules.
        var text = FlowLevelJson.Write(pick.Level);
        FlowLevelValidator.Validate(FlowLevelJson.Parse(text, name), name);
        File.WriteAllText(name, text);
    }

    private static List<Candidate> Pool(FlowLevelSchedule.Band band)
    {
        var teaching = band.LastLevel <= FlowLevelSchedule.LastTeachingLevel;
        var pool = new List<Candidate>();
        var wanted = band.Count * CandidatesPerLevel / 2;
        for (var round = 0; pool.Count < wanted; round++)
        {
            var made = new ConcurrentDictionary<int, (FlowLevelFileGO level, bool unique, FlowDifficultyReport report)>();
            var seeds = Enumerable.Range(round * band.Count * CandidatesPerLevel, band.Count * CandidatesPerLevel).ToArray();
            Parallel.ForEach(seeds, i =>
            {
                var level = FlowLevelGenerator.Generate(band.Shape, FlowLevelCurve.SeedFor(band.FirstLevel, i), out var gen);
                made[i] = (level, gen.Unique, gen.Unique ? FlowDifficulty.Measure(level, FlowDifficulty.SetBudget) : default);
            });
            // Candidates are taken in seed order, so the set is the same whatever the threads did.
            foreach (var i in seeds)
            {
                var (level, unique, report) = made[i];
                if (!unique || (report.ForcedOnly && !teaching)) continue;
                if (pool.Any(other => FlowLevelLikeness.Share(level, other.Level) > FlowLevelLikeness.NearCopy)) continue;
                pool.Add(new Candidate(level, report, FlowDifficulty.Score(level, report)));
            }
        }
        return pool;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
