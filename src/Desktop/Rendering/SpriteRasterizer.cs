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
    public static RasterBounds Of(in RasterKey key, ReadOnlySpan<byte> pixels)
    {
        int w = key.Width + 2 * Raster.Border, h = key.Height + 2 * Raster.Border;
        var opaque = (long)key.Width * key.Height < Occlusion.MinCoverPixels / 2 ? Rectangle.Empty : Inside(Occlusion.OpaqueCore(pixels, w, h), key);
        return new RasterBounds(opaque, Inside(Occlusion.VisibleTexels(pixels, w, h, 1), key));
    }

    /// <summary>Whether both rectangles lie inside the picture of <paramref name="key"/> (an empty one does).</summary>
    public bool FitIn(in RasterKey key)
    {
        var picture = new Rectangle(0, 0, key.Width, key.Height);
        return Fits(Opaque, picture) && Fits(Visible, picture);
    }

    private static bool Fits(Rectangle r, Rectangle within) =>
        r == Rectangle.Empty || r.Width > 0 && r.Height > 0 && within.Contains(r);

    private static Rectangle Inside(Rectangle core, in RasterKey key) =>
        Rectangle.Intersect(new Rectangle(core.X - Raster.Border, core.Y - Raster.Border, core.Width, core.Height), new Rectangle(0, 0, key.Width, key.Height));
}

/// <summary>
/// One rasterised picture, premultiplied RGBA, with a border of one pixel around it that repeats its edge,
/// so a neighbour on an atlas page never bleeds into it when it is sampled smoothly. Or the error that made it fail.
/// </summary>
public sealed class Raster
{
    public const int Border = 1;

    /// <summary>The picture as made just now: its bounds are found from its pixels.</summary>
    public Raster(RasterKey key, byte[]? pixels, ExceptionDispatchInfo? error, bool reusable = false)
        : this(key, pixels, error, reusable, pixels == null ? default : RasterBounds.Of(key, pixels))
    {
    }

    /// <summary>The picture with bounds already known for its pixels (kept with them in the cache).</summary>
    public Raster(RasterKey key, byte[] pixels, RasterBounds bounds, bool reusable)
        : this(key, pixels, null, reusable, bounds)
    {
    }

    private Raster(RasterKey key, byte[]? pixels, ExceptionDispatchInfo? error, bool reusable, RasterBounds bounds)
    {
        Key = key;
        Pixels = pixels;
        Error = error;
        Reusable = reusable;
        Bounds = bounds;
    }

    public RasterKey Key { get; }

    /// <summary>The pixels, in the first <see cref="Bytes"/> bytes (the array may be longer: it is used again).</summary>
    public byte[]? Pixels { get; }

    /// <summary>Whether the array may be given back for another picture once its pixels are on a page.</summary>
    public bool Reusable { get; }

    public int Bytes => Width * Height * 4;
    public ExceptionDispatchInfo? Error { get; }
    public int Width => Key.Width + 2 * Border;
    public int Height => Key.Height + 2 * Border;

    public RasterBounds Bounds { get; }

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
    private readonly ConcurrentQueue<Raster> _done = new();
    private readonly SemaphoreSlim _finished = new(0);
    private readonly object _gate = new();
    private readonly Queue<RasterKey> _waiting = new();
    // Pixel arrays given back by the atlas, used again for the next pictures: a start-up allocates about its budget
    // of them instead of one for every picture, which would stay on the heap (a game that allocates nothing after
    // its start-up gives the collector no reason to run).
    private readonly List<byte[]> _spare = new();
    private long _spareBytes;
    private long _held;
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
            _done.Enqueue(raster);
            _finished.Release();
            // Written after it is handed over, so the frame waiting for it does not wait for the disk too.
            if (fresh && raster.Pixels != null) cache?.Write(key, raster.Width, raster.Height, raster.Pixels.AsSpan(0, raster.Bytes), raster.Bounds);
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
        // A reusable array counts until it is given back; any other is the taker's now.
        if (!raster.Reusable) Release(raster, keep: false);
        return raster;
    }

    /// <summary>Gives the raster's pixel array back once its pixels are on a page, for another picture to use
    /// (a taker of reusable rasters must: until then they count against the budget).</summary>
    public void Recycle(Raster raster)
    {
        if (raster.Reusable) Release(raster, keep: true);
    }

    private void Release(Raster raster, bool keep)
    {
        lock (_gate)
        {
            _held -= BytesOf(raster.Key);
            if (keep && raster.Pixels is { } array && _spareBytes + array.Length <= heldBudget)
            {
                _spare.Add(array);
                _spareBytes += array.Length;
            }
        }
        Pump();
    }

    /// <summary>Lets the spare arrays go (when no picture has been asked for a while); false when there were none.</summary>
    public bool DropSpares()
    {
        lock (_gate)
        {
            if (_spare.Count == 0) return false;
            _spare.Clear();
            _spareBytes = 0;
            return true;
        }
    }

    // The smallest spare array that holds `bytes` without wasting most of itself, or a new one.
    private byte[] Rent(int bytes)
    {
        lock (_gate)
        {
            var best = -1;
            for (var i = 0; i < _spare.Count; i++)
            {
                var length = _spare[i].Length;
                if (length >= bytes && length <= 4L * bytes && (best < 0 || length < _spare[best].Length)) best = i;
            }
            if (best >= 0)
            {
                var array = _spare[best];
                _spare.RemoveAt(best);
                _spareBytes -= array.Length;
                return array;
            }
        }
        return GC.AllocateUninitializedArray<byte>(bytes);
    }

    private Raster Rasterize(RasterKey key, out bool fresh)
    {
        fresh = false;
        try
        {
            var w = key.Width + 2 * Raster.Border;
            var h = key.Height + 2 * Raster.Border;
            var pixels = Rent(w * h * 4);
            if (cache != null && cache.TryRead(key, w, h, pixels, out var bounds)) return new Raster(key, pixels, bounds, reusable: true);
            fresh = true;
            var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                pictures.RasterizeInto(key.File, pin.AddrOfPinnedObject(), w, h, Raster.Border);
            }
            finally
            {
                pin.Free();
            }
            RepeatEdges(pixels, w, h);
            // Its pixels are still being written to the cache after the atlas has them: not given back.
            return new Raster(key, pixels, null, reusable: cache == null);
        }
        catch (Exception e)
        {
            return new Raster(key, null, ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>Fills the border with the picture's outermost pixels, as sampling clamped at its edge would see them.</summary>
    internal static void RepeatEdges(byte[] pixels, int w, int h)
    {
        var span = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        for (var y = 1; y < h - 1; y++)
        {
            span[y * w] = span[y * w + 1];
            span[y * w + w - 1] = span[y * w + w - 2];
        }
        span.Slice(w, w).CopyTo(span[..w]);
        span.Slice((h - 2) * w, w).CopyTo(span.Slice((h - 1) * w, w));
    }
}
