using System.Globalization;
using System.Text.RegularExpressions;
using Regrowth.Engine.Platform;
using Regrowth.Game.ecosystem;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The real window over a real save file: once the pictures are in, a frame allocates nothing on the thread that
/// runs and draws the game, the frames that write the ten-second save to the file included. Read from --stats,
/// which counts each frame's allocations on that thread.
/// </summary>
public sealed partial class SteadyFrameWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-steady-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"Stats for the run: .*, (?:no frame allocated|\d+ frames allocated \d+ B, the last of them frame \d+ \(\d+ B\), none in frames (\d+)-(\d+))$", RegexOptions.Multiline)]
    private static partial Regex RunLine();

    [WindowTheory]
    [InlineData(null)]
    [InlineData("Trees Button")]
    public void Frames_with_the_save_to_the_file_allocate_nothing(string? press)
    {
        var db = Path.Combine(_dir, "prefs.db");
        const string seededOxygen = """{"value":12.5,"multiplier":3}""";
        var seededTime = new SystemClock().NowTicks;
        using (var store = SqliteKeyValueStore.Open(db))
        {
            // Every tree grown and every animal lured: the amount, so the saved record, changes every second.
            store.SetInt("key_player_level", 40);
            store.SetString("key_tree_levels", "[25,25,25,25,25,25,25,25]");
            store.SetString("key_animal_levels", "[3,3,3,3,3,3,3,3,3,3]");
            store.SetString("key_player_oxygen", seededOxygen);
            store.SetString("key_last_time_oxygen_saved", seededTime.ToString(CultureInfo.InvariantCulture));
            TutorialProgress.markAllComplete(store);
        }
        string[] args = press == null
            ? ["--data-dir", _dir, "--frames", "2400", "--stats"]
            : ["--data-dir", _dir, "--frames", "2400", "--stats", "--press", press, "--press-from", "300"];

        var r = WindowHost.Run(args);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("--press: no active interface element", r.Stdout + r.Stderr);
        var m = RunLine().Match(r.Stdout + r.Stderr);
        Assert.True(m.Success, $"no stats line with the frames' allocations:\n{r.Stdout}\n{r.Stderr}");
        // The game saves every ten seconds of play, 600 frames at the fixed step of a --frames run: frames 1200 and
        // 1800 hold saves. Before the pictures are in and the code has settled some frames allocate; after, none.
        if (m.Groups[1].Success)
        {
            var (from, to) = (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            Assert.True(from <= 1150 && to >= 1850, $"frames {from}-{to} allocated nothing; frames 1150-1850 should have:\n{m.Value}");
        }
        using var saved = SqliteKeyValueStore.Open(db);
        Assert.NotEqual(seededOxygen, saved.GetString("key_player_oxygen"));
        Assert.True(long.Parse(saved.GetString("key_last_time_oxygen_saved"), CultureInfo.InvariantCulture) > seededTime);
    }
}
