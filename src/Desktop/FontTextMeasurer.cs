using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop;

/// <summary>
/// The system sans-serif at any pixel size. Sizes are rasterised at whole pixels and scaled by the rest,
/// so a text fitted at 31.7 px shares the glyphs of 32 px instead of filling the atlas with near-copies.
/// Measuring needs no graphics device, so the world can be created before the first frame.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer, IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private FontAtlas? _shared;

    public FontTextMeasurer(SystemFont font)
    {
        // The game's glyphs at the sizes it uses fill a fraction of a 1024 × 1024 page; a fuller one adds a page.
        var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 };
        _regular = new FontSystem(settings);
        _regular.AddFont(font.Regular);
        if (font.Bold != null)
        {
            _bold = new FontSystem(settings);
            _bold.AddFont(font.Bold);
        }
        else _bold = _regular;
    }

    /// <summary>The font to draw with and the scale that brings it from its whole-pixel size to <paramref name="px"/>.</summary>
    public (SpriteFontBase Font, float Scale) Get(float px, bool bold = false)
    {
        var whole = Math.Clamp(MathF.Round(px), 1f, 1000f);
        var font = (bold ? _bold : _regular).GetFont(whole);
        return (font, px > 0 ? px / whole : 0f);
    }

    /// <summary>The same, for drawing or measuring <paramref name="text"/>: a size that first shows a number meets
    /// every digit and sign, and every pair of them, at once.</summary>
    public (SpriteFontBase Font, float Scale) Get(float px, bool bold, ReadOnlySpan<char> text)
    {
        var got = Get(px, bold);
        var slot = (bold ? 1001 : 0) + (int)Math.Clamp(MathF.Round(px), 1f, 1000f);
        if (!_numbersMet[slot] && HasDigit(text))
        {
            _numbersMet[slot] = true;
            got.Font.MeasureString(NumberPairs);
        }
        return got;
    }

    // The font keeps each glyph and each pair's kerning the first time it meets them, growing its tables as it goes:
    // a count that changes every second would meet new pairs (and allocate) for a long while. Measuring them all
    // once per size ends that at the start; measuring draws nothing, so no glyph page changes.
    private readonly bool[] _numbersMet = new bool[2 * 1001];
    private static readonly string NumberPairs = Pairs("0123456789,.-+ e");

    // A plain loop: the span's IndexOfAnyInRange allocates on every call here.
    private static bool HasDigit(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (char.IsAsciiDigit(c)) return true;
        return false;
    }

    private static string Pairs(string chars)
    {
        var sb = new StringBuilder(2 * chars.Length * chars.Length);
        foreach (var a in chars)
            foreach (var b in chars) sb.Append(a).Append(b);
        return sb.ToString();
    }

    /// <summary>
    /// Packs the glyphs of both faces from now on into the top left <paramref name="width"/> × <paramref name="height"/>
    /// texels of <paramref name="texture"/> (which someone else owns), so texts are drawn from the sprites' texture.
    /// When that room is full a face goes on in pages of its own, as it would without it.
    /// </summary>
    public void PackGlyphsInto(Texture2D texture, int width, int height)
    {
        _shared = new FontAtlas(width, height, 256, texture);
        _regular.SetFontAtlas(_shared);
        if (!ReferenceEquals(_bold, _regular)) _bold.SetFontAtlas(_shared);
    }

    /// <summary>The bytes of the glyph pages of their own made so far (for --stats); a shared room is not one.</summary>
    public long TextureBytes
    {
        get
        {
            long bytes = 0;
            foreach (var atlas in _regular.Atlases)
                if (atlas != _shared) bytes += (long)atlas.Width * atlas.Height * 4;
            if (!ReferenceEquals(_bold, _regular))
                foreach (var atlas in _bold.Atlases)
                    if (atlas != _shared) bytes += (long)atlas.Width * atlas.Height * 4;
            return bytes;
        }
    }

    public System.Numerics.Vector2 Measure(string text, float fontSizePx) => Measure(text, fontSizePx, false);

    /// <summary>In the face the text drawer uses for it, so a bold text fitted to its box stays inside it when drawn.</summary>
    public System.Numerics.Vector2 Measure(string text, float fontSizePx, bool bold)
    {
        var (font, scale) = Get(fontSizePx, bold);
        var height = font.LineHeight * scale;
        if (string.IsNullOrEmpty(text)) return new System.Numerics.Vector2(0, height);
        var size = font.MeasureString(text);
        return new System.Numerics.Vector2(size.X * scale, height);
    }

    /// <summary>The same for characters: the font reads them from a kept builder, so no string is made.</summary>
    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, float fontSizePx, bool bold)
    {
        var (font, scale) = Get(fontSizePx, bold, text);
        var height = font.LineHeight * scale;
        if (text.IsEmpty) return new System.Numerics.Vector2(0, height);
        var size = font.MeasureString(Chars(text));
        return new System.Numerics.Vector2(size.X * scale, height);
    }

    // One per thread: the first frame's world is made and measured on a worker thread.
    [ThreadStatic] private static StringBuilder? _threadChars;

    /// <summary>The characters in this thread's kept builder, valid until its next call.</summary>
    public static StringBuilder Chars(ReadOnlySpan<char> text) => (_threadChars ??= new StringBuilder(64)).Clear().Append(text);

    public void Dispose()
    {
        _regular.Dispose();
        if (!ReferenceEquals(_bold, _regular)) _bold.Dispose();
    }
}
