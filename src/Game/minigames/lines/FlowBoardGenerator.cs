using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.lines;

/// <summary>Builds the grid of cells once both the player record and the level are in, centred on the origin, one unit per cell.</summary>
public sealed class FlowBoardGenerator : EventBehaviour
{
    // Authored.
    public Template flowCell = null!;

    public PlayerDataGO? playerDataGO;
    public FlowLevelFileGO? levelFileGO;
    public bool boardBuilt;
    public GameObject[,]? cells;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                buildBoard();
                break;
            case EventMessages.event_flow_level_parsed:
                levelFileGO = (FlowLevelFileGO)payload!;
                buildBoard();
                break;
        }
    }

    public void buildBoard()
    {
        if (playerDataGO == null || levelFileGO == null || boardBuilt) return;
        int c = levelFileGO.c, r = levelFileGO.r;
        cells = new GameObject[c, r];
        var board = World.CreateObject("Board");
        board.Transform.Position = Vector2.Zero;
        var x0 = -(c / 2) + (c % 2 == 0 ? 0.5f : 0f);
        var y0 = -(r / 2) + (r % 2 == 0 ? 0.5f : 0f);
        for (var x = 0; x < c; x++)
        {
            for (var y = 0; y < r; y++)
            {
                var cell = World.Instantiate(flowCell);
                cell.Transform.Position = new Vector2(x0 + x, y0 + y);
                cell.GetComponent<FlowCell>()!.setPosition(x, y);
                cell.Name = "cell_" + x + "_" + y;
                // The board sits at the origin, so the cell keeps its place.
                cell.SetParent(board);
                cells[x, y] = cell;
            }
        }
        boardBuilt = true;
        sendEvent(EventMessages.event_flow_board_generated, cells);
    }
}
