using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// A picture whose rows are each one colour (the sky's gradient) is kept a strip of <see cref="Raster.StripWidth"/>
/// texels: in the rasterizer's hands, in the cache and on the page; drawn stretched it gives every pixel the whole
/// picture gives.
/// </summary>
public sealed class NarrowPictureTests : IDisposable
{
    private const string Sky = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="30" viewBox="0 0 40 30"><defs><linearGradient id="g" gradientUnits="userSpaceOnUse" x1="0" y1="0" x2="0" y2="30"><stop offset="0" stop-color="#2060c0"/><stop offset="0.5" stop-color="#80a0e0"/><stop offset="1" stop-color="#f0f8ff" stop-opacity="0.6"/></linearGradient></defs><rect width="40" height="30" fill="url(#g)"/></svg>""";
    // The same gradient with one dot on it: its rows are no longer each one colour.
    private const string Dotted = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="30" viewBox="0 0 40 30"><defs><linearGradient id="g" gradientUnits="userSpaceOnUse" x1="0" y1="0" x2="0" y2="30"><stop offset="0" stop-color="#2060c0"/><stop offset="1" stop-color="#f0f8ff"/></linearGradient></defs><rect width="40" height="30" fill="url(#g)"/><circle cx="30" cy="12" r="2" fill="#ffffff"/></svg>""";

    private readonly string _art = Directory.CreateTempSubdirectory("regrowth-narrow-art-").FullName;
    private readonly string _cache = Directory.CreateTempSubdirectory("regrowth-narrow-cache-").FullName;

    public NarrowPictureTests()
    {
        File.WriteAllText(Path.Combine(_art, "sky.svg"), Sky);
        File.WriteAllText(Path.Combine(_art, "dotted.svg"), Dotted);
    }

    public void Dispose()
    {
        Directory.Delete(_art, recursive: true);
        Directory.Delete(_cache, recursive: true);
    }

    // w × h texels, every row one colour (row y's colour from y), except texel (oddX, oddY) if given (-1: none).
    private static uint[] Rows(int w, int h, int oddX, int oddY)
    {
        var t = new uint[w * h];
        for (var y = 0; y < h; y++) t.AsSpan(y * w, w).Fill(0xFF000000u | (uint)(y * 0x010203));
        if (oddX >= 0) t[oddY * w + oddX] ^= 0x00000100u;
        return t;
    }

    [Theory]
    [InlineData("a wide picture of one-colour rows", 600, 9, -1, -1, Raster.StripWidth + 2)]
    [InlineData("one texel off in the middle", 600, 9, 300, 4, 600)]
    [InlineData("the very last texel off", 600, 9, 599, 8, 600)]
    [InlineData("the first row's last texel off", 600, 9, 599, 0, 600)]
    [InlineData("a texel off where the strip would end", 600, 9, Raster.StripWidth + 2, 3, 600)]
    [InlineData("no wider than a strip already", Raster.StripWidth + 2, 9, -1, -1, Raster.StripWidth + 2)]
    [InlineData("narrower than a strip", 40, 9, -1, -1, 40)]
    public void Only_a_picture_whose_rows_are_each_one_colour_is_kept_narrow(string what, int w, int h, int oddX, int oddY, int kept)
    {
        var texels = Rows(w, h, oddX, oddY);
        var before = (uint[])texels.Clone();
        var bytes = MemoryMarshal.AsBytes(texels.AsSpan());

        Assert.True(kept == Raster.Narrow(bytes, w, h), what);

        if (kept == w)
        {
            Assert.Equal(before, texels); // left as it was
            return;
        }
        // Row y of the strip is row y's colour.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < kept; x++)
                Assert.Equal(before[y * w], texels[y * kept + x]);
    }

    private SpriteCache NewCache() => new(_cache, new PackagedFiles(_art));

    private Raster RasterOf(SpriteCache? cache, RasterKey key) => Taken.RasterOf(_art, cache, key);

    private static byte[] PixelsOf(Raster raster)
    {
        Assert.True(Taken.TryPixels(raster, out var pixels), "the cache entry did not check out");
        return pixels;
    }

