/*
 * Turns the command-line arguments into one settings record that the rest of the host reads.
 * Parsing starts from the property defaults and replaces the record with a changed copy for each
 * option, so a half-read command line is not seen outside. Helpers turn option text into checked
 * values and report bad text by throwing ArgumentException, which Main answers with the message,
 * the usage text and exit code 2. The data and cache folders are worked out on first read when no
 * option set them.
 */
using System.Globalization;

namespace Regrowth.Desktop;

/// <summary>The host's command line.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Printed to standard output for --help and to standard error after a bad argument. The
    /// defaults quoted here are plain text, not taken from the properties, so a changed initialiser
    /// below needs the same change here.
    /// </summary>
    public const string Usage = """
        Usage: Regrowth [options]
          --data-dir DIR        where the save (prefs.db), screenshots and analytics.jsonl go
                                (default: the user data folder, e.g. ~/.local/share/Regrowth)
          --screen NAME         open this screen after start-up instead of "Ecosystem" (development)
          --frames N            draw N frames, then exit (use with --screenshot)
          --screenshot FILE     write the last drawn frame to FILE as PNG (needs --frames)
          --asset-dir DIR       the project's asset folder (src/Game of the repository) that the
                                "Authoring" screen converts drawings in (default: found from the
                                current folder or the program's folder when inside the repository)
          --language NAME       the device language the game sees (English, Spanish);
                                a language chosen in the game still wins
          --window-size WxH     the window's starting size in pixels (default 540x960)
          --press NAME          press the interface element of that name (repeatable: one press
                                every 20 frames from frame 30), to show a popup in a screenshot
          --press-from N        the frame of the first press (default 30)
          --drag X1,Y1:X2,Y2    drag the pointer between two points given as shares of the picture
                                (0..1 from the top left; repeatable: one drag every 40 frames from
                                the --press-from frame, each moving over 15 frames)
          --drag-hold           keep the pointer down at the end of the last drag
          --ads-fail-load       every rewarded video fails to load
          --ads-fail-show       every rewarded video fails to show
          --video-seconds S     length of a rewarded video's countdown (default 5)
          --ads-load-delay S    seconds a rewarded video takes to load (default 1)
          --no-frame-cap        draw as many frames as the machine allows (development: to
                                measure frame times); the window otherwise keeps to the
                                display's rate, or 60, and 10 a second in the background
          --full-redraw         draw every frame whole, even where the back buffer is kept between
                                frames and only what changed would be drawn (development: to
                                measure what that saves)
          --cache-dir DIR       where rasterised pictures are kept between runs (default: the user
                                cache folder, e.g. ~/.cache/Regrowth)
          --stats               log frame rate, frame times, draw calls and texture memory every
                                second, and for the whole run at exit (development)
          --seed N              seed the game's random numbers, for repeatable screenshots (development)
          --help                show this text
        """;

    // The default folders are asked of the system only when an option does not name them, and not while the options
    // are read: that is before the window's platform starts, and the start-up thread asks first.
    private string? _dataDirectory;
    private string? _cacheDirectory;

    /// <summary>
    /// A null field means that no option named the folder; the first read works out the default and
    /// keeps it. The with expressions in Parse copy the field and do not call this getter, so
    /// parsing leaves the default unresolved.
    /// </summary>
    public string DataDirectory { get => _dataDirectory ??= DefaultDataDirectory(); init => _dataDirectory = value; }
    /// <summary>
    /// Null lets GameSession open its Ecosystem screen after start-up.
    /// </summary>
    public string? Screen { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Null makes GameSession pass the device's own language to the game.
    /// </summary>
    public string? Language { get; init; }
    /// <summary>
    /// When null, GameSession searches from the current directory, then from the program's
    /// directory.
    /// </summary>
    public string? AssetDirectory { get; init; }
    /// <summary>
    /// 540x960 is exactly 9:16 (540 * 16 = 960 * 9 = 8640), so Letterbox.Fit fills a window of this
    /// size without bars.
    /// </summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Help { get; init; }
    public IReadOnlyList<string> Presses { get; init; } = [];
    /// <summary>
    /// Also the first frame for the drags: GameSession hands the same number to both scripts.
    /// </summary>
    public int PressFrom { get; init; } = 30;
    public IReadOnlyList<ScriptedDrag> Drags { get; init; } = [];
    public bool DragHold { get; init; }
    public bool AdsFailLoad { get; init; }
    public bool AdsFailShow { get; init; }
    public float VideoSeconds { get; init; } = 5f;
    public double AdsLoadDelay { get; init; } = 1.0;
    public bool NoFrameCap { get; init; }
    public bool FullRedraw { get; init; }
    public string CacheDirectory { get => _cacheDirectory ??= Rendering.SpriteCache.DefaultDirectory(); init => _cacheDirectory = value; }
    public bool Stats { get; init; }
    /// <summary>
    /// Null gives an unseeded Random, so runs differ.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>Reads the arguments; a wrong one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites its earlier value, except --press and --drag, which append
        // and so keep the order given.
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument and moves i past it, so the loop does not read the value as
            // an option. A following argument that starts with "--" counts as a missing value:
            // "--screen --stats" throws instead of opening a screen called "--stats". A single
            // dash passes, so "-5" reaches the number check and is refused there.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ArgumentException($"{a} needs a value.");
            // Only the matching arm runs, so Value() consumes an argument just for the options
            // that take one. Paths are made absolute here, against the current directory at parse
            // time, so a later change of directory does not move them.
            o = a switch
            {
                "--help" or "-h" => o with { Help = true },
                "--data-dir" => o with { DataDirectory = Path.GetFullPath(Value()) },
                "--screen" => o with { Screen = Value() },
                "--frames" => o with { Frames = PositiveInt(a, Value()) },
                "--screenshot" => o with { Screenshot = Path.GetFullPath(Value()) },
                "--language" => o with { Language = Value() },
                "--asset-dir" => o with { AssetDirectory = Path.GetFullPath(Value()) },
                "--window-size" => WithSize(o, Value()),
                "--press" => o with { Presses = [.. o.Presses, Value()] },
                "--press-from" => o with { PressFrom = PositiveInt(a, Value()) },
                "--drag" => WithDrag(o, Value()),
                "--drag-hold" => o with { DragHold = true },
                "--ads-fail-load" => o with { AdsFailLoad = true },
                "--ads-fail-show" => o with { AdsFailShow = true },
                "--no-frame-cap" => o with { NoFrameCap = true },
                "--full-redraw" => o with { FullRedraw = true },
                "--ads-load-delay" => o with { AdsLoadDelay = NonNegative(a, Value()) },
                "--video-seconds" => o with { VideoSeconds = PositiveInt(a, Value()) },
                "--cache-dir" => o with { CacheDirectory = Path.GetFullPath(Value()) },
                "--stats" => o with { Stats = true },
                "--seed" => o with { Seed = PositiveInt(a, Value()) },
                _ => throw new ArgumentException($"Unknown option \"{a}\"."),
            };
        }
        // Checked after the loop so that --screenshot may come before --frames.
        if (o.Screenshot != null && o.Frames == null)
            throw new ArgumentException("--screenshot needs --frames N: the picture is taken after N frames.");
        return o;
    }

    /// <summary>The platform's folder for an application's own data (LocalApplicationData/Regrowth).</summary>
    public static string DefaultDataDirectory()
    {
        // DoNotVerify returns the path even if the folder does not exist yet. Without it a missing
        // folder gives an empty string, and the save would land beside the program through the
        // fallback below. GameSession.Start creates the directory before opening the store.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return Path.Combine(root, "Regrowth");
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", " 5" and "1,000" are refused, as is a number
    /// too large for an int. "0" parses but fails the n &gt; 0 test.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} needs a whole number above 0, not \"{text}\".");

    private static HostOptions WithSize(HostOptions o, string text)
    {
        // The separator is a lower-case x: "800x600" gives two parts, while "800X600" gives one
        // and is refused. Width must lie in 90 to 8192 and height in 160 to 8192, both ends
        // included.
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 90 and <= 8192 && h is >= 160 and <= 8192)
            return o with { WindowWidth = w, WindowHeight = h };
        throw new ArgumentException($"--window-size needs WIDTHxHEIGHT in pixels (at least 90x160), not \"{text}\".");
    }

    /// <summary>
    /// ScriptedDrag.Parse returns null for text it does not accept, which becomes the user's error
    /// here. The list is rebuilt with the new drag last, leaving the earlier record's list
    /// untouched.
    /// </summary>
    private static HostOptions WithDrag(HostOptions o, string text) =>
        ScriptedDrag.Parse(text) is { } drag
            ? o with { Drags = [.. o.Drags, drag] }
            : throw new ArgumentException($"--drag needs X1,Y1:X2,Y2 with each value a share of the picture from 0 to 1, not \"{text}\".");

    /// <summary>
    /// Unlike PositiveInt this takes zero, fractions and exponents: "0.5" and "1e1" pass, while
    /// "-1" parses and then fails d &gt;= 0. The invariant culture keeps the point as decimal
    /// separator on every system.
    /// </summary>
    private static double NonNegative(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0
            ? d
            : throw new ArgumentException($"{option} needs a number of seconds, not \"{value}\".");
}
