using System.Diagnostics;

namespace Regrowth.Desktop.Tests;

public sealed class FrameStatsTests
{
    private long _now;
    private readonly List<string> _lines = [];

    private long _allocated;

    private long _lineCost;

    // Writing a line costs what its text does, as in the window.
    private FrameStats Stats() => new(line =>
    {
        _lines.Add(line);
        _allocated += _lineCost;
    }, () => _now, () => _allocated);

    private void Advance(double ms) => _now += (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Each_second_and_the_whole_run_report_rate_mean_worst_draw_calls_and_textures()
    {
        var stats = Stats();
        stats.Frame(99, 1 << 20); // the start-up frame stays out of the figures
        for (var i = 0; i < 150; i++)
        {
            Advance(i == 40 ? 30 : 10);
            stats.Frame(i < 100 ? 4 : i == 149 ? 5 : 6, 3 << 20);
        }
        stats.Finish();

        // One line for the first full second (97 frames of 10 ms and one of 30), then the run.
        Assert.Equal(2, _lines.Count);
        Assert.StartsWith("Stats: ", _lines[0]);
        Assert.Contains("98.0 fps", _lines[0]);
        Assert.Contains("frame 10.20 ms mean, 30.00 ms worst", _lines[0]);
        Assert.Contains("4.0 draw calls a frame (4 at most, 4 in the last)", _lines[0]);
        Assert.Contains("textures 3.0 MB", _lines[0]);

        Assert.StartsWith("Stats for the run: 150 frames after the first", _lines[1]);
        Assert.Contains("frame 10.13 ms mean, 30.00 ms worst", _lines[1]);
        Assert.Contains("4.7 draw calls a frame (6 at most, 5 in the last)", _lines[1]);
        Assert.EndsWith("no frame allocated", _lines[1]);
        // The bare window times no parts: its lines say nothing of them.
        Assert.All(_lines, l => Assert.DoesNotContain("main thread", l));
    }

    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void The_parts_a_host_times_are_reported_as_means_a_frame_without_the_start_up_frame()
    {
        var stats = Stats();
        // The start-up frame's parts are far longer; they must not show.
        stats.Add(FrameStats.Part.Update, Ticks(500));
        stats.Add(FrameStats.Part.Drawing, Ticks(500));
        stats.Frame(1, 0);
        for (var i = 0; i < 4; i++)
        {
            stats.Add(FrameStats.Part.Update, Ticks(0.5));
            stats.Add(FrameStats.Part.DrawList, Ticks(i == 0 ? 1.0 : 0.2));
            stats.Add(FrameStats.Part.Drawing, Ticks(0.75));
            Advance(4);
            stats.Frame(1, 0);
            // The present comes after the frame is counted: it goes with the next report.
            stats.Add(FrameStats.Part.Present, Ticks(2));
        }
        stats.Finish();

        var run = Assert.Single(_lines);
        Assert.Contains("managed heap", run);
        Assert.EndsWith(", a frame on the main thread: update 0.50 ms, draw list 0.40 ms, drawing 0.75 ms, present 2.00 ms, no frame allocated", run);
    }

    [Fact]
    public void The_frames_that_allocated_are_counted_and_the_last_of_them_named()
    {
        var stats = Stats();
        _allocated = 5000;
        _lineCost = 700;
        stats.Frame(1, 0); // the start-up frame's own allocations stay out
        for (var frame = 2; frame <= 150; frame++)
        {
            Advance(10);
            // Frame 2 (the second) allocates 100 B, frame 120 24 B, frame 140 8 B; the lines are counted in no frame.
            _allocated += frame switch { 2 => 100, 120 => 24, 140 => 8, _ => 0 };
            stats.Frame(1, 0);
        }
        stats.Finish();

        // The first second is frames 2-101; the run, frames 2-150, found frames 3-119 the longest without.
        Assert.EndsWith("1 frames allocated 100 B, the last of them frame 2 (100 B), none in frames 3-101", _lines[0]);
        Assert.EndsWith("3 frames allocated 132 B, the last of them frame 140 (8 B), none in frames 3-119", _lines[1]);
    }

    [Fact]
    public void A_run_of_one_frame_reports_nothing()
    {
        var stats = Stats();
        stats.Frame(1, 0);
        stats.Finish();
        Assert.Empty(_lines);
    }
}