    // The picture rasterised whole, as it was kept before strips, with a border repeating its edge.
    private byte[] Whole(string file, int w, int h)
    {
        using var pictures = new SvgPictures(new PackagedFiles(_art));
        using var bitmap = pictures.Rasterize(file, w, h);
        var inner = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var texels = new uint[(w + 2) * (h + 2)];
        for (var y = 0; y < h + 2; y++)
            for (var x = 0; x < w + 2; x++)
                texels[y * (w + 2) + x] = inner[Math.Clamp(y - 1, 0, h - 1) * w + Math.Clamp(x - 1, 0, w - 1)];
        return MemoryMarshal.AsBytes(texels.AsSpan()).ToArray();
    }

    [Fact]
    public void A_gradient_is_made_read_and_kept_as_a_strip_and_a_damaged_strip_is_made_again()
    {
        var key = new RasterKey("sky.svg", 600, 90);
        var whole = Whole("sky.svg", 600, 90);
        var strip = Raster.StripWidth + 2;

        var made = RasterOf(NewCache(), key);
        Assert.False(made.FromCache);
        Assert.Equal(strip, made.Width);
        // Each of its rows is the whole picture's row (the rows of the whole one are each one colour).
        var pixels = PixelsOf(made);
        for (var y = 0; y < 92; y++)
            Assert.True(whole.AsSpan(y * 602 * 4, strip * 4).SequenceEqual(pixels.AsSpan(y * strip * 4, strip * 4)), $"row {y}");
        // Its bounds are in the strip's texels: wholly visible, and (its lower half translucent) opaque above that.
        Assert.Equal(new Rectangle(0, 0, Raster.StripWidth, 90), made.Visible);
        Assert.Equal(0, made.Opaque.X);
        Assert.Equal(Raster.StripWidth, made.Opaque.Width);
        Assert.InRange(made.Opaque.Height, 40, 50);

        var entry = NewCache().PathFor(key);
        Assert.Equal(80 + strip * 92 * 4, new FileInfo(entry).Length);
        var read = RasterOf(NewCache(), key);
        Assert.True(read.FromCache);
        Assert.Equal(strip, read.Width);
        Assert.Equal(pixels, PixelsOf(read));
        Assert.Equal(made.Bounds, read.Bounds);

        // One texel changed: never read, made again (a strip again).
        var bytes = File.ReadAllBytes(entry);
        bytes[80 + 40 * strip * 4 + 17] ^= 1;
        File.WriteAllBytes(entry, bytes);
        var again = RasterOf(NewCache(), key);
        Assert.False(again.FromCache);
        Assert.Equal(strip, again.Width);
        Assert.Equal(pixels, PixelsOf(again));
        // Cut short, or claiming a width that is neither the picture's nor a strip's: the same.
        foreach (var damage in new Func<byte[], byte[]>[] { b => b[..^4], b => WithWidth(b, strip + 1) })
        {
            File.WriteAllBytes(entry, damage(File.ReadAllBytes(entry)));
            Assert.Null(NewCache().TryRead(key, strip, 92));
            Assert.False(File.Exists(entry), "the damaged entry should be gone");
            Assert.Equal(pixels, PixelsOf(RasterOf(NewCache(), key)));
        }

        // A picture with one dot on its gradient stays whole.
        var dotted = RasterOf(NewCache(), new RasterKey("dotted.svg", 600, 90));
        Assert.Equal(602, dotted.Width);
        Assert.Equal(602, RasterOf(NewCache(), new RasterKey("dotted.svg", 600, 90)).Width);
    }

