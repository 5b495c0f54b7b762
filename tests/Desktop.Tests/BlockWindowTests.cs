using System.Globalization;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The block puzzle in the real window on its first level: the tray and the board at start, a piece dragged over the
/// board (drawn at full size, out of its slot), and the tutorial level solved with three drags, the popup over it.
/// </summary>
public sealed class BlockWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-blocks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name, int frames, params string[] extra)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var data = Path.Combine(_dir, name);
        var r = WindowHost.Run([.. new[] { "--data-dir", data, "--screen", "Block Puzzle Game Screen",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot }, .. extra]);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(PngPicture.Read(shot).LooksDrawn, $"{name} looks blank");
        return shot;
    }

    // Level 1 on a 1080 × 1920 view: the 3 × 3 board in the middle, three pieces in the tray below it; the
    // first piece (1 × 2) belongs on the right column's two lower cells, as the hand shows.
    private const string FirstPieceToItsCells = "0.1667,0.6052:0.5917,0.5070";

    [WindowFact]
    public void A_dragged_piece_lights_its_cells_and_the_tutorial_level_is_solved_by_dragging_into_the_popup()
    {
        var start = Shot("start", 60);
        var dragging = Shot("dragging", 50, "--drag", FirstPieceToItsCells, "--drag-hold");
        // The lifted piece covers the cells it lights; the tray slot it left is empty.
        Assert.True(PngPicture.ChangedShare(start, dragging, left: 0.35f, top: 0.36f, right: 0.65f, bottom: 0.52f) > 0.05);
        Assert.True(PngPicture.ChangedShare(start, dragging, left: 0.1f, top: 0.58f, right: 0.23f, bottom: 0.63f) > 0.2);

        var solved = Shot("solved", 250, "--drag", FirstPieceToItsCells, "--drag", "0.5,0.6052:0.4667,0.5070",
            "--drag", "0.8333,0.6052:0.5083,0.4602");
        Assert.True(PngPicture.ChangedShare(start, solved, left: 0.15f, top: 0.3f, right: 0.85f, bottom: 0.7f) > 0.5,
            "the level-completed popup does not cover the board");
    }
}
