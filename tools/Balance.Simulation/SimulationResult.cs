namespace Regrowth.Tools.Balance;

/// <summary>What one simulated player met, in seconds from the first start of the game.</summary>
public sealed class SimulationResult
{
    public required PlayerOptions Player { get; init; }
    public Dictionary<int, double> LevelReachedAt { get; } = new() { [1] = 0 };
    public Dictionary<int, double> TreePlantedAt { get; } = new();
    public Dictionary<int, double> AnimalLuredAt { get; } = new();
    /// <summary>Every stretch with nothing affordable while the player was there: when it began and how long it lasted.</summary>
    public List<(double start, double seconds)> Waits { get; } = new();
    /// <summary>Player level and oxygen income per second after every change of either.</summary>
    public List<(double time, int level, double income)> Samples { get; } = new();
    public long WaterEarned { get; set; }
    public long WaterSpent { get; set; }
    public int[] PuzzlesPlayed { get; set; } = [];
    public int VideosWatched { get; set; }
    public int Purchases { get; set; }
    public double Seconds { get; set; }
    /// <summary>Why the run ended before its last level, or null.</summary>
    public string? StoppedBecause { get; set; }

    public int FinalLevel => LevelReachedAt.Keys.Max();

    public double LongestWait(double before = double.MaxValue) =>
        Waits.Where(w => w.start < before).Select(w => Math.Min(w.seconds, before - w.start)).DefaultIfEmpty(0).Max();

    /// <summary>Seconds spent at each level L (from reaching L to reaching L + 1), for every L that was left.</summary>
    public SortedDictionary<int, double> LevelDurations()
    {
        var d = new SortedDictionary<int, double>();
        foreach (var (level, at) in LevelReachedAt)
            if (LevelReachedAt.TryGetValue(level + 1, out var next)) d[level] = next - at;
        return d;
    }
}
