using System.Text;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Tools.FlowLevels;

internal static class BoardText
{
    /// <summary>The board top row first (y grows upwards in the game): dots in capitals, path cells in small letters.</summary>
    public static string Draw(FlowLevelFileGO level, int[] lineOfCell)
    {
        var dots = new HashSet<int>();
        foreach (var line in level.l)
        {
            dots.Add((int)line.v[0].Y * level.c + (int)line.v[0].X);
            dots.Add((int)line.v[^1].Y * level.c + (int)line.v[^1].X);
        }
        var text = new StringBuilder();
        for (var y = level.r - 1; y >= 0; y--)
        {
            for (var x = 0; x < level.c; x++)
            {
                var cell = y * level.c + x;
                var letter = (char)('a' + lineOfCell[cell]);
                text.Append(dots.Contains(cell) ? char.ToUpperInvariant(letter) : letter);
            }
            text.AppendLine();
        }
        return text.ToString();
    }
}
