/*
 * Draws the simulation results as three PNG files sharing one logarithmic time axis: player level,
 * oxygen income and stretches with nothing affordable. Write builds each plot with NewPlot, adds a
 * line per run that has data for it, sets the axis limits and saves it before starting the next.
 * LogMinutes converts both the data and the time ticks, so the two stay aligned. Style gives a
 * player the same colour and name in all three plots.
 */
using Regrowth.Game.economy;
using ScottPlot;

namespace Regrowth.Tools.Balance;

/// <summary>The PNG plots: player level, income (log scale) and the waits over time, one line per simulated player.</summary>
public static class Plots
{
    private const int Width = 1400, Height = 850;

    /// <summary>
    /// Returns the paths written, in drawing order. The folder must already exist and runs must not
    /// be empty, since Max over no runs throws.
    /// </summary>
    public static List<string> Write(IReadOnlyList<SimulationResult> runs, string folder)
    {
        var files = new List<string>();

        using var level = NewPlot("Player level over time", "player level");
        foreach (var r in runs)
        {
            var xs = r.Samples.Select(s => LogMinutes(s.time)).ToArray();
            var line = level.Add.Scatter(xs, r.Samples.Select(s => (double)s.level).ToArray());
            Style(line, r, steps: true);
        }
        // Scaled to the level aimed for, not the one reached, so a run that stopped early visibly
        // falls short; a goal of 50 gives a top of 52.
        level.Axes.SetLimitsY(0, runs.Max(r => r.Player.Levels) + 2);
        files.Add(Save(level, folder, "level.png"));

        using var income = NewPlot("Oxygen income over time (a = 1, b = thousand, c = million, d = billion, ...)", "oxygen per second (log scale)");
        foreach (var r in runs)
        {
            // The logarithm of zero or of an infinite income cannot be drawn. A player left
            // without points gets no line and no legend entry.
            var points = r.Samples.Where(s => s.income > 0 && double.IsFinite(s.income)).ToArray();
            if (points.Length == 0) continue;
            var line = income.Add.Scatter(points.Select(s => LogMinutes(s.time)).ToArray(), points.Select(s => Math.Log10(s.income)).ToArray());
            Style(line, r, steps: true);
        }
        // Fits the axes to the data first, so that the top can be read back before the bottom is
        // fixed at 0.
        income.Axes.AutoScale();
        // From 1 a second, the income of a planted first tree; one tick per letter of the game's numbers.
        var top = Math.Max(3, income.Axes.GetLimits().Top);
        income.Axes.SetLimitsY(0, top);
        // The axis holds powers of ten, so 3 is one letter. The step widens to keep at most 17
        // ticks: a top of 40 gives step 3, a top of 100 gives 9, or every third letter.
        var step = 3 * Math.Max(1, (int)Math.Ceiling(top / 3 / 16));
        var ticks = new List<Tick>();
        for (var e = 0; e <= top; e += step) ticks.Add(new Tick(e, NumberHelper.getStringValue(NumberHelper.fromLog10(e))));
        income.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        files.Add(Save(income, folder, "income.png"));

        using var waits = NewPlot("Stretches with nothing affordable", "seconds with nothing affordable");
        foreach (var r in runs)
        {
            var w = r.Waits.Where(x => x.seconds >= 1).ToArray();
            if (w.Length == 0) continue;
            var line = waits.Add.Scatter(w.Select(x => LogMinutes(x.start)).ToArray(), w.Select(x => x.seconds).ToArray());
            // Must come before the lines below, which override the marker size, width and line
            // colour that Style sets.
            Style(line, r, steps: false);
            // Each stretch is a point; the faint line only helps the eye follow one player.
            line.MarkerSize = 6;
            line.LineWidth = 1;
            line.LineColor = line.LineColor.WithAlpha(0.35);
        }
        // Repeats the 90 s limit written in PaceTargets.Check; change both together. The line
        // crosses the whole plot, though the target counts only waiting within the first hour.
        var limit = waits.Add.HorizontalLine(90);
        limit.LinePattern = LinePattern.Dashed;
        limit.Color = Colors.Gray;
        limit.LegendText = "90 s (first-hour target)";
        // The floor of 100 keeps the 90 s line in view when waits are short or absent; a longest
        // wait of 400 s gives a top of 440.
        waits.Axes.SetLimitsY(0, Math.Max(100, runs.Max(r => r.LongestWait()) * 1.1));
        files.Add(Save(waits, folder, "waits.png"));
        return files;
    }

    /// <summary>
    /// The caller owns the returned plot and must dispose of it.
    /// </summary>
    private static Plot NewPlot(string title, string yLabel)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.YLabel(yLabel);
        plot.XLabel("time since the first start (log scale)");
        // Time runs on a log axis: the first minutes matter as much as the later hours.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            TimeTicks.Select(t => (LogMinutes(t.seconds), t.label)).Select(t => new Tick(t.Item1, t.label)).ToArray());
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.Title.Label.FontSize = 22;
        plot.Axes.Left.Label.FontSize = 18;
        plot.Axes.Bottom.Label.FontSize = 18;
        plot.Axes.Left.TickLabelStyle.FontSize = 15;
        plot.Axes.Bottom.TickLabelStyle.FontSize = 15;
        plot.Legend.FontSize = 16;
        return plot;
    }

    /// <summary>
    /// Plain seconds, converted by LogMinutes when the axis is built. The last tick matches the
    /// default limit of a run, 24 * 30 hours.
    /// </summary>
    private static readonly (double seconds, string label)[] TimeTicks =
    [
        (10, "10 s"), (60, "1 min"), (600, "10 min"), (3600, "1 h"), (6 * 3600, "6 h"), (86400, "1 day"), (7 * 86400, "1 week"), (30 * 86400, "30 days"),
    ];

    private static readonly Color[] Palette = [Colors.C0, Colors.C1, Colors.C2, Colors.C3, Colors.C4, Colors.C5];

    private static void Style(ScottPlot.Plottables.Scatter line, SimulationResult r, bool steps)
    {
        line.LegendText = r.Player.Name;
        line.LineWidth = 2.5f;
        line.MarkerSize = 0;
        // Three kinds without videos take colours 0 to 2, the same kinds with videos 3 to 5: a
        // returning player with videos is 2 + 3 = 5. A fourth kind would share colours unless both
        // the offset and the palette grow.
        line.Color = Palette[((int)r.Player.Kind + (r.Player.TakesVideos ? 3 : 0)) % Palette.Length];
        // Holds each value until the next sample, because level and income change in jumps rather
        // than gradually.
        if (steps) line.ConnectStyle = ConnectStyle.StepHorizontal;
    }

    // Minutes on a log axis; the first second sits at the left edge.
    private static double LogMinutes(double seconds) => Math.Log10(Math.Max(seconds, 1) / 60.0);

    private static string Save(Plot plot, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
