using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.lines;

/// <summary>Builds the grid of cells once both the player record and the level are in, centred on the origin, one unit per cell.</summary>
public sealed class FlowBoardGenerator : BoardGenerator<FlowLevelFileGO>
{
    // Authored.
    public Template flowCell = null!;

    protected override string levelParsedEvent => EventMessages.event_flow_level_parsed;
    protected override string boardGeneratedEvent => EventMessages.event_flow_board_generated;

    protected override object build(FlowLevelFileGO level)
    {
        int c = level.c, r = level.r;
        cells = layCells(flowCell, c, r, new Vector2(firstCentre(c), firstCentre(r)),
            (cell, x, y) => cell.GetComponent<FlowCell>()!.setPosition(x, y));
        return cells;
    }
}
