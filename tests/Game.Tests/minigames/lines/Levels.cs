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
}
