using System.Diagnostics;
using System.Globalization;

namespace Regrowth.Desktop;

/// <summary>
/// Development figures for --stats: every second one line with the frames per second, the mean and worst
/// frame time, the draw calls of a frame (mean, most, and the last frame's), how many frames allocated managed memory on
/// the drawing thread, the texture memory and the managed heap; at the end the same for the whole run.
/// A frame's time is from the end of the one before to its own end, so it holds everything the loop does.
/// The first frame (start-up) is reported by itself and left out of the figures.
/// Shared with the bare-window benchmark, so both are measured the same way.
/// </summary>
public sealed class FrameStats(Action<string> write, Func<long>? clock = null, Func<long>? allocated = null)
{
    private readonly Func<long> _clock = clock ?? Stopwatch.GetTimestamp;
    // Called on the drawing thread once a frame: what that thread allocated since the frame before.
    private readonly Func<long> _allocated = allocated ?? GC.GetAllocatedBytesForCurrentThread;
    private long _lastAllocated;
    private Window _second;
    private Window _run;
    private long _last = -1;
    private long _secondStart;
    private long _runStart;
    private long _textureBytes;

    private struct Window
    {
        public int Frames;
        public long Ticks;
        public long Worst;
        public long DrawCalls;
        public int MostDrawCalls;
        public int LastDrawCalls;
        public int AllocatingFrames;

        public void Add(long ticks, int drawCalls, bool allocating)
        {
            if (allocating) AllocatingFrames++;
            Frames++;
            Ticks += ticks;
            Worst = Math.Max(Worst, ticks);
            DrawCalls += drawCalls;
            MostDrawCalls = Math.Max(MostDrawCalls, drawCalls);
            LastDrawCalls = drawCalls;
        }
    }

    /// <summary>A frame has just been drawn with <paramref name="drawCalls"/> draw calls.</summary>
    public void Frame(int drawCalls, long textureBytes)
    {
        var now = _clock();
        var allocated = _allocated();
        var allocating = allocated != _lastAllocated;
        _lastAllocated = allocated;
        _textureBytes = textureBytes;
        if (_last < 0)
        {
            _last = _secondStart = _runStart = now;
            return;
        }
        var ticks = now - _last;
        _last = now;
        _second.Add(ticks, drawCalls, allocating);
        _run.Add(ticks, drawCalls, allocating);
        if (now - _secondStart >= Stopwatch.Frequency)
        {
            write("Stats: " + Describe(_second, now - _secondStart));
            _second = default;
            _secondStart = now;
        }
    }

    /// <summary>The figures for every frame after the first.</summary>
    public void Finish()
    {
        if (_run.Frames == 0) return;
        write($"Stats for the run: {_run.Frames} frames after the first, " + Describe(_run, _last - _runStart));
    }

    private string Describe(in Window w, long spanTicks)
    {
        var ms = 1000.0 / Stopwatch.Frequency;
        var fps = w.Frames / Math.Max(spanTicks * ms / 1000.0, 1e-9);
        return string.Create(CultureInfo.InvariantCulture,
            $"{fps:F1} fps, frame {w.Ticks * ms / w.Frames:F2} ms mean, {w.Worst * ms:F2} ms worst, "
            + $"{(double)w.DrawCalls / w.Frames:F1} draw calls a frame ({w.MostDrawCalls} at most, {w.LastDrawCalls} in the last), "
            + $"{w.AllocatingFrames} of {w.Frames} frames allocated, "
            + $"textures {_textureBytes / (1024.0 * 1024.0):F1} MB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MB");
    }
}
