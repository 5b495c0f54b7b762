using System.Globalization;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The settings popup in both languages, a board with the colour symbols on, and a reward on its way, in the real
/// window: each picture differs where it should from the one without it.
/// </summary>
public sealed class FeelWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-feel-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name, string dataDir, int frames, params string[] extra)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var r = WindowHost.Run([.. new[] { "--data-dir", dataDir, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot }, .. extra]);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("--press: no active interface element", r.Stdout + r.Stderr);
        Assert.True(PngPicture.Read(shot).LooksDrawn, $"{name} looks blank");
        return shot;
    }

    /// <summary>A player at level 3 past the tutorial, the oak planted, away for <paramref name="secondsAway"/>.</summary>
    private string Seed(string name, double secondsAway = 0, bool symbols = false)
    {
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        using var store = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db"));
        store.SetInt("key_player_level", 3);
        store.SetInt("key_player_water", 30);
        store.SetString("key_tree_levels", "[3,0,0,0,0,0,0,0]");
        store.SetString("key_puzzle_completed_levels", "[3,0]");
        for (var k = 1; k <= 5; k++) store.SetInt($"key_tutorial_{k}_complete", 1);
        if (symbols) store.SetInt("key_settings_symbols", 1);
        store.SetString("key_last_time_oxygen_saved",
            (new SystemClock().NowTicks - (long)(secondsAway * TimeSpan.TicksPerSecond)).ToString(CultureInfo.InvariantCulture));
        store.Save();
        return dir;
    }

    [WindowFact]
    public void The_settings_popup_opens_from_the_gear_in_either_language()
    {
        var closed = Shot("closed", Seed("closed"), 70);
        var english = Shot("settings-en", Seed("en"), 70, "--press", "Settings Button");
        var spanish = Shot("settings-es", Seed("es"), 70, "--language", "Spanish", "--press", "Settings Button");

        var open = PngPicture.ChangedShare(closed, english, left: 0.1f, top: 0.2f, right: 0.9f, bottom: 0.8f);
        Assert.True(open > 0.5, $"the settings popup covers only {open:P0} of the middle");
        // The same popup, its words in another language.
        var words = PngPicture.ChangedShare(english, spanish, left: 0.1f, top: 0.2f, right: 0.9f, bottom: 0.8f);
        Assert.True(words is > 0.005 and < 0.3, $"{words:P1} of the popup differs between the languages");
    }

    [WindowFact]
    public void The_lines_board_shows_its_symbols_when_they_are_on()
    {
        var plain = Shot("board", Seed("board"), 40, "--screen", "Lines Game Screen");
        var marked = Shot("board-symbols", Seed("board-symbols", symbols: true), 40, "--screen", "Lines Game Screen");
        var symbols = PngPicture.ChangedShare(plain, marked, left: 0.05f, top: 0.2f, right: 0.95f, bottom: 0.8f);
        Assert.True(symbols is > 0.003 and < 0.2, $"the symbols change {symbols:P1} of the board");
    }

    [WindowFact]
    public void A_collected_reward_flies_to_its_label()
    {
        // The welcome-back popup is collected at frame 30; 12 frames later the bubbles are on their way.
        var flying = Shot("flying", Seed("flying", secondsAway: 3600), 42, "--press", "Collect Button");
        var landed = Shot("landed", Seed("landed", secondsAway: 3600), 100, "--press", "Collect Button");
        // The bubbles and the floating amount are between the popup's place and the top bar.
        var inFlight = PngPicture.ChangedShare(flying, landed, left: 0.05f, top: 0.05f, right: 0.95f, bottom: 0.6f);
        Assert.True(inFlight > 0.005, $"only {inFlight:P1} differs while the reward flies");
    }

    [WindowFact]
    public void With_an_audio_device_every_sound_loads_and_plays_without_the_content_pipeline()
    {
        // OpenAL's null driver is a device that plays into nothing: everything else about the audio is real.
        var dir = Seed("audio");
        var shot = Path.Combine(_dir, "audio.png");
        var r = WindowHost.RunWith(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" },
            "--data-dir", dir, "--frames", "100", "--screenshot", shot, "--press", "Trees Button", "--press", "Trees Button");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var log = r.Stdout + r.Stderr;
        Assert.Contains("Sound: 16 sounds loaded from Audio/.", log);
        Assert.DoesNotContain("without sound", log);
        Assert.True(PngPicture.Read(shot).LooksDrawn);
    }
}
