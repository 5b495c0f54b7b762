using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>The rasterizer's pixels in hand: kept to its budget however many pictures are asked for at once, and
/// let go once the atlas (and, for a fresh picture, its cache entry) has them.</summary>
public sealed class RasterizerBudgetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-budget-").FullName;

    public RasterizerBudgetTests() =>
        File.WriteAllText(Path.Combine(_dir, "dot.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4" fill="#2a9d3a"/></svg>""");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static long BytesOf(RasterKey key) => (long)(key.Width + 2) * (key.Height + 2) * 4;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Many_pictures_asked_at_once_never_hold_more_than_the_budget(bool drain)
    {
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        var keys = Enumerable.Range(0, 40).Select(i => new RasterKey("dot.svg", 60 + i, 60 + i)).ToList();
        var budget = 4 * BytesOf(keys[^1]);
        var rasterizer = new SpriteRasterizer(pictures, cache: null, heldBudget: budget);
        foreach (var k in keys) rasterizer.Request(k);

        // The taker puts one picture on its pages at a time, or (as the atlas does) all that are ready, then
        // gives their arrays back.
        var got = new List<RasterKey>();
        var hand = new List<Raster>();
        while (rasterizer.Outstanding > 0)
        {
            hand.Add(rasterizer.Take());
            while (drain && rasterizer.TryTake(out var more)) hand.Add(more);
            foreach (var r in hand)
            {
                Assert.Null(r.Error);
                got.Add(r.Key);
                rasterizer.Recycle(r);
            }
            hand.Clear();
        }
        rasterizer.WaitUntilIdle();
        Assert.Equal(keys.OrderBy(k => k.Width), got.OrderBy(k => k.Width));
        Assert.InRange(rasterizer.MostHeldBytes, BytesOf(keys[0]), budget);
    }

    [Fact]
    public void A_picture_larger_than_the_budget_is_still_made_on_its_own()
    {
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        var rasterizer = new SpriteRasterizer(pictures, cache: null, heldBudget: 1024);
        rasterizer.Request(new RasterKey("dot.svg", 100, 100));
        rasterizer.Request(new RasterKey("dot.svg", 90, 90));
        var first = rasterizer.Take();
        // The second waits until the first is given back.
        Thread.Sleep(50);
        Assert.False(rasterizer.TryTake(out _));
        rasterizer.Recycle(first);
        var second = rasterizer.Take();
        rasterizer.Recycle(second);
        rasterizer.WaitUntilIdle();
        Assert.Equal(0, rasterizer.Outstanding);
        Assert.Equal(BytesOf(new RasterKey("dot.svg", 100, 100)), rasterizer.MostHeldBytes);
    }

    [Fact]
    public void A_picture_s_pixels_are_that_picture_and_go_once_they_are_given_back()
    {
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        var rasterizer = new SpriteRasterizer(pictures);
        rasterizer.Request(new RasterKey("dot.svg", 48, 48));
        var raster = rasterizer.Take();
        rasterizer.WaitUntilIdle();
        Assert.Equal(50 * 50 * 4, raster.Bytes);
        using var plain = pictures.Rasterize("dot.svg", 48, 48);
        var want = plain.GetPixelSpan();
        for (var y = 0; y < 48; y++)
            Assert.True(want.Slice(y * 48 * 4, 48 * 4).SequenceEqual(raster.Pixels!.Span.Slice(((y + 1) * 50 + 1) * 4, 48 * 4)), $"row {y}");
        Assert.False(raster.Pixels!.Released);
        rasterizer.Recycle(raster);
        rasterizer.WaitUntilIdle();
        Assert.True(raster.Pixels.Released);
        Assert.Throws<ObjectDisposedException>(() => raster.Pixels.Span.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_picture_given_back_at_once_is_still_written_to_the_cache_whole(bool waitFirst)
    {
        var cacheDir = Path.Combine(_dir, "cache");
        var files = new PackagedFiles(_dir);
        var key = new RasterKey("dot.svg", 300, 200);
        using (var pictures = new SvgPictures(files))
        {
            // Its pixels are the atlas's and the cache writer's: the one done last lets them go, whichever it is.
            // (Larger than the budget, so they are memory of their own, unmapped when let go: used after that, they
            // would stop the test.)
            var rasterizer = new SpriteRasterizer(pictures, new SpriteCache(cacheDir, files), heldBudget: 1024);
            rasterizer.Request(key);
            var raster = rasterizer.Take();
            if (waitFirst) rasterizer.WaitUntilIdle();
            rasterizer.Recycle(raster);
            rasterizer.WaitUntilIdle();
            Assert.True(raster.Pixels!.Released);
            Assert.Equal(0, rasterizer.Outstanding);
        }
        var cached = new SpriteCache(cacheDir, files).TryRead(key, 302, 202);
        Assert.NotNull(cached);
        using var again = new SvgPictures(files);
        using var plain = again.Rasterize("dot.svg", 300, 200);
        var want = plain.GetPixelSpan();
        for (var y = 0; y < 200; y++)
            Assert.True(want.Slice(y * 300 * 4, 300 * 4).SequenceEqual(cached.AsSpan(((y + 1) * 302 + 1) * 4, 300 * 4)), $"row {y}");
    }

    [Fact]
    public void Pixels_of_their_own_hold_what_is_written_and_can_be_let_go_twice()
    {
        var buffer = PixelBuffer.Allocate(3 * 1024 * 1024);
        buffer.Span.Fill(7);
        buffer.Span[^1] = 9;
        Assert.Equal(3 * 1024 * 1024, buffer.Length);
        Assert.Equal(7, buffer.Span[12345]);
        Assert.Equal(9, buffer.Span[^1]);
        buffer.Dispose();
        buffer.Dispose();
        Assert.True(buffer.Released);
    }

    [Fact]
    public void Pieces_cut_from_one_block_never_overlap_and_come_back_whole()
    {
        using var slab = new PixelSlab(64 * 1024);
        var a = slab.TryRent(20_000)!;
        var b = slab.TryRent(20_000)!;
        var c = slab.TryRent(20_000)!;
        Assert.True(slab.Mapped);
        // 60 000 of 65 536 bytes are out: nothing that large is left.
        Assert.Null(slab.TryRent(20_000));
        a.Span.Fill(1);
        b.Span.Fill(2);
        c.Span.Fill(3);
        Assert.All(new[] { (a, 1), (b, 2), (c, 3) }, p => Assert.True(p.Item1.Span.IndexOfAnyExcept((byte)p.Item2) < 0));
        // Out pieces keep the block; the two given back side by side make room for one twice as large.
        Assert.False(slab.Drop());
        a.Dispose();
        b.Dispose();
        var d = slab.TryRent(40_000)!;
        Assert.True(c.Span.IndexOfAnyExcept((byte)3) < 0);
        d.Dispose();
        c.Dispose();
        Assert.True(slab.Drop());
        Assert.False(slab.Mapped);
        // Larger than the block: never from it.
        Assert.Null(slab.TryRent(64 * 1024 + 1));
    }

    [Fact]
    public void The_block_pictures_are_cut_from_goes_after_a_burst()
    {
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        var rasterizer = new SpriteRasterizer(pictures);
        for (var i = 0; i < 5; i++) rasterizer.Request(new RasterKey("dot.svg", 40 + i, 40));
        for (var i = 0; i < 5; i++) rasterizer.Recycle(rasterizer.Take());
        rasterizer.WaitUntilIdle();
        Assert.True(rasterizer.HoldsBlock);
        Assert.True(rasterizer.MadeAny());
        Assert.False(rasterizer.HoldsBlock);
        Assert.False(rasterizer.MadeAny());
    }
}
