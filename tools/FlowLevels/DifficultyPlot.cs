using Regrowth.Game.minigames.lines.generation;
using ScottPlot;

namespace Regrowth.Tools.FlowLevels;

/// <summary>The set's difficulty over the level number, one colour per board size, so the ramp can be seen at a glance.</summary>
internal static class DifficultyPlot
{
    public static void Write(IReadOnlyList<FlowLevelSetRules.Measured> set, string file)
    {
        using var plot = new Plot();
        foreach (var size in set.GroupBy(m => (m.Level.c, m.Level.r)))
        {
            var points = size.ToArray();
            var scatter = plot.Add.Scatter(points.Select(m => (double)m.Number).ToArray(), points.Select(m => m.Score).ToArray());
            scatter.LegendText = $"{size.Key.c} × {size.Key.r}, {points[0].Level.l.Count} lines";
            scatter.LineWidth = 1;
            scatter.MarkerSize = 4;
        }
        plot.Title("Lines levels: difficulty by level");
        plot.XLabel("level");
        plot.YLabel("difficulty (cells / 10 + 2 log2(1 + guesses))");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(file, 1200, 700);
    }
}
