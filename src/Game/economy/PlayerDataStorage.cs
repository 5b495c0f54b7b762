/*
 * Moves the player record between memory and the key-value store. PlayerDataManager calls load
 * once, in Awake, and later calls the store methods for the fields an action changed, or storeAll
 * when the record is replaced. The store methods only set values, and the caller finishes with
 * Save on the store. Reading is strict: bad data throws instead of turning into a default, and the
 * manager then stays unloaded and does not write over the saved progress.
 */
using System.Text.Json;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;

namespace Regrowth.Game.economy;

/// <summary>The stored form of <see cref="PlayerDataGO"/>: one store key per field.</summary>
public static class PlayerDataStorage
{
    /// <summary>
    /// These strings are the saved format: after a rename, load would find no value under the new
    /// key and quietly start that field from its default.
    /// </summary>
    public const string key_player_level = "key_player_level";
    public const string key_player_level_experience = "key_player_level_experience";
    public const string key_player_oxygen = "key_player_oxygen";
    public const string key_player_water = "key_player_water";
    public const string key_tree_levels = "key_tree_levels";
    public const string key_animal_levels = "key_animal_levels";
    public const string key_puzzle_completed_levels = "key_puzzle_completed_levels";
    public const string key_last_time_oxygen_saved = "key_last_time_oxygen_saved";

    /// <summary>Reads every field, with a new player's defaults for missing keys; lists are padded with zeros
    /// to the parameters' lengths. A value that cannot be read, or lies outside what the game can work with
    /// (<see cref="GameParamsValidator.CheckProgress"/>), throws <see cref="GameDataException"/> naming its key.</summary>
    public static PlayerDataGO load(IKeyValueStore store, ParamFileGO param, long nowTicks)
    {
        var p = new PlayerDataGO();
        // HasKey has to be asked first, because readInt probes with two defaults and would report
        // a missing key as a value of the wrong kind.
        p.level = store.HasKey(key_player_level) ? StoreValues.readInt(store, key_player_level) : 1;
        p.levelExperience = store.HasKey(key_player_level_experience) ? StoreValues.readLong(store, key_player_level_experience) : 0;
        p.oxygen = store.HasKey(key_player_oxygen) ? readOxygen(store) : new OxygenGO(param.initialOxygen, 0);
        p.water = store.HasKey(key_player_water) ? StoreValues.readInt(store, key_player_water) : param.initialWater;
        p.treeLevels = readList(store, key_tree_levels);
        p.animalLevels = readList(store, key_animal_levels);
        p.puzzleCompletedLevels = readList(store, key_puzzle_completed_levels);
        // With no saved time the absence starts now, so a new player has no offline period to be
        // paid for.
        p.lastTimeOxygenSaved = store.HasKey(key_last_time_oxygen_saved) ? StoreValues.readLong(store, key_last_time_oxygen_saved) : nowTicks;
        // Padding only lengthens: [3,1] with four trees in the parameters becomes [3,1,0,0], while
        // a list longer than the parameters keeps its extra entries. Callers index these lists by
        // item id, so they need at least this length.
        pad(p.treeLevels, param.trees.Count);
        pad(p.animalLevels, param.animals.Count);
        pad(p.puzzleCompletedLevels, param.minigames.Count);
        // Checked after padding and before the manager works out levelTotalExperience, which is
        // still 0 here. Only the first problem is reported, under the key its Field gives.
        var problems = GameParamsValidator.CheckProgress(p);
        if (problems.Count > 0) throw GameDataException.ForKey(problems[0].Field, "the value " + problems[0].Message);
        return p;
    }

    public static void storeLevel(IKeyValueStore s, PlayerDataGO p) => s.SetInt(key_player_level, p.level);
    // Written as UTF-8 from a reused buffer (the text GameJson.write and StoreValues.writeLong make), so the
    // periodic save makes no strings.
    public static void storeLevelExperience(IKeyValueStore s, PlayerDataGO p) => s.SetUtf8(key_player_level_experience, GameJson.utf8(p.levelExperience));
    public static void storeOxygen(IKeyValueStore s, PlayerDataGO p) => s.SetUtf8(key_player_oxygen, GameJson.utf8(p.oxygen));
    public static void storeWater(IKeyValueStore s, PlayerDataGO p) => s.SetInt(key_player_water, p.water);
    public static void storeTreeLevels(IKeyValueStore s, PlayerDataGO p) => s.SetUtf8(key_tree_levels, GameJson.utf8(p.treeLevels));
    public static void storeAnimalLevels(IKeyValueStore s, PlayerDataGO p) => s.SetUtf8(key_animal_levels, GameJson.utf8(p.animalLevels));
    public static void storePuzzleCompletedLevels(IKeyValueStore s, PlayerDataGO p) => s.SetUtf8(key_puzzle_completed_levels, GameJson.utf8(p.puzzleCompletedLevels));
    public static void storeLastTimeOxygenSaved(IKeyValueStore s, PlayerDataGO p) => s.SetUtf8(key_last_time_oxygen_saved, GameJson.utf8(p.lastTimeOxygenSaved));

    /// <summary>
    /// Leaves out levelTotalExperience, which the manager recalculates from the level. Nothing is
    /// committed until the caller saves the store.
    /// </summary>
    public static void storeAll(IKeyValueStore s, PlayerDataGO p)
    {
        storeLevel(s, p);
        storeLevelExperience(s, p);
        storeOxygen(s, p);
        storeWater(s, p);
        storeTreeLevels(s, p);
        storeAnimalLevels(s, p);
        storePuzzleCompletedLevels(s, p);
        storeLastTimeOxygenSaved(s, p);
    }

    private static OxygenGO readOxygen(IKeyValueStore store)
    {
        var json = StoreValues.readString(store, key_player_oxygen);
        OxygenGO? o;
        try
        {
            // The JSON text null parses without an exception and yields a null reference, hence
            // the separate test after the catch.
            o = GameJson.read<OxygenGO>(json);
        }
        catch (JsonException e)
        {
            throw GameDataException.ForKey(key_player_oxygen, $"\"{StoreValues.shorten(json)}\" is not an oxygen amount ({e.Message})", e);
        }
        if (o == null) throw GameDataException.ForKey(key_player_oxygen, "it holds null instead of an oxygen amount.");
        // IsFinite is needed beside the sign test because NaN < 0 is false, so NaN would otherwise
        // pass as a valid amount.
        if (!double.IsFinite(o.value) || o.value < 0 || o.multiplier < 0)
            throw GameDataException.ForKey(key_player_oxygen, $"\"{StoreValues.shorten(json)}\" is not an amount of zero or more.");
        return o;
    }

    private static List<int> readList(IKeyValueStore store, string key)
    {
        // A missing key gives an empty list, which load then pads with zeros: nothing planted,
        // lured or solved yet.
        if (!store.HasKey(key)) return new List<int>();
        var json = StoreValues.readString(store, key);
        List<int>? list;
        try
        {
            list = GameJson.read<List<int>>(json);
        }
        catch (JsonException e)
        {
            throw GameDataException.ForKey(key, $"\"{StoreValues.shorten(json)}\" is not a list of whole numbers ({e.Message})", e);
        }
        return list ?? throw GameDataException.ForKey(key, "it holds null instead of a list of whole numbers.");
    }

    /// <summary>
    /// Changes the list in place; a count at or below the current length does nothing.
    /// </summary>
    private static void pad(List<int> list, int count)
    {
        while (list.Count < count) list.Add(0);
    }
}
