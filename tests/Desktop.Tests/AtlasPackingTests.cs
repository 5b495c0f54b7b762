using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>The CPU side of the sprite atlas: where pictures go on a page, and the border that keeps neighbours apart.</summary>
public sealed class AtlasPackingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-atlas-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Placed_rectangles_stay_on_the_page_and_never_overlap()
    {
        var packer = new SkylinePacker(256, 256);
        var placed = new List<(int X, int Y, int W, int H)>();
        var random = new Random(3);
        for (var i = 0; i < 400; i++)
        {
            var (w, h) = (random.Next(1, 70), random.Next(1, 70));
            if (!packer.TryPlace(w, h, out var x, out var y)) continue;
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"({x},{y},{w},{h}) overlaps {p}");
            placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 20);
        Assert.Equal(placed.Sum(p => (long)p.W * p.H), packer.UsedArea);
    }

    [Theory]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    [InlineData(0, 10)]
    public void A_rectangle_the_page_cannot_hold_is_refused(int w, int h)
    {
        var packer = new SkylinePacker(256, 256);
        Assert.False(packer.TryPlace(w, h, out _, out _));
    }

    [Fact]
    public void A_full_page_refuses_more_and_a_small_picture_fills_the_gap_beside_a_tall_one()
    {
        var packer = new SkylinePacker(100, 100);
        Assert.True(packer.TryPlace(60, 80, out var x0, out var y0));
        Assert.Equal((0, 0), (x0, y0));
        // Beside the tall one, at the top, not below it.
        Assert.True(packer.TryPlace(40, 30, out var x1, out var y1));
        Assert.Equal((60, 0), (x1, y1));
        Assert.True(packer.TryPlace(40, 50, out var x2, out var y2));
        Assert.Equal((60, 30), (x2, y2));
        Assert.Equal(80, packer.Bottom);
        // Under both, across the whole width.
        Assert.True(packer.TryPlace(100, 20, out var x3, out var y3));
        Assert.Equal((0, 80), (x3, y3));
        Assert.False(packer.TryPlace(1, 1, out _, out _));
        Assert.Equal(100 * 100, packer.UsedArea);
    }

    [Fact]
    public void A_picture_is_kept_within_the_rows_it_is_allowed()
    {
        var packer = new SkylinePacker(100, 400);
        Assert.True(packer.TryPlace(100, 60, 100, out _, out _));
        Assert.False(packer.TryPlace(50, 50, 100, out _, out _));
        Assert.True(packer.TryPlace(50, 40, 100, out _, out var y));
        Assert.Equal(60, y);
        // The page itself is taller: with more rows allowed the same picture goes on.
        Assert.True(packer.TryPlace(50, 50, 400, out _, out var y2));
        Assert.Equal(60, y2);
    }

    [Theory]
    [InlineData(100, 60, 0)] // beside the first
    [InlineData(90, 60, 0)] // just fits beside it
    [InlineData(89, 0, 10)] // not beside it: under it
    [InlineData(29, -1, -1)] // nowhere within so few columns
    public void A_picture_is_kept_within_the_columns_it_is_allowed(int columns, int x, int y)
    {
        var packer = new SkylinePacker(100, 400);
        Assert.True(packer.TryPlace(60, 10, out _, out _));
        var placed = packer.TryPlace(30, 10, 400, columns, out var px, out var py);
        Assert.Equal(x >= 0, placed);
        if (placed) Assert.Equal((x, y), (px, py));
    }

    [Theory]
    // Rows asked about, and the room under the skyline within them: 100 columns filled down to row 110, 50 empty.
    [InlineData(40, 40 * 50)]
    [InlineData(110, 110 * 50)]
    [InlineData(150, 40 * 100 + 150 * 50)]
    [InlineData(400, 290 * 100 + 400 * 50)]
    public void The_room_left_is_what_lies_under_the_skyline_within_the_rows(int rows, long free)
    {
        var packer = new SkylinePacker(150, 400);
        Assert.True(packer.TryPlace(50, 60, out _, out _));
        Assert.True(packer.TryPlace(50, 100, out var x, out _));
        Assert.Equal(50, x);
        // Laid across both: the hole it leaves under it (50 × 40 beside the first) can never be filled, so it is not room.
        Assert.True(packer.TryPlace(100, 10, out x, out var y));
        Assert.Equal((0, 100), (x, y));
        Assert.Equal(free, packer.FreeWithin(rows));
    }

    [Fact]
    public void The_ecosystem_s_pictures_fill_most_of_the_rows_they_take()
    {
        // The world's layers at the window's first size and a spread of small sprites, tallest first as the atlas
        // sorts them: what the page's texture is sized by must be mostly pictures, not gaps.
        var sizes = new List<(int W, int H)> { (1220, 1026), (1220, 864), (1220, 365), (1220, 365), (1220, 258), (1220, 218), (611, 155), (1220, 66) };
        var random = new Random(5);
        for (var i = 0; i < 100; i++) sizes.Add((random.Next(16, 200), random.Next(16, 200)));
        sizes.Sort((a, b) => b.H.CompareTo(a.H));
        var packer = new SkylinePacker(SpriteAtlas.PageSize, SpriteAtlas.PageSize);
        foreach (var (w, h) in sizes) Assert.True(packer.TryPlace(w, h, out _, out _));
        Assert.True(packer.UsedArea > 0.8 * packer.Bottom * packer.Width, $"{packer.UsedArea} px placed in {packer.Bottom} rows");
    }

    [Fact]
    public void A_raster_carries_its_picture_inside_a_border_that_repeats_its_edge()
    {
        // Left half red, right half clear: the border must be red on the left and clear on the right.
        File.WriteAllText(Path.Combine(_dir, "half.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10"><rect x="0" y="0" width="10" height="10" fill="#ff0000"/></svg>""");
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        var rasterizer = new SpriteRasterizer(pictures);
        rasterizer.Request(new RasterKey("half.svg", 40, 10));
        var raster = rasterizer.Take();
        rasterizer.WaitUntilIdle();
        Assert.Null(raster.Error);
        Assert.Equal(0, rasterizer.Outstanding);
        Assert.Equal((42, 12), (raster.Width, raster.Height));

        using var plain = pictures.Rasterize("half.svg", 40, 10);
        uint At(int x, int y) => BitConverter.ToUInt32(raster.Pixels!.Span[((y * raster.Width + x) * 4)..]);
        uint Plain(int x, int y) => (uint)plain.GetPixelSpan()[(y * 40 + x) * 4] | (uint)plain.GetPixelSpan()[(y * 40 + x) * 4 + 1] << 8
            | (uint)plain.GetPixelSpan()[(y * 40 + x) * 4 + 2] << 16 | (uint)plain.GetPixelSpan()[(y * 40 + x) * 4 + 3] << 24;
        // Inside, exactly the picture as rasterised on its own.
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 40; x++)
                Assert.Equal(Plain(x, y), At(x + 1, y + 1));
        // The border copies the nearest edge pixel, corners included.
        for (var x = 0; x < 42; x++)
        {
            Assert.Equal(At(Math.Clamp(x, 1, 40), 1), At(x, 0));
            Assert.Equal(At(Math.Clamp(x, 1, 40), 10), At(x, 11));
        }
        for (var y = 0; y < 12; y++)
        {
            Assert.Equal(At(1, Math.Clamp(y, 1, 10)), At(0, y));
            Assert.Equal(At(40, Math.Clamp(y, 1, 10)), At(41, y));
        }
        Assert.Equal(0xFF0000FFu, At(0, 5));   // red, opaque (RGBA in memory)
        Assert.Equal(0u, At(41, 5) >> 24);      // clear
    }

    [Fact]
    public void A_picture_that_fails_comes_back_with_its_error_naming_the_file()
    {
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        var rasterizer = new SpriteRasterizer(pictures);
        rasterizer.Request(new RasterKey("Art/missing.svg", 8, 8));
        rasterizer.Request(new RasterKey("Art/missing.svg", 8, 8)); // asked twice while on its way: made once
        var raster = rasterizer.Take();
        rasterizer.WaitUntilIdle();
        Assert.Equal(0, rasterizer.Outstanding);
        var e = Assert.Throws<FileNotFoundException>(() => raster.Error!.Throw());
        Assert.Contains("Art/missing.svg", e.Message);
    }
}
