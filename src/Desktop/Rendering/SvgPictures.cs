using System.Collections.Concurrent;
using System.Xml;
using Regrowth.Engine.Platform;
using SkiaSharp;
using Svg.Skia;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// The packaged SVG files, each parsed once when it is first needed and kept as a recorded picture (the parsed
/// document is let go), rasterised on demand at any pixel size, from any thread. A file still being parsed on
/// another thread is waited for. Pure CPU work: nothing here needs the graphics device.
/// </summary>
public sealed class SvgPictures(PackagedFiles files) : IDisposable
{
    // Made with the first picture parsed: a run whose pictures all come from the cache of earlier runs then never
    // loads the drawing library at all (a few MB of the process's memory).
    private ConcurrentDictionary<string, Lazy<SKPicture>>? _loaded;
    private volatile bool _disposed;

    /// <summary>Parses every SVG under <paramref name="folder"/> of the data folder in the background.</summary>
    public Task Preload(string folder = "Art")
    {
        var root = files.FullPath(folder);
        if (!Directory.Exists(root)) return Task.CompletedTask;
        return Task.Run(() =>
        {
            var paths = Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(files.Root, p).Replace(Path.DirectorySeparatorChar, '/'))
                .ToList();
            Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, p =>
            {
                if (_disposed) return;
                // A broken file is reported when it is drawn, not here.
                try { _ = Entry(p).Value; } catch (Exception) { }
            });
        });
    }

    /// <summary>The picture of <paramref name="svgPath"/> (relative to the data folder); a missing or unreadable
    /// file throws an error naming it.</summary>
    public SKPicture Get(string svgPath) => Entry(svgPath).Value;

    /// <summary>The picture stretched to exactly <paramref name="width"/> × <paramref name="height"/> pixels, premultiplied RGBA.</summary>
    public SKBitmap Rasterize(string svgPath, int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            RasterizeInto(svgPath, bitmap.GetPixels(), width, height, 0);
            return bitmap;
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Draws the picture stretched to the <paramref name="width"/> × <paramref name="height"/> premultiplied RGBA
    /// pixels at <paramref name="pixels"/>, inside a margin of <paramref name="border"/> pixels that stays clear.
    /// </summary>
    public void RasterizeInto(string svgPath, IntPtr pixels, int width, int height, int border)
    {
        var picture = Get(svgPath);
        var cull = picture.CullRect;
        using var bitmap = new SKBitmap();
        if (!bitmap.InstallPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), pixels, width * 4))
            throw new InvalidOperationException($"No {width} × {height} raster could be made for \"{svgPath}\".");
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var inner = new SKRect(border, border, width - border, height - border);
        canvas.ClipRect(inner);
        canvas.Translate(border, border);
        canvas.Scale(inner.Width / cull.Width, inner.Height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    public void Dispose()
    {
        _disposed = true;
        if (_loaded != null) DisposeLoaded();
    }

    // Apart, so that a run which parsed nothing does not load the library to end.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void DisposeLoaded()
    {
        foreach (var lazy in _loaded!.Values)
            if (lazy.IsValueCreated) lazy.Value.Dispose();
        _loaded.Clear();
    }

    private Lazy<SKPicture> Entry(string svgPath) =>
        LazyInitializer.EnsureInitialized(ref _loaded, static () => new(StringComparer.Ordinal))
            .GetOrAdd(svgPath, p => new Lazy<SKPicture>(() => Load(p), LazyThreadSafetyMode.ExecutionAndPublication));

    private SKPicture Load(string svgPath)
    {
        var full = files.FullPath(svgPath);
        if (!File.Exists(full)) throw new FileNotFoundException($"The picture file \"{svgPath}\" is missing ({full}).", full);
        SvgLimits.Check(full, svgPath);
        using var svg = new SKSvg();
        try
        {
            // Our own files, but still read without DTDs or resolvers: nothing is ever fetched.
            using var reader = XmlReader.Create(full, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (svg.Load(reader) is not { } picture || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
                throw new InvalidDataException("it holds no picture");
            // Recorded again on its own, so the document and the library's model of it can go.
            using var recorder = new SKPictureRecorder();
            recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
            return recorder.EndRecording();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The SVG library fails in many ways on a file that is not an SVG (a null reference for another root element).
            throw new InvalidDataException($"The picture file \"{svgPath}\" cannot be read as SVG: {e.Message}", e);
        }
    }
}
