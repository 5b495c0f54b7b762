namespace Regrowth.Desktop;

/// <summary>The portrait 9:16 picture fitted inside the window, centred, with bars filling the rest.</summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The viewport (x, y, width, height) in window pixels for a window of the given size.</summary>
    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (0, 0, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        int w, h;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
        }
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
