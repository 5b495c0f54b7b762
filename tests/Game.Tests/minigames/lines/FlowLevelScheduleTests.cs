/*
 * Holds FlowLevelSchedule to its promises: bands of level numbers that join without gaps, boards
 * that grow from band to band, and a shape for each level number from 1 up. The first two tests
 * walk the Bands list itself, and the others ask BandOf for single levels.
 */
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowLevelScheduleTests
{
    [Fact]
    public void The_bands_run_from_the_tutorial_board_to_ten_by_twelve_without_gaps()
    {
        var bands = FlowLevelSchedule.Bands;

        Assert.Equal(new FlowLevelShape(4, 4, 3), bands[0].Shape);
        Assert.Equal(new FlowLevelShape(10, 12, 9), bands[^1].Shape);
        Assert.Equal(1, bands[0].FirstLevel);
        Assert.Equal(FlowLevelSchedule.SetEnd, bands[^1].LastLevel);
        // Each band starts right after the previous one ends, so no level is left out or claimed
        // twice.
        for (var b = 1; b < bands.Count; b++) Assert.Equal(bands[b - 1].LastLevel + 1, bands[b].FirstLevel);
    }

    [Fact]
    public void Boards_and_line_counts_never_shrink_and_stay_within_the_colours()
    {
        var bands = FlowLevelSchedule.Bands;
        for (var b = 1; b < bands.Count; b++)
        {
            // The cell count must rise strictly, while the line count below may stay equal.
            Assert.True(bands[b].Shape.Cells > bands[b - 1].Shape.Cells, $"band {b} is not larger than the one before");
            Assert.True(bands[b].Shape.Lines >= bands[b - 1].Shape.Lines, $"band {b} has fewer lines than the one before");
            Assert.InRange(bands[b].Shape.Lines, 3, 9);
        }
    }

    [Theory]
    [InlineData(1, 4, 4)]
    [InlineData(2, 5, 5)]
    [InlineData(120, 9, 9)]
    [InlineData(220, 10, 12)]
    [InlineData(221, 10, 12)]
    [InlineData(100_000, 10, 12)]
    public void A_level_falls_in_its_band_and_past_the_set_on_the_hardest_board(int level, int columns, int rows)
    {
        // BandOf still answers for numbers past the last band, with 10 × 12 even at level 100,000.
        var shape = FlowLevelSchedule.BandOf(level).Shape;

        Assert.Equal((columns, rows), (shape.Columns, shape.Rows));
    }

    /// <summary>
    /// Zero has to throw rather than slip into the first band.
    /// </summary>
    [Fact]
    public void Level_numbers_start_at_one() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FlowLevelSchedule.BandOf(0));
}
