using System.Numerics;

namespace Regrowth.Engine.Platform;

/// <summary>Measures a line of text in pixels at a pixel font size; the interface fits texts into their boxes with it.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSizePx);

    /// <summary>The same in the face the text is drawn with: a bold face runs wider than the regular one.</summary>
    Vector2 Measure(string text, float fontSizePx, bool bold) => Measure(text, fontSizePx);

    /// <summary>The same for characters that are not a string (a label written from characters). A measurer that
    /// can read them without making a string should.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSizePx, bool bold) => Measure(text.ToString(), fontSizePx, bold);
}

/// <summary>A fixed-advance estimate for headless worlds: close enough to the system sans-serif to test fitting.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSizePx) => Measure(text.AsSpan(), fontSizePx, false);

    public Vector2 Measure(string text, float fontSizePx, bool bold) => Measure(text.AsSpan(), fontSizePx, bold);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSizePx, bool bold) =>
        new(text.Length * fontSizePx * (bold ? BoldAdvance : RegularAdvance), fontSizePx * 1.2f);

    public const float RegularAdvance = 0.55f;
    /// <summary>The system sans-serif's bold face is about a tenth wider.</summary>
    public const float BoldAdvance = 0.6f;
}
