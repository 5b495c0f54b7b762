/*
 * Runs the host for a fixed number of frames, presses elements by name through its arguments, and
 * judges the screenshot it leaves. Seed and MarkTutorialDone write the save file in the very
 * folder that Shot hands to the host, so they must run before the shot that depends on them. Runs
 * within one test share that folder, while xUnit gives each test a new instance and so a new
 * folder. Most checks compare a picture with a baseline; the rest count pixels of a known colour.
 */
using System.Globalization;
using Regrowth.Engine.Platform;
using SkiaSharp;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The real window with each popup open, opened the way a player opens it (a press on its button).
/// A popup shows as most of the middle of the picture changing from the ecosystem behind it.
/// </summary>
public sealed class ScreenWindowTests : IDisposable
{
    /// <summary>
    /// The colour counted as board cells in the lines puzzle; ColourShare allows 6 either way in
    /// each channel by default.
    /// </summary>
    private static readonly SKColor CellCream = new(0xF5, 0xEB, 0xDA);
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-screens-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Gives back the picture's path only after a clean exit, no missed press and a picture that is
    /// not blank, so callers compare usable pictures. The name becomes the file name: using one
    /// twice in a test overwrites the first picture.
    /// </summary>
    private string Shot(string name, int frames, params string[] extra)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var r = WindowHost.Run([.. new[] { "--data-dir", _dir, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot }, .. extra]);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // A missed press is recognised by this text, so it has to stay in step with the host's
        // wording.
        Assert.DoesNotContain("--press: no active interface element", r.Stdout + r.Stderr);
        Assert.True(PngPicture.Read(shot).LooksDrawn, $"{name} looks blank");
        return shot;
    }

    /// <summary>
    /// Looks at a box 70% of the width by 40% of the height. A pixel counts when its three channel
    /// differences add up to more than 48, so a shift of 10 in each, 30 in all, is ignored.
    /// </summary>
    private static double Covered(string before, string after) =>
        PngPicture.ChangedShare(before, after, left: 0.15f, top: 0.3f, right: 0.85f, bottom: 0.7f);

    /// <summary>A player at level 3 with the oak planted and nothing else; the last save just now.</summary>
    private void Seed(int level = 3, long experience = 0, int water = 30, double secondsAway = 0)
    {
        // The store is closed when the method returns, before the host opens the same file.
        using var store = SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db"));
        store.SetInt("key_player_level", level);
        store.SetString("key_player_level_experience", experience.ToString(CultureInfo.InvariantCulture));
        store.SetInt("key_player_water", water);
        store.SetString("key_tree_levels", "[3,0,0,0,0,0,0,0]");
        // The time is kept as ticks in a string: 3600 seconds away puts it 36,000,000,000 ticks
        // back.
        store.SetString("key_last_time_oxygen_saved", (new SystemClock().NowTicks - (long)(secondsAway * TimeSpan.TicksPerSecond)).ToString(CultureInfo.InvariantCulture));
        store.Save();
    }

    [WindowFact]
    public void Each_menu_popup_opens_over_the_ecosystem()
    {
        Seed();
        // The baseline runs for as many frames as the pictures compared with it, so both are taken
        // at the same point of a run.
        var closed = Shot("ecosystem", 70);
        foreach (var button in new[] { "Trees Button", "Animals Button", "Minigames Button" })
        {
            var open = Covered(closed, Shot(button, 70, "--press", button));
            Assert.True(open > 0.5, $"after pressing {button} only {open:P0} of the middle changed");
        }
    }

    [WindowFact]
    public void The_level_up_popup_opens_from_the_level_up_button()
    {
        // Level 1 with 40 experience has to make the button active, or Shot fails on the missed
        // press.
        Seed(level: 1, experience: 40);
        var closed = Shot("before-level-up", 70);
        var open = Covered(closed, Shot("level-up", 70, "--press", "Level Up Button"));
        Assert.True(open > 0.4, $"the level-up popup covers only {open:P0} of the middle");
    }

    [WindowFact]
    public void The_welcome_back_popup_greets_a_player_who_was_away()
    {
        Seed();
        var closed = Shot("at-home", 40);
        // Writes the save again over what the first run left, now an hour old. Nothing is pressed:
        // the popup must open by itself within 40 frames.
        Seed(secondsAway: 3600);
        var open = Covered(closed, Shot("welcome-back", 40));
        Assert.True(open > 0.4, $"the welcome-back popup covers only {open:P0} of the middle");
    }

    [WindowFact]
    public void The_video_prize_popup_and_the_playing_video()
    {
        Seed();
        // Videos load at once here; the icon is pressed once it shows, then the popup's watch button.
        var closed = Shot("before-video", 80, "--ads-load-delay", "0");
        // Presses start at frame 60, leaving 20 frames for the popup to open. The baseline has the
        // same load delay, so the video icon is not what makes the difference.
        var popup = Shot("video-popup", 80, "--ads-load-delay", "0", "--press-from", "60", "--press", "Rewarded Video Icon");
        Assert.True(Covered(closed, popup) > 0.4, "the video prize popup did not open");
        // Two presses in order, with 60 frames left for both. The result is compared with the
        // popup's picture, since against the closed one the popup alone would already pass.
        var playing = Shot("video-playing", 120, "--ads-load-delay", "0", "--press-from", "60", "--press", "Rewarded Video Icon", "--press", "Watch Button");
        Assert.True(Covered(popup, playing) > 0.4, "the video did not cover the prize popup");
    }

    [WindowFact]
    public void The_lines_puzzle_shows_its_board()
    {
        // The screen is opened directly, with no picture from before to compare, so the cells' own
        // colour is counted.
        var cells = PngPicture.ColourShare(Shot("lines", 60, "--screen", "Lines Game Screen"), CellCream,
            left: 0.15f, top: 0.3f, right: 0.85f, bottom: 0.7f);
        Assert.True(cells > 0.4, $"the lines board covers only {cells:P0} of the middle");
    }

    private void MarkTutorialDone()
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db"));
        // Sets the five flags, key_tutorial_1_complete to key_tutorial_5_complete, and leaves the
        // other saved values alone.
        for (var i = 1; i <= 5; i++) store.SetInt($"key_tutorial_{i}_complete", 1);
        store.Save();
    }

    [WindowFact]
    public void A_new_player_reads_the_tutorial_panel_above_the_menu_and_it_stays_over_the_tree_list()
    {
        var kept = Directory.CreateTempSubdirectory("regrowth-tutorial-").FullName;
        var fresh = Path.Combine(kept, "first-step.png");
        var list = Path.Combine(kept, "tree-list.png");
        // No Seed here: the first run starts from an empty data folder, as a new player's does.
        // Both tutorial pictures must be taken before MarkTutorialDone, because the later run
        // reads the same save.
        File.Copy(Shot("tutorial-first-step", 70), fresh);
        File.Copy(Shot("tutorial-tree-list", 70, "--press", "Trees Button"), list);
        // The same picture without the tutorial: a save whose player has done it.
        MarkTutorialDone();
        var done = Shot("tutorial-done", 70);
        // The strip from 74% to 82% of the height is the panel's place: with and without the
        // tutorial, more than 60% of it must differ.
        var panel = PngPicture.ChangedShare(done, fresh, left: 0.1f, top: 0.74f, right: 0.9f, bottom: 0.82f);
        Assert.True(panel > 0.6, $"only {panel:P0} of the panel's place differs from the ecosystem without the tutorial");
        // The same strip before and after the list opens: a list drawn over the panel would change
        // most of it, so under half may change.
        var stays = PngPicture.ChangedShare(fresh, list, left: 0.1f, top: 0.74f, right: 0.9f, bottom: 0.82f);
        Directory.Delete(kept, recursive: true);
        Assert.True(stays < 0.5, $"{stays:P0} of the panel changed when the tree list opened: it should stay over it");
    }

    [WindowFact]
    public void The_water_label_opens_the_tuning_screen()
    {
        Seed();
        // Adds to the save Seed has just written, so the tutorial's panel is not in the picture
        // whose colours are counted.
        MarkTutorialDone();
        var shot = Shot("tuning", 80, "--press", "Water Label");
        var panel = PngPicture.ColourShare(shot, new SKColor(0xFF, 0xF8, 0xEC), tolerance: 4);
        // The heading's share is of the band from 10% to 30% of the height, while the background's
        // above is of the whole picture.
        var heading = PngPicture.ColourShare(shot, new SKColor(0x6D, 0xBB, 0x4F), tolerance: 4, top: 0.1f, bottom: 0.3f);
        Assert.True(panel > 0.1 && heading > 0.05, $"the tuning screen's background covers {panel:P0} and its first heading {heading:P0}");
    }
}
