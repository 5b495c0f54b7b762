using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Regrowth.Desktop.Rendering;

/// <summary>A picture file at a stepped pixel size.</summary>
public readonly record struct RasterKey(string File, int Width, int Height)
{
    /// <summary>The key for drawing <paramref name="file"/> at about <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static RasterKey For(string file, float width, float height) => new(file, RasterSize.Step(width), RasterSize.Step(height));
}

/// <summary>
/// What the drawing needs to know of a picture's pixels besides the pixels, in the picture's own texels (the border
/// left out): the largest rectangle of fully opaque texels (empty for a picture too small to hide enough of what is
/// under it to be worth it), and the texels that can reach a pixel when the picture is sampled smoothly (those not
/// fully transparent, with one texel around them). Finding them scans every texel, so they are kept in the cache
/// with the pixels.
/// </summary>
public readonly record struct RasterBounds(Rectangle Opaque, Rectangle Visible)
{
    /// <summary>The bounds of <paramref name="pixels"/>, the picture of <paramref name="key"/> with its border.</summary>
    public static RasterBounds Of(in RasterKey key, ReadOnlySpan<byte> pixels) => Of(key, pixels, key.Width + 2 * Raster.Border);

    /// <summary>The same for pixels kept <paramref name="width"/> texels wide, border included (a picture whose rows are
    /// each one colour is kept narrower than drawn: see <see cref="Raster.StripWidth"/>), in those texels.</summary>
    public static RasterBounds Of(in RasterKey key, ReadOnlySpan<byte> pixels, int width)
    {
        int h = key.Height + 2 * Raster.Border;
        var picture = new Rectangle(0, 0, width - 2 * Raster.Border, key.Height);
        // Whether an opaque part is worth cutting others around goes by the size the picture is drawn at.
        var opaque = (long)key.Width * key.Height < Occlusion.MinCoverPixels / 2 ? Rectangle.Empty : Inside(Occlusion.OpaqueCore(pixels, width, h), picture);
        return new RasterBounds(opaque, Inside(Occlusion.VisibleTexels(pixels, width, h, 1), picture));
    }

    /// <summary>Whether both rectangles lie inside the picture of <paramref name="key"/> (an empty one does).</summary>
    public bool FitIn(in RasterKey key) => FitIn(key.Width, key.Height);

    /// <summary>Whether both rectangles lie inside a picture of <paramref name="width"/> × <paramref name="height"/> texels.</summary>
    public bool FitIn(int width, int height)
    {
        var picture = new Rectangle(0, 0, width, height);
        return Fits(Opaque, picture) && Fits(Visible, picture);
    }

    private static bool Fits(Rectangle r, Rectangle within) =>
        r == Rectangle.Empty || r.Width > 0 && r.Height > 0 && within.Contains(r);

    private static Rectangle Inside(Rectangle core, Rectangle picture) =>
        Rectangle.Intersect(new Rectangle(core.X - Raster.Border, core.Y - Raster.Border, core.Width, core.Height), picture);
}

/// <summary>
/// One rasterised picture, premultiplied RGBA, with a border of one pixel around it that repeats its edge,
/// so a neighbour on an atlas page never bleeds into it when it is sampled smoothly. Or the error that made it fail.
/// </summary>
public sealed class Raster
{
    public const int Border = 1;

    /// <summary>
    /// A picture whose every row is one colour (a vertical gradient, such as the sky) is kept this many texels wide
    /// whatever its width: drawn stretched, smooth sampling between texels of one colour gives that colour, so every
    /// pixel is the one the whole picture gives, from a small part of its texels. (Wide enough that a quad cut around
    /// what covers it is cut in cells of a few pixels.)
    /// </summary>
    public const int StripWidth = 128;

    /// <summary>The picture as made just now: its bounds are found from its pixels, kept <paramref name="width"/>
    /// texels wide with the border (0: as wide as the key).</summary>
    public Raster(RasterKey key, PixelBuffer? pixels, ExceptionDispatchInfo? error, int holders = 1, int width = 0)
        : this(key, pixels, error, holders, width, pixels == null ? default : RasterBounds.Of(key, pixels.Span, width > 0 ? width : key.Width + 2 * Border))
    {
    }

