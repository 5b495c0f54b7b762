using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// Builds the board once both the player record and the level are in: one cell per grid square, centred on x = 0
/// and lifted by a quarter of its height, cells outside the outline hidden; the tray's box lies below it.
/// </summary>
public sealed class BlocksBoardGenerator : BoardGenerator<BlockPuzzleLevelFileGO>
{
    // Authored.
    public Template blockCell = null!;

    public Rect bottomRect;
    public Rect cellRect;

    protected override string levelParsedEvent => EventMessages.event_blocks_level_parsed;
    protected override string boardGeneratedEvent => EventMessages.event_blocks_board_generated;

    protected override object build(BlockPuzzleLevelFileGO level)
    {
        var (columns, rows) = BlockShapes.GridExtent(level.b);
        int w = (int)columns, h = (int)rows;
        var x0 = firstCentre(w);
        var y0 = firstCentre(h) + h / 2 * 0.5f;
        cellRect = new Rect(x0 - 0.5f, y0 - 0.5f, w, h);
        bottomRect = new Rect(x0 - 0.5f, y0 - h / 2 - 2, w, h / 2);
        cells = layCells(blockCell, w, h, new Vector2(x0, y0), (cell, i, j) =>
        {
            var inside = BlockShapes.Inside(level.b, i + 0.5f, j + 0.5f);
            cell.GetComponent<BlockCell>()!.setActive(inside);
            // A cell off the board is neither drawn nor touched.
            if (!inside) cell.SetActive(false);
        });
        return new BlockBoardGeneratedEventData(cells, cellRect, bottomRect);
    }
}
