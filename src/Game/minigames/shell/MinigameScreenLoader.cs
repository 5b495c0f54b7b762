using Regrowth.Game.core;

namespace Regrowth.Game.minigames.shell;

/// <summary>Opens the screen of a minigame by its id: 0 the lines puzzle, 1 the block puzzle.</summary>
public static class MinigameScreenLoader
{
    public static void loadScene(int minigameId)
    {
        var name = minigameId switch
        {
            1 => ScreenNames.BlockPuzzleGame,
            0 => ScreenNames.LinesGame,
            _ => null,
        };
        // The bus outlives every screen, so it is the way to the running world from a static call.
        var world = EventSystem.instance?.World;
        if (name == null || world == null) return;
        if (!world.Screens.Contains(name))
        {
            world.Log.Info($"The screen \"{name}\" is not part of this build; staying on \"{world.CurrentScreen}\".");
            return;
        }
        world.LoadScreen(name);
    }
}
