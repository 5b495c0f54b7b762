namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// What a shipped lines level set must hold beyond each level's own rules: one solution per level, bands as the
/// schedule gives them, difficulty that never falls inside a band and rises from band to band on average, forced-move
/// levels only among the teaching ones, and no level a near copy of another.
/// </summary>
public static class FlowLevelSetRules
{
    public readonly record struct Measured(int Number, FlowLevelFileGO Level, FlowDifficultyReport Report, double Score);

    public static Measured[] Measure(IReadOnlyList<FlowLevelFileGO> levels, long maxGuesses = FlowDifficulty.SetBudget) =>
        levels.AsParallel().AsOrdered().Select((level, i) =>
        {
            var report = FlowDifficulty.Measure(level, maxGuesses);
            return new Measured(i + 1, level, report, FlowDifficulty.Score(level, report));
        }).ToArray();

    /// <summary>Every way <paramref name="set"/> breaks the rules, one line each; empty when it keeps them.</summary>
    public static List<string> Problems(IReadOnlyList<Measured> set)
    {
        var problems = new List<string>();
        foreach (var m in set)
        {
            var band = FlowLevelSchedule.BandOf(m.Number);
            if (m.Number <= FlowLevelSchedule.SetEnd && (m.Level.c, m.Level.r, m.Level.l.Count) != (band.Shape.Columns, band.Shape.Rows, band.Shape.Lines))
                problems.Add($"level {m.Number}: {m.Level.c}x{m.Level.r} with {m.Level.l.Count} lines, its band is {band.Shape.Columns}x{band.Shape.Rows} with {band.Shape.Lines}");
            var solutions = FlowSolver.Solve(m.Level, limit: 2, withSolution: false).Solutions;
            if (solutions != 1) problems.Add($"level {m.Number}: {(solutions == 0 ? "no solution" : "more than one solution")}");
            if (m.Report.ForcedOnly && m.Number > FlowLevelSchedule.LastTeachingLevel)
                problems.Add($"level {m.Number}: solved by forced moves alone, past the teaching levels");
            if (m.Number > 1 && set[m.Number - 2].Number == m.Number - 1 && FlowLevelSchedule.BandOf(m.Number - 1) == band && set[m.Number - 2].Score > m.Score)
                problems.Add($"level {m.Number}: easier ({m.Score:F1}) than level {m.Number - 1} ({set[m.Number - 2].Score:F1}) in the same band");
        }
        var means = set.GroupBy(m => FlowLevelSchedule.BandOf(m.Number).FirstLevel).Select(g => (first: g.Key, mean: g.Average(m => m.Score))).ToArray();
        for (var b = 1; b < means.Length; b++)
            if (means[b].mean <= means[b - 1].mean)
                problems.Add($"band from level {means[b].first}: mean difficulty {means[b].mean:F1} does not rise above the band before ({means[b - 1].mean:F1})");
        for (var i = 0; i < set.Count; i++)
            for (var j = i + 1; j < set.Count; j++)
            {
                var share = FlowLevelLikeness.Share(set[i].Level, set[j].Level);
                if (share > FlowLevelLikeness.NearCopy)
                    problems.Add($"levels {set[i].Number} and {set[j].Number}: near copies ({share:P0} of their cells hold the same piece)");
            }
        return problems;
    }
}
