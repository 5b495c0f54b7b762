using System.Text;

namespace Regrowth.Tools.FlowLevels;

/// <summary>
/// A puzzle written by its dots only, the way puzzles are commonly passed around: one row a line, top row first,
/// '.' for an empty cell and one letter or digit per colour, each appearing exactly twice.
/// </summary>
internal sealed record DotsText(int Columns, int Rows, (int x, int y)[] Dots, char[] Symbols)
{
    public static DotsText Parse(string text, string name)
    {
        var rows = text.Split('\n').Select(r => r.TrimEnd('\r', ' ', '\t')).Where(r => r.Length > 0).ToArray();
        if (rows.Length == 0) throw new FormatException($"{name}: no rows");
        var columns = rows[0].Length;
        var found = new Dictionary<char, List<(int x, int y)>>();
        for (var row = 0; row < rows.Length; row++)
        {
            if (rows[row].Length != columns)
                throw new FormatException($"{name}: row {row + 1} has {rows[row].Length} cells, the first row {columns}");
            for (var x = 0; x < columns; x++)
            {
                var ch = rows[row][x];
                if (ch == '.') continue;
                if (!char.IsAsciiLetterOrDigit(ch)) throw new FormatException($"{name}: row {row + 1} holds '{ch}', not '.', a letter or a digit");
                // The game counts rows from the bottom.
                (found.TryGetValue(ch, out var list) ? list : found[ch] = new()).Add((x, rows.Length - 1 - row));
            }
        }
        foreach (var (ch, cells) in found)
            if (cells.Count != 2) throw new FormatException($"{name}: colour '{ch}' appears {cells.Count} times, not twice");
        if (found.Count == 0) throw new FormatException($"{name}: no dots");
        var symbols = found.Keys.Order().ToArray();
        return new DotsText(columns, rows.Length, symbols.SelectMany(s => found[s]).ToArray(), symbols);
    }

    /// <summary>The solution top row first, every cell in its line's symbol.</summary>
    public string Draw(int[] lineOfCell)
    {
        var text = new StringBuilder();
        for (var y = Rows - 1; y >= 0; y--)
        {
            for (var x = 0; x < Columns; x++) text.Append(Symbols[lineOfCell[y * Columns + x]]);
            text.AppendLine();
        }
        return text.ToString();
    }
}
