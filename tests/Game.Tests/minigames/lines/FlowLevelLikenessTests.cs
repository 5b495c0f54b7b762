/*
 * Checks FlowLevelLikeness.Share at its two ends: 1 for a board compared with its own turned or
 * mirrored image, and a low share or 0 for boards that differ. The boards come from
 * FlowLevelGenerator with fixed seeds, and Transformed builds the images by moving each point of
 * each line.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowLevelLikenessTests
{
    /// <summary>
    /// Swap exchanges the column and row counts of the copy; map must exchange x and y in the same
    /// case, or points would land outside a board that is not square.
    /// </summary>
    private static FlowLevelFileGO Transformed(FlowLevelFileGO level, Func<int, int, (int x, int y)> map, bool swap)
    {
        var copy = new FlowLevelFileGO { c = swap ? level.r : level.c, r = swap ? level.c : level.r };
        foreach (var line in level.l)
        {
            var moved = new FlowLevelFileGO.LineGO { c = line.c };
            foreach (var p in line.v)
            {
                var (x, y) = map((int)p.X, (int)p.Y);
                moved.v.Add(new Point2(x, y));
            }
            copy.l.Add(moved);
        }
        return copy;
    }

    public static TheoryData<string, bool, bool, bool> Symmetries() => new()
    {
        { "mirrored left to right", true, false, false },
        { "mirrored top to bottom", false, true, false },
        { "turned half way", true, true, false },
        { "turned a quarter", true, false, true },
        { "mirrored on the diagonal", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Symmetries))]
    public void A_turned_or_mirrored_board_is_the_same_board(string _, bool flipX, bool flipY, bool swap)
    {
        var level = FlowLevelGenerator.Generate(new FlowLevelShape(6, 6, 6), 5);
        var copy = Transformed(level, (x, y) =>
        {
            // Flips use the source's sizes, so they come before the swap. A quarter turn is flipX
            // plus swap: on 6 × 6, (0, 0) becomes (5, 0) and then (0, 5).
            if (flipX) x = level.c - 1 - x;
            if (flipY) y = level.r - 1 - y;
            return swap ? (y, x) : (x, y);
        }, swap);

        Assert.Equal(1.0, FlowLevelLikeness.Share(level, copy), 6);
    }

    [Fact]
    public void Boards_from_different_seeds_are_no_near_copies_and_other_sizes_share_nothing()
    {
        var a = FlowLevelGenerator.Generate(new FlowLevelShape(8, 8, 8), 1);
        var b = FlowLevelGenerator.Generate(new FlowLevelShape(8, 8, 8), 2);
        var other = FlowLevelGenerator.Generate(new FlowLevelShape(8, 9, 8), 1);

        // NearCopy is the highest share still allowed here, since InRange includes both bounds.
        Assert.InRange(FlowLevelLikeness.Share(a, b), 0, FlowLevelLikeness.NearCopy);
        Assert.Equal(0, FlowLevelLikeness.Share(a, other));
    }
}
