namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// The difficulty curve of the level set: board size and line count by level, and within a band of one size a
/// rising pick among several generated candidates (the easiest at the band's start, the hardest at its end).
/// Most bands spend their first half with one line more, since shorter lines are easier to see.
/// </summary>
public static class FlowLevelSchedule
{
    private readonly record struct Band(int FirstLevel, int Columns, int Rows, int FirstLines, int LastLines);

    private static readonly Band[] Bands =
    {
        new(1, 4, 4, 3, 3),
        new(2, 5, 5, 6, 5),
        new(13, 5, 6, 6, 5),
        new(23, 6, 6, 7, 6),
        new(41, 6, 7, 7, 6),
        new(51, 7, 7, 8, 7),
        new(71, 7, 8, 8, 7),
        new(81, 8, 8, 9, 8),
        new(101, 8, 9, 9, 8),
        new(113, 9, 9, 9, 9),
    };

    /// <summary>Level number where the last band ends; levels after it keep that band's hardest pick.</summary>
    public const int CurveEnd = 160;

    /// <summary>The plan every level past the curve (and past the shipped set) follows: 9 × 9, nine lines, the hardest pick.</summary>
    public static FlowLevelPlan Endless => new(new FlowLevelShape(9, 9, 9), 1);

    public static FlowLevelPlan PlanFor(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), "Levels are numbered from 1.");
        if (level > CurveEnd) return Endless;
        var b = Bands.Length - 1;
        while (Bands[b].FirstLevel > level) b--;
        var band = Bands[b];
        var last = b + 1 < Bands.Length ? Bands[b + 1].FirstLevel - 1 : CurveEnd;
        var progress = last == band.FirstLevel ? 1 : (level - band.FirstLevel) / (double)(last - band.FirstLevel);
        if (band.FirstLines == band.LastLines) return new FlowLevelPlan(new FlowLevelShape(band.Columns, band.Rows, band.LastLines), progress);
        // The first half of the band has one line more; each half rises from its easiest pick to its hardest.
        var firstHalf = progress < 0.5;
        var pick = firstHalf ? progress * 2 : (progress - 0.5) * 2;
        return new FlowLevelPlan(new FlowLevelShape(band.Columns, band.Rows, firstHalf ? band.FirstLines : band.LastLines), pick);
    }
}

/// <summary>How to make one level: what to generate, and which of the candidates to keep, from 0 (the easiest) to 1 (the hardest).</summary>
public readonly record struct FlowLevelPlan(FlowLevelShape Shape, double Pick);
