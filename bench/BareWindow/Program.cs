/*
 * Reads the options at top level and hands them, with a stopwatch started before any parsing, to a
 * BareGame whose Run blocks until the window exits. Initialize notes the time at which the window
 * is ready, LoadContent builds the picture, and Draw counts frames, prints the start-up line once
 * and ends the run at the frame limit. A termination signal only sets a flag, which the next
 * Update turns into an Exit from inside the game loop.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Desktop;

// A bare MonoGame window to measure the game against: the game's 540 × 960 window, nothing capped, one
// full-window texture drawn each frame. It logs start-up and --stats lines in the game's own words.
//   dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll [--frames N] [--stats]
var sinceLaunch = Stopwatch.StartNew();
int? frames = null;
var stats = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // NumberStyles.None takes digits alone, so "--frames -5", "--frames 0" or a trailing
        // "--frames" fails the guard, reaches the default case and returns 2.
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
            frames = n;
            // Steps over the number just read, or the next pass would refuse it as an unknown
            // option.
            i++;
            break;
        case "--stats":
            stats = true;
            break;
        default:
            Console.Error.WriteLine($"Unknown option \"{args[i]}\". Usage: BareWindow [--frames N] [--stats]");
            return 2;
    }
}
using var game = new BareGame(frames, stats ? new FrameStats(Console.WriteLine) : null, sinceLaunch);
// Closed by a termination request as the game is, so a timed run ends cleanly.
using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
{
    // Without Cancel the runtime's own handling of SIGTERM would end the process, and OnExiting
    // might not get to finish the statistics.
    c.Cancel = true;
    game.RequestQuit();
});
game.Run();
return 0;

sealed class BareGame : Game
{
    private readonly int? _frames;
    private readonly FrameStats? _stats;
    private readonly Stopwatch _sinceLaunch;
    private SpriteBatch? _batch;
    private Texture2D? _picture;
    private long _windowMs;
    private int _drawn;
    /// <summary>
    /// Written by the signal handler's thread and read by the game loop, hence volatile.
    /// </summary>
    private volatile bool _quit;

    public BareGame(int? frames, FrameStats? stats, Stopwatch sinceLaunch)
    {
        _frames = frames;
        _stats = stats;
        _sinceLaunch = sinceLaunch;
        // The game owns the manager once it is made (it registers itself as a service) and disposes it.
#pragma warning disable CA2000
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
#pragma warning restore CA2000
        IsFixedTimeStep = false;
        Window.Title = "Bare window";
    }

    public void RequestQuit() => _quit = true;

    protected override void Update(GameTime gameTime)
    {
        if (_quit) Exit();
        base.Update(gameTime);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // base.Initialize calls LoadContent, so this time includes making and uploading the
        // picture.
        _windowMs = _sinceLaunch.ElapsedMilliseconds;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        const int w = 540, h = 960;
        var pixels = new Color[w * h];
        // Row by row, as SetData expects. Integer division keeps the channels in range: x = 539
        // gives 539 * 255 / 540 = 254.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = new Color(x * 255 / w, y * 255 / h, 128);
        _picture = new Texture2D(GraphicsDevice, w, h);
        _picture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_picture, GraphicsDevice.Viewport.Bounds, Color.White);
        _batch.End();
        _drawn++;
        if (_drawn == 1)
        {
            var first = _sinceLaunch.ElapsedMilliseconds;
            // StartTime is a local time, so it is compared with DateTime.Now; the result also
            // covers the runtime's start, before the stopwatch existed.
            var sinceProcess = (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.WriteLine($"Start-up: window open {_windowMs} ms after Main, first frame drawn {first - _windowMs} ms after that "
                + $"({sinceProcess} ms since the process started).");
        }
        // Read after End, since a deferred batch issues its draw calls only there. The picture
        // counts four bytes a pixel: 540 * 960 * 4 = 2,073,600.
        _stats?.Frame((int)GraphicsDevice.Metrics.DrawCount, (long)_picture!.Width * _picture.Height * 4);
        if (_frames is { } n && _drawn >= n) Exit();
        base.Draw(gameTime);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _stats?.Finish();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _picture?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }
}
