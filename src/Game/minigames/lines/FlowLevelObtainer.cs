using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.lines;

/// <summary>Reads the lines level the player is on from <see cref="FlowLevelCatalog"/> and announces it; a level that
/// cannot be played shows its error instead (<see cref="LevelObtainer{TLevel}"/>).</summary>
public sealed class FlowLevelObtainer : LevelObtainer<FlowLevelFileGO>
{
    protected override int minigameId => 0;
    protected override string levelParsedEvent => EventMessages.event_flow_level_parsed;
    protected override FlowLevelFileGO levelFor(int n, int shippedCount) => FlowLevelCatalog.LevelFor(n, shippedCount);
}
