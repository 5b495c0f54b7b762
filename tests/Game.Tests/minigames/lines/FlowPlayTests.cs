using Regrowth.Game.core;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>Drags on the 3 × 3 hook: red (0,0)→(0,2)→(2,2) up the left and along the top, green (1,0)→(2,0)→(2,1)→(1,1).</summary>
public class FlowPlayTests
{
    private const string RedDrawn = "p00 e01 e02 e12 e22 r";
    private const string GreenDrawn = "p10 e20 e21 e11 r";

    [Theory]
    // A press on an empty cell selects nothing; the moves after it draw nothing.
    [InlineData("p01 e02 r", "|")]
    [InlineData(RedDrawn, "00 01 02 12 22|")]
    // Pressing the middle of a drawn line cuts it after the pressed cell, and the drag goes on from there.
    [InlineData(RedDrawn + " p02", "00 01 02|")]
    [InlineData(RedDrawn + " p02 e12 r", "00 01 02 12|")]
    // Pressing a line's other dot restarts the line from that dot.
    [InlineData(RedDrawn + " p22", "22|")]
    [InlineData(RedDrawn + " p22 e12 r", "22 12|")]
    // A move that skips a cell adds nothing; nor does a diagonal one.
    [InlineData("p00 e02", "00|")]
    [InlineData("p00 e01 e12", "00 01|")]
    // A dot of another colour cannot be entered.
    [InlineData("p00 e10", "00|")]
    // Reaching the line's own dot ends its growth ...
    [InlineData("p00 e01 e02 e12 e22 e21", "00 01 02 12 22|")]
    // ... and coming back onto that dot does not let it run on past it.
    [InlineData("p00 e01 e02 e12 e22 e21 e22 e21", "00 01 02 12 22|")]
    // An undo in the middle of a drag that hands back the finished line does not let it run on either.
    [InlineData(RedDrawn + " p10 e20 r p02 u e21", "00 01 02 12 22|")]
    // Backing off the dot lets the line grow again, elsewhere.
    [InlineData("p00 e01 e02 e12 e22 e12 e11", "00 01 02 12|")]
    [InlineData(GreenDrawn + " p00 e01 e02 e12 e22 e12 e22 e21", "00 01 02 12 22|10 20 21 11")]
    // Back-tracking removes everything after the cell entered again.
    [InlineData("p00 e01 e02 e12 e02", "00 01 02|")]
    [InlineData("p00 e01 e02 e12 e01", "00 01|")]
    // Crossing a line cuts it at its first cell the drawn line holds; backing off gives the cut part back.
    [InlineData(GreenDrawn + " p22 e21", "22 21|10 20")]
    [InlineData(GreenDrawn + " p22 e21 e22", "22|10 20 21 11")]
    // Releasing over the crossing makes the cut final.
    [InlineData(GreenDrawn + " p22 e21 r p10 e20 r", "22 21|10 20")]
    // An enter with no press, or a release with no drag, is ignored.
    [InlineData("e00 e01 r", "|")]
    public void Drags(string script, string lines)
    {
        var bench = new FlowPlayBench(Hook3x3).Run(script);
        Assert.Equal(lines, bench.Lines);
    }

    [Fact]
    public void The_cut_part_is_held_aside_while_the_drag_lasts_and_dropped_at_release()
    {
        var bench = new FlowPlayBench(Hook3x3).Run(GreenDrawn + " p22 e21");
        Assert.Equal("|21 11", bench.CutOff);
        bench.Run("r");
        Assert.Equal("|", bench.CutOff);
        Assert.Equal("22 21|10 20", bench.Lines);
    }

    [Fact]
    public void An_empty_press_leaves_the_touch_circle_hidden_and_a_dot_press_shows_it_in_the_line_colour()
    {
        var bench = new FlowPlayBench(Hook3x3).Run("p01");
        Assert.False(bench.TouchCircle.GameObject.ActiveSelf);
        Assert.False(bench.Manager.pressed);
        bench.Run("p10");
        Assert.True(bench.TouchCircle.GameObject.ActiveSelf);
        Assert.Equal(154 / 255f, bench.TouchCircle.Color.G, 4);
        bench.Run("r");
        Assert.False(bench.TouchCircle.GameObject.ActiveSelf);
    }

    [Theory]
    // The middle of the path: the line is cut after the pressed cell.
    [InlineData("p02", "00 01 02|")]
    // Either dot of the finished line: the line restarts from it, and the board has to hear of it at once.
    [InlineData("p22", "22|")]
    [InlineData("p00", "00|")]
    public void Pressing_a_drawn_line_redraws_once_with_what_the_data_now_holds(string press, string lines)
    {
        var bench = new FlowPlayBench(Hook3x3).Run(RedDrawn);
        bench.Recorder.Heard.Clear();
        bench.Run(press);
        var changed = bench.Recorder.Heard.Where(h => h.Id == EventMessages.event_flow_level_data_changed).ToList();
        Assert.Single(changed);
        Assert.Same(bench.Data, changed[0].Payload);
        Assert.Equal(lines, bench.Lines);
    }

