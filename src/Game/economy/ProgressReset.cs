using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.economy;

/// <summary>
/// Starting the game again: the tutorial is forgotten, and the record becomes a new player's (level 1, the starting
/// oxygen and water, nothing planted, lured or solved) and is handed to the screen's <see cref="PlayerDataManager"/>,
/// which stores all of it. The parameters are not touched. Whatever offers "start again" calls this one operation.
/// </summary>
public static class ProgressReset
{
    /// <summary>
    /// "Start again" from the game itself: a new game with the starting amounts in force, then the ecosystem opens
    /// afresh, so the tutorial leads from its first step. Nothing is written when the progress could not be read.
    /// </summary>
    public static void startAgain(EventBehaviour sender)
    {
        var world = sender.World;
        var manager = world.FindComponent<PlayerDataManager>();
        if (manager is not { loaded: true }) return;
        reset(sender, world.Store, manager.playerDataGO);
        world.LoadScreen(ScreenNames.Ecosystem);
    }

    /// <summary>With the starting amounts of the parameters in force.</summary>
    public static void reset(EventBehaviour sender, IKeyValueStore store, PlayerDataGO record)
    {
        var p = ParamFileGO.obtain();
        reset(sender, store, record, p.initialOxygen, p.initialWater);
    }

    public static void reset(EventBehaviour sender, IKeyValueStore store, PlayerDataGO record, int initialOxygen, int initialWater)
    {
        TutorialProgress.forget(store);
        makeNewGame(record, initialOxygen, initialWater);
        sender.sendEvent(EventMessages.event_debug_console_player_data_saved, record);
    }

    /// <summary>The lists keep their lengths, every entry 0.</summary>
    public static void makeNewGame(PlayerDataGO record, int initialOxygen, int initialWater)
    {
        record.level = 1;
        record.levelExperience = 0;
        record.water = initialWater;
        record.oxygen = new OxygenGO(initialOxygen, 0);
        record.lastTimeOxygenSaved = 0;
        for (var i = 0; i < record.treeLevels.Count; i++) record.treeLevels[i] = 0;
        for (var i = 0; i < record.animalLevels.Count; i++) record.animalLevels[i] = 0;
        for (var i = 0; i < record.puzzleCompletedLevels.Count; i++) record.puzzleCompletedLevels[i] = 0;
    }
}
