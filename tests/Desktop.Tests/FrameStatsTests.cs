using System.Diagnostics;

namespace Regrowth.Desktop.Tests;

public sealed class FrameStatsTests
{
    private long _now;
    private readonly List<string> _lines = [];

    private FrameStats Stats() => new(_lines.Add, () => _now);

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
    }

    [Fact]
    public void Frames_whose_drawing_thread_allocated_are_counted()
    {
        long allocated = 0;
        var stats = new FrameStats(_lines.Add, () => _now, () => allocated);
        stats.Frame(1, 0);
        for (var i = 0; i < 10; i++)
        {
            Advance(10);
            // Frames 2 and 7 allocate; the start-up frame's bytes (before the first frame) count for nothing.
            if (i is 2 or 7) allocated += 24;
            stats.Frame(1, 0);
        }
        stats.Finish();
        Assert.Contains("2 of 10 frames allocated", Assert.Single(_lines));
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
