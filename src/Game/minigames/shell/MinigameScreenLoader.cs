using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.shell;

/// <summary>Opens a minigame's screen by its id: 0 the lines puzzle, 1 the block puzzle.</summary>
public static class MinigameScreenLoader
{
    /// <summary>Any other id does nothing. A screen this build does not carry is logged and the player stays put.</summary>
    public static void loadScene(World world, int minigameId)
    {
        var screen = minigameId switch
        {
            0 => ScreenNames.LinesGame,
            1 => ScreenNames.BlockPuzzleGame,
            _ => null,
        };
        if (screen == null) return;
        if (!world.Screens.Contains(screen))
        {
            world.Log.Info($"The screen \"{screen}\" of minigame {minigameId} is not available; staying on {world.CurrentScreen}.");
            return;
        }
        world.LoadScreen(screen);
    }
}
