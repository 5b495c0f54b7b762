using System.Globalization;
using System.Text.RegularExpressions;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The host in a real window under the virtual display, whose software rasterizer leaves the back buffer as it was
/// after a swap: frames draw only what changed, and a level played through with drags (pieces lifted, cells lit, the
/// popup opening over the board) ends on the very pixels of the same play drawn whole every frame.
/// </summary>
public sealed partial class PartialRedrawWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-partial-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"Drawn only where changed: (\d+) of (\d+) frames")]
    private static partial Regex InPartLine();

    private (string Shot, int InPart) Play(string name, params string[] extra)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var r = WindowHost.Run([.. new[] { "--data-dir", Path.Combine(_dir, name), "--screen", "Block Puzzle Game Screen", "--frames", "250",
            // Videos load at once, not after a second of the wall clock: the popup's video button is there in both plays.
            "--stats", "--ads-load-delay", "0", "--screenshot", shot, "--drag", "0.1667,0.6052:0.5917,0.5070", "--drag", "0.5,0.6052:0.4667,0.5070",
            "--drag", "0.8333,0.6052:0.5083,0.4602" }, .. extra]);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var m = InPartLine().Match(r.Stdout + r.Stderr);
        Assert.True(m.Success, $"{name}: no line on drawing in part\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal("250", m.Groups[2].Value);
        return (shot, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public void A_level_played_with_frames_drawn_in_part_ends_on_the_pixels_of_one_drawn_whole()
    {
        var (inPart, framesInPart) = Play("in-part");
        var (whole, framesWhole) = Play("whole", "--full-redraw");
        Assert.Equal(0, framesWhole);
        // All but the frames that change most of the picture (the first, the popup's opening) and the first frame after
        // the window is given its buffer.
        Assert.True(framesInPart > 150, $"only {framesInPart} of 250 frames were drawn in part");
        Assert.True(PngPicture.Read(inPart).LooksDrawn, "the last frame looks blank");
        // Exact but for the rasterizer's own ±1 between two runs of one build.
        Assert.Equal(0, PngPicture.Differing(whole, inPart, tolerance: 1));
    }
}
