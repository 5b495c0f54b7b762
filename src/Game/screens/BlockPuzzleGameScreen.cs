using Regrowth.Engine;
using Regrowth.Game.screens.minigames;

namespace Regrowth.Game.screens;

/// <summary>The block puzzle on the minigame shell.</summary>
public static class BlockPuzzleGameScreen
{
    public const int MinigameId = 1;
    public static readonly Color Background = Color.FromHex("#CFE3EC");
    public static readonly MinigameScreenSettings Settings = new(MinigameId, "block_minigame", Background);
}
