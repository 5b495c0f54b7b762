/*
 * Holds a colour as an immutable value, parses it from hex text and multiplies colours channel by
 * channel. Results are not clamped to 0..1.
 */
namespace Regrowth.Engine;

/// <summary>An RGBA colour with channels in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"\"{hex}\" is not a colour.");
        // Two hex digits starting at i become one channel: "80" is 128, and 128 / 255 is about
        // 0.502.
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), h.Length == 8 ? C(6) : 1f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };
    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
}
