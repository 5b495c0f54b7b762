using System.Globalization;
using System.Text.RegularExpressions;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// What a frame asks of the graphics driver, read from the host's own --stats line: texts are drawn from the
/// sprites' page, so a popup of rows (picture, labels, button, labels on it) does not change texture at every label.
/// </summary>
public sealed partial class DrawCallWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-drawcalls-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"Stats for the run: .*?draw calls a frame \(\d+ at most, (\d+) in the last\)")]
    private static partial Regex RunLine();

    [WindowFact]
    public void The_trees_popup_draws_its_rows_in_a_handful_of_draw_calls()
    {
        using (var store = SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db")))
        {
            store.SetInt("key_player_level", 12);
            store.SetString("key_tree_levels", "[5,4,3,2,1,0,0,0]");
            store.SetString("key_last_time_oxygen_saved", new SystemClock().NowTicks.ToString(CultureInfo.InvariantCulture));
            store.Save();
        }
        var shot = Path.Combine(_dir, "trees.png");
        var r = WindowHost.Run("--data-dir", _dir, "--frames", "90", "--stats", "--press", "Trees Button", "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("--press: no active interface element", r.Stdout + r.Stderr);
        var m = RunLine().Match(r.Stdout + r.Stderr);
        Assert.True(m.Success, $"no stats line:\n{r.Stdout}\n{r.Stderr}");
        // One texture for the sprites, rects and glyphs (a second page now and then, the scroll view's clip twice):
        // with glyphs on pages of their own it took one call per label, over sixty. The last frame is read, as it
        // waits for every picture it shows: frames before it may draw a picture's stand-in from another page while
        // a busy machine is still rasterising it.
        var last = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(last <= 16, $"the trees popup took {last} draw calls in its last frame");
    }
}
