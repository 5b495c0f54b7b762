using Microsoft.Xna.Framework;
using Regrowth.Desktop.Rendering;
using RectangleF = Regrowth.Engine.RectangleF;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The sums behind not drawing what a later opaque quad paints over: the opaque rectangle of a picture, the pixels
/// a quad is sure to paint opaque, and cutting a quad around them so every other pixel is drawn once, from the same texel.
/// </summary>
public sealed class OcclusionTests
{
    private static byte[] Alphas(int w, int h, Func<int, int, byte> alpha)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = alpha(x, y);
                rgba[(y * w + x) * 4 + 0] = a;
                rgba[(y * w + x) * 4 + 3] = a;
            }
        return rgba;
    }

    private static bool AllOpaque(byte[] rgba, int w, Rectangle r)
    {
        for (var y = r.Top; y < r.Bottom; y++)
            for (var x = r.Left; x < r.Right; x++)
                if (rgba[(y * w + x) * 4 + 3] != 255) return false;
        return true;
    }

    [Fact]
    public void The_opaque_core_is_the_largest_rectangle_of_fully_opaque_texels()
    {
        var random = new Random(11);
        for (var n = 0; n < 300; n++)
        {
            var (w, h) = (random.Next(1, 13), random.Next(1, 13));
            var density = random.NextDouble();
            // Alpha 254 is as transparent as 0 here: only fully opaque texels hide what is under them.
            var rgba = Alphas(w, h, (_, _) => random.NextDouble() < density ? (byte)255 : random.Next(2) == 0 ? (byte)254 : (byte)0);
            var core = Occlusion.OpaqueCore(rgba, w, h);
            long best = 0;
            for (var y0 = 0; y0 < h; y0++)
                for (var x0 = 0; x0 < w; x0++)
                    for (var y1 = y0 + 1; y1 <= h; y1++)
                        for (var x1 = x0 + 1; x1 <= w; x1++)
                            if (AllOpaque(rgba, w, new Rectangle(x0, y0, x1 - x0, y1 - y0))) best = Math.Max(best, (long)(x1 - x0) * (y1 - y0));
            Assert.True(new Rectangle(0, 0, w, h).Contains(core) || core.IsEmpty, $"{core} outside {w}x{h}");
            Assert.True(AllOpaque(rgba, w, core), $"case {n}: {core} holds a texel that is not opaque");
            Assert.Equal(best, (long)core.Width * core.Height);
        }
    }

    [Fact]
    public void A_raster_names_its_opaque_core_in_the_picture_s_own_texels()
    {
        // A 60 x 40 picture inside its border (62 x 42): opaque in columns 2..51 and rows 1..30 of the picture.
        var key = new RasterKey("a.svg", 60, 40);
        var rgba = Alphas(62, 42, (x, y) => x >= 3 && x <= 52 && y >= 2 && y <= 31 ? (byte)255 : (byte)0);
        Assert.Equal(new Rectangle(2, 1, 50, 30), new Raster(key, rgba, null).Opaque);
        // The border repeats the edge: an opaque edge makes an opaque border, which still counts only as far as the picture goes.
        Assert.Equal(new Rectangle(0, 0, 60, 40), new Raster(key, Alphas(62, 42, (_, _) => 255), null).Opaque);
        Assert.Equal(Rectangle.Empty, new Raster(key, (byte[]?)null, null).Opaque);
        // A small picture cannot hide enough to be worth cutting around.
        Assert.Equal(Rectangle.Empty, new Raster(new RasterKey("b.svg", 30, 30), Alphas(32, 32, (_, _) => 255), null).Opaque);
    }

    [Fact]
    public void The_visible_texels_hold_every_texel_that_is_not_transparent_with_one_to_spare()
    {
        var random = new Random(9);
        for (var n = 0; n < 300; n++)
        {
            var (w, h) = (random.Next(1, 20), random.Next(1, 20));
            var (x0, y0) = (random.Next(0, w), random.Next(0, h));
            var (x1, y1) = (random.Next(x0, w), random.Next(y0, h));
            // Faint texels (alpha 1) count: any alpha at all reaches a pixel when sampled smoothly.
            var rgba = Alphas(w, h, (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1 && random.Next(3) == 0 ? (byte)random.Next(1, 256) : (byte)0);
            rgba[((y0 * w) + x0) * 4 + 3] = 1;
            rgba[((y1 * w) + x1) * 4 + 3] = 1;
            var visible = Occlusion.VisibleTexels(rgba, w, h, 1);
            var expected = Rectangle.Intersect(new Rectangle(x0 - 1, y0 - 1, x1 - x0 + 3, y1 - y0 + 3), new Rectangle(0, 0, w, h));
            Assert.Equal(expected, visible);
        }
        Assert.Equal(Rectangle.Empty, Occlusion.VisibleTexels(Alphas(5, 4, (_, _) => 0), 5, 4, 1));
        // A raster names them in its own texels: here a dot at (10, 7) of a 64 x 64 picture (11, 8 with the border).
        var dot = Alphas(66, 66, (x, y) => x == 11 && y == 8 ? (byte)200 : (byte)0);
        Assert.Equal(new Rectangle(9, 6, 3, 3), new Raster(new RasterKey("dot.svg", 64, 64), dot, null).Visible);
    }

    [Fact]
    public void Every_pixel_said_to_be_covered_samples_only_opaque_texels()
    {
        var random = new Random(5);
        for (var n = 0; n < 500; n++)
        {
            var (left, top) = (random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20);
            var (sx, sy) = (0.6f + random.NextSingle() * 1.2f, 0.6f + random.NextSingle() * 1.2f);
            var core = new Rectangle(random.Next(0, 10), random.Next(0, 10), random.Next(0, 30), random.Next(0, 30));
            var covered = Occlusion.CoveredPixels(left, top, sx, sy, core);
            for (var py = covered.Top; py < covered.Bottom; py++)
                for (var px = covered.Left; px < covered.Right; px++)
                {
                    // Smooth sampling at the pixel centre reads the texels floor(u - 0.5) and the one after.
                    var u = (px + 0.5f - left) / sx;
                    var v = (py + 0.5f - top) / sy;
                    var (tx, ty) = ((int)MathF.Floor(u - 0.5f), (int)MathF.Floor(v - 0.5f));
                    Assert.True(tx >= core.Left && tx + 1 < core.Right && ty >= core.Top && ty + 1 < core.Bottom,
                        $"case {n}: pixel ({px},{py}) reads texels from ({tx},{ty}), core {core}");
                }
        }
        // A flat rect covers the pixels whose centres it holds.
        Assert.Equal(new Rectangle(30, 136, 480, 690), Occlusion.CoveredPixels(30f, 136f, 480f, 690f));
        Assert.Equal(new Rectangle(11, 0, 9, 4), Occlusion.CoveredPixels(10.6f, -0.4f, 9.8f, 4.6f));
    }

    [Fact]
    public void Cutting_a_quad_around_covers_draws_every_other_pixel_once_from_the_same_texel()
    {
        var random = new Random(7);
        var pieces = new List<Occlusion.Piece>();
        var scratch = new List<Occlusion.Piece>();
        var cutSome = 0;
        for (var n = 0; n < 400; n++)
        {
            var (cellW, cellH) = n % 4 == 0 ? (1f, 1f) : (0.7f + random.NextSingle() * 0.6f, 0.7f + random.NextSingle() * 0.6f);
            var cells = new Rectangle(0, 0, random.Next(1, 60), random.Next(1, 60));
            var whole = new Occlusion.Piece(cells, random.NextSingle() * 20 - 5, random.NextSingle() * 20 - 5);
            var covers = new Rectangle[random.Next(1, 4)];
            for (var c = 0; c < covers.Length; c++)
                covers[c] = new Rectangle(random.Next(-10, 60), random.Next(-10, 60), random.Next(1, 50), random.Next(1, 50));
            var bounds = new RectangleF(whole.X - 1, whole.Y - 1, cells.Width * cellW + 2, cells.Height * cellH + 2);
            if (Occlusion.CutAround(whole, cellW, cellH, bounds, covers, pieces, scratch, maxPieces: 64)) cutSome++;
            for (var py = -12; py < 80; py++)
                for (var px = -12; px < 80; px++)
                {
                    var (cx, cy) = (px + 0.5f, py + 0.5f);
                    // A quad holds the pixel centres in [left, right) x [top, bottom), its corners as the batch adds them up.
                    var inWhole = cx >= whole.X && cx < whole.X + cells.Width * cellW && cy >= whole.Y && cy < whole.Y + cells.Height * cellH;
                    var hidden = covers.Any(c => c.Contains(px, py));
                    var holders = pieces.Where(p => cx >= p.X && cx < p.X + p.Cells.Width * cellW && cy >= p.Y && cy < p.Y + p.Cells.Height * cellH).ToList();
                    if (!inWhole) Assert.Empty(holders);
                    else if (!hidden) Assert.True(holders.Count == 1, $"case {n}: pixel ({px},{py}) drawn {holders.Count} times");
                    else Assert.True(holders.Count <= 1, $"case {n}: hidden pixel ({px},{py}) drawn {holders.Count} times");
                    foreach (var p in holders)
                    {
                        // The texel coordinate at the centre, in the part and in the whole quad.
                        var u = p.Cells.X + (cx - p.X) / cellW;
                        var v = p.Cells.Y + (cy - p.Y) / cellH;
                        Assert.InRange(u - (cx - whole.X) / cellW, -1e-3f, 1e-3f);
                        Assert.InRange(v - (cy - whole.Y) / cellH, -1e-3f, 1e-3f);
                    }
                }
        }
        Assert.True(cutSome > 100, $"only {cutSome} of the quads were cut");
    }

    [Fact]
    public void A_cover_that_hides_no_whole_cell_leaves_the_quad_whole()
    {
        var pieces = new List<Occlusion.Piece>();
        var whole = new Occlusion.Piece(new Rectangle(0, 0, 10, 10), 0.5f, 0.5f);
        // Two pixels wide, against cells three pixels wide that start half a pixel in: no cell lies inside it.
        Assert.False(Occlusion.CutAround(whole, 3f, 3f, new RectangleF(0, 0, 31, 31), [new Rectangle(4, 0, 2, 40)], pieces, new(), 16));
        Assert.Equal([whole], pieces);
        // A cover over all of it leaves nothing to draw.
        Assert.True(Occlusion.CutAround(whole, 3f, 3f, new RectangleF(0, 0, 31, 31), [new Rectangle(0, 0, 40, 40)], pieces, new(), 16));
        Assert.Empty(pieces);
    }

    /// <summary>The corners of the quad the renderer hands the batch for an item (its size from a region of
    /// <paramref name="regionW"/> texels, its origin as DrawQuad works it out), placed as the batch places them.</summary>
    private static (float X, float Y)[] BatchCorners(System.Numerics.Vector2 position, System.Numerics.Vector2 size, System.Numerics.Vector2 pivot,
        float rotation, float fill, bool flip, int regionW, int regionH)
    {
        var srcW = Math.Max(1, (int)MathF.Round(regionW * fill));
        var drawW = size.X * fill;
        var scale = new System.Numerics.Vector2(drawW / srcW, size.Y / regionH);
        var pivotX = pivot.X * size.X;
        var origin = new System.Numerics.Vector2((flip ? drawW - pivotX : pivotX) / scale.X, pivot.Y * regionH) * scale;
        var (w, h) = (srcW * scale.X, regionH * scale.Y);
        var (sin, cos) = ((float)Math.Sin(rotation), (float)Math.Cos(rotation));
        var (dx, dy) = (-origin.X, -origin.Y);
        return
        [
            (position.X + dx * cos - dy * sin, position.Y + dx * sin + dy * cos),
            (position.X + (dx + w) * cos - dy * sin, position.Y + (dx + w) * sin + dy * cos),
            (position.X + dx * cos - (dy + h) * sin, position.Y + dx * sin + (dy + h) * cos),
            (position.X + (dx + w) * cos - (dy + h) * sin, position.Y + (dx + w) * sin + (dy + h) * cos),
        ];
    }

    [Fact]
    public void A_quads_bounds_hold_its_corners_as_the_batch_places_them_and_little_more()
    {
        var random = new Random(23);
        for (var n = 0; n < 2000; n++)
        {
            var size = new System.Numerics.Vector2(1f + random.NextSingle() * 400f, 1f + random.NextSingle() * 400f);
            var pivot = new System.Numerics.Vector2(random.NextSingle() * 1.4f - 0.2f, random.NextSingle() * 1.4f - 0.2f);
            var position = new System.Numerics.Vector2(random.NextSingle() * 1000f - 300f, random.NextSingle() * 1000f - 300f);
            var rotation = n % 5 == 0 ? 0f : (random.NextSingle() - 0.5f) * (n % 3 == 0 ? 0.3f : 7f);
            var fill = n % 4 == 0 ? 0.05f + random.NextSingle() * 0.95f : 1f;
            var flip = n % 2 == 0;
            var bounds = Occlusion.QuadBounds(position, size, pivot, rotation, fill, flip);
            var corners = BatchCorners(position, size, pivot, rotation, fill, flip, random.Next(1, 300), random.Next(1, 300));
            foreach (var (x, y) in corners)
            {
                Assert.True(x >= bounds.X + 1f && x <= bounds.X + bounds.Width - 1f, $"case {n}: corner x {x} outside {bounds}");
                Assert.True(y >= bounds.Y + 1f && y <= bounds.Y + bounds.Height - 1f, $"case {n}: corner y {y} outside {bounds}");
            }
            // Tight: the corners' own bounds with the 2 pixels to spare (a square about the pivot would be far larger).
            var (minX, maxX) = (corners.Min(c => c.X), corners.Max(c => c.X));
            var (minY, maxY) = (corners.Min(c => c.Y), corners.Max(c => c.Y));
            Assert.True(bounds.X >= minX - 2.01f && bounds.X + bounds.Width <= maxX + 2.01f, $"case {n}: {bounds} wider than the corners {minX}..{maxX}");
            Assert.True(bounds.Y >= minY - 2.01f && bounds.Y + bounds.Height <= maxY + 2.01f, $"case {n}: {bounds} taller than the corners {minY}..{maxY}");
        }
    }

    [Theory]
    [InlineData(10f, 10f, 20f, 20f, true)]
    [InlineData(-30f, 10f, 20f, 20f, false)] // ends left of the area
    [InlineData(-30f, 10f, 30.5f, 20f, true)] // reaches its first column
    [InlineData(100f, 10f, 20f, 20f, false)] // starts at its right edge
    [InlineData(50f, 99.5f, 20f, 20f, true)]
    [InlineData(50f, -25f, 5f, 25f, false)] // ends at its top edge
    public void Bounds_meet_an_area_when_they_share_a_pixel(float x, float y, float w, float h, bool meets) =>
        Assert.Equal(meets, Occlusion.Meets(new RectangleF(x, y, w, h), new Rectangle(0, 0, 100, 100)));
}
