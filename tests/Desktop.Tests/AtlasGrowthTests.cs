using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The atlas on a real graphics device, in this process: a page whose texture is made taller keeps every texel
/// of what was on it, and what arrives later joins that page instead of opening another.
/// </summary>
public sealed class AtlasGrowthTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-atlas-grow-").FullName;

    public AtlasGrowthTests()
    {
        File.WriteAllText(Path.Combine(_dir, "quarters.svg"), TestPictures.Quarters);
        File.WriteAllText(Path.Combine(_dir, "tall.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="20" viewBox="0 0 10 20"><rect width="10" height="20" fill="#6a2ab0"/><rect y="15" width="5" height="5" fill="#ffffff"/></svg>""");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_page_made_taller_keeps_its_sprites_texels()
    {
        DeviceRun.Run(device =>
        {
            using var pictures = new SvgPictures(new PackagedFiles(_dir));
            var rasterizer = new SpriteRasterizer(pictures);
            using var atlas = new SpriteAtlas(device, rasterizer);

            // The first frame's pictures make the first page, with the glyphs' band: as tall as they need.
            atlas.Prepare(RasterKey.For("tall.svg", 100, 100));
            atlas.WaitForAll();
            Assert.True(atlas.TryGet("tall.svg", 100, 100, out var first, out _));
            Assert.Same(atlas.GlyphBand.Texture, first);
            Assert.InRange(first.Height, SpriteAtlas.GlyphBandHeight + 102, 1024);

            // Too tall for what is left of it: a second page, sized for the picture, its width too (in whole steps).
            atlas.Prepare(RasterKey.For("quarters.svg", 400, 400));
            atlas.WaitForAll();
            Assert.True(atlas.TryGet("quarters.svg", 400, 400, out var second, out var quarters));
            Assert.NotSame(first, second);
            var rowsBefore = second.Height;
            Assert.InRange(rowsBefore, 402, 1023);
            Assert.Equal(SpriteAtlas.HeightStep * 4, second.Width);
            Assert.Equal(((long)first.Width * first.Height + (long)second.Width * rowsBefore) * 4, atlas.Bytes);

            // Taller than that page's texture, and beside what is on it: the page grows both ways rather than a third
            // one being opened.
            atlas.Prepare(RasterKey.For("tall.svg", 300, 900));
            atlas.WaitForAll();
            Assert.True(atlas.TryGet("tall.svg", 300, 900, out var grown, out var tall));
            Assert.True(atlas.TryGet("quarters.svg", 400, 400, out var moved, out var quartersNow));
            Assert.Equal(2, atlas.PageCount);
            Assert.Same(grown, moved);
            Assert.True(grown.Height >= tall.Bottom && grown.Height > rowsBefore, $"{grown.Height} rows");
            Assert.True(tall.X > quarters.Right, $"the tall picture at {tall}");
            Assert.InRange(grown.Width, tall.Right + 1, tall.Right + SpriteAtlas.HeightStep);
            Assert.Equal(quarters, quartersNow);
            Assert.Equal(((long)first.Width * first.Height + (long)grown.Width * grown.Height) * 4, atlas.Bytes);

            // The pixels reached the pages straight from the rasterizer's memory, not through arrays.
            Assert.True(TextureUpload.Direct);
            AssertTexels(grown, quarters, pictures, "quarters.svg");
            AssertTexels(grown, tall, pictures, "tall.svg");
            Assert.True(atlas.TryGet("tall.svg", 100, 100, out var still, out var small));
            Assert.Same(first, still);
            AssertTexels(first, small, pictures, "tall.svg");
        });
    }

    [WindowFact]
    public void What_the_start_up_left_on_the_heap_goes_the_frame_after_the_first_not_during_it()
    {
        DeviceRun.Run(device =>
        {
            using var pictures = new SvgPictures(new PackagedFiles(_dir));
            var rasterizer = new SpriteRasterizer(pictures);
            using var atlas = new SpriteAtlas(device, rasterizer);
            atlas.Prepare(RasterKey.For("tall.svg", 100, 100));
            atlas.WaitForAll();
            atlas.EndFrame();
            Assert.Equal(0, atlas.LetGoes); // the first frame is not held up by it
            atlas.EndFrame();
            Assert.Equal(1, atlas.LetGoes);
            for (var i = 0; i < 10; i++) atlas.EndFrame();
            Assert.Equal(1, atlas.LetGoes);
        });
    }

    private static void AssertTexels(Texture2D page, Microsoft.Xna.Framework.Rectangle source, SvgPictures pictures, string file)
    {
        using var expected = pictures.Rasterize(file, source.Width, source.Height);
        var want = expected.GetPixelSpan().ToArray();
        var got = new byte[source.Width * source.Height * 4];
        page.GetData(0, source, got, 0, got.Length);
        for (var i = 0; i < got.Length; i++)
            if (got[i] != want[i])
                Assert.Fail($"{file}: texel ({i / 4 % source.Width}, {i / 4 / source.Width}) byte {i % 4} is {got[i]}, drawn {want[i]}");
    }
}

/// <summary>A graphics device in this process for the length of one call: on the display there is, or on a
/// virtual one started for it when there is none (as under CI, where only xvfb is installed).</summary>
internal static class DeviceRun
{
    [DllImport("libc.so.6", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>Held while a device test runs: a test that must not have the atlas give the C heap's free pages back
    /// under it (the atlas does after its first frames) holds it too.</summary>
    internal static readonly object Gate = new();
    // The framework takes the first thread that makes a game for its own and refuses any other later, so every
    // device is made on this one, whichever test thread asks.
    private static readonly System.Collections.Concurrent.BlockingCollection<Action> Jobs = StartThread();

    public static void Run(Action<GraphicsDevice> work) => Run(64, 64, work);

    /// <summary>The same with a back buffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Run(int width, int height, Action<GraphicsDevice> work)
    {
        lock (Gate)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo? error = null;
            using var done = new ManualResetEventSlim();
            Jobs.Add(() =>
            {
                try
                {
                    RunHere(width, height, work);
                }
                catch (Exception e)
                {
                    error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                }
                finally
                {
                    done.Set();
                }
            });
            done.Wait();
            error?.Throw();
        }
    }

    private static void RunHere(int width, int height, Action<GraphicsDevice> work)
    {
        using var display = VirtualDisplay.StartIfNeeded();
        using var game = new DeviceGame(width, height, work);
        game.RunOneFrame();
        if (game.Error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(game.Error);
        Assert.True(game.Ran, "the device was never made");
    }

    private static System.Collections.Concurrent.BlockingCollection<Action> StartThread()
    {
        var jobs = new System.Collections.Concurrent.BlockingCollection<Action>();
        var thread = new Thread(() =>
        {
            foreach (var job in jobs.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "graphics device" };
        thread.Start();
        return jobs;
    }

    private sealed class DeviceGame : Microsoft.Xna.Framework.Game
    {
        private readonly Action<GraphicsDevice> _work;
        // Disposed with the game, which registers it.
        private readonly GraphicsDeviceManager _graphics;

        public DeviceGame(int width, int height, Action<GraphicsDevice> work)
        {
            _work = work;
            _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
        }

        public GraphicsDeviceManager Graphics => _graphics;

        public Exception? Error { get; private set; }
        public bool Ran { get; private set; }

        protected override void LoadContent()
        {
            try
            {
                _work(GraphicsDevice);
                Ran = true;
            }
            catch (Exception e)
            {
                Error = e;
            }
        }
    }

    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process _server;

        private VirtualDisplay(Process server) => _server = server;

        public static VirtualDisplay? StartIfNeeded()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            // Far above the numbers xvfb-run -a takes for the window tests running beside this one (from 99 up).
            for (var n = 5000 + Environment.ProcessId % 1000; ; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock")) continue;
                var server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 640x480x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                })!;
                var socket = $"/tmp/.X11-unix/X{n}";
                var wait = Stopwatch.StartNew();
                while (!File.Exists(socket) && !server.HasExited && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
                if (server.HasExited)
                {
                    server.Dispose();
                    continue;
                }
                // For the window library in this process only, which reads the native environment. The managed copy
                // stays as it was: the window tests running beside this one start their hosts from it, under a
                // virtual display of their own, and must not land on this one, which goes when the call ends.
                SetEnv("DISPLAY", $":{n}", 1);
                return new VirtualDisplay(server);
            }
        }

        public void Dispose()
        {
            SetEnv("DISPLAY", "", 1);
            _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}

/// <summary>Small pictures the device tests draw.</summary>
internal static class TestPictures
{
    /// <summary>Four coloured quarters, one translucent, so a picture copied upside down or shifted cannot match.</summary>
    public const string Quarters = """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="20" viewBox="0 0 20 20"><rect width="10" height="10" fill="#e0301e"/><rect x="10" width="10" height="10" fill="#2a9d3a" fill-opacity="0.5"/><rect y="10" width="10" height="10" fill="#1e5be0"/><circle cx="15" cy="15" r="4" fill="#f0c020"/></svg>""";
}
