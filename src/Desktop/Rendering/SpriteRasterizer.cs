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
/// One rasterised picture, premultiplied RGBA, with a border of one pixel around it that repeats its edge,
/// so a neighbour on an atlas page never bleeds into it when it is sampled smoothly. Or the error that made it fail.
/// </summary>
public sealed class Raster(RasterKey key, byte[]? pixels, ExceptionDispatchInfo? error)
{
    public const int Border = 1;

    public RasterKey Key { get; } = key;
    public byte[]? Pixels { get; } = pixels;
    public ExceptionDispatchInfo? Error { get; } = error;
    public int Width => Key.Width + 2 * Border;
    public int Height => Key.Height + 2 * Border;

    /// <summary>The largest rectangle of fully opaque texels, in the picture's own texels (the border left out);
    /// empty for a picture too small to hide enough of what is under it to be worth it.</summary>
    public Rectangle Opaque { get; } = pixels == null || (long)key.Width * key.Height < Occlusion.MinCoverPixels / 2
        ? Rectangle.Empty
        : Inside(Occlusion.OpaqueCore(pixels, key.Width + 2 * Border, key.Height + 2 * Border), key);

    /// <summary>The texels that can reach a pixel when the picture is sampled smoothly: those not fully transparent,
    /// with one texel around them (in the picture's own texels). A quad drawn from only these draws the same picture.</summary>
    public Rectangle Visible { get; } = pixels == null ? Rectangle.Empty : Inside(Occlusion.VisibleTexels(pixels, key.Width + 2 * Border, key.Height + 2 * Border, 1), key);

    private static Rectangle Inside(Rectangle core, RasterKey key) =>
        Rectangle.Intersect(new Rectangle(core.X - Border, core.Y - Border, core.Width, core.Height), new Rectangle(0, 0, key.Width, key.Height));
}

/// <summary>
/// Rasterises pictures on worker threads, or reads them from the cache of earlier runs when it has them. Any
/// thread may ask for one (the start-up asks before the window exists); the thread that draws takes the finished
/// ones and puts them on the atlas. A key asked for while it is still on its way is not rasterised twice.
/// </summary>
public sealed class SpriteRasterizer(SvgPictures pictures, SpriteCache? cache = null)
{
    private readonly ConcurrentDictionary<RasterKey, byte> _inFlight = new();
    private readonly ConcurrentQueue<Raster> _done = new();
    private readonly SemaphoreSlim _finished = new(0);
    private int _working;

    /// <summary>Asked for and not yet taken.</summary>
    public int Outstanding => _inFlight.Count;

    public bool IsInFlight(in RasterKey key) => _inFlight.ContainsKey(key);

    /// <summary>Starts rasterising <paramref name="key"/> unless it is already on its way.</summary>
    public void Request(in RasterKey key)
    {
        if (!_inFlight.TryAdd(key, 0)) return;
        var k = key;
        Interlocked.Increment(ref _working);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                var raster = Rasterize(k, out var fresh);
                _done.Enqueue(raster);
                _finished.Release();
                // Written after it is handed over, so the frame waiting for it does not wait for the disk too.
                if (fresh && raster.Pixels != null) cache?.Write(k, raster.Width, raster.Height, raster.Pixels);
            }
            finally
            {
                Interlocked.Decrement(ref _working);
            }
        }, null);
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
        return raster;
    }

    private Raster Rasterize(RasterKey key, out bool fresh)
    {
        fresh = false;
        try
        {
            var w = key.Width + 2 * Raster.Border;
            var h = key.Height + 2 * Raster.Border;
            if (cache?.TryRead(key, w, h) is { } cached) return new Raster(key, cached, null);
            fresh = true;
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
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
            return new Raster(key, pixels, null);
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
