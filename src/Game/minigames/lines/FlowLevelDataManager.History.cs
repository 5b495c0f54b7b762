using System.Text;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>The history of the lines puzzle: one entry per distinct state after a drag, for undo; and the reset.</summary>
public sealed partial class FlowLevelDataManager
{
    /// <summary>History keys: a text of the level data per recorded state, only compared with the previous one.</summary>
    public List<string> cacheMovementsStr = new();
    /// <summary>History states: per line in order, a copy of its drawn path.</summary>
    public List<List<Point2[]>> cacheMovements = new();

    private readonly StringBuilder _keyText = new();

    public void saveCacheMovement()
    {
        var s = historyKey();
        var last = cacheMovementsStr.Count > 0 ? cacheMovementsStr[^1] : "";
        if (s == last) return;
        cacheMovementsStr.Add(s);
        var snapshot = new List<Point2[]>(levelDataGO!.lines.Count);
        foreach (var line in levelDataGO.lines) snapshot.Add(line.vertices.ToArray());
        cacheMovements.Add(snapshot);
    }

    public void undoMovement()
    {
        if (levelDataGO == null) return;
        if (cacheMovementsStr.Count > 0 && cacheMovements.Count > 0)
        {
            cacheMovementsStr.RemoveAt(cacheMovementsStr.Count - 1);
            cacheMovements.RemoveAt(cacheMovements.Count - 1);
        }
        if (cacheMovementsStr.Count == 0 || cacheMovements.Count == 0)
        {
            clearLines();
            return;
        }
        var snapshot = cacheMovements[^1];
        for (var i = 0; i < snapshot.Count; i++)
        {
            var line = levelDataGO.lines[i];
            line.vertices.Clear();
            line.cacheVertices.Clear();
            line.vertices.AddRange(snapshot[i]);
        }
    }

    /// <summary>An empty board; it is not recorded, the next release records the first entry.</summary>
    public void reset()
    {
        cacheMovementsStr.Clear();
        cacheMovements.Clear();
        if (levelDataGO == null) return;
        clearLines();
        sendChanged();
    }

    private void clearLines()
    {
        foreach (var line in levelDataGO!.lines)
        {
            line.vertices.Clear();
            line.cacheVertices.Clear();
        }
    }

    // A compact JSON text of the level data: dots, then each line's colour, path and cut-off part.
    private string historyKey()
    {
        var sb = _keyText.Clear();
        var data = levelDataGO!;
        sb.Append("{\"dests\":[");
        for (var i = 0; i < data.dests.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"color\":").Append(Array.IndexOf(FlowColors.colors, data.dests[i].color)).Append(",\"pos\":");
            appendPoint(sb, data.dests[i].pos);
            sb.Append('}');
        }
        sb.Append("],\"lines\":[");
        for (var i = 0; i < data.lines.Count; i++)
        {
            var line = data.lines[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"color\":").Append(Array.IndexOf(FlowColors.colors, line.color)).Append(",\"vertices\":");
            appendPoints(sb, line.vertices);
            sb.Append(",\"cacheVertices\":");
            appendPoints(sb, line.cacheVertices);
            sb.Append('}');
        }
        return sb.Append("]}").ToString();
    }

    private static void appendPoints(StringBuilder sb, List<Point2> points)
    {
        sb.Append('[');
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0) sb.Append(',');
            appendPoint(sb, points[i]);
        }
        sb.Append(']');
    }

    private static void appendPoint(StringBuilder sb, Point2 p) =>
        sb.Append("{\"X\":").Append(Point2.JsonForm.FormatFloat(p.X)).Append(",\"Y\":").Append(Point2.JsonForm.FormatFloat(p.Y)).Append('}');
}
