using Microsoft.Xna.Framework;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Whether the back buffer still holds the frame last drawn when the next one begins, so that a frame may draw only
/// what changed. GL leaves the back buffer undefined after a swap. A software rasterizer on X11 copies it into the
/// window and leaves it as it was, and that is also where drawing less pays most, every pixel being shaded on the CPU;
/// so it is expected there only. Even there the window system may hand over a new buffer (the window's first frames,
/// a resize), so every frame checks: rows of the frame are read as it ends (the present waits for the drawing to
/// finish anyway, so the read costs little more than a copy) and again as the next begins, and must not have changed.
/// </summary>
public sealed class BackBufferKeeping
{
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe"];

    /// <summary>Rows read across the viewport, evenly spaced down it.</summary>
    public const int Rows = 3;

    private byte[] _seen = [], _now = [];
    private Rectangle _viewport;
    private int _backBufferHeight;
    private bool _remembered;

    /// <summary>Whether the driver is one whose swap is known to leave the back buffer as it was.</summary>
    public static bool Expected(string? videoDriver, string? glRenderer) =>
        videoDriver == "x11" && glRenderer != null && Array.Exists(SoftwareRenderers, r => glRenderer.StartsWith(r, StringComparison.Ordinal));

    /// <summary>Reads the rows of the frame just drawn into <paramref name="viewport"/>, before it is shown.</summary>
    public void Remember(Rectangle viewport, int backBufferHeight)
    {
        (_viewport, _backBufferHeight) = (viewport, backBufferHeight);
        var bytes = viewport.Width * 4 * Rows;
        if (_seen.Length != bytes)
        {
            _seen = new byte[bytes];
            _now = new byte[bytes];
        }
        _remembered = Read(_seen);
    }

    /// <summary>Whether the rows read by <see cref="Remember"/> are still in the back buffer; false when nothing was
    /// read, or the viewport or back buffer has changed since.</summary>
    public bool Kept(Rectangle viewport, int backBufferHeight)
    {
        if (!_remembered || viewport != _viewport || backBufferHeight != _backBufferHeight) return false;
        _remembered = false;
        return Read(_now) && _now.AsSpan().SequenceEqual(_seen);
    }

    private bool Read(byte[] into)
    {
        if (_viewport.Width <= 0 || _viewport.Height < Rows) return false;
        var row = _viewport.Width * 4;
        for (var r = 0; r < Rows; r++)
        {
            // GL counts rows from the bottom.
            var y = _viewport.Y + _viewport.Height * (2 * r + 1) / (2 * Rows);
            if (!FrameworkGl.ReadPixels(_viewport.X, _backBufferHeight - 1 - y, _viewport.Width, 1, into.AsSpan(r * row, row))) return false;
        }
        return true;
    }
}
