namespace Regrowth.Game.minigames.lines.generation;

/// <summary>Makes the levels past the shipped set: several candidates on the hardest board, from seeds derived from
/// the level's number, and the hardest of those with one solution kept, the same on every run.</summary>
public static class FlowLevelCurve
{
    public const int EndlessCandidates = 2;

    /// <summary>Guesses spent ranking a candidate: enough to tell the harder of two, cheap enough to make while the
    /// player waits for the level.</summary>
    private const long RankingGuesses = 2000;

    /// <summary>Level <paramref name="level"/> past the set.</summary>
    public static FlowLevelFileGO ForLevel(int level)
    {
        FlowLevelFileGO? best = null;
        var bestScore = double.MinValue;
        for (var i = 0; i < EndlessCandidates; i++)
        {
            var made = FlowLevelGenerator.Generate(FlowLevelSchedule.Endless, SeedFor(level, i), out var report);
            var score = (report.Unique ? 1000 : 0) + FlowDifficulty.Score(made, FlowDifficulty.Measure(made, RankingGuesses));
            if (score <= bestScore) continue;
            best = made;
            bestScore = score;
        }
        return best!;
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
