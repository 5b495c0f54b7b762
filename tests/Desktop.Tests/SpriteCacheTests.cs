/*
 * Runs the sprite cache against real temporary folders: one holds a single SVG, the other the
 * cache entries. A test typically makes pixels through Taken, which drives a SpriteRasterizer with
 * or without a cache, and compares them with what a newly built cache reads from disk. Rasterising
 * with no cache gives the reference bytes. Sizes come in two forms that must agree: the key has
 * the picture's own width and height, while the pixel buffer is two texels larger both ways, so a
 * 40 by 10 key goes with 42 by 12.
 */
using Microsoft.Xna.Framework;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>The cache of rasterised pictures between runs: what it gives back is always what rasterising would make.</summary>
public sealed class SpriteCacheTests : IDisposable
{
    /// <summary>
    /// Red fills the left half and Blue the right, so the two differ in pixels and in bounds while
    /// sharing size and path.
    /// </summary>
    private const string Red = """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10"><rect x="0" y="0" width="10" height="10" fill="#ff0000"/></svg>""";
    private const string Blue = """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10"><rect x="10" y="0" width="10" height="10" fill="#0000ff"/></svg>""";
    private static readonly RasterKey Key = new("Art/pic.svg", 40, 10);

    private readonly string _art = Directory.CreateTempSubdirectory("regrowth-cache-art-").FullName;
    private readonly string _cache = Directory.CreateTempSubdirectory("regrowth-cache-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with the red picture and an
    /// empty cache folder.
    /// </summary>
    public SpriteCacheTests() => Picture(Red);

    public void Dispose()
    {
        Directory.Delete(_art, recursive: true);
        Directory.Delete(_cache, recursive: true);
    }

    /// <summary>
    /// Overwrites the picture that Key names; a second call changes the content under an unchanged
    /// key.
    /// </summary>
    private void Picture(string svg)
    {
        Directory.CreateDirectory(Path.Combine(_art, "Art"));
        File.WriteAllText(Path.Combine(_art, "Art", "pic.svg"), svg);
    }

    /// <summary>
    /// A new object over the same folder plays the next run: what it finds has to come from disk,
    /// not from the fields of an earlier instance.
    /// </summary>
    private SpriteCache NewCache() => new(_cache, new PackagedFiles(_art));

    /// <summary>A raster's pixels as a run puts them on a page, with <paramref name="cache"/> or none.</summary>
    private byte[] Rasterize(SpriteCache? cache) => PixelsOf(RasterOf(cache, Key));

    /// <summary>
    /// Fails the test if a cached raster cannot be read whole. Reading disposes the raster's cache
    /// entry, so call this once for a cached raster.
    /// </summary>
    private static byte[] PixelsOf(Raster raster)
    {
        Assert.True(Taken.TryPixels(raster, out var pixels), "the cache entry did not check out");
        return pixels;
    }

    private Raster RasterOf(SpriteCache? cache, RasterKey key) => Taken.RasterOf(_art, cache, key);

    [Fact]
    public void A_cached_picture_reads_back_as_rasterised()
    {
        var pixels = Rasterize(null);
        var cache = NewCache();
        // 42 by 12 texels at 4 bytes each make 2016 bytes, the length that rasterising the 40 by
        // 10 key produces.
        cache.Write(Key, 42, 12, pixels);
        Assert.Equal(pixels, NewCache().TryRead(Key, 42, 12));
        Assert.Null(NewCache().TryRead(Key with { Width = 41 }, 43, 12)); // another size is another entry
    }

    [Fact]
    public void A_rasterised_picture_is_kept_for_the_next_run()
    {
        // Here the rasterizer writes the entry itself. RasterOf waits until it is idle, so the
        // file can be checked straight after.
        var pixels = Rasterize(NewCache());
        Assert.True(File.Exists(NewCache().PathFor(Key)));
        Assert.Equal(pixels, NewCache().TryRead(Key, 42, 12));
    }

    /// <summary>
    /// Empty has no arm of its own in the switch below and falls to the default, so a new member
    /// without an arm would silently test an empty file. A new member also needs its own InlineData
    /// line to run.
    /// </summary>
    public enum Damage { PixelFlipped, PixelHashFlipped, ContentHashFlipped, SizeChanged, OpaqueBoundsChanged, VisibleBoundsChanged, Cut, Longer, Empty }

    [Theory]
    [InlineData(Damage.OpaqueBoundsChanged)]
    [InlineData(Damage.VisibleBoundsChanged)]
    [InlineData(Damage.PixelFlipped)]
    [InlineData(Damage.PixelHashFlipped)]
    [InlineData(Damage.ContentHashFlipped)]
    [InlineData(Damage.SizeChanged)]
    [InlineData(Damage.Cut)]
    [InlineData(Damage.Longer)]
    [InlineData(Damage.Empty)]
    public void A_damaged_entry_is_never_drawn_it_is_removed_and_rasterised_again(Damage damage)
    {
        var pixels = Rasterize(null);
        NewCache().Write(Key, 42, 12, pixels);
        var entry = NewCache().PathFor(Key);
        var bytes = File.ReadAllBytes(entry);
        // The offsets follow the entry's layout: a 16-byte header, 16 bytes of content hash, 16 of
        // pixel hash, two 16-byte rectangles, and the pixels at the end. PixelHashFlipped thus
        // hits byte 37, within the pixel hash at 32 to 47, and OpaqueBoundsChanged hits byte 56,
        // the width 8 bytes into the rectangle at 48. A change to the format must move these
        // numbers too.
        bytes = damage switch
        {
            Damage.PixelFlipped => Flip(bytes, bytes.Length - 100),
            Damage.PixelHashFlipped => Flip(bytes, 16 + 16 + 5),
            Damage.ContentHashFlipped => Flip(bytes, 16 + 3),
            Damage.SizeChanged => Flip(bytes, 8),
            // The bounds follow the two hashes: the opaque rectangle's width, and the visible one's width by one
            // texel (still inside the picture, so only the hash can tell).
            Damage.OpaqueBoundsChanged => Flip(bytes, 16 + 16 + 16 + 8),
            Damage.VisibleBoundsChanged => Flip(bytes, 16 + 16 + 16 + 16 + 8, 0x01),
            Damage.Cut => bytes[..^10],
            Damage.Longer => [.. bytes, 0],
            _ => [],
        };
        File.WriteAllBytes(entry, bytes);

        Assert.Null(NewCache().TryRead(Key, 42, 12));
        Assert.False(File.Exists(entry), "the damaged entry should be gone");
        // The failed read deleted the entry, so the damage is put back for the rasterizer to meet
        // by itself; it must still deliver the reference pixels.
        File.WriteAllBytes(entry, bytes);
        Assert.Equal(pixels, Rasterize(NewCache()));
    }

    [Theory]
    [InlineData("red", 40, 10)]
    [InlineData("red", 128, 64)]
    [InlineData("blue", 128, 64)]
    [InlineData("blue", 201, 77)]
    public void A_picture_read_from_the_cache_has_the_bounds_its_pixels_have(string picture, int width, int height)
    {
        Picture(picture == "red" ? Red : Blue);
        var key = new RasterKey("Art/pic.svg", width, height);
        var made = RasterOf(NewCache(), key);
        Assert.False(made.FromCache, "the first run should have rasterised the picture");

        var read = RasterOf(NewCache(), key);

        Assert.True(read.FromCache, "the second run should have read the picture from the cache");
        Assert.Equal(PixelsOf(made), PixelsOf(read));
        // The first raster was drawn and so holds its pixels. Recomputing the bounds from them
        // checks the stored ones against the drawing itself, not just against what the first run
        // reported.
        Assert.Equal(RasterBounds.Of(key, made.Pixels!.Span), read.Bounds);
        Assert.Equal(made.Bounds, read.Bounds);
        // The half the picture fills: nothing is visible in the other half, and only a large enough one hides.
        var half = width / 2;
        // Integer halving gives 100 for a width of 201, so visible widths from 100 to 102 pass.
        Assert.InRange(read.Visible.Width, half, half + 2);
        // Opaque must be empty exactly when the area is below the threshold; the cases try 400,
        // 8192 and 15477 pixels.
        Assert.Equal(width * height >= Occlusion.MinCoverPixels, read.Opaque != Rectangle.Empty);
    }

    [Fact]
    public void Bounds_that_do_not_fit_the_picture_are_not_trusted_even_with_a_matching_hash()
    {
        var pixels = Rasterize(null);
        // The opaque rectangle runs from x 30 to 50 in a picture 40 wide. Write stores these
        // bounds as given, so it is the read that has to reject them.
        var outside = new RasterBounds(new Rectangle(30, 0, 20, 10), new Rectangle(0, 0, 40, 10));
        NewCache().Write(Key, 42, 12, pixels, outside);
        var entry = NewCache().PathFor(Key);
        Assert.True(File.Exists(entry));

        Assert.Null(NewCache().TryRead(Key, 42, 12));
        Assert.False(File.Exists(entry), "the entry should be gone");
        Assert.Equal(RasterBounds.Of(Key, pixels), RasterOf(NewCache(), Key).Bounds);
    }

    [Fact]
    public void A_cache_folder_that_is_not_there_yet_is_made_for_the_first_picture_kept()
    {
        // Two levels are absent, so making just the last folder would not be enough.
        var missing = Path.Combine(_cache, "not", "yet");
        var cache = new SpriteCache(missing, new PackagedFiles(_art));
        Assert.Equal(Rasterize(null), Rasterize(cache));
        Assert.True(File.Exists(cache.PathFor(Key)));
        Assert.True(RasterOf(new SpriteCache(missing, new PackagedFiles(_art)), Key).FromCache);
    }

    [Fact]
    public void A_changed_picture_misses_its_old_entry_and_shows_the_new_drawing()
    {
        var red = Rasterize(NewCache());
        var oldEntry = NewCache().PathFor(Key);
        Assert.True(File.Exists(oldEntry));
        Picture(Blue);
        var cache = NewCache();
        // The key is the same yet the path differs, so the path has to depend on the picture's
        // content. The old entry is missed, not overwritten.
        Assert.NotEqual(oldEntry, cache.PathFor(Key));
        Assert.Null(cache.TryRead(Key, 42, 12));
        var blue = Rasterize(cache);
        Assert.NotEqual(red, blue);
        Assert.Equal(Rasterize(null), blue);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_only_costs_the_rasterising()
    {
        // A plain file stands at the folder's path, so nothing can be created beneath it. Write
        // must not throw, TryRead must give null, and rasterising must go on as if there were no
        // cache.
        var blocked = Path.Combine(_cache, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var cache = new SpriteCache(blocked, new PackagedFiles(_art));
        cache.Write(Key, 42, 12, Rasterize(null));
        Assert.Null(cache.TryRead(Key, 42, 12));
        Assert.Equal(Rasterize(null), Rasterize(cache));
    }

    [Fact]
    public void Trimming_keeps_the_folder_to_its_budget_letting_the_least_recently_used_go()
    {
        var cache = NewCache();
        var keys = Enumerable.Range(0, 6).Select(i => Key with { Width = 50 + i }).ToList();
        var start = DateTime.UtcNow.AddHours(-2);
        for (var i = 0; i < keys.Count; i++)
        {
            // The pixels stay zero because the length is what counts here: 2496 bytes for width
            // 50, up to 2736 for width 55.
            var bytes = new byte[(keys[i].Width + 2) * 12 * 4];
            cache.Write(keys[i], keys[i].Width + 2, 12, bytes);
            // Writes this close together could not be told apart reliably by age, so the times are
            // set by hand, a minute apart and about two hours back.
            File.SetLastWriteTimeUtc(cache.PathFor(keys[i]), start.AddMinutes(i));
        }
        // Reading the oldest makes it the most recently used.
        Assert.NotNull(cache.TryRead(keys[0], keys[0].Width + 2, 12));
        var leftover = Path.Combine(_cache, "old.px.1.1.partial");
        File.WriteAllText(leftover, "half an entry");
        File.SetLastWriteTimeUtc(leftover, start);
        // The last entry is the largest, so three times its size holds widths 50, 54 and 55 with
        // 288 bytes to spare, too little for a fourth.
        var size = new FileInfo(cache.PathFor(keys[5])).Length;

        cache.Trim(budgetBytes: size * 3);

        var kept = keys.Where(k => File.Exists(cache.PathFor(k))).Select(k => k.Width).ToList();
        Assert.Equal([50, 54, 55], kept);
        Assert.False(File.Exists(leftover));
        // What is kept still reads back.
        Assert.Equal(new byte[52 * 12 * 4], cache.TryRead(keys[0], 52, 12));
    }

    private static byte[] Flip(byte[] bytes, int at, byte mask = 0x5A)
    {
        // Changes the caller's array in place; XOR with a mask other than zero is sure to alter
        // the byte.
        bytes[at] ^= mask;
        return bytes;
    }
}

/// <summary>Pictures as the atlas takes them from the rasterizer.</summary>
internal static class Taken
{
    /// <summary>
    /// A fresh rasterizer gets a single request, so the raster taken is the one for this key. The
    /// wait for idle also has to come before the pictures are disposed on return.
    /// </summary>
    public static Raster RasterOf(string art, SpriteCache? cache, RasterKey key)
    {
        using var pictures = new SvgPictures(new PackagedFiles(art));
        var rasterizer = new SpriteRasterizer(pictures, cache);
        rasterizer.Request(key);
        var raster = rasterizer.Take();
        // Its cache entry is written by then, and nothing writes into the folders after the test.
        rasterizer.WaitUntilIdle();
        Assert.Null(raster.Error);
        return raster;
    }

    /// <summary>The raster's pixels: those it holds, or those of its cache entry read whole (false when the entry
    /// could not be read whole; it is gone then).</summary>
    public static bool TryPixels(Raster raster, out byte[] pixels)
    {
        pixels = new byte[raster.Bytes];
        if (raster.Cached is not { } cached)
        {
            // The slice keeps the copy to Bytes; a longer buffer would not fit the array and
            // CopyTo would throw.
            raster.Pixels!.Span[..raster.Bytes].CopyTo(pixels);
            return true;
        }
        // Complete is asked only after a full read, and both must hold. The entry is disposed
        // whichever way it goes.
        using (cached) return cached.Read(pixels) && cached.Complete();
    }
}
