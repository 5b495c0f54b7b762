using Microsoft.Xna.Framework.Graphics;
using Regrowth.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using Vec2 = Microsoft.Xna.Framework.Vector2;

namespace Regrowth.Desktop.Rendering;

/// <summary>A text item inside its box: each line aligned on its own, the block centred vertically.</summary>
public sealed class TextDrawer(FontTextMeasurer fonts)
{
    private readonly List<string> _lines = new();

    public void Draw(SpriteBatch batch, in DrawItem item, XColor color)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0f || color.A == 0) return;
        var (font, scale) = fonts.Get(item.FontSize, item.Bold);
        var lineHeight = font.LineHeight * scale;

        _lines.Clear();
        _lines.AddRange(item.Text.Split('\n'));
        var top = item.Position.Y + (item.Size.Y - lineHeight * _lines.Count) / 2f;
        var scaleVec = new Vec2(scale, scale);
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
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
    }
}
