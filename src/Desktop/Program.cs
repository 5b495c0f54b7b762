using System.Diagnostics;
using System.Runtime.InteropServices;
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

        var log = new ConsoleLog();
        // Everything but the window is set up on another thread while this one starts the window's platform.
        using var start = StartUp.Begin(options, log);
        // Without a display named, that platform would say so on its own before the font's verdict, so then the font
        // comes first, and a missing one is the only line.
        if (!DisplayNamed() && start.Font.Font == null)
        {
            Console.Error.WriteLine($"Regrowth cannot start: {start.Font.Problem}.");
            return 3;
        }
        using var game = OpenWindow(options, start, log, sinceLaunch, out var failed);
        if (game == null) return failed;
        // Ctrl+C or a termination request ends the game like closing its window, so the screen stores what it keeps.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        game.Run();
        // The window is closed by now; the picture cache is kept to its budget for the runs to come.
        start.Rasterizer.WaitUntilIdle();
        start.Cache.Trim();
        return game.ExitCode;

        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            game.RequestQuit();
        }
    }

    // SDL and the GL context come up here; without them, without a display or without a font, there is nothing to
    // show anything in (or with). The exit code says which: 3 no font, 4 no window.
    private static RegrowthGame? OpenWindow(HostOptions options, StartUp start, ILog log, Stopwatch sinceLaunch, out int failed)
    {
        failed = 0;
        try
        {
            return new RegrowthGame(options, start, log, sinceLaunch);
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
