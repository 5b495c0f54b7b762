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

        var font = SystemFont.Find(out var problem);
        if (font == null)
        {
            Console.Error.WriteLine($"Regrowth cannot start: {problem}.");
            return 3;
        }

        var log = new ConsoleLog();
        // The pictures are parsed on other cores while the window opens.
        using var pictures = new SvgPictures(PackagedFiles.BesideBinary());
        _ = pictures.Preload();
        using var fonts = new FontTextMeasurer(font);
        using var game = OpenWindow(options, fonts, pictures, log, sinceLaunch);
        if (game == null) return 4;
        // Without a display SDL falls back to a driver that draws nowhere (or only half a picture): a run
        // that cannot show anything fails instead of pretending to work.
        if (SdlLibrary.VideoDriver() is "offscreen" or "dummy" or "evdev")
        {
            Console.Error.WriteLine($"Regrowth cannot start: there is no display to draw on (SDL found only its \"{SdlLibrary.VideoDriver()}\" "
                + "video driver). Run it on a desktop, or under a virtual display such as xvfb-run.");
            return 4;
        }
        // Ctrl+C or a termination request ends the game like closing its window, so the screen stores what it keeps.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        game.Run();
        return game.ExitCode;

        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            game.RequestQuit();
        }
    }

    // SDL and the GL context come up here; without them there is no window to show anything in.
    private static RegrowthGame? OpenWindow(HostOptions options, FontTextMeasurer fonts, SvgPictures pictures, ILog log, Stopwatch sinceLaunch)
    {
        try
        {
            return new RegrowthGame(options, fonts, pictures, log, sinceLaunch);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Regrowth cannot open its window: {e.Message}");
            return null;
        }
    }
}