    /// <summary>The picture found in the cache, with the bounds kept there: its pixels are read from the open entry
    /// straight onto the page, a few rows at a time, and trusted only once their hash checks out.</summary>
    public Raster(RasterKey key, SpriteCache.CachedEntry cached)
        : this(key, null, null, 1, cached.Width, cached.Bounds)
    {
        Cached = cached;
        FromCache = true;
    }

    /// <summary>A picture from an array's pixels (small pictures made by hand).</summary>
#pragma warning disable CA2000 // the raster owns its pixels
    public Raster(RasterKey key, byte[]? pixels, ExceptionDispatchInfo? error)
        : this(key, pixels == null ? null : PixelBuffer.Wrap(pixels), error)
    {
    }
#pragma warning restore CA2000

    private Raster(RasterKey key, PixelBuffer? pixels, ExceptionDispatchInfo? error, int holders, int width, RasterBounds bounds)
    {
        Key = key;
        Pixels = pixels;
        Error = error;
        _holders = holders;
        Bounds = bounds;
        Width = width > 0 ? width : key.Width + 2 * Border;
    }

    // Those that still need the pixels: the atlas, and for a fresh picture also its write to the cache.
    private int _holders;

    public RasterKey Key { get; }

    /// <summary>The pixels, in the first <see cref="Bytes"/> bytes; gone once every holder has let go of them.</summary>
    public PixelBuffer? Pixels { get; }

    public int Bytes => Width * Height * 4;
    public ExceptionDispatchInfo? Error { get; }

    /// <summary>The texels kept across, the border included: the key's width and the border, or less for a picture
    /// whose rows are each one colour (<see cref="StripWidth"/>).</summary>
    public int Width { get; }

    public int Height => Key.Height + 2 * Border;

    /// <summary>The width a picture of <paramref name="key"/> is kept at if its rows are each one colour.</summary>
    public static int NarrowWidth(in RasterKey key) => Math.Min(key.Width, StripWidth) + 2 * Border;

    /// <summary>
    /// When every row of <paramref name="pixels"/> (<paramref name="w"/> × <paramref name="h"/>, border included) is
    /// one colour and the picture is wider than <see cref="StripWidth"/>, moves the first texels of each row together
    /// at the start so they are the picture kept narrow, and returns that width; otherwise returns <paramref name="w"/>.
    /// </summary>
    public static int Narrow(Span<byte> pixels, int w, int h)
    {
        var narrow = Math.Min(w, StripWidth + 2 * Border);
        if (narrow == w) return w;
        var texels = MemoryMarshal.Cast<byte, uint>(pixels[..(w * h * 4)]);
        for (var y = 0; y < h; y++)
        {
            var row = texels.Slice(y * w, w);
            // Every texel the same as the first: none differs.
            if (row.IndexOfAnyExcept(row[0]) >= 0) return w;
        }
        // Row by row from the top: a row's new place never lies after its old one.
        for (var y = 1; y < h; y++) texels.Slice(y * w, narrow).CopyTo(texels.Slice(y * narrow, narrow));
        return narrow;
    }

    /// <summary>One holder is done with the pixels; true for the last, after whose call they go.</summary>
    internal bool LetGo() => Interlocked.Decrement(ref _holders) == 0;

    public RasterBounds Bounds { get; }

    /// <summary>Whether the pixels come from the cache of earlier runs rather than rasterised now.</summary>
    public bool FromCache { get; }

    /// <summary>The cache entry the pixels are to be read from (then <see cref="Pixels"/> is null): its taker reads
    /// and disposes of it.</summary>
    public SpriteCache.CachedEntry? Cached { get; }

    /// <summary>The largest rectangle of fully opaque texels, in the picture's own texels (the border left out);
    /// empty for a picture too small to hide enough of what is under it to be worth it.</summary>
    public Rectangle Opaque => Bounds.Opaque;

    /// <summary>The texels that can reach a pixel when the picture is sampled smoothly: those not fully transparent,
    /// with one texel around them (in the picture's own texels). A quad drawn from only these draws the same picture.</summary>
    public Rectangle Visible => Bounds.Visible;
}

