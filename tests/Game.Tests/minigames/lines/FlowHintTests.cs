/*
 * Plays the hint on a FlowPlayBench and follows it through the events it sends: a level-data
 * change for the clearing and for each point, then the completion. The bench's script presses (p),
 * moves on to (e) and releases (r), with cells written as column and row. Its Lines text lists
 * each line's points, with "|" between the lines. A test sets Recorder.OnEvent before it sends the
 * hint event, because the first change comes at once.
 */
using Regrowth.Game.core;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>The hint clears the board and draws the whole solution point by point in about three seconds, then completes.</summary>
public class FlowHintTests
{
    /// <summary>
    /// Frames of 5 ms are short beside the shortest gap between points, 0.12 s, so the measured
    /// times are off by little.
    /// </summary>
    private const float Frame = 0.005f;

    /// <summary>
    /// The step is 3 seconds divided by the number of cells: 3 / 9 = 1/3 and 3 / 25 = 0.12.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1f / 3f)]
    [InlineData(5, 5, 0.12f)]
    public void The_hint_adds_one_point_per_step_and_completes_half_a_second_after_the_last(int columns, int rows, float step)
    {
        var level = columns == 3 ? Hook3x3 : Regrowth.Game.minigames.lines.FlowLevelJson.Write(Generated(columns, rows, 4));
        var bench = new FlowPlayBench(level);
        var changes = new List<double>();
        double? completedAt = null;
        bench.Recorder.OnEvent = (id, _) =>
        {
            if (id == EventMessages.event_flow_level_data_changed) changes.Add(bench.Game.World.Time.Time);
            if (id == EventMessages.event_minigame_level_completed) completedAt = bench.Game.World.Time.Time;
        };
        var start = bench.Game.World.Time.Time;
        bench.Recorder.sendEvent(EventMessages.event_use_hint_rewarded_video_prize);
        Assert.True(bench.Manager.hintActing);
        bench.Game.RunUntil(() => completedAt != null, maxFrames: 2000, seconds: Frame);

        var cells = columns * rows;
        // One change is the clearing, at the very time the hint starts, and the rest are one per
        // cell: 10 for the 3 × 3 board.
        Assert.Equal(1 + cells, changes.Count);
        Assert.Equal(start, changes[0]);
        for (var i = 1; i < changes.Count; i++)
        {
            var gap = changes[i] - changes[i - 1];
            // A point appears on the first frame at or after its time, so a gap may run over by
            // one frame; 1e-4 covers rounding.
            Assert.InRange(gap, step - 1e-4, step + Frame + 1e-4);
        }
        Assert.InRange(completedAt!.Value - changes[^1], 0.5 - 1e-4, 0.5 + Frame + 1e-4);
        // Three seconds of points plus the half second. Each point can add up to a frame of delay,
        // so the allowance grows with the board: 25 cells give 0.125 s.
        Assert.InRange(completedAt.Value - start, 3.5 - 1e-3, 3.5 + cells * Frame + 1e-3);
    }

    [Fact]
    public void The_hint_solves_the_largest_shipped_board()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Flow");
        // The names are compared as numbers, since as text "99" would come after "100".
        var last = Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f))
            .Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).Max();
        var bench = new FlowPlayBench(File.ReadAllText(Path.Combine(folder, last + ".json")));

        bench.Recorder.sendEvent(EventMessages.event_use_hint_rewarded_video_prize);
        bench.Game.RunUntil(() => bench.Manager.levelCompleted, maxFrames: 5000, seconds: Frame);

        Assert.True(bench.Manager.levelCompleted);
    }

    [Fact]
    public void A_hint_started_with_lines_drawn_clears_them_then_draws_every_line_from_the_first_point_of_its_solution()
    {
        var bench = new FlowPlayBench(Hook3x3).Run("p22 e12 e02 r p10 e20 r");
        var shown = new List<string>();
        bench.Recorder.OnEvent = (id, _) =>
        {
            if (id == EventMessages.event_flow_level_data_changed) shown.Add(bench.Lines);
        };
        bench.Recorder.sendEvent(EventMessages.event_use_hint_rewarded_video_prize);
        bench.Game.RunUntil(() => bench.Manager.levelCompleted, maxFrames: 2000, seconds: Frame);
        Assert.Equal("|", shown[0]);
        Assert.Equal("00|", shown[1]);
        Assert.Equal("00 01 02 12 22|", shown[5]);
        Assert.Equal("00 01 02 12 22|10", shown[6]);
        Assert.Equal("00 01 02 12 22|10 20 21 11", shown[^1]);
    }

    [Fact]
    public void While_the_hint_plays_the_board_takes_no_input_and_the_history_is_left_alone()
    {
        var bench = new FlowPlayBench(Hook3x3).Run("p00 e01 r");
        var history = bench.Manager.cacheMovements.Count;
        bench.Recorder.sendEvent(EventMessages.event_use_hint_rewarded_video_prize);
        // 150 frames are 0.75 s. With a point every 1/3 s two are drawn and the third is due at
        // about 1 s, so the board stands still while the drag below is tried.
        bench.Game.Step(150, Frame);
        var before = bench.Lines;
        bench.Run("p10 e20 r");
        Assert.Equal(before, bench.Lines);
        Assert.Equal(history, bench.Manager.cacheMovements.Count);
    }

    [Fact]
    public void The_use_hint_popup_blocks_input_while_it_is_open()
    {
        var bench = new FlowPlayBench(Hook3x3);
        bench.Recorder.sendEvent(EventMessages.event_open_use_hint_popup);
        bench.Run("p00 e01 r");
        Assert.Equal("|", bench.Lines);
        bench.Recorder.sendEvent(EventMessages.event_close_use_hint_popup);
        // The same drag now draws, which shows that it was the open popup that held it back.
        bench.Run("p00 e01 r");
        Assert.Equal("00 01|", bench.Lines);
    }
}
