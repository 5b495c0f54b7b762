/*
 * Composes the placements of a world into one picture. RenderBitmap turns world positions into
 * pixels, queues a draw call for each placement, then runs the queue in drawing order. Render
 * saves that bitmap as a PNG, while ScreenMock takes the bitmap itself and crops it.
 */
using SkiaSharp;

namespace Regrowth.Tools.ArtPreview;

/// <summary>The whole ecosystem world as the catalog suggests it: layers, decorations, mature trees, animals, whale.</summary>
public static class EcosystemView
{
    public static string Render(Painter painter, WorldEntry world, string outDir, float ppu)
    {
        using var bmp = RenderBitmap(painter, world, ppu);
        var path = Path.Combine(outDir, "ecosystem.png");
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
        return path;
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; the canvas ends with this method,
    /// so the queued draws have to run before the return.
    /// </summary>
    public static SKBitmap RenderBitmap(Painter painter, WorldEntry world, float ppu)
    {
        // Bounds is left, bottom, width, height with y up, so pixel y counts back from h: at 64 px
        // per unit, bottom 0 and height 30, world y 2 lands on 1920 - 128 = 1792.
        float bx = world.Bounds[0], by = world.Bounds[1], bw = world.Bounds[2], bh = world.Bounds[3];
        int w = (int)(bw * ppu), h = (int)(bh * ppu);
        var bmp = new SKBitmap(w, h);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.White);
        var items = new List<(int Order, Action Draw)>();
        (float X, float Y) ToPx(float[] p) => ((p[0] - bx) * ppu, h - (p[1] - by) * ppu);
        void AddSprite(Placement p)
        {
            var (x, y) = ToPx(p.Position);
            items.Add((p.Order, () => painter.Draw(canvas, p.Sprite!, x, y, ppu, p.FlipX)));
        }
        void AddCharacter(Placement p)
        {
            var (x, y) = ToPx(p.Position);
            var ch = painter.Catalog.CharacterByName[p.Character!];
            items.Add((p.Order, () => painter.DrawCharacter(canvas, ch, x, y, ppu, p.FlipX)));
        }
        foreach (var p in world.Layers.Concat(world.Decorations))
            if (p.Character is null) AddSprite(p); else AddCharacter(p);
        foreach (var p in world.Trees.Concat(world.Animals))
            AddCharacter(p);
        if (world.Whale is not null) AddCharacter(world.Whale);
        // OrderBy is stable, so placements with equal Order keep their queue order: layers,
        // decorations, trees, animals, whale.
        foreach (var (_, draw) in items.OrderBy(i => i.Order)) draw();
        return bmp;
    }
}
