/*
 * Builds the comparison of simulated players as one string. Table first gathers rows of finished
 * text, one cell per run, and lays them out only afterwards, because a column's width depends on
 * all its cells. Cells keep the order of the runs, so one index picks the same player in header,
 * widths and rows. There must be at least one run, and each run needs at least one sample, since
 * the maximum, the first player and the last sample are read without a check.
 */
using System.Globalization;
using System.Text;
using Regrowth.Game.economy;

namespace Regrowth.Tools.Balance;

/// <summary>The terminal table: one column per simulated player.</summary>
public static class Report
{
    /// <summary>
    /// Growing income can leave the range of a double; infinity and NaN get fixed text instead of
    /// going through the game's number conversion.
    /// </summary>
    private static string IncomeText(double perSecond) =>
        double.IsFinite(perSecond) ? NumberHelper.getStringValue(NumberHelper.convertValue(perSecond)) : "beyond 1e308";

    public static string Table(IReadOnlyList<SimulationResult> runs, ParamFileGO param)
    {
        var rows = new List<(string label, string[] cells)>();
        // ToArray calls the cell function for every run at once, so a row holds plain text and
        // later steps of a loop cannot change it.
        void Row(string label, Func<SimulationResult, string> cell) => rows.Add((label, runs.Select(cell).ToArray()));
        void Gap() => rows.Add(("", runs.Select(_ => "").ToArray()));

        // The player with the highest goal decides how many level rows there are; a player who
        // aimed lower or stopped early shows "-" in the rows not reached.
        var top = runs.Max(r => r.Player.Levels);
        for (var level = 2; level <= top; level++)
        {
            var l = level;
            Row($"level {l}", r => r.LevelReachedAt.TryGetValue(l, out var at) ? Time.Format(at) : "-");
        }
        Gap();
        foreach (var t in param.trees)
        {
            Row($"tree {t.id} unlocked (level {t.requiredLevel})", r => r.LevelReachedAt.TryGetValue(t.requiredLevel, out var at) ? Time.Format(at) : "-");
            Row($"tree {t.id} planted", r => r.TreePlantedAt.TryGetValue(t.id, out var at) ? Time.Format(at) : "-");
        }
        Gap();
        foreach (var a in param.animals)
            Row($"animal {a.id} lured (tree {a.affectedTree})", r => r.AnimalLuredAt.TryGetValue(a.id, out var at) ? Time.Format(at) : "-");
        Gap();
        Row("longest wait, first hour", r => Time.Format(r.LongestWait(3600)));
        Row("longest wait", r => Time.Format(r.LongestWait()));
        Row("water earned", r => r.WaterEarned.ToString(CultureInfo.InvariantCulture));
        Row("water spent", r => r.WaterSpent.ToString(CultureInfo.InvariantCulture));
        for (var m = 0; m < param.minigames.Count; m++)
        {
            var id = m;
            // Puzzle counts are looked up by position in param.minigames, so each run needs an
            // entry for every index.
            Row($"puzzle levels played, minigame {id}", r => r.PuzzlesPlayed[id].ToString(CultureInfo.InvariantCulture));
        }
        Row("income at the end, per second", r => IncomeText(r.Samples[^1].income));
        Row("purchases", r => r.Purchases.ToString(CultureInfo.InvariantCulture));
        Row("videos watched", r => r.VideosWatched.ToString(CultureInfo.InvariantCulture));
        Row("time played out", r => Time.Format(r.Seconds));
        Row("ended", r => r.StoppedBecause == null ? $"level {r.FinalLevel} reached" : $"stopped at level {r.FinalLevel} (below)");

        var labelWidth = rows.Max(r => r.label.Length);
        // A column is as wide as its longest cell or the player's name, whichever is longer: name
        // of 6 and longest cell of 9 give 9.
        var widths = runs.Select((r, i) => Math.Max(r.Player.Name.Length, rows.Max(row => row.cells[i].Length))).ToArray();
        var sb = new StringBuilder();
        sb.Append(new string(' ', labelWidth));
        for (var i = 0; i < runs.Count; i++) sb.Append("  ").Append(runs[i].Player.Name.PadLeft(widths[i]));
        sb.AppendLine();
        // The 2 is the gap before each column: labels of 30 with columns of 8 and 10 make a rule
        // of 30 + 10 + 12 = 52 dashes.
        sb.AppendLine(new string('-', labelWidth + widths.Sum(w => w + 2)));
        foreach (var (label, cells) in rows)
        {
            sb.Append(label.PadRight(labelWidth));
            for (var i = 0; i < cells.Length; i++) sb.Append("  ").Append(cells[i].PadLeft(widths[i]));
            sb.AppendLine();
        }
        foreach (var r in runs.Where(r => r.StoppedBecause != null)) sb.AppendLine(CultureInfo.InvariantCulture, $"{r.Player.Name} stopped: {r.StoppedBecause}");
        foreach (var r in runs.Where(r => r.Player.Kind == PlayerKind.ComesBack))
            sb.AppendLine(CultureInfo.InvariantCulture, $"({r.Player.Name}: {r.Player.MinutesPerVisit:0.#} min a visit; waits are counted only while the player is there)");
        sb.AppendLine(CultureInfo.InvariantCulture, $"(every player takes {runs[0].Player.SecondsPerPuzzle:0.#} s per puzzle level)");
        return sb.ToString();
    }
}
