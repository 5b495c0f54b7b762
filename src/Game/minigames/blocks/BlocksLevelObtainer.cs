using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.blocks;

/// <summary>Reads the block level the player is on from <see cref="BlockLevelCatalog"/> and announces it; a level
/// that cannot be played shows its error instead (<see cref="LevelObtainer{TLevel}"/>).</summary>
public sealed class BlocksLevelObtainer : LevelObtainer<BlockPuzzleLevelFileGO>
{
    public const int minigame_id = 1;

    protected override int minigameId => minigame_id;
    protected override string levelParsedEvent => EventMessages.event_blocks_level_parsed;
    protected override BlockPuzzleLevelFileGO levelFor(int n, int shippedCount) => BlockLevelCatalog.LevelFor(n, shippedCount);
}
