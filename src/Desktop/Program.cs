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
        // The pictures are parsed on other cores while the window opens and the world is made, so the first
        // frame's rasterising finds them ready (and the SVG library compiled).
        using var pictures = new SvgPictures(PackagedFiles.BesideBinary());
        _ = pictures.Preload();
        using var fonts = new FontTextMeasurer(font);
        using var game = new RegrowthGame(options, fonts, new SpriteRasterizer(pictures), log, sinceLaunch);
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
}
