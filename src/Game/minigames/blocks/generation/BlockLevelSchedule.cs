namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>What one block level is made to: the grid, how many pieces (rising across the band), how much of the grid
/// the outline may cut away, the most solutions a level of that place may have, and whether its pieces must all differ.</summary>
/// <remarks>MinSearch is the fewest search steps the solver may need: a level it solves in fewer, hardly ever trying a
/// piece in the wrong place, is too plain for its place in the curve.</remarks>
public sealed record BlockLevelShape(int Columns, int Rows, int Pieces, double MaxCut, int MaxSolutions, bool DistinctShapes,
    int MaxPieceSide, bool AllowRectangle, int MinSearch);

/// <summary>How to make one level: the shape, and which candidate to keep, from 0 (the easiest) to 1 (the hardest).</summary>
public readonly record struct BlockLevelPlan(BlockLevelShape Shape, double Pick);

/// <summary>
/// The difficulty curve of the block level set: from a 3 × 3 tutorial of three pieces to irregular boards of 8 × 8
/// with ten pieces (one per colour). Within a band the piece count rises, and the pick among the candidates goes
/// from the one with the most solutions to the one with the fewest.
/// </summary>
public static class BlockLevelSchedule
{
    private readonly record struct Band(int FirstLevel, int Columns, int Rows, int FirstPieces, int LastPieces, double MaxCut,
        int MaxSolutions, bool Distinct, int MaxPieceSide, int SearchPerPiece);

    private static readonly Band[] Bands =
    {
        new(1, 3, 3, 3, 3, 0, int.MaxValue, false, 3, 0),
        new(2, 4, 4, 3, 4, 0.2, 60, false, 4, 0),
        new(11, 5, 4, 4, 4, 0.2, 40, false, 4, 1),
        new(21, 5, 5, 4, 5, 0.2, 30, false, 4, 1),
        new(36, 6, 5, 5, 6, 0.2, 24, false, 4, 2),
        new(51, 6, 6, 6, 6, 0.2, 16, false, 4, 2),
        new(66, 7, 6, 6, 7, 0.2, 12, true, 4, 3),
        new(81, 7, 7, 7, 8, 0.2, 10, true, 4, 4),
        new(101, 8, 7, 8, 9, 0.2, 8, true, 4, 5),
        new(121, 8, 8, 9, 10, 0.2, 6, true, 4, 6),
    };

    /// <summary>The level where the last band ends; later levels keep its hardest pick.</summary>
    public const int CurveEnd = 160;

    /// <summary>The plan of every level past the curve: 8 × 8, ten pieces, the hardest pick.</summary>
    public static BlockLevelPlan Endless => new(ShapeOf(Bands[^1], Bands[^1].LastPieces), 1);

    public static BlockLevelPlan PlanFor(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), "Levels are numbered from 1.");
        if (level > CurveEnd) return Endless;
        var b = Bands.Length - 1;
        while (Bands[b].FirstLevel > level) b--;
        var band = Bands[b];
        var last = b + 1 < Bands.Length ? Bands[b + 1].FirstLevel - 1 : CurveEnd;
        var progress = last == band.FirstLevel ? 1 : (level - band.FirstLevel) / (double)(last - band.FirstLevel);
        // The piece count steps up through the band; each step rises from its easiest pick to its hardest.
        var steps = band.LastPieces - band.FirstPieces + 1;
        var step = Math.Min(steps - 1, (int)(progress * steps));
        var pick = steps == 1 ? progress : progress * steps - step;
        return new BlockLevelPlan(ShapeOf(band, band.FirstPieces + step), Math.Clamp(pick, 0, 1));
    }

    private static BlockLevelShape ShapeOf(Band b, int pieces) =>
        new(b.Columns, b.Rows, pieces, b.MaxCut, b.MaxSolutions, b.Distinct, b.MaxPieceSide, AllowRectangle: b.FirstLevel == 1,
            MinSearch: b.SearchPerPiece * pieces);
}
