using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop;

/// <summary>
/// The window: a 9:16 portrait picture, letterboxed in whatever size the window has. Each frame the input is
/// handed over, the world steps, and its draw list is drawn. With --frames it draws that many frames at a
/// steady 60 per second of game time, writes the last one out and closes.
/// </summary>
public sealed class RegrowthGame : Microsoft.Xna.Framework.Game
{
    // A longer stall (a dragged window, a debugger) counts as this much, as engines usually cap it.
    private const float MaxFrameSeconds = 1f / 3f;

    private readonly HostOptions _options;
    private readonly FontTextMeasurer _fonts;
    private readonly ILog _log;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowScreenCapture _capture;
    private readonly GameSession _session;
    private InputBridge? _input;
    private readonly DrawList _list = new();
    private readonly Stopwatch _sinceLaunch;
    private readonly SpriteRasterizer _rasterizer;
    private readonly FirstFrame _first;
    private readonly WorldSteps _steps;
    private SpriteAtlas? _atlas;
    private DrawListRenderer? _renderer;
    // Where the back buffer is expected to outlive a frame: checks that it did, every frame.
    private BackBufferKeeping? _keeping;
    private volatile bool _quitRequested;
    private long _windowMs = -1;
    private int _framesDrawn;
    private readonly FrameStats? _stats;
    // Frames by the window's own clock are spaced; --frames runs on a fixed step as fast as it can.
    private readonly FrameCap? _cap;
    private int? _displayRate;
    private readonly (int Width, int Height)? _rememberedPage;
    private FirstPageMemory? _pageMemory;
    private Task? _remembering;
    private Task? _trimming;
    private (int Width, int Height) _firstPage;

    public RegrowthGame(HostOptions options, StartUp start, ILog log, Stopwatch sinceLaunch)
    {
        _options = options;
        _log = log;
        _steps = new WorldSteps(options.Frames != null, MaxFrameSeconds);
        _sinceLaunch = sinceLaunch;
        // The base constructor started SDL meanwhile; the rest of the run, the font's sizes among it, was being set up
        // on other cores.
        var first = _first = start.First;
        _rasterizer = start.Rasterizer;
        _rememberedPage = start.RememberedFirstPage;
        _fonts = first.Fonts;
        _capture = new WindowScreenCapture(options.DataDirectory, log);
        _session = new GameSession(options, _fonts, _capture, log);
        // The window's platform is up: without a display nothing may start, not even the world, which opens the save.
        if (SdlLibrary.VideoDriver() is { } driver && driver is "offscreen" or "dummy" or "evdev")
            throw new NoDisplayException(driver);
        // While the window opens, another core makes the world, takes its first step and has the pictures of its
        // first frame rasterised, so that frame has little left to wait for.
        first.Go(_session);
        if (options.Stats) _stats = new FrameStats(log.Info);

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = options.Frames == null && !options.NoFrameCap,
            PreferMultiSampling = false,
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        IsFixedTimeStep = false;
        _cap = options.Frames == null && !options.NoFrameCap ? new FrameCap() : null;
        // The cap spaces background frames itself.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "Regrowth";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Window.KeyDown += (_, e) => _session.Guard(() => OnKey(e.Key));
        Window.TextInput += (_, e) => _session.Guard(() => { if (Playing) InputBridge.Text(_session.World!, e.Character); });
    }

    /// <summary>0 when the game ran (and any screenshot was written), 1 when an error stopped it.</summary>
    public int ExitCode { get; private set; }

    public GameSession Session => _session;

    private bool Playing => _session.HandedOver && !_session.Stopped && _session.World != null;

    /// <summary>Closes the window as its close button would, from any thread (a termination signal).</summary>
    public void RequestQuit() => _quitRequested = true;

    protected override void Initialize()
    {
        base.Initialize();
        _input = new InputBridge();
        _windowMs = _sinceLaunch.ElapsedMilliseconds;
    }

