using System.Diagnostics;
using System.Globalization;

namespace Regrowth.Desktop;

/// <summary>
/// Development figures for --stats: every second one line with the frames per second, the mean and worst
/// frame time, the draw calls of a frame (mean, most, and the last frame's), the texture memory, the managed heap
/// and what the frames allocated on the thread that draws them (how many frames allocated, and the last of them);
/// at the end the same for the whole run.
/// A frame's time is from the end of the one before to its own end, so it holds everything the loop does.
/// The first frame (start-up) is reported by itself and left out of the figures.
/// Shared with the bare-window benchmark, so both are measured the same way. A host that times the parts of its
/// frame on its own thread (<see cref="Add"/>) also gets their means, to tell its own work from the driver's.
/// </summary>
public sealed class FrameStats(Action<string> write, Func<long>? clock = null, Func<long>? allocated = null)
{
    private readonly Func<long> _clock = clock ?? Stopwatch.GetTimestamp;
    private readonly Func<long> _allocated = allocated ?? GC.GetAllocatedBytesForCurrentThread;
    private long _allocatedMark;
    private int _frameNumber;
    private Window _second;
    private Window _run;
    private long _last = -1;
    private long _secondStart;
    private long _runStart;
    private long _textureBytes;

    /// <summary>The parts of a frame on the host's thread, in the order they run: the step (with input), making
    /// the draw list, handing it to the driver, and the present (which waits for the driver to finish drawing).</summary>
    public enum Part { Update, DrawList, Drawing, Present }

    private struct Window
    {
        public int Frames;
        public long Ticks;
        public long Worst;
        public long DrawCalls;
        public int MostDrawCalls;
        public int LastDrawCalls;
        public int AllocatingFrames;
        public long AllocatedBytes;
        public int LastAllocatingFrame;
        public long LastAllocatedBytes;
        public long Update, DrawList, Drawing, Present;
        public bool Timed;
        // The longest stretch of frames that allocated nothing so far, and the one under way (0: none).
        public int CleanFrom, CleanTo, CleanSince, LastFrame;

        private readonly int CleanLength => CleanFrom == 0 ? 0 : CleanTo - CleanFrom + 1;

        public readonly (int From, int To) LongestClean() =>
            CleanSince != 0 && LastFrame - CleanSince + 1 > CleanLength ? (CleanSince, LastFrame) : (CleanFrom, CleanTo);

        public void Add(long ticks, int drawCalls, int frame, long allocated)
        {
            LastFrame = frame;
            if (allocated == 0 && CleanSince == 0) CleanSince = frame;
            if (allocated != 0)
            {
                if (CleanSince != 0 && frame - CleanSince > CleanLength) (CleanFrom, CleanTo) = (CleanSince, frame - 1);
                CleanSince = 0;
                AllocatingFrames++;
                AllocatedBytes += allocated;
                LastAllocatingFrame = frame;
                LastAllocatedBytes = allocated;
            }
            Frames++;
            Ticks += ticks;
            Worst = Math.Max(Worst, ticks);
            DrawCalls += drawCalls;
            MostDrawCalls = Math.Max(MostDrawCalls, drawCalls);
            LastDrawCalls = drawCalls;
        }
    }

    /// <summary>A part of a frame took <paramref name="ticks"/> (of the clock); parts of the start-up frame are left out.</summary>
    public void Add(Part part, long ticks)
    {
        if (_last < 0) return;
        AddPart(ref _second, part, ticks);
        AddPart(ref _run, part, ticks);
    }

    private static void AddPart(ref Window w, Part part, long ticks)
    {
        w.Timed = true;
        switch (part)
        {
            case Part.Update: w.Update += ticks; break;
            case Part.DrawList: w.DrawList += ticks; break;
            case Part.Drawing: w.Drawing += ticks; break;
            default: w.Present += ticks; break;
        }
    }

    /// <summary>A frame has just been drawn with <paramref name="drawCalls"/> draw calls.</summary>
    public void Frame(int drawCalls, long textureBytes)
    {
        var now = _clock();
        var allocated = _allocated();
        _frameNumber++;
        _textureBytes = textureBytes;
        if (_last < 0)
        {
            _last = _secondStart = _runStart = now;
            _allocatedMark = allocated;
            return;
        }
        var ticks = now - _last;
        _last = now;
        _second.Add(ticks, drawCalls, _frameNumber, allocated - _allocatedMark);
        _run.Add(ticks, drawCalls, _frameNumber, allocated - _allocatedMark);
        if (now - _secondStart >= Stopwatch.Frequency)
        {
            write("Stats: " + Describe(_second, now - _secondStart));
            _second = default;
            _secondStart = now;
        }
        // Read after the line is written: its text is not the next frame's.
        _allocatedMark = _allocated();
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
        var clean = w.LongestClean();
        var allocated = w.AllocatingFrames == 0
            ? "no frame allocated"
            : string.Create(CultureInfo.InvariantCulture,
                $"{w.AllocatingFrames} frames allocated {w.AllocatedBytes} B, the last of them frame {w.LastAllocatingFrame} ({w.LastAllocatedBytes} B)")
              + (clean.From == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", none in frames {clean.From}-{clean.To}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{fps:F1} fps, frame {w.Ticks * ms / w.Frames:F2} ms mean, {w.Worst * ms:F2} ms worst, "
            + $"{(double)w.DrawCalls / w.Frames:F1} draw calls a frame ({w.MostDrawCalls} at most, {w.LastDrawCalls} in the last), "
            + $"textures {_textureBytes / (1024.0 * 1024.0):F1} MB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MB, ")
            + (w.Timed ? Parts(w, ms) : "") + allocated;
    }

    private static string Parts(in Window w, double ms) =>
        string.Create(CultureInfo.InvariantCulture,
            $"a frame on the main thread: update {w.Update * ms / w.Frames:F2} ms, draw list {w.DrawList * ms / w.Frames:F2} ms, "
            + $"drawing {w.Drawing * ms / w.Frames:F2} ms, present {w.Present * ms / w.Frames:F2} ms, ");
}
