/*
 * Runs the game through WindowHost on a temporary data folder and judges the run from outside: by
 * exit code, output text, the screenshot and the files left behind. xUnit creates a new instance
 * for each test, so no run sees another's save, and Dispose deletes the folder with its contents.
 */
namespace Regrowth.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_host_draws_the_game_and_writes_the_last_frame()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var r = WindowHost.Run("--data-dir", _dir, "--frames", "30", "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + r.Stdout + r.Stderr);
        var picture = PngPicture.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.LooksDrawn, $"the frame looks blank: {picture}");
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.db")), "the save should be in the data folder");
        // A machine without an audio device (as under a virtual display) plays silently and says so once.
        var silent = (r.Stdout + r.Stderr).Split("the game runs without sound").Length - 1;
        // Splitting on the phrase gives one piece more than it has occurrences: no mention counts
        // as 0 and one mention as 1, and both pass.
        Assert.True(silent <= 1, $"the silence was reported {silent} times\n{r.Stdout}");
    }

    [WindowFact]
    public void An_unreadable_save_stops_the_game_with_its_name_shown_and_the_file_untouched()
    {
        var prefs = Path.Combine(_dir, "prefs.db");
        // The same array is compared with the file after the run, so even a one-byte rewrite would
        // show.
        var bytes = "key_player_level=3\nnot a database\n"u8.ToArray();
        File.WriteAllBytes(prefs, bytes);
        var shot = Path.Combine(_dir, "shot.png");

        var r = WindowHost.Run("--data-dir", _dir, "--frames", "5", "--screenshot", shot);

        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(prefs, r.Stderr);
        Assert.Equal(bytes, File.ReadAllBytes(prefs));
        // A journal file beside the save would mean that SQLite had begun to write to it.
        Assert.False(File.Exists(prefs + "-journal"));
        // The message is drawn: text on a plain background.
        var picture = PngPicture.Read(shot);
        // A plain background alone would have a single colour.
        Assert.True(picture.DistinctColours >= 8, $"no message was drawn: {picture}");
    }
}
