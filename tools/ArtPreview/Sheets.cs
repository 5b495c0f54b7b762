/*
 * Builds the contact sheets by filling a Sheet with cells whose callbacks draw through Painter.
 * Each method works out the cell size from the catalog, adds the cells, and returns the path after
 * Sheet.Save has run the callbacks. Cell sizes must match what the callback will draw, because
 * Sheet clips to the cell. SpriteGroups yields its paths lazily, while the others do all their
 * work at the call.
 */
using SkiaSharp;

namespace Regrowth.Tools.ArtPreview;

public static class Sheets
{
    /// <summary>
    /// Longest side of a sprite cell in pixels, before rounding up.
    /// </summary>
    private const int MaxCell = 420;

    /// <summary>One sheet per sprite group; world sprites at 100 px per unit, interface sprites at 1 px per reference unit, shrunk to fit a cell.</summary>
    public static IEnumerable<string> SpriteGroups(Painter painter, string outDir)
    {
        // Sprites without a group are gathered under "other", which also becomes part of the file
        // name.
        foreach (var group in painter.Catalog.Sprites.GroupBy(s => s.Group ?? "other"))
        {
            var sheet = new Sheet($"{group.Key}: {group.Count()} sprites (world 100 px/unit, ui 1 px/ref unit; red dot = pivot)");
            foreach (var s in group)
            {
                float scale = s.Space == "world" ? 100 : 1;
                float w = s.Size[0] * scale, h = s.Size[1] * scale;
                // Only shrinks, never enlarges: an interface sprite of 840 by 420 gets 0.5 and a
                // cell of 420 by 210, while a small one keeps 1.
                float fit = Math.Min(1, MaxCell / Math.Max(w, h));
                scale *= fit;
                int cw = (int)Math.Ceiling(s.Size[0] * scale), ch = (int)Math.Ceiling(s.Size[1] * scale);
                string unit = s.Space == "world" ? "u" : "ref";
                sheet.Add(cw, ch, $"{s.Name}\n{s.Size[0]}x{s.Size[1]} {unit}" + (fit < 1 ? $" (shown x{fit:0.##})" : ""), (c, r) =>
                {
                    // Pivot y counts from the bottom, so it is taken off r.Bottom. The dot is
                    // drawn after the sprite to stay visible.
                    float px = r.Left + s.Pivot[0] * r.Width, py = r.Bottom - s.Pivot[1] * r.Height;
                    painter.Draw(c, s, px, py, scale);
                    using var dot = new SKPaint { Color = SKColors.Red, IsAntialias = true };
                    c.DrawCircle(px, py, 3, dot);
                });
            }
            var path = Path.Combine(outDir, $"sheet_{group.Key}.png");
            sheet.Save(path);
            yield return path;
        }
    }

    /// <summary>Assembled characters of one kind on a strip of ground, at the given pixels per world unit.</summary>
    public static string Characters(Painter painter, string outDir, string kind, float ppu, string file)
    {
        var chars = painter.Catalog.Characters.Where(c => c.Kind == kind).ToList();
        var sheet = new Sheet($"{kind}s assembled from their parts ({ppu} px per world unit)") { Checker = false, Background = new SKColor(0xEA, 0xF7, 0xFF) };
        foreach (var ch in chars)
        {
            var b = painter.CharacterBounds(ch, ppu);
            // The origin sits in the middle of the cell, so the wider side counts twice: 80 px
            // left and 120 px right of it need 240, plus 20 of margin.
            int w = (int)Math.Ceiling(Math.Max(b.Width, 2 * Math.Max(-b.Left, b.Right))) + 20;
            int h = (int)Math.Ceiling(-b.Top + Math.Max(b.Bottom, 0)) + 30;
            sheet.Add(w, h, ch.Name, (c, r) =>
            {
                // Parts reaching more than a quarter unit below the origin lift the character
                // until its lowest point meets the ground. Smaller overhangs stay and overlap the
                // strip: at 100 px per unit, 10 px sink in, while 40 px raise the body by 40.
                float ox = r.MidX, oy = r.Bottom - 24 - (b.Bottom > 0.25f * ppu ? b.Bottom : 0);
                using var ground = new SKPaint { Color = new SKColor(0x8F, 0xD1, 0x6B) };
                // The ground goes first, so that the character stands in front of it.
                c.DrawRect(r.Left, r.Bottom - 24, r.Width, 24, ground);
                painter.DrawCharacter(c, ch, ox, oy, ppu);
            });
        }
        var path = Path.Combine(outDir, file);
        sheet.Save(path);
        return path;
    }

    /// <summary>Every icon at 128, 96 and 48 px, on the panel colour, to judge readability.</summary>
    public static string SmallIcons(Painter painter, string outDir)
    {
        var icons = painter.Catalog.Sprites.Where(s => s.Name.StartsWith("icon_") || s.Name.StartsWith("hud_")).ToList();
        var sheet = new Sheet("icons at 128 / 96 / 48 px on the panel colour") { Checker = false, Background = new SKColor(0xFF, 0xF8, 0xEC) };
        foreach (var s in icons)
        {
            // Three boxes and two gaps of 10 px make a cell 292 px wide.
            sheet.Add(128 + 96 + 48 + 20, 128, s.Name, (c, r) =>
            {
                float x = r.Left;
                foreach (var px in new[] { 128f, 96f, 48f })
                {
                    // Fits the longer side to the wanted size, so the icon keeps its proportions
                    // and stays inside its box.
                    float scale = px / Math.Max(s.Size[0], s.Size[1]);
                    painter.Draw(c, s, x + s.Pivot[0] * s.Size[0] * scale, r.Bottom - (r.Height - px) / 2 - s.Pivot[1] * s.Size[1] * scale - (128 - px) / 2, scale);
                    x += px + 10;
                }
            });
        }
        var path = Path.Combine(outDir, "icons_small.png");
        sheet.Save(path);
        return path;
    }

    /// <summary>One sprite or character alone, large, to look at details.</summary>
    public static string Single(Painter painter, string outDir, string name, float scale)
    {
        var sheet = new Sheet(name) { Checker = false, Background = new SKColor(0xEA, 0xF7, 0xFF) };
        // Characters win over sprites of the same name. A name found in neither ends in the lookup
        // below, whose KeyNotFoundException Program reports.
        if (painter.Catalog.CharacterByName.TryGetValue(name, out var ch))
        {
            var b = painter.CharacterBounds(ch, scale);
            int w = (int)Math.Ceiling(2 * Math.Max(-b.Left, b.Right)) + 20, h = (int)Math.Ceiling(b.Height) + 30;
            // The origin is raised by whatever hangs below it, which leaves 10 px free under the
            // lowest part.
            sheet.Add(w, h, name, (c, r) => painter.DrawCharacter(c, ch, r.MidX, r.Bottom - 10 - Math.Max(b.Bottom, 0), scale));
        }
        else
        {
            var s = painter.Catalog.ByName[name];
            // The scale is given per world unit. Interface sprites are measured in far smaller
            // units, so the default of 200 shows them at 2 px per unit.
            if (s.Space != "world") scale /= 100;
            int w = (int)Math.Ceiling(s.Size[0] * scale), h = (int)Math.Ceiling(s.Size[1] * scale);
            sheet.Add(w, h, name, (c, r) => painter.Draw(c, s, r.Left + s.Pivot[0] * r.Width, r.Bottom - s.Pivot[1] * r.Height, scale));
        }
        var path = Path.Combine(outDir, $"show_{name}.png");
        sheet.Save(path);
        return path;
    }
}
