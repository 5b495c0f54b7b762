using Regrowth.Game.economy;

namespace Regrowth.Tools.Balance;

/// <summary>One target of the pace and whether the run met it.</summary>
public sealed record TargetResult(string Target, string Measured, bool Met);

/// <summary>
/// The pace the shipped balancing must keep, measured on an always-online greedy player who takes 45 s per puzzle
/// level: quick first levels, no long idle stretch in the first hour, every tree planted by level 50, and a curve
/// without sudden walls.
/// </summary>
public static class PaceTargets
{
    public const double SecondsPerPuzzle = 45;
    public const int Levels = 50;
    /// <summary>From this level on, no level may take more than <see cref="MaxGrowth"/> times the level before it.</summary>
    public const int SmoothFrom = 5;
    public const double MaxGrowth = 3;

    /// <summary>The player the targets are measured on.</summary>
    public static PlayerOptions Player => PlayerOptions.Greedy(SecondsPerPuzzle) with { Levels = Levels };

    public static List<TargetResult> Check(SimulationResult run, ParamFileGO param)
    {
        var list = new List<TargetResult>
        {
            Reach(run, 2, 2 * 60),
            Reach(run, 5, 15 * 60),
            Reach(run, 10, 60 * 60),
        };
        var wait = run.LongestWait(before: 3600);
        list.Add(new("nothing affordable for at most 90 s in the first hour", $"longest {Time.Format(wait)}", wait <= 90));

        var reached50 = run.LevelReachedAt.TryGetValue(Levels, out var at50);
        var late = new List<string>();
        foreach (var t in param.trees)
        {
            if (t.requiredLevel > Levels) late.Add($"tree {t.id} unlocks at level {t.requiredLevel}");
            else if (!run.TreePlantedAt.TryGetValue(t.id, out var planted) || !reached50 || planted > at50) late.Add($"tree {t.id} not planted");
        }
        list.Add(new($"every tree unlocked and planted by level {Levels}",
            late.Count == 0 ? $"all {param.trees.Count} planted" : string.Join(", ", late), late.Count == 0));

        var durations = run.LevelDurations();
        var walls = new List<string>();
        foreach (var (level, seconds) in durations)
        {
            if (level <= SmoothFrom || !durations.TryGetValue(level - 1, out var before)) continue;
            if (seconds > MaxGrowth * Math.Max(before, 1)) walls.Add($"level {level} took {Time.Format(seconds)} after {Time.Format(before)}");
        }
        list.Add(new($"after level {SmoothFrom} no level takes over {MaxGrowth:0} times the one before", walls.Count == 0 ? "smooth" : string.Join("; ", walls), walls.Count == 0));
        if (run.StoppedBecause != null) list.Add(new($"the run reaches level {Levels}", run.StoppedBecause, false));
        return list;
    }

    private static TargetResult Reach(SimulationResult run, int level, double limit)
    {
        var reached = run.LevelReachedAt.TryGetValue(level, out var at);
        return new($"level {level} before {Time.Format(limit)}", reached ? Time.Format(at) : "never", reached && at < limit);
    }
}

public static class Time
{
    /// <summary>"45 s", "12 min 05 s", "3 h 07 min", "2 d 4 h".</summary>
    public static string Format(double seconds)
    {
        if (double.IsInfinity(seconds) || double.IsNaN(seconds)) return "-";
        var s = (long)Math.Round(seconds);
        if (s < 60) return $"{s} s";
        if (s < 3600) return $"{s / 60} min {s % 60:00} s";
        if (s < 86400) return $"{s / 3600} h {s % 3600 / 60:00} min";
        return $"{s / 86400} d {s % 86400 / 3600} h";
    }
}
