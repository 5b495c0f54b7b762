namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>Makes level n of the block level set: several candidates to the schedule's plan, from seeds derived from n,
/// ranked from the most solutions and least searching to the fewest and most, and the one at the plan's pick kept.</summary>
public static class BlockLevelCurve
{
    public const int CandidatesPerLevel = 4;

    public static BlockPuzzleLevelFileGO ForLevel(int level) => ForLevel(level, BlockLevelSchedule.PlanFor(level), 0, out _);

    /// <summary>Level <paramref name="level"/> made to <paramref name="plan"/>, with what was learnt of it in <paramref name="report"/>.
    /// <paramref name="variant"/> is 0 for the level itself; a level set that refuses a repeat asks again with 1, 2, …</summary>
    public static BlockPuzzleLevelFileGO ForLevel(int level, BlockLevelPlan plan, int variant, out BlockGenerationReport report)
    {
        var candidates = new (BlockPuzzleLevelFileGO Level, BlockGenerationReport Report)[CandidatesPerLevel];
        for (var i = 0; i < candidates.Length; i++)
        {
            var made = BlockLevelGenerator.Generate(plan.Shape, SeedFor(level, variant * CandidatesPerLevel + i), out var r);
            candidates[i] = (made, r);
        }
        var ranked = candidates.OrderByDescending(c => c.Report.Solutions).ThenBy(c => c.Report.Nodes).ToArray();
        var chosen = ranked[(int)Math.Round(Math.Clamp(plan.Pick, 0, 1) * (ranked.Length - 1))];
        report = chosen.Report;
        return chosen.Level;
    }

    /// <summary>A well-spread seed for candidate <paramref name="candidate"/> of level <paramref name="level"/>.</summary>
    public static int SeedFor(int level, int candidate)
    {
        var z = (ulong)level * 0x9E3779B97F4A7C15UL + (ulong)candidate * 0xBF58476D1CE4E5B9UL + 0x2545F4914F6CDD1DUL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }
}