    protected override void LoadContent()
    {
        // Filled in on a worker while the first frame's drawing is readied here.
        if (_rememberedPage is { } page) _pageMemory = FirstPageMemory.Reserve(FirstPageMemory.TextureBytes(page.Width, page.Height));
        _atlas = new SpriteAtlas(GraphicsDevice, _rasterizer);
        _renderer = new DrawListRenderer(GraphicsDevice, _atlas, _fonts);
        if (!_options.FullRedraw && BackBufferKeeping.Expected(SdlLibrary.VideoDriver(), FrameworkGl.Renderer()))
        {
            _keeping = new BackBufferKeeping();
            _renderer.RedrawsOnlyChanges = true;
        }
        // From here the world belongs to this thread again; the framework's first two Updates (the one before its loop
        // and the first frame's) are the steps taken there. While the world starts on another core, the first frame's
        // drawing is readied here.
        _renderer.WarmUp();
        _first.Wait();
        _session.HandOver();
        _steps.TakenAhead(FirstFrame.StepsAhead);
        // The world's first frame has asked for its pictures: the first page is made for them now (its texture served
        // from the block), and those that have arrived go onto it while the readers go on with the rest.
        _pageMemory?.Release();
        _atlas.PlaceArrived();
        var made = _atlas.GlyphBand.Texture;
        _firstPage = (made.Width, made.Height);
        // A block of another size than the texture's leaves memory the heap would keep.
        if (_pageMemory != null && _rememberedPage != _firstPage) _trimming = FirstPageMemory.GiveBackUnused();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_quitRequested)
        {
            Exit();
            return;
        }
        if (_steps.Next((float)gameTime.ElapsedGameTime.TotalSeconds) is not { } seconds)
        {
            base.Update(gameTime);
            return;
        }
        var viewport = Viewport();
        var started = Stopwatch.GetTimestamp();
        if (Playing && _input != null)
        {
            _pollViewport = viewport;
            _session.Guard(_poll ??= PollInput);
        }
        _session.Step(seconds, ScreenSize(viewport));
        _stats?.Add(FrameStats.Part.Update, Stopwatch.GetTimestamp() - started);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var viewport = Viewport();
        // A back buffer not seen to hold the last frame is drawn whole.
        if (_keeping != null && !_keeping.Kept(viewport, BackBufferHeight)) _renderer!.BackBufferLost();
        var started = Stopwatch.GetTimestamp();
        _session.BuildFrame(_list, ScreenSize(viewport));
        var built = Stopwatch.GetTimestamp();
        _stats?.Add(FrameStats.Part.DrawList, built - started);
        try
        {
            // The first frame, and one that is written out, wait for every picture they show.
            var complete = _framesDrawn == 0 || _capture.Pending || _options.Frames is { } last && _framesDrawn + 1 >= last;
            _renderer!.Draw(_list, viewport, complete);
            _stats?.Add(FrameStats.Part.Drawing, Stopwatch.GetTimestamp() - built);
        }
        catch (Exception e)
        {
            // A picture that cannot be drawn (a broken SVG) stops the game like any other data error. The renderer
            // has closed its batch, so the message is drawn in the frame's place.
            _session.Stop(e);
            _session.BuildFrame(_list, ScreenSize(viewport));
            try
            {
                _renderer!.Draw(_list, viewport, complete: true);
            }
            catch (Exception again)
            {
                // Not even the message can be drawn: it is in the log; end here rather than fail every frame.
                _log.Error("The stop message cannot be drawn either: " + again);
                ExitCode = 1;
                Exit();
                return;
            }
        }
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            ReportStartup();
            RememberFirstPage();
            // The first steps, and the saves in them, were taken on the start-up core: this thread's save buffer is
            // made now, after the first frame, not in the frame of the first save ten seconds in.
            Game.economy.GameJson.readyThisThread();
        }
        // The device counts since the last present, so this is the frame's own figure.
        _stats?.Frame((int)GraphicsDevice.Metrics.DrawCount, _atlas!.Bytes + _fonts.TextureBytes);

        while (_capture.TryTake(out var path, out var saved)) Capture(viewport, path, saved);
        if (_options.Frames is { } n && _framesDrawn >= n)
        {
            if (_options.Screenshot != null) Save(new Rectangle(0, 0, BackBufferWidth, BackBufferHeight), _options.Screenshot);
            ExitCode = _session.Stopped ? 1 : ExitCode;
            Exit();
        }
        base.Draw(gameTime);
    }

    private void Capture(Rectangle viewport, string path, Action<string>? saved)
    {
        // The game hears of it in its next frame, on the main thread like everything else.
        if (Save(viewport, path) && saved != null) _session.World?.MainThread.Post(() => saved(path));
    }

    // The input is read through a delegate made once (_poll): a lambda over the viewport was two new objects a
    // frame, and the capture loop's closure above one more, in every frame with no screenshot.
    private Action? _poll;
    private Rectangle _pollViewport;

    private void PollInput() => _input!.Poll(_session.World!, _pollViewport);

    protected override void EndDraw()
    {
        var started = Stopwatch.GetTimestamp();
        _keeping?.Remember(Viewport(), BackBufferHeight);
        base.EndDraw();
        _stats?.Add(FrameStats.Part.Present, Stopwatch.GetTimestamp() - started);
        if (_cap == null) return;
        _displayRate ??= SdlLibrary.RefreshRate(Window.Handle) ?? 0;
        _cap.Wait(FrameCap.RateFor(IsActive && !SdlLibrary.IsMinimized(Window.Handle), _displayRate > 0 ? _displayRate : null));
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        _session.SetFocus(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        _session.SetFocus(false);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _session.Quit();
        _stats?.Finish();
        if (_stats != null && _renderer is { } r && _framesDrawn > 0)
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Drawn only where changed: {r.FramesInPart} of {_framesDrawn} frames, {100.0 * r.PixelsRedrawn / Math.Max(1L, (long)_framesDrawn * BackBufferWidth * BackBufferHeight):0.0} % of the window's pixels drawn a frame"));
        if (_session.Stopped) ExitCode = 1;
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // No step may still be under way on the start-up core when the save closes.
            _first.Settle();
            _session.Dispose();
            _input?.Dispose();
            _renderer?.Dispose();
            _atlas?.Dispose();
            _pageMemory?.Dispose();
            _remembering?.Wait();
            _trimming?.Wait();
            // No worker may still be drawing a picture when the pictures are let go after this.
            _rasterizer.WaitUntilIdle();
        }
        base.Dispose(disposing);
    }

    private int BackBufferWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;
    private int BackBufferHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;

    private Rectangle Viewport()
    {
        var (x, y, w, h) = Letterbox.Fit(BackBufferWidth, BackBufferHeight);
        return new Rectangle(x, y, w, h);
    }

    private static System.Numerics.Vector2 ScreenSize(Rectangle viewport) => new(viewport.Width, viewport.Height);

    private void OnKey(Keys key)
    {
        if (key == Keys.F11)
        {
            _graphics.ToggleFullScreen();
            return;
        }
        if (Playing) InputBridge.Key(_session.World!, key);
    }

    private void FollowWindowSize()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0 || _graphics.IsFullScreen) return;
        if (b.Width == BackBufferWidth && b.Height == BackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
    }

    private bool Save(Rectangle region, string path)
    {
        try
        {
            FrameCapture.SavePng(GraphicsDevice, region, path);
            _log.Info($"Screenshot written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The screenshot \"{path}\" could not be written: {e.Message}");
            ExitCode = 1;
            return false;
        }
    }

    // The next run takes a block of this page's size ahead (see FirstPageMemory); written only when it changed.
    private void RememberFirstPage()
    {
        _pageMemory?.Dispose();
        _pageMemory = null;
        var (width, height) = FirstPageMemory.ToRemember(_rememberedPage, _firstPage);
        if (_rememberedPage == (width, height)) return;
        var path = Path.Combine(_options.CacheDirectory, FirstPageMemory.RememberedFileName);
        _remembering = Task.Run(() => FirstPageMemory.Remember(path, width, height));
    }

    private void ReportStartup()
    {
        var first = _sinceLaunch.ElapsedMilliseconds;
        var sinceProcess = (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _log.Info($"Start-up: window open {_windowMs} ms after Main, first frame drawn {first - _windowMs} ms after that "
            + $"({sinceProcess} ms since the process started).");
    }
}

/// <summary>SDL found no display to draw on: the run cannot show anything.</summary>
public sealed class NoDisplayException(string driver)
    : Exception($"there is no display to draw on (SDL found only its \"{driver}\" video driver). Run it on a desktop, or under a virtual display such as xvfb-run.");