/// <summary>
/// Rasterises pictures on worker threads, or reads them from the cache of earlier runs when it has them. Any
/// thread may ask for one (the start-up asks before the window exists); the thread that draws takes the finished
/// ones and puts them on the atlas. A key asked for while it is still on its way is not rasterised twice.
/// The pixels made and not yet taken are kept to a budget (a picture is started only while they are under it, or
/// when there are none), so a start-up that asks for every picture at once never holds all of them at once:
/// they reach the atlas as fast as it takes them, and each one's memory goes as soon as it is on a page.
/// </summary>
public sealed class SpriteRasterizer(SvgPictures pictures, SpriteCache? cache = null, long heldBudget = SpriteRasterizer.DefaultHeldBudget)
{
    /// <summary>A little more than the largest picture the game draws at the window's first size (its world's
    /// nearest layer, about 5 MB), so smaller ones are made while the atlas takes the one before.</summary>
    public const long DefaultHeldBudget = 6L << 20;

    private readonly ConcurrentDictionary<RasterKey, byte> _inFlight = new();
    // The pictures found to be kept narrow (their rows each one colour), so room kept for one still on its way fits it.
    private readonly ConcurrentDictionary<RasterKey, byte> _narrow = new();
    private readonly ConcurrentQueue<Raster> _done = new();
    private readonly SemaphoreSlim _finished = new(0);
    private readonly object _gate = new();
    private readonly Queue<RasterKey> _waiting = new();
    private long _held;
    private int _made;
    // The pictures in hand are cut from one block as large as the budget (one larger than it, or that finds no
    // free piece, has memory of its own).
    private readonly PixelSlab _slab = new((int)Math.Min(heldBudget, 64L << 20));
    private long _mostHeld;
    private int _working;

    /// <summary>Asked for and not yet taken.</summary>
    public int Outstanding => _inFlight.Count;

    /// <summary>The most bytes of pixels that were ever being made or waiting to be placed at one time.</summary>
    public long MostHeldBytes
    {
        get
        {
            lock (_gate) return _mostHeld;
        }
    }

    public bool IsInFlight(in RasterKey key) => _inFlight.ContainsKey(key);

    /// <summary>The keys asked for and not yet taken (a copy).</summary>
    public ICollection<RasterKey> Pending() => _inFlight.Keys;

    /// <summary>Starts rasterising <paramref name="key"/> unless it is already on its way.</summary>
    public void Request(in RasterKey key)
    {
        if (!_inFlight.TryAdd(key, 0)) return;
        lock (_gate) _waiting.Enqueue(key);
        Pump();
    }

    private static long BytesOf(in RasterKey key) => (long)(key.Width + 2 * Raster.Border) * (key.Height + 2 * Raster.Border) * 4;

    /// <summary>The texels across a picture of <paramref name="key"/> takes with its border: less than its width once
    /// it is known to be kept narrow (<see cref="Raster.StripWidth"/>).</summary>
    public int StoredWidth(in RasterKey key) => _narrow.ContainsKey(key) ? Raster.NarrowWidth(key) : key.Width + 2 * Raster.Border;

    // Starts what waits while the budget allows it.
    private void Pump()
    {
        lock (_gate)
        {
            while (_waiting.Count > 0)
            {
                var bytes = BytesOf(_waiting.Peek());
                if (_held > 0 && _held + bytes > heldBudget) return;
                var key = _waiting.Dequeue();
                _held += bytes;
                _mostHeld = Math.Max(_mostHeld, _held);
                Interlocked.Increment(ref _working);
                ThreadPool.UnsafeQueueUserWorkItem(Work, key, preferLocal: false);
            }
        }
    }

    private void Work(RasterKey key)
    {
        try
        {
            var raster = Rasterize(key, out var fresh);
            if (raster.Cached != null || raster.Pixels != null && raster.Bytes < BytesOf(key))
            {
                // Found in the cache, its pixels still in the file: it holds no memory. Kept narrow: only what it
                // holds counts against the budget from now on.
                lock (_gate) _held -= BytesOf(key) - (raster.Pixels == null ? 0 : raster.Bytes);
                Pump();
            }
            Interlocked.Increment(ref _made);
            _done.Enqueue(raster);
            _finished.Release();
            // Written after it is handed over, so the frame waiting for it does not wait for the disk too; its
            // pixels are let go when both this and the atlas are done with them.
            if (fresh && cache != null && raster.Pixels != null)
            {
                cache.Write(key, raster.Width, raster.Height, raster.Pixels.Span[..raster.Bytes], raster.Bounds);
                if (raster.LetGo()) Release(raster);
            }
        }
        finally
        {
            Interlocked.Decrement(ref _working);
        }
    }

