using System.Runtime.ExceptionServices;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop;

/// <summary>
/// What a run sets up besides its window, made on a thread of its own from the first moment, so that the window
/// thread starts the window's platform at once: the search for the system font, the pictures with their cache and
/// rasterizer, and the rest of the first frame's work (<see cref="FirstFrame"/>). The window thread takes each part
/// when it needs it; an error setting one up is thrown there.
/// </summary>
public sealed class StartUp : IDisposable
{
    private readonly TaskCompletionSource<(SystemFont? Font, string Problem)> _font = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread _thread;
    private SvgPictures? _pictures;
    private SpriteCache? _cache;
    private SpriteRasterizer? _rasterizer;
    private FirstFrame? _first;
    private (int Width, int Height)? _firstPage;
    private ExceptionDispatchInfo? _error;

    private StartUp(HostOptions options, ILog log)
    {
        _thread = new Thread(() =>
        {
            // First, while few files are open: the table that holds them is grown here, not on a thread that waits for it.
            FileTable.GrowAhead();
            try
            {
                // Nothing starts without a font; the one found last time is taken when nothing about the system's fonts changed.
                _ = Task.Run(() =>
                {
                    try { _font.TrySetResult(SystemFont.Search(options.CacheDirectory)); }
                    catch (Exception e) { _font.TrySetException(e); }
                });
                // The default data folder, when no option names it, is looked up here rather than on the window thread.
                _ = options.DataDirectory;
                // A picture is parsed only when it has to be rasterised, which the cache of earlier runs mostly spares.
                var files = PackagedFiles.BesideBinary();
                _pictures = new SvgPictures(files);
                _cache = new SpriteCache(options.CacheDirectory, files);
                _rasterizer = new SpriteRasterizer(_pictures, _cache);
                // The font's sizes, the audio and then the world are made on other cores while the window opens.
                _first = FirstFrame.Begin(options, _font.Task, _rasterizer, log);
                _firstPage = FirstPageMemory.ReadRemembered(Path.Combine(options.CacheDirectory, FirstPageMemory.RememberedFileName));
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "Start-up" };
        _thread.Start();
    }

    /// <summary>Starts setting up the run.</summary>
    public static StartUp Begin(HostOptions options, ILog log) => new(options, log);

    /// <summary>The system font and, without one, why (waits for the search).</summary>
    public (SystemFont? Font, string Problem) Font => _font.Task.GetAwaiter().GetResult();

    public FirstFrame First => Ready()._first!;
    public SpriteRasterizer Rasterizer => Ready()._rasterizer!;
    public SpriteCache Cache => Ready()._cache!;

    /// <summary>The first page's texture size the last run remembered, or null.</summary>
    public (int Width, int Height)? RememberedFirstPage => Ready()._firstPage;

    private StartUp Ready()
    {
        _thread.Join();
        _error?.Throw();
        return this;
    }

    /// <summary>Ends the first frame's work and lets go of the pictures (after the window, which draws them, is gone).</summary>
    public void Dispose()
    {
        _thread.Join();
        _first?.Dispose();
        _pictures?.Dispose();
    }
}
