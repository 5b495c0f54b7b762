using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>Small level fixtures written as text: each line is "x,y x,y ..." in path order.</summary>
internal static class Levels
{
    public static FlowLevelFileGO Make(int columns, int rows, params string[] lines)
    {
        var level = new FlowLevelFileGO { c = columns, r = rows };
        for (var k = 0; k < lines.Length; k++)
        {
            var line = new FlowLevelFileGO.LineGO { c = k };
            foreach (var pair in lines[k].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = pair.Split(',');
                line.v.Add(new Point2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                    float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)));
            }
            level.l.Add(line);
        }
        return level;
    }

    /// <summary>The line of every cell (x + y × columns) as the level's paths lay them, -1 where none.</summary>
    public static int[] Owners(FlowLevelFileGO level)
    {
        var owner = Enumerable.Repeat(-1, level.c * level.r).ToArray();
        for (var k = 0; k < level.l.Count; k++)
            foreach (var p in level.l[k].v)
                owner[(int)p.Y * level.c + (int)p.X] = k;
        return owner;
    }

    /// <summary>A row-by-row snake through every cell, cut at random into <paramref name="lines"/> lines: always
    /// solvable, with long winding lines on a large board.</summary>
    public static FlowLevelFileGO Snake(int columns, int rows, int lines, int seed)
    {
        var random = new Random(seed);
        var cells = Enumerable.Range(0, columns * rows)
            .Select(i => (x: (i / columns) % 2 == 0 ? i % columns : columns - 1 - i % columns, y: i / columns)).ToArray();
        var cuts = Enumerable.Range(1, cells.Length / 2 - 1).Select(i => i * 2).OrderBy(_ => random.Next()).Take(lines - 1).Order().ToList();
        cuts.Add(cells.Length);
        var level = new FlowLevelFileGO { c = columns, r = rows };
        var start = 0;
        foreach (var cut in cuts)
        {
            var line = new FlowLevelFileGO.LineGO { c = level.l.Count };
            for (var i = start; i < cut; i++) line.v.Add(new Point2(cells[i].x, cells[i].y));
            level.l.Add(line);
            start = cut;
        }
        return level;
    }

    /// <summary>True when <paramref name="owner"/> (line of every cell) covers the board and every line's cells hold
    /// both its dots in one connected piece. (Whether the piece is one path cannot be told from the cells alone:
    /// a line may run alongside itself.)</summary>
    public static bool IsSolution(FlowLevelFileGO level, int[] owner)
    {
        if (owner.Any(o => o < 0)) return false;
        for (var k = 0; k < level.l.Count; k++)
        {
            var dots = new[] { level.l[k].v[0], level.l[k].v[^1] }.Select(p => (int)p.Y * level.c + (int)p.X).ToArray();
            if (dots.Any(d => owner[d] != k)) return false;
            var seen = new HashSet<int> { dots[0] };
            var stack = new Stack<int>(seen);
            while (stack.Count > 0)
                foreach (var n in Neighbours(stack.Pop(), level.c, level.r))
                    if (owner[n] == k && seen.Add(n)) stack.Push(n);
            if (seen.Count != owner.Count(o => o == k)) return false;
        }
        return true;
    }

    /// <summary>The cells beside <paramref name="cell"/> (numbered row by row), up to four.</summary>
    public static IEnumerable<int> Neighbours(int cell, int columns, int rows)
    {
        int x = cell % columns, y = cell / columns;
        if (x > 0) yield return cell - 1;
        if (x < columns - 1) yield return cell + 1;
        if (y > 0) yield return cell - columns;
        if (y < rows - 1) yield return cell + columns;
    }
}
