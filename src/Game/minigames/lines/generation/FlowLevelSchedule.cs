namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// The bands of the level set: each band is one board size with one line count, and both only grow from band to band.
/// Within a band the levels are ordered by how hard they are to solve (<see cref="FlowDifficulty"/>), so the set
/// rises within a band by thinking and across bands by size.
/// </summary>
public static class FlowLevelSchedule
{
    public readonly record struct Band(int FirstLevel, int LastLevel, FlowLevelShape Shape)
    {
        public int Count => LastLevel - FirstLevel + 1;
    }

    private static readonly (int firstLevel, int columns, int rows, int lines)[] Starts =
    {
        (1, 4, 4, 3),
        (2, 5, 5, 5),
        (12, 5, 6, 5),
        (24, 6, 6, 6),
        (38, 6, 7, 6),
        (52, 7, 7, 7),
        (68, 7, 8, 7),
        (84, 8, 8, 8),
        (102, 8, 9, 8),
        (120, 9, 9, 8),
        (140, 9, 10, 9),
        (160, 10, 10, 9),
        (180, 10, 11, 9),
        (200, 10, 12, 9),
    };

    /// <summary>The last level of the last band: the size of the shipped set.</summary>
    public const int SetEnd = 220;

    /// <summary>Levels up to this one teach the puzzle and may be solved by forced moves alone.</summary>
    public const int LastTeachingLevel = 5;

    /// <summary>Every level past the set is made on the hardest board.</summary>
    public static FlowLevelShape Endless => Bands[^1].Shape;

    public static IReadOnlyList<Band> Bands { get; } = Starts.Select((s, i) => new Band(s.firstLevel,
        i + 1 < Starts.Length ? Starts[i + 1].firstLevel - 1 : SetEnd, new FlowLevelShape(s.columns, s.rows, s.lines))).ToArray();

    public static Band BandOf(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), "Levels are numbered from 1.");
        foreach (var band in Bands)
            if (level <= band.LastLevel) return band;
        return new Band(level, level, Endless);
    }
}
