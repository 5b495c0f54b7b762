using System.Text;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine;

/// <summary>Wraps a text to a width and finds the largest font size at which it fits its box.</summary>
internal static class TextFitter
{
    private const float Slack = 0.5f;

    /// <summary>The text as drawn (line breaks inserted when wrapping) and its font size. A text that needs no new
    /// line breaks comes back as the very characters given.</summary>
    public static (ReadOnlyMemory<char> text, float size) Fit(ITextMeasurer m, ReadOnlyMemory<char> text, float size, float minSize,
        float width, float height, bool wrap, bool bestFit, bool bold = false)
    {
        ReadOnlyMemory<char> Lay(float px) => wrap ? Wrap(m, text, px, width, bold) : text;

        var laid = Lay(size);
        if (!bestFit || Fits(m, laid.Span, size, width, height, bold)) return (laid, size);
        // Integer pixel sizes, largest that fits; the measurer grows with the size.
        var lo = (int)MathF.Ceiling(Math.Max(1f, minSize));
        var hi = (int)MathF.Floor(size);
        if (hi < lo) return (Lay(lo), lo);
        var best = lo;
        var bestText = Lay(lo);
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var t = Lay(mid);
            if (Fits(m, t.Span, mid, width, height, bold))
            {
                best = mid;
                bestText = t;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return (bestText, best);
    }

    public static bool Fits(ITextMeasurer m, ReadOnlySpan<char> laid, float size, float width, float height, bool bold = false)
    {
        var s = MeasureBlock(m, laid, size, bold);
        return s.X <= width + Slack && s.Y <= height + Slack;
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public static System.Numerics.Vector2 MeasureBlock(ITextMeasurer m, ReadOnlySpan<char> laid, float size, bool bold = false)
    {
        if (laid.Length == 0) return new(0, m.Measure(ReadOnlySpan<char>.Empty, size, bold).Y);
        if (laid.IndexOf('\n') < 0) return m.Measure(laid, size, bold);
        float w = 0, h = 0;
        foreach (var range in laid.Split('\n'))
        {
            var s = m.Measure(laid[range], size, bold);
            w = Math.Max(w, s.X);
            h += s.Y;
        }
        return new(w, h);
    }

    /// <summary>Greedy word wrap; a word longer than the width keeps a line of its own. A text that fits on its
    /// line comes back as the very characters given.</summary>
    public static ReadOnlyMemory<char> Wrap(ITextMeasurer m, ReadOnlyMemory<char> text, float size, float width, bool bold = false)
    {
        var span = text.Span;
        if (span.Length == 0 || m.Measure(span, size, bold).X <= width && span.IndexOf('\n') < 0) return text;
        return WrapWords(m, text.ToString(), size, width, bold).AsMemory();
    }

    private static string WrapWords(ITextMeasurer m, string text, float size, float width, bool bold)
    {
        var sb = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' '))
            {
                if (line.Length == 0) { line.Append(word); continue; }
                var candidate = line + " " + word;
                if (m.Measure(candidate, size, bold).X <= width) line.Append(' ').Append(word);
                else
                {
                    sb.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
            }
            sb.Append(line);
        }
        return sb.ToString();
    }
}