    /// <summary>Waits until no worker is busy with a picture any more (its cache entry written too).</summary>
    public void WaitUntilIdle()
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref _working) > 0) spin.SpinOnce();
    }

    /// <summary>A finished picture, if one is ready.</summary>
    public bool TryTake(out Raster raster)
    {
        if (!_finished.Wait(0))
        {
            raster = null!;
            return false;
        }
        raster = Dequeue();
        return true;
    }

    /// <summary>Waits for the next finished picture; only call with <see cref="Outstanding"/> above 0.</summary>
    public Raster Take()
    {
        _finished.Wait();
        return Dequeue();
    }

    private Raster Dequeue()
    {
        _done.TryDequeue(out var raster);
        _inFlight.TryRemove(raster!.Key, out _);
        // A picture that failed holds no pixels: it stops counting now.
        if (raster.Pixels == null && raster.Cached == null) Release(raster);
        return raster;
    }

    /// <summary>Lets the raster's pixels go once they are on a page (a taker must: until then they count against the
    /// budget, and they are the process's memory).</summary>
    public void Recycle(Raster raster)
    {
        if (raster.Pixels != null && raster.LetGo()) Release(raster);
    }

    private void Release(Raster raster)
    {
        lock (_gate) _held -= raster.Pixels == null ? BytesOf(raster.Key) : raster.Bytes;
        raster.Pixels?.Dispose();
        Pump();
    }

    /// <summary>Whether pictures were made since the last call; the block they were cut from goes if none is in hand.</summary>
    public bool MadeAny()
    {
        if (Outstanding == 0) _slab.Drop();
        return Interlocked.Exchange(ref _made, 0) > 0;
    }

    /// <summary>Whether the block the pictures in hand are cut from is mapped.</summary>
    public bool HoldsBlock => _slab.Mapped;

    private Raster Rasterize(RasterKey key, out bool fresh)
    {
        fresh = false;
        PixelBuffer? pixels = null;
        try
        {
            var w = key.Width + 2 * Raster.Border;
            var h = key.Height + 2 * Raster.Border;
#pragma warning disable CA2000 // the raster carries the open entry to its taker, who reads and disposes of it
            if (cache != null && cache.TryOpen(key) is { } entry)
            {
                if (entry.Width < w) _narrow.TryAdd(key, 0);
                return new Raster(key, entry);
            }
#pragma warning restore CA2000
            fresh = true;
            pixels = Rent(w * h * 4);
            pixels.WithAddress((pictures, key, w, h), static (p, s) => s.pictures.RasterizeInto(s.key.File, p, s.w, s.h, Raster.Border));
            RepeatEdges(pixels.Span, w, h);
            var kept = Raster.Narrow(pixels.Span, w, h);
            if (kept < w) _narrow.TryAdd(key, 0);
            return new Raster(key, pixels, null, holders: cache == null ? 1 : 2, width: kept);
        }
        catch (Exception e)
        {
            pixels?.Dispose();
            return new Raster(key, (PixelBuffer?)null, ExceptionDispatchInfo.Capture(e));
        }
    }

#pragma warning disable CA2000 // the raster owns its pixels: let go by its last holder, or by the reader when it fails
    private PixelBuffer Rent(int bytes) => _slab.TryRent(bytes) ?? PixelBuffer.Allocate(bytes);
#pragma warning restore CA2000

    /// <summary>Fills the border with the picture's outermost pixels, as sampling clamped at its edge would see them.</summary>
    internal static void RepeatEdges(Span<byte> pixels, int w, int h)
    {
        var span = MemoryMarshal.Cast<byte, uint>(pixels);
        for (var y = 1; y < h - 1; y++)
        {
            span[y * w] = span[y * w + 1];
            span[y * w + w - 1] = span[y * w + w - 2];
        }
        span.Slice(w, w).CopyTo(span[..w]);
        span.Slice((h - 2) * w, w).CopyTo(span.Slice((h - 1) * w, w));
    }
}
