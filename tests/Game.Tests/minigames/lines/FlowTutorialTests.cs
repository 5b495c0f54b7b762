using System.Numerics;
using Regrowth.Game.core;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>The first level: only the line the hand shows can be drawn, and only its exact solution is kept.</summary>
public class FlowTutorialTests
{
    private const string RedSolution = "p00 e01 e02 e12 e22 r";

    [Theory]
    [InlineData("p22", false)]
    [InlineData("p10", false)]
    [InlineData("p01", false)]
    [InlineData("p00", true)]
    public void Only_the_first_dot_of_the_requested_line_accepts_a_press(string press, bool accepted)
    {
        var bench = new FlowPlayBench(Hook3x3, solved: 0).Run(press);
        Assert.Equal(accepted, bench.Manager.pressed);
        // The hand steps aside while the requested line is drawn.
        Assert.Equal(!accepted, bench.Hand.ActiveSelf);
    }

    [Theory]
    [InlineData("p00 e01 r")]
    [InlineData("p00 e01 e02 e12 r")]
    [InlineData("p00 e01 e02 e12 e22 e12 r")]
    public void A_release_that_differs_from_the_solution_erases_the_line_and_shows_it_again(string script)
    {
        var bench = new FlowPlayBench(Hook3x3, solved: 0).Run(script);
        Assert.Equal("|", bench.Lines);
        Assert.Equal(0, bench.Manager.currTutorialPiece);
        Assert.True(bench.Hand.ActiveSelf);
        Assert.Equal(Vector2(0, 0), bench.Hand.Transform.Position);
    }

    [Theory]
    [InlineData(RedSolution)]
    // Trying to run on past the last dot adds nothing: what is released is still the solution.
    [InlineData("p00 e01 e02 e12 e22 e21 e22 e21 r")]
    public void A_matching_release_moves_the_hand_to_the_next_line(string script)
    {
        var bench = new FlowPlayBench(Hook3x3, solved: 0).Run(script);
        Assert.Equal("00 01 02 12 22|", bench.Lines);
        Assert.Equal(1, bench.Manager.currTutorialPiece);
        Assert.True(bench.Hand.ActiveSelf);
        Assert.Equal(Vector2(1, 0), bench.Hand.Transform.Position);
        // The first line's cells no longer start a drag.
        bench.Run("p00 p02");
        Assert.False(bench.Manager.pressed);
    }

    [Fact]
    public void A_wrong_path_that_crossed_a_finished_line_gives_it_back_so_the_level_can_still_be_solved()
    {
        // Two rows: red along the top, green along the bottom; green's wrong path climbs into red's row, cutting red.
        var bench = new FlowPlayBench(TwoRows, solved: 0).Run("p00 e10 e20 r p01 e11 e10");
        Assert.Equal("00|01 11 10", bench.Lines);
        bench.Run("r");
        Assert.Equal("00 10 20|", bench.Lines);
        bench.Run("p01 e11 e21");
        Assert.Equal(1, bench.Count(EventMessages.event_minigame_level_completed));
    }

    private static readonly string TwoRows = Regrowth.Game.minigames.lines.FlowLevelJson.Write(Levels.Make(3, 2, "0,0 1,0 2,0", "0,1 1,1 2,1"));

    [Fact]
    public void The_hand_slides_half_a_second_per_cell_pauses_at_the_end_and_starts_over_at_the_first_dot()
    {
        var bench = new FlowPlayBench(Hook3x3, solved: 0).Run(RedSolution);
        var game = bench.Game;
        // Green: (1,0) → (2,0) → (2,1) → (1,1), three steps; the sequence begins on the next frame, after a 0.5 s delay.
        game.Step(1, 0.001f);
        AssertNear(Vector2(1, 0), bench.Hand.Transform.Position);
        Advance(game, 0.5f + 0.25f);
        AssertNear((Vector2(1, 0) + Vector2(2, 0)) / 2, bench.Hand.Transform.Position);
        Advance(game, 0.5f);
        AssertNear((Vector2(2, 0) + Vector2(2, 1)) / 2, bench.Hand.Transform.Position);
        Advance(game, 1.0f);
        // 2.25 s in: the third step ended at 2.0 s; the hand waits at the last dot.
        AssertNear(Vector2(1, 1), bench.Hand.Transform.Position);
        Advance(game, 0.5f);
        // 2.75 s: the repetition began at 2.5 s with the hand back at the first dot, a quarter into the first step.
        AssertNear((Vector2(1, 0) + Vector2(2, 0)) / 2, bench.Hand.Transform.Position);
    }

    /// <summary>The hand's place when it shows cell (x, y) of the 3 × 3 bench: half a unit right of and below the cell.</summary>
    private static Vector2 Vector2(int x, int y) => new(x - 1 + 0.5f, y - 1 - 0.5f);

    private static void Advance(Support.HeadlessGame game, float seconds)
    {
        var frames = (int)MathF.Round(seconds / 0.005f);
        game.Step(frames, 0.005f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(System.Numerics.Vector2.Distance(expected, actual) < 0.03f, $"expected {expected}, got {actual}");
}