    private static byte[] WithWidth(byte[] entry, int width)
    {
        var copy = (byte[])entry.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(8), width);
        return copy;
    }

    [WindowFact]
    public void A_strip_on_the_page_draws_what_the_whole_picture_draws()
    {
        DeviceRun.Run(device =>
        {
            using var pictures = new SvgPictures(new PackagedFiles(_art));
            var rasterizer = new SpriteRasterizer(pictures);
            using var atlas = new SpriteAtlas(device, rasterizer);
            var key = RasterKey.For("sky.svg", 600, 90);
            atlas.Prepare(key);
            atlas.WaitForAll();
            Assert.True(atlas.TryGet("sky.svg", 600, 90, out var page, out var source, out _, out _));
            Assert.Equal(new Point(Raster.StripWidth, key.Height), source.Size);

            // The whole picture on a texture of its own, drawn over the same pixels as the strip at several
            // stretches and offsets, smooth sampling as the renderer draws: the same pixels, to the bit.
            var whole = Whole("sky.svg", key.Width, key.Height);
            using var full = new Texture2D(device, key.Width + 2, key.Height + 2, false, SurfaceFormat.Color);
            full.SetData(whole);
            var wholeSource = new Rectangle(1, 1, key.Width, key.Height);
            foreach (var (x, width, height) in new[] { (0f, 600f, 90f), (-13.4f, 571.3f, 84.6f), (7.25f, 333f, 77.9f) })
                Assert.Equal(Drawn(device, full, wholeSource, x, width, height), Drawn(device, page, source, x, width, height));
        });
    }

    [WindowFact]
    public void A_damaged_cache_entry_never_reaches_the_screen_and_is_made_again_in_its_place()
    {
        File.WriteAllText(Path.Combine(_art, "quarters.svg"), TestPictures.Quarters);
        var key = RasterKey.For("quarters.svg", 300, 300);
        DeviceRun.Run(device =>
        {
            using var pictures = new SvgPictures(new PackagedFiles(_art));
            // The picture as the rasterizer makes it without a cache.
            var whole = PixelsOf(RasterOf(null, key));
            var intact = Rectangle.Empty;
            // A first run keeps the picture in the cache; a second takes it from there.
            foreach (var run in new[] { "made", "from the cache" })
            {
                var rasterizer = new SpriteRasterizer(pictures, NewCache());
                using var atlas = new SpriteAtlas(device, rasterizer);
                atlas.Prepare(key);
                atlas.WaitForAll();
                Assert.True(atlas.TryGet("quarters.svg", 300, 300, out var page, out intact, out _, out _), run);
                Assert.True(whole.AsSpan().SequenceEqual(TexelsWithBorder(page, intact)), run);
                rasterizer.WaitUntilIdle();
            }
            var entry = NewCache().PathFor(key);
            var bytes = File.ReadAllBytes(entry);
            bytes[80 + 150 * (key.Width + 2) * 4 + 40] ^= 0x10;

            // Damaged before it is checked, at the first frame (which waits for its pictures) and at a later one
            // (which does not); and cut after it was checked, before the page reads it.
            foreach (var (wait, cut) in new[] { (true, false), (false, false), (false, true) })
            {
                File.WriteAllBytes(entry, cut ? File.ReadAllBytes(entry) : bytes);
                var rasterizer = new SpriteRasterizer(pictures, NewCache());
                using var atlas = new SpriteAtlas(device, rasterizer);
                if (wait)
                {
                    atlas.Prepare(key);
                    atlas.WaitForAll();
                }
                if (cut)
                {
                    atlas.Prepare(key);
                    rasterizer.WaitUntilIdle();
                    Assert.True(File.Exists(entry), "the entry should have checked out");
                    using (var file = new FileStream(entry, FileMode.Open, FileAccess.Write)) file.SetLength(file.Length - 1000);
                }
                Texture2D page;
                Rectangle source;
                for (var frame = 0; ; frame++)
                {
                    atlas.Upload();
                    // Until it is there, nothing is drawn for it: never the damaged texels.
                    if (atlas.TryGet("quarters.svg", 300, 300, out page, out source, out _, out _)) break;
                    Assert.True(frame < 5000, "the picture never arrived");
                    Thread.Sleep(1);
                }
                Assert.Equal(intact, source);
                Assert.Equal(whole, TexelsWithBorder(page, source));
                rasterizer.WaitUntilIdle();
                Assert.True(NewCache().TryRead(key, key.Width + 2, key.Height + 2) is { } kept && kept.SequenceEqual(whole), "the entry should be made anew");
            }
        });
    }

    private static byte[] TexelsWithBorder(Texture2D page, Rectangle source)
    {
        var rect = new Rectangle(source.X - 1, source.Y - 1, source.Width + 2, source.Height + 2);
        var got = new byte[rect.Width * rect.Height * 4];
        page.GetData(0, rect, got, 0, got.Length);
        return got;
    }

    private static byte[] Drawn(GraphicsDevice device, Texture2D texture, Rectangle source, float x, float width, float height)
    {
        using var target = new RenderTarget2D(device, 620, 100, false, SurfaceFormat.Color, DepthFormat.None);
        using var batch = new SpriteBatch(device);
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(texture, new Vector2(x + 5f, 3.5f), source, Color.White, 0f, Vector2.Zero, new Vector2(width / source.Width, height / source.Height), SpriteEffects.None, 0f);
        batch.End();
        device.SetRenderTarget(null);
        var got = new byte[620 * 100 * 4];
        target.GetData(got);
        return got;
    }
}