    [Fact]
    public void The_level_completes_on_the_move_that_fills_the_last_cell_before_the_release()
    {
        var bench = new FlowPlayBench(Hook3x3).Run(GreenDrawn + " p00 e01 e02 e12");
        Assert.Equal(0, bench.Count(EventMessages.event_minigame_level_completed));
        bench.Run("e22");
        Assert.Equal(1, bench.Count(EventMessages.event_minigame_level_completed));
        Assert.Equal(0, (int)bench.Recorder.Heard.Single(h => h.Id == EventMessages.event_minigame_level_completed).Payload!);
        Assert.True(bench.Manager.levelCompleted);
        // Input has ended: the release and any later drag change nothing.
        bench.Run("r p22 e21 r");
        Assert.Equal("00 01 02 12 22|10 20 21 11", bench.Lines);
        Assert.Equal(1, bench.Count(EventMessages.event_minigame_level_completed));
    }

    [Fact]
    public void Undo_walks_back_one_drag_at_a_time_to_the_empty_board_and_stays_there()
    {
        var bench = new FlowPlayBench(Hook3x3).Run("p00 e01 r p10 e20 r");
        Assert.Equal(3, bench.Manager.cacheMovements.Count);
        bench.Run("u");
        Assert.Equal("00 01|", bench.Lines);
        bench.Run("u");
        Assert.Equal("|", bench.Lines);
        Assert.Single(bench.Manager.cacheMovements);
        bench.Run("u");
        Assert.Equal("|", bench.Lines);
        Assert.Empty(bench.Manager.cacheMovements);
        Assert.Empty(bench.Manager.cacheMovementsStr);
        bench.Run("u u");
        Assert.Equal("|", bench.Lines);
        // Two drags of one new cell each redrew twice; every one of the five undos redraws.
        Assert.Equal(2 + 5, bench.Count(EventMessages.event_flow_level_data_changed));
    }

    [Fact]
    public void Undo_restores_a_line_that_a_drag_cut()
    {
        var bench = new FlowPlayBench(Hook3x3).Run(GreenDrawn + " p22 e21 r");
        bench.Run("u");
        Assert.Equal("|10 20 21 11", bench.Lines);
    }

    [Fact]
    public void A_release_that_changes_nothing_records_nothing()
    {
        var bench = new FlowPlayBench(Hook3x3).Run("p00 e01 r");
        Assert.Equal(2, bench.Manager.cacheMovements.Count);
        bench.Run("p01 r");
        Assert.Equal(2, bench.Manager.cacheMovements.Count);
        Assert.Equal(bench.Manager.cacheMovements.Count, bench.Manager.cacheMovementsStr.Count);
    }

    [Fact]
    public void Reset_empties_the_board_and_the_history_and_the_next_release_records_again()
    {
        var bench = new FlowPlayBench(Hook3x3).Run("p00 e01 r x");
        Assert.Equal("|", bench.Lines);
        Assert.Empty(bench.Manager.cacheMovements);
        bench.Run("p10 e20 r");
        Assert.Single(bench.Manager.cacheMovements);
        bench.Run("u");
        Assert.Equal("|", bench.Lines);
    }

    [Fact]
    public void Lines_take_the_colour_of_their_position_shared_with_their_dots()
    {
        var bench = new FlowPlayBench(Hook3x3);
        Assert.Same(Regrowth.Game.minigames.lines.FlowColors.colors[0], bench.Data.lines[0].color);
        Assert.Same(bench.Data.lines[1].color, bench.Data.dests[2].color);
        Assert.Same(bench.Data.lines[1].color, bench.Data.dests[3].color);
        Assert.Equal("00 22 10 11", FlowPlayBench.Points(bench.Data.dests.Select(d => d.pos)));
    }

    [Fact]
    public void With_the_ecosystem_tutorial_waiting_no_press_move_or_release_has_any_effect()
    {
        var bench = new FlowPlayBench(Hook3x3, setup: s =>
        {
            s.SetInt("key_tutorial_1_complete", 1);
            s.SetInt("key_tutorial_2_complete", 1);
            s.SetInt("key_tutorial_3_complete", 1);
        }, water: 20);
        bench.Run(RedDrawn);
        Assert.Equal("|", bench.Lines);
        Assert.True(bench.Manager.isEcosystemTutorial);
    }
}
