using System.Diagnostics;

namespace Regrowth.Desktop;

/// <summary>
/// Keeps the window from drawing more frames than anyone sees. Vsync is not honoured everywhere (virtual
/// machines, remote desktops, virtual displays), and an idle game left open for hours would otherwise use
/// whole cores: frames are spaced to the display's rate (60 when it is unknown), and to a few a second
/// while the window is minimised or in the background. The world still steps by the real time that passed,
/// so a second of play pays the same at any rate.
/// </summary>
public sealed class FrameCap
{
    public const int DefaultRate = 60;
    public const int BackgroundRate = 10;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _deadline;

    /// <summary>Frames a second for a window in front with a display of <paramref name="displayRate"/> Hz
    /// (null when unknown); for a window minimised or without focus.</summary>
    public static int RateFor(bool inFront, int? displayRate) =>
        !inFront ? BackgroundRate : displayRate is >= 30 and <= 500 ? displayRate.Value : DefaultRate;

    /// <summary>Sleeps until the next frame at <paramref name="rate"/> frames a second is due. A frame that ran
    /// late starts the count afresh instead of hurrying the ones after it.</summary>
    public void Wait(int rate)
    {
        var period = Stopwatch.Frequency / Math.Max(1, rate);
        var now = _clock.ElapsedTicks;
        if (_deadline == 0 || now - _deadline > period) _deadline = now;
        _deadline += period;
        var ms = (int)((_deadline - now) * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }
}
