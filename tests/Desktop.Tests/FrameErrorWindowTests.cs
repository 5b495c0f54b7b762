/*
 * Runs the desktop host against a damaged picture, an out-of-range saved value or a missing
 * display, then judges it from outside by exit code, printed text and screenshot. The host gets
 * its input through files prepared under `_dir` and through command-line options. Tests that
 * damage a picture do so in a copy of the host, while the saved-value test writes a real store
 * first. The window tests are skipped where no window is available, through the attributes they
 * carry.
 */
using SkiaSharp;

namespace Regrowth.Desktop.Tests;

/// <summary>An error inside the frame, and a run that cannot draw at all, as the player (and a script) meets them.</summary>
public sealed class FrameErrorWindowTests : IDisposable
{
    // A picture drawn in the ecosystem's first frame (the resource labels).
    private const string DrawnPicture = "Art/ui/label_pill_wide.svg";
    private static readonly SKColor StopBackground = new(31, 33, 38);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder, and fixed names
    /// such as "data" and "shot.png" cannot collide between theory rows.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-frame-error-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row pairs a kind of damage with words the error must contain. The switch in the test
    /// ends in a default arm, so a new kind without its own arm would silently get the DOCTYPE
    /// picture.
    /// </summary>
    public static TheoryData<string, string> BrokenPictures => new()
    {
        { "truncated", "unclosed" },
        { "deep", "nest more than" },
        { "doctype", "DTD" },
    };

    [WindowTheory]
    [MemberData(nameof(BrokenPictures))]
    public void A_picture_that_cannot_be_drawn_ends_on_the_stop_screen_with_exit_1(string kind, string detail)
    {
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "shot.png");
        // The callback receives the copy's folder and overwrites the picture there before the host
        // starts. The 100,000 groups are all closed again, so that picture is well-formed and only
        // its depth can be refused; the truncated one keeps its first 100 characters.
        var r = WindowHost.RunCopy(Path.Combine(_dir, "host"), d => File.WriteAllText(Path.Combine(d, DrawnPicture), kind switch
        {
            "truncated" => File.ReadAllText(Path.Combine(d, DrawnPicture))[..100],
            "deep" => "<svg xmlns=\"http://www.w3.org/2000/svg\">" + string.Concat(Enumerable.Repeat("<g>", 100_000)) + string.Concat(Enumerable.Repeat("</g>", 100_000)) + "</svg>",
            _ => "<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaa\">]><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><text>&a;</text></svg>",
        }), "--data-dir", data, "--frames", "20", "--screenshot", shot);

        var output = r.Stdout + r.Stderr;
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{output}");
        Assert.Contains("The game has stopped", output);
        Assert.Contains(DrawnPicture, output);
        Assert.Contains(detail, output);
        Assert.DoesNotContain("Unhandled exception", output);
        // The stop screen: the message on its plain background, nothing of the game.
        Assert.True(PngPicture.ColourShare(shot, StopBackground) > 0.8, PngPicture.Read(shot).ToString());
        // A plain background alone would pass the share check above, so the count of colours shows
        // that something was drawn on it.
        Assert.True(PngPicture.Read(shot).DistinctColours >= 8, "no message was drawn");
    }

    [WindowFact]
    public void A_broken_picture_among_pictures_read_from_the_cache_stops_the_game_as_well()
    {
        // Every other picture comes from the cache, so the broken one's error is in before the window has set up its
        // drawing: it must stop the game just the same, not escape it.
        var cache = Path.Combine(_dir, "cache");
        // This run uses undamaged pictures and must succeed, because it fills the cache that the
        // second run reads. The two share only the cache folder; host copy and data folder differ.
        var warm = WindowHost.RunCopy(Path.Combine(_dir, "warm"), _ => { }, "--data-dir", Path.Combine(_dir, "warm-data"), "--cache-dir", cache, "--frames", "5");
        Assert.True(warm.ExitCode == 0, $"exit {warm.ExitCode}\n{warm.Stdout}{warm.Stderr}");
        var shot = Path.Combine(_dir, "shot.png");
        var r = WindowHost.RunCopy(Path.Combine(_dir, "host"), d => File.WriteAllText(Path.Combine(d, DrawnPicture), "<svg"),
            "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", cache, "--frames", "20", "--screenshot", shot);

        var output = r.Stdout + r.Stderr;
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{output}");
        Assert.Contains("The game has stopped", output);
        Assert.Contains(DrawnPicture, output);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.True(PngPicture.ColourShare(shot, StopBackground) > 0.8, PngPicture.Read(shot).ToString());
    }

    [WindowTheory]
    [InlineData("key_player_oxygen", "{\"value\":1,\"multiplier\":9223372036854775807}")]
    [InlineData("key_player_level", "-5")]
    [InlineData("key_puzzle_completed_levels", "[2147483647,0]")]
    public void A_saved_value_out_of_range_stops_the_game_naming_its_key_and_the_file_keeps_every_byte(string key, string value)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.db");
        // The store must be saved and closed before the bytes are taken below, so that they are
        // the finished file the host will open.
        using (var store = Regrowth.Engine.Platform.SqliteKeyValueStore.Open(prefs))
        {
            store.SetString("key_tree_levels", "[3,0,0,0,0,0,0,0]");
            // The text decides the stored type: "-5" parses and is saved as an integer, while the
            // object and the list do not parse and are saved as strings.
            if (int.TryParse(value, out var number)) store.SetInt(key, number);
            else store.SetString(key, value);
            store.Save();
        }
        var bytes = File.ReadAllBytes(prefs);
        var shot = Path.Combine(_dir, "shot.png");

        var r = WindowHost.Run("--data-dir", data, "--frames", "10", "--screenshot", shot);

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains($"The saved value \"{key}\" cannot be read", r.Stdout + r.Stderr);
        Assert.Equal(bytes, File.ReadAllBytes(prefs));
        Assert.True(PngPicture.ColourShare(shot, StopBackground) > 0.8, PngPicture.Read(shot).ToString());
    }

    /// <summary>
    /// A plain fact, since it needs no window and so also runs where the window tests are skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_host_says_so_and_fails_without_touching_the_data_folder()
    {
        var data = Path.Combine(_dir, "data");
        var r = WindowHost.RunWithoutDisplay(new Dictionary<string, string>(), "--data-dir", data, "--frames", "5",
            "--screenshot", Path.Combine(_dir, "shot.png"));

        // Exit code 4 tells a host that could not start drawing from one that ended on the stop
        // screen, which gives 1.
        Assert.True(r.ExitCode == 4, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("Regrowth cannot", r.Stderr);
        Assert.False(File.Exists(Path.Combine(_dir, "shot.png")));
        Assert.False(File.Exists(Path.Combine(data, "prefs.db")));
    }
}

/// <summary>A theory that needs the window; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        // `Unavailable` holds the reason, or null when a window can be had. With `Required` set,
        // Skip stays null and the tests run regardless, so a missing window is not hidden behind
        // skipped tests.
        if (WindowHost.Unavailable is { } why && !WindowHost.Required)
            Skip = $"Window test skipped: {why}. Set {WindowHost.RequireVariable}=1 to make it required.";
    }
}
