using System.Text.RegularExpressions;
using Regrowth.Engine;
using Regrowth.Game.minigames.blocks;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>A placed piece must never read as empty board: every piece colour stands apart from an empty cell.</summary>
public class BlockColourTests
{
    // CIE76 distance: about 2 is the least a trained eye sees side by side; a piece next to empty cells needs far more
    // than that to be told from them at a glance, on a small screen.
    private const double LeastDistance = 25;

    public static TheoryData<int> Pieces()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < BlockPuzzleColors.colors.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_of_every_colour_stands_apart_from_an_empty_cell(int colour)
    {
        var cell = EmptyCellFace();
        var distance = Distance(Lab(BlockPuzzleColors.colors[colour]), Lab(cell));
        Assert.True(distance >= LeastDistance, $"piece colour {colour} is only {distance:F1} from the empty cell");
    }

    /// <summary>The face of the empty cell's picture: its last shape, drawn over the darker bottom edge.</summary>
    private static Color EmptyCellFace()
    {
        var svg = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Art", "blocks", "blocks_cell.svg"));
        var fills = Regex.Matches(svg, "fill=\"(#[0-9A-Fa-f]{6})\"");
        Assert.NotEmpty(fills);
        return Color.FromHex(fills[^1].Groups[1].Value);
    }

    private static (double L, double A, double B) Lab(Color c)
    {
        static double Linear(double u) => u > 0.04045 ? Math.Pow((u + 0.055) / 1.055, 2.4) : u / 12.92;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        var y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        var z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
