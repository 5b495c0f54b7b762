using Microsoft.Xna.Framework;
using Regrowth.Engine;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// A draw list item as it was drawn, kept to tell whether the next frame draws it the same: everything that decides
/// its pixels, the page and place a sprite came from (a stand-in or a moved picture is another look), and a text's
/// characters copied into a kept buffer (a label may rewrite its own buffer in place).
/// </summary>
internal struct DrawnItem
{
    public DrawKind Kind;
    public object? Texture;
    public Rectangle Source;
    public System.Numerics.Vector2 Position, Size, Pivot;
    public float Rotation, FillAmount, FontSize;
    public Engine.Color Color;
    public bool FlipX, Bold;
    public TextAlign Align;
    public RectangleF Clip;
    public int CharStart, CharCount;

    /// <summary>Keeps <paramref name="item"/>, drawn from <paramref name="texture"/> at <paramref name="source"/>; a
    /// text's characters go onto the end of <paramref name="chars"/>, which grows as needed.</summary>
    public void Keep(in DrawItem item, object? texture, Rectangle source, ref char[] chars, ref int charCount)
    {
        Kind = item.Kind;
        Texture = texture;
        Source = source;
        Position = item.Position;
        Size = item.Size;
        Pivot = item.Pivot;
        Rotation = item.Rotation;
        FillAmount = item.FillAmount;
        FontSize = item.FontSize;
        Color = item.Color;
        FlipX = item.FlipX;
        Bold = item.Bold;
        Align = item.Align;
        Clip = item.Clip;
        var text = item.Kind == DrawKind.Text ? item.Chars.Span : default;
        if (charCount + text.Length > chars.Length) Array.Resize(ref chars, Math.Max(chars.Length * 2, charCount + text.Length));
        text.CopyTo(chars.AsSpan(charCount));
        CharStart = charCount;
        CharCount = text.Length;
        charCount += text.Length;
    }

    /// <summary>Whether this, its characters in <paramref name="chars"/>, draws the same pixels as
    /// <paramref name="other"/>, its characters in <paramref name="otherChars"/>.</summary>
    public readonly bool Same(in DrawnItem other, char[] chars, char[] otherChars) =>
        Kind == other.Kind && ReferenceEquals(Texture, other.Texture) && Source == other.Source
        && Position == other.Position && Size == other.Size && Pivot == other.Pivot && Rotation == other.Rotation
        && FillAmount == other.FillAmount && FontSize == other.FontSize && Color == other.Color && FlipX == other.FlipX
        && Bold == other.Bold && Align == other.Align && Clip == other.Clip
        && chars.AsSpan(CharStart, CharCount).SequenceEqual(otherChars.AsSpan(other.CharStart, other.CharCount));

    /// <summary>The text item again, its characters read from <paramref name="chars"/> (to measure where it reached).</summary>
    public readonly DrawItem Text(char[] chars) => new()
    {
        Kind = DrawKind.Text,
        Position = Position,
        Size = Size,
        FontSize = FontSize,
        Bold = Bold,
        Align = Align,
        Color = Color,
        Chars = new ReadOnlyMemory<char>(chars, CharStart, CharCount),
    };
}
