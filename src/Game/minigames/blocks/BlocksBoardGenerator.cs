using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// Builds the board once both the player record and the level are in: one cell per grid square, centred on x = 0
/// and lifted by a quarter of its height, cells outside the outline hidden; the tray's box lies below it.
/// </summary>
public sealed class BlocksBoardGenerator : EventBehaviour
{
    // Authored.
    public Template blockCell = null!;

    public PlayerDataGO? playerDataGO;
    public BlockPuzzleLevelFileGO? levelFileGO;
    public bool boardBuilt;
    public GameObject[,]? cells;
    public Rect bottomRect;
    public Rect cellRect;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                buildBoard();
                break;
            case EventMessages.event_blocks_level_parsed:
                levelFileGO = (BlockPuzzleLevelFileGO)payload!;
                buildBoard();
                break;
        }
    }

    public void buildBoard()
    {
        if (playerDataGO == null || levelFileGO == null || boardBuilt) return;
        var (columns, rows) = BlockShapes.GridExtent(levelFileGO.b);
        int w = (int)columns, h = (int)rows;
        cells = new GameObject[w, h];
        var x0 = -(w / 2) + (w % 2 == 0 ? 0.5f : 0f);
        var y0 = -(h / 2) + (h % 2 == 0 ? 0.5f : 0f) + h / 2 * 0.5f;
        cellRect = new Rect(x0 - 0.5f, y0 - 0.5f, w, h);
        bottomRect = new Rect(x0 - 0.5f, y0 - h / 2 - 2, w, h / 2);

        var board = World.CreateObject("Board");
        board.Transform.Position = Vector2.Zero;
        for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
            {
                var cell = World.Instantiate(blockCell);
                cell.Transform.Position = new Vector2(x0 + i, y0 + j);
                cell.Name = "cell_" + i + "_" + j;
                // The board sits at the origin, so the cell keeps its place.
                cell.SetParent(board);
                cells[i, j] = cell;
                var inside = BlockShapes.Inside(levelFileGO.b, i + 0.5f, j + 0.5f);
                cell.GetComponent<BlockCell>()!.setActive(inside);
                // A cell off the board is neither drawn nor touched.
                if (!inside) cell.SetActive(false);
            }
        boardBuilt = true;
        sendEvent(EventMessages.event_blocks_board_generated, new BlockBoardGeneratedEventData(cells, cellRect, bottomRect));
    }
}
