using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowLevelScheduleTests
{
    [Fact]
    public void The_curve_starts_with_the_tutorial_board_and_ends_on_nine_by_nine()
    {
        Assert.Equal(new FlowLevelShape(4, 4, 3), FlowLevelSchedule.PlanFor(1).Shape);
        Assert.Equal(new FlowLevelShape(9, 9, 9), FlowLevelSchedule.PlanFor(FlowLevelSchedule.CurveEnd).Shape);
        Assert.Equal(FlowLevelSchedule.Endless, FlowLevelSchedule.PlanFor(FlowLevelSchedule.CurveEnd + 1));
    }

    [Fact]
    public void Boards_never_shrink_and_keep_about_the_square_root_of_their_cells_in_lines()
    {
        var previous = 0;
        for (var level = 1; level <= FlowLevelSchedule.CurveEnd; level++)
        {
            var plan = FlowLevelSchedule.PlanFor(level);
            Assert.True(plan.Shape.Cells >= previous, $"level {level} is smaller than the one before");
            Assert.InRange(plan.Shape.Lines, 3, 9);
            Assert.InRange(plan.Shape.Lines - Math.Sqrt(plan.Shape.Cells), -1, 1.5);
            Assert.InRange(plan.Pick, 0, 1);
            previous = plan.Shape.Cells;
        }
    }

    [Fact]
    public void Level_numbers_start_at_one() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FlowLevelSchedule.PlanFor(0));
}
