using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.settings;

/// <summary>
/// "Start again": the progress goes, the tutorial starts over, and the ecosystem opens as for a new player.
/// The settings and the language stay: they are the player's, not the game's progress.
/// </summary>
public static class ProgressReset
{
    public static readonly string[] ProgressKeys =
    [
        PlayerDataStorage.key_player_level, PlayerDataStorage.key_player_level_experience, PlayerDataStorage.key_player_oxygen,
        PlayerDataStorage.key_player_water, PlayerDataStorage.key_tree_levels, PlayerDataStorage.key_animal_levels,
        PlayerDataStorage.key_puzzle_completed_levels, PlayerDataStorage.key_last_time_oxygen_saved,
    ];

    public static void startAgain(World world)
    {
        var store = world.Store;
        foreach (var key in ProgressKeys) store.DeleteKey(key);
        TutorialProgress.forget(store);
        // The screen's manager stores its balance once more when the screen ends: let that be a new player's.
        var manager = world.FindComponent<PlayerDataManager>();
        if (manager is { loaded: true })
            manager.playerDataGO.oxygen = new OxygenGO(manager.paramFileGO.initialOxygen, 0);
        store.Save();
        world.LoadScreen(ScreenNames.Ecosystem);
    }
}
