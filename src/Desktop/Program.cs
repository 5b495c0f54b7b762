using System.Diagnostics;
using System.Runtime.InteropServices;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceLaunch = Stopwatch.StartNew();
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        // Nothing starts without a font; the one found last time is taken when nothing about the system's fonts changed.
        // It is looked for while the window's platform starts. Without a display named, that platform would say so
        // on its own before the font's verdict, so then the font comes first and a missing one is the only line.
        var font = Task.Run(() => SystemFont.Search(options.CacheDirectory));
        if (!DisplayNamed() && font.Result.Font == null)
        {
            Console.Error.WriteLine($"Regrowth cannot start: {font.Result.Problem}.");
            return 3;
        }

        var log = new ConsoleLog();
        // A picture is parsed only when it has to be rasterised, which the cache of earlier runs mostly spares.
        var files = PackagedFiles.BesideBinary();
        using var pictures = new SvgPictures(files);
        var cache = new SpriteCache(options.CacheDirectory, files);
        var rasterizer = new SpriteRasterizer(pictures, cache);
        // The font's sizes, the audio and then the world are made on other cores while this thread opens the window.
        using var first = FirstFrame.Begin(options, font, rasterizer, log);
        using var game = OpenWindow(options, first, rasterizer, log, sinceLaunch, out var failed);
        if (game == null) return failed;
        // Ctrl+C or a termination request ends the game like closing its window, so the screen stores what it keeps.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        game.Run();
        // The window is closed by now; the picture cache is kept to its budget for the runs to come.
        rasterizer.WaitUntilIdle();
        cache.Trim();
        return game.ExitCode;

        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            game.RequestQuit();
        }
    }

    // SDL and the GL context come up here; without them, without a display or without a font, there is nothing to
    // show anything in (or with). The exit code says which: 3 no font, 4 no window.
    private static RegrowthGame? OpenWindow(HostOptions options, FirstFrame first, SpriteRasterizer rasterizer, ILog log, Stopwatch sinceLaunch, out int failed)
    {
        failed = 0;
        try
        {
            return new RegrowthGame(options, first, rasterizer, log, sinceLaunch);
        }
        catch (NoFontException e)
        {
            Console.Error.WriteLine($"Regrowth cannot start: {e.Message}.");
            failed = 3;
            return null;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"Regrowth cannot start: {e.Message}");
            failed = 4;
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Regrowth cannot open its window: {e.Message}");
            failed = 4;
            return null;
        }
    }

    // Whether the environment names a display for the window's platform to find (X11 or Wayland).
    private static bool DisplayNamed() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
