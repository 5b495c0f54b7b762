namespace Regrowth.Game.minigames.lines.generation;

/// <summary>Makes level n of the level set: several candidates to the schedule's plan, from seeds derived from n,
/// ranked by how hard they are to solve, and the one at the plan's pick kept.</summary>
public static class FlowLevelCurve
{
    public const int CandidatesPerLevel = 5;

    /// <summary>Level <paramref name="level"/> of the curve, the same on every run.</summary>
    public static FlowLevelFileGO ForLevel(int level) => ForLevel(level, FlowLevelSchedule.PlanFor(level), out _);

    /// <summary>Level <paramref name="level"/> made to <paramref name="plan"/>; unique boards rank before the others.</summary>
    public static FlowLevelFileGO ForLevel(int level, FlowLevelPlan plan, out FlowGenerationReport report)
    {
        var candidates = new (FlowLevelFileGO level, FlowGenerationReport report)[CandidatesPerLevel];
        for (var i = 0; i < candidates.Length; i++)
        {
            var made = FlowLevelGenerator.Generate(plan.Shape, SeedFor(level, i), out var r);
            candidates[i] = (made, r);
        }
        var ranked = candidates.OrderByDescending(x => x.report.Unique).ThenBy(x => x.report.SolverNodes).ToArray();
        var unique = ranked.Count(x => x.report.Unique);
        var pool = unique > 0 ? unique : ranked.Length;
        var chosen = ranked[(int)Math.Round(Math.Clamp(plan.Pick, 0, 1) * (pool - 1))];
        report = chosen.report;
        return chosen.level;
    }

    /// <summary>A well-spread seed for candidate <paramref name="candidate"/> of level <paramref name="level"/>.</summary>
    public static int SeedFor(int level, int candidate)
    {
        var z = (ulong)level * 0x9E3779B97F4A7C15UL + (ulong)candidate * 0xBF58476D1CE4E5B9UL + 0x94D049BB133111EBUL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }
}
