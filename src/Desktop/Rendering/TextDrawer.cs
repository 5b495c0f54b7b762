using Microsoft.Xna.Framework.Graphics;
using Regrowth.Engine;
using Vec2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Regrowth.Desktop.Rendering;

/// <summary>A text item inside its box: each line aligned on its own, the block centred vertically.</summary>
public sealed class TextDrawer(FontTextMeasurer fonts)
{
    public void Draw(SpriteBatch batch, in DrawItem item, XColor color)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || item.FontSize <= 0f || color.A == 0) return;
        var (font, scale) = fonts.Get(item.FontSize, item.Bold);
        var lineHeight = font.LineHeight * scale;
        var lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;

        var top = item.Position.Y + (item.Size.Y - lineHeight * lines) / 2f;
        var scaleVec = new Vec2(scale, scale);
        var start = 0;
        for (var i = 0; i < lines; i++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            if (length > 0)
            {
                // A single-line text (the usual case) is drawn without cutting a new string.
                var line = length == text.Length ? text : text.Substring(start, length);
                var width = font.MeasureString(line).X * scale;
                var x = item.Align switch
                {
                    TextAlign.Center => item.Position.X + (item.Size.X - width) / 2f,
                    TextAlign.Right => item.Position.X + item.Size.X - width,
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
