/*
 * Turns board, level data and settings events into a full redraw of the cells. The board and the
 * level data arrive in separate events, so each is kept when it comes and nothing is drawn until
 * both are there. The level data is only read here, and a path's shape is worked out afresh from
 * neighbouring points at each redraw.
 */
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>Redraws the whole board from the level data on every change: empty cells, then the dots, then the lines.</summary>
public sealed class FlowCellUpdater : EventBehaviour
{
    public GameObject[,]? cells;
    public FlowLevelDataGO? levelDataGO;
    // The cells' components, looked up once when the board arrives.
    private FlowCell[,]? _flowCells;

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_flow_board_generated:
                cells = (GameObject[,])payload!;
                _flowCells = new FlowCell[cells.GetLength(0), cells.GetLength(1)];
                for (var x = 0; x < cells.GetLength(0); x++)
                    for (var y = 0; y < cells.GetLength(1); y++)
                        _flowCells[x, y] = cells[x, y].GetComponent<FlowCell>()!;
                updateCells();
                break;
            case EventMessages.event_flow_level_data_changed:
                levelDataGO = (FlowLevelDataGO)payload!;
                updateCells();
                break;
            // The symbols setting is read only during a redraw, so a change shows up through this
            // one.
            case settings.SettingsEvents.event_settings_changed:
                updateCells();
                break;
        }
    }

    public void updateCells()
    {
        var board = _flowCells;
        if (board == null || levelDataGO == null) return;
        // Lines touch only the cells they hold, so a cell a line has left would otherwise keep its
        // old piece.
        foreach (var cell in board) cell.emptyCell();
        var symbols = settings.GameSettings.Symbols(World.Store);
        foreach (var dot in levelDataGO.dests)
        {
            var cell = board[(int)dot.pos.X, (int)dot.pos.Y];
            cell.setDest(true);
            // FlowColor compares by reference, so the dot must hold the table's own entry; an
            // equal copy gives -1 and no symbol.
            if (symbols) cell.setSymbol(Array.IndexOf(FlowColors.colors, dot.color));
            cell.setColor(dot.color.r, dot.color.g, dot.color.b, dot.color.a);
            cell.setPath(FlowCell.none, FlowCell.none);
        }
        foreach (var line in levelDataGO.lines)
        {
            var v = line.vertices;
            if (v.Count < 2) continue;
            for (var k = 0; k < v.Count; k++)
            {
                // For (0,0), (1,0), (1,1), the middle cell gets left and up, which setPath shows
                // as the curve turned 180.
                var orig = k == 0 ? FlowCell.none : direction(v[k], v[k - 1]);
                var next = k == v.Count - 1 ? FlowCell.none : direction(v[k], v[k + 1]);
                var cell = board[(int)v[k].X, (int)v[k].Y];
                cell.setPath(orig, next);
                cell.setColor(line.color.r, line.color.g, line.color.b, line.color.a);
            }
        }
    }

    /// <summary>The direction code from <paramref name="p"/> to its neighbour <paramref name="q"/>.</summary>
    public static int direction(Point2 p, Point2 q)
    {
        // Y is tested first and grows upwards: (2,1) to (2,0) is down. Equal points give none.
        if (p.Y - q.Y > 0) return FlowCell.down;
        if (p.X - q.X < 0) return FlowCell.right;
        if (p.Y - q.Y < 0) return FlowCell.up;
        if (p.X - q.X > 0) return FlowCell.left;
        return FlowCell.none;
    }
}
