using System.Numerics;

namespace Regrowth.Engine.Platform;

/// <summary>Measures a line of text in pixels at a pixel font size; the interface fits texts into their boxes with it.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSizePx);
}

/// <summary>A fixed-advance estimate for headless worlds: close enough to the system sans-serif to test fitting.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSizePx) => new(text.Length * fontSizePx * 0.55f, fontSizePx * 1.2f);
}
