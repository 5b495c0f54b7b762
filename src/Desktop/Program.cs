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
        var font = SystemFont.Find(options.CacheDirectory, out var problem);
        if (font == null)
        {
            Console.Error.WriteLine($"Regrowth cannot start: {problem}.");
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
        using var game = OpenWindow(options, first, rasterizer, log, sinceLaunch);
        if (game == null) return 4;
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

    // SDL and the GL context come up here; without them, or without a display, there is nothing to show anything in.
    private static RegrowthGame? OpenWindow(HostOptions options, FirstFrame first, SpriteRasterizer rasterizer, ILog log, Stopwatch sinceLaunch)
    {
        try
        {
            return new RegrowthGame(options, first, rasterizer, log, sinceLaunch);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"Regrowth cannot start: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Regrowth cannot open its window: {e.Message}");
            return null;
        }
    }
}
