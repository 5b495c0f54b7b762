using System.Globalization;
using System.Text.RegularExpressions;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The window's whole loop (input, step, drawing, presenting) leaves no garbage in a steady frame: a game that
/// allocates nothing gives the collector no reason to run, so whatever a frame allocates stays resident, and at
/// hundreds of frames a second it adds up to megabytes a minute. Read from the host's own --stats line.
/// </summary>
public sealed partial class LoopAllocationWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-loopalloc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"Stats for the run: .*? (\d+) of (\d+) frames allocated")]
    private static partial Regex RunLine();

    [WindowFact]
    public void Hardly_a_frame_of_a_busy_ecosystem_allocates_on_the_drawing_thread()
    {
        using (var store = SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db")))
        {
            store.SetInt("key_player_level", 30);
            store.SetString("key_tree_levels", "[25,25,25,25,25,25,25,25]");
            store.SetString("key_animal_levels", "[3,3,3,3,3,3,3,3,3,3]");
            store.SetString("key_last_time_oxygen_saved", new SystemClock().NowTicks.ToString(CultureInfo.InvariantCulture));
            store.Save();
        }
        // 1200 frames at the fixed step are 20 s of play.
        var r = WindowHost.Run("--data-dir", _dir, "--frames", "1200", "--stats");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var m = RunLine().Match(r.Stdout + r.Stderr);
        Assert.True(m.Success, $"no stats line:\n{r.Stdout}\n{r.Stderr}");
        var allocating = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var frames = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        // Only a frame that meets something for the first time (a picture arriving on its page, say, about 50 of
        // them in the first second) or holds the ten-second save may allocate; a closure made every frame, as the
        // input's polling once did, makes it every one of them.
        Assert.True(allocating * 4 <= frames, $"{allocating} of {frames} frames allocated on the drawing thread");
    }
}
