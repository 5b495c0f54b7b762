/*
 * Paints two mock screens side by side in one PNG. The left half is a crop of the bitmap from
 * EcosystemView with labels, level bar and menu on top; the right half copies the left, dims it
 * and adds the popup. The local functions Ui and Text take reference units and scale them by K, so
 * both halves share one coordinate system. The order of steps matters, since the copy takes
 * whatever has been drawn so far.
 */
using SkiaSharp;

namespace Regrowth.Tools.ArtPreview;

/// <summary>A mock of the ecosystem screen (labels, menu, tree popup) and of the lines screen's HUD, at half the
/// reference resolution, so the interface pieces can be judged together. Texts are placeholders.</summary>
public static class ScreenMock
{
    private const float K = 0.5f; // pixels per reference unit

    public static string Render(Painter painter, WorldEntry world, string outDir)
    {
        // Each screen is 540 by 960 px; with the 20 px gap, the picture is 1100 px wide.
        const int W = (int)(1080 * K), H = (int)(1920 * K);
        using var bmp = new SKBitmap(W * 2 + 20, H);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.White);
        // camera at its suggested start, half-height 7 units
        float ppu = H / 14f;
        using (var eco = EcosystemView.RenderBitmap(painter, world, ppu))
        {
            // Pixel position of the camera centre, world (0, 9.5), using the same y flip as
            // EcosystemView. The crop reaches half a screen from it to each side.
            float cx = (0 - world.Bounds[0]) * ppu, cy = eco.Height - (9.5f - world.Bounds[1]) * ppu;
            using var ecoImage = SKImage.FromBitmap(eco);
            canvas.DrawImage(ecoImage, SKRect.Create(cx - W / 2f, cy - H / 2f, W, H), SKRect.Create(0, 0, W, H),
                new SKSamplingOptions(SKFilterMode.Linear));
        }
        using var font = new SKFont(SKTypeface.FromFamilyName("sans-serif", SKFontStyle.Bold), 44 * K);
        using var small = new SKFont(SKTypeface.FromFamilyName("sans-serif", SKFontStyle.Bold), 34 * K);
        using var dark = new SKPaint { Color = new SKColor(0x3B, 0x3A, 0x36), IsAntialias = true };
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        // With a size, the longer side of the sprite is fitted to that many reference units: 88
        // gives 44 px. Without one, a sprite unit counts as one reference unit.
        void Ui(string name, float x, float y, float size = 0) // (x, y) = top left in reference units
        {
            var s = painter.Catalog.ByName[name];
            float scale = size > 0 ? size / Math.Max(s.Size[0], s.Size[1]) * K : K;
            // Painter places sprites by pivot, so the top left corner is moved to the pivot first;
            // pivot y counts from the bottom, hence 1 - Pivot[1].
            painter.Draw(canvas, s, x * K + s.Pivot[0] * s.Size[0] * scale, y * K + (1 - s.Pivot[1]) * s.Size[1] * scale, scale);
        }
        // Here y is the baseline of the text, not its top as in Ui. The fonts already include K.
        void Text(string t, float x, float y, SKFont f, SKPaint p) => canvas.DrawText(t, x * K, y * K, SKTextAlign.Left, f, p);

        Ui("label_pill", 30, 40); Ui("icon_oxygen", 42, 46, 88); Text("12.5K", 150, 102, font, dark);
        Ui("label_pill", 30, 160); Ui("icon_water", 42, 166, 88); Text("42", 150, 222, font, dark);
        Ui("level_bar_bg", 450, 40);
        // The full-size fill is clipped to 55% of 600 units, so it ends at 780 without being
        // squeezed. The restore lifts the clip before the icons are drawn over the bar.
        using (new SKAutoCanvasRestore(canvas))
        {
            canvas.ClipRect(SKRect.Create(450 * K, 40 * K, 600 * 0.55f * K, 110 * K));
            Ui("level_bar_fill", 450, 40);
        }
        Ui("icon_level", 456, 44, 98); Text("7", 492, 110, small, white);
        Ui("icon_level_up", 960, 42, 96);
        Ui("icon_video", 920, 180, 130);
        Ui("menu_bar", 0, 1660);
        string[] glyphs = ["icon_menu_trees", "icon_menu_animals", "icon_menu_minigames"];
        for (int i = 0; i < 3; i++)
        {
            // The toggles start at 130, 450 and 770; only the first is shown switched on, and the
            // middle one carries the notification mark.
            float x = 130 + i * 320;
            Ui(i == 0 ? "menu_toggle_on" : "menu_toggle_off", x, 1700);
            Ui(glyphs[i], x + 36, 1730, 128);
            if (i == 1) Ui("icon_notification", x + 160, 1690);
        }
        Ui("icon_camera", 30, 1540, 96);

        // right half: the trees popup over a dimmed screen
        canvas.Flush();
        using (var left = SKImage.FromBitmap(bmp))
        {
            // This shift is never undone: all later calls use the same coordinates as before but
            // land in the right half.
            canvas.Translate(W + 20, 0);
            canvas.DrawImage(left, SKRect.Create(0, 0, W, H), SKRect.Create(0, 0, W, H), new SKSamplingOptions(SKFilterMode.Linear));
        }
        using (var dim = new SKPaint { Color = new SKColor(0, 0, 0, 110) }) canvas.DrawRect(0, 0, W, H, dim);
        Ui("popup_panel", 60, 260);
        Text("Trees", 460, 350, font, white);
        Ui("icon_close", 930, 230, 110);
        // Both arrays are indexed by row, so they need one entry for each of the six rows.
        string[] buttons = ["button_improve", "button_grow", "button_disabled", "button_locked", "button_lure", "button_video"];
        string[] costs = ["1.2K", "25", "3.4M", "Level 9", "Lure", "x2"];
        for (int r = 0; r < 6; r++)
        {
            // Rows are 215 units apart, from 420 down to 1495; everything else in a row is placed
            // relative to y.
            float y = 420 + r * 215;
            bool locked = r == 3;
            Ui(locked ? "row_locked" : "row_active", 90, y);
            Ui(locked ? "icon_tree_7" : $"icon_tree_{r}", 114, y + 26, 148);
            Text(locked ? "Baobab" : new[] { "Oak", "Birch", "Pine", "Apple", "Cherry", "Willow" }[r], 290, y + 70, font, dark);
            Text("Level 3  +5/s", 290, y + 130, small, dark);
            Ui(buttons[r], 650, y + 32);
            // Only the first two rows show a currency icon beside the price.
            if (r == 0) Ui("icon_oxygen", 670, y + 58, 64);
            if (r == 1) Ui("icon_water", 670, y + 58, 64);
            Text(costs[r], r == 3 ? 750 : 750, y + 112, font, white);
        }
        var path = Path.Combine(outDir, "screen_mock.png");
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
        return path;
    }
}
