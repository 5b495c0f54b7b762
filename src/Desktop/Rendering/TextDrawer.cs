using Microsoft.Xna.Framework.Graphics;
using Regrowth.Engine;
using Vec2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Regrowth.Desktop.Rendering;

/// <summary>A text item inside its box: each line aligned on its own, the block centred vertically.</summary>
public sealed class TextDrawer(FontTextMeasurer fonts)
{
    /// <summary>A rectangle holding every pixel the text can draw (its lines as measured, with half a line to spare
    /// around them for accents and descenders), or null when it draws nothing.</summary>
    public RectangleF? Bounds(in DrawItem item)
    {
        var text = item.Chars.Span;
        if (text.IsEmpty || item.FontSize <= 0f || item.Color.A <= 0f) return null;
        var (font, scale) = fonts.Get(item.FontSize, item.Bold, text);
        var lineHeight = font.LineHeight * scale;
        var lines = text.Count('\n') + 1;
        // Several lines would have to be cut out to be measured: such a text is taken to reach everywhere.
        if (lines > 1) return new RectangleF(-1e6f, -1e6f, 2e6f, 2e6f);
        var top = item.Position.Y + (item.Size.Y - lineHeight) / 2f;
        var width = font.MeasureString(FontTextMeasurer.Chars(text)).X * scale;
        // Wherever the alignment puts it, the line lies within its width of either edge of the box.
        var left = Math.Min(item.Position.X, item.Position.X + item.Size.X - width);
        var right = Math.Max(item.Position.X + item.Size.X, item.Position.X + width);
        var spare = lineHeight / 2f + 2f;
        return new RectangleF(left - spare, top - spare, right - left + 2 * spare, lineHeight * lines + 2 * spare);
    }

    public void Draw(SpriteBatch batch, in DrawItem item, XColor color)
    {
        var text = item.Chars.Span;
        if (text.IsEmpty || item.FontSize <= 0f || color.A == 0) return;
        var (font, scale) = fonts.Get(item.FontSize, item.Bold, text);
        var lineHeight = font.LineHeight * scale;
        var lines = text.Count('\n') + 1;

        var top = item.Position.Y + (item.Size.Y - lineHeight * lines) / 2f;
        var scaleVec = new Vec2(scale, scale);
        var start = 0;
        for (var i = 0; i < lines; i++)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            if (length > 0)
            {
                // The font reads the line from a kept builder: no string is cut for it.
                var line = FontTextMeasurer.Chars(text.Slice(start, length));
                // A left-aligned line needs no measuring (most of a popup's texts).
                var x = item.Align switch
                {
                    TextAlign.Center => item.Position.X + (item.Size.X - font.MeasureString(line).X * scale) / 2f,
                    TextAlign.Right => item.Position.X + item.Size.X - font.MeasureString(line).X * scale,
                    _ => item.Position.X,
                };
                // Whole pixels keep the glyphs as sharp as they were rasterised.
                var at = new Vec2(MathF.Round(x), MathF.Round(top + i * lineHeight));
                font.DrawText(batch, line, at, color, 0f, Vec2.Zero, scaleVec);
            }
            start = end + 1;
        }
    }
}
