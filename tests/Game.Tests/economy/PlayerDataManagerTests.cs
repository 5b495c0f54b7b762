/*
 * Checks how the player's record comes out of a key-value store, how it goes back in and how it
 * reaches other components. The tests build an EconomyGame, with a prepared store where stored
 * values matter, and add a PlayerDataManager; loading happens inside that Add, so the store must
 * be filled beforehand. Recorders then send bus events and keep what they hear, while the store's
 * Values, Committed and SaveCount show what was written. The tests for unreadable input share
 * AssertManagerStaysSilent, which drives a manager whose load threw and checks that the store
 * stays as it was.
 */
using System.Globalization;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.economy.PlayerDataStorage;

namespace Regrowth.Game.Tests.economy;

/// <summary>Loading, saving and handing out the record, against the small fixture
/// (initial oxygen 100, water 50, 4 trees, 3 animals, 2 minigames, experience 40 + 15 per level).</summary>
public class PlayerDataManagerTests
{
    [Fact]
    public void an_empty_store_gives_a_new_player_and_writes_nothing()
    {
        using var g = EconomyGame.WithData();
        g.Add<PlayerDataManager>();
        var p = g.Recorder().RequestPlayerData();
        Assert.Equal(1, p.level);
        Assert.Equal(0, p.levelExperience);
        // Total for a level is 40 + 15 × level, so level 1 needs 55.
        Assert.Equal(55, p.levelTotalExperience);
        Assert.Equal((100.0, 0L), (p.oxygen.value, p.oxygen.multiplier));
        Assert.Equal(50, p.water);
        Assert.Equal([0, 0, 0, 0], p.treeLevels);
        Assert.Equal([0, 0, 0], p.animalLevels);
        Assert.Equal([0, 0], p.puzzleCompletedLevels);
        // With no stored time the record takes the clock's present time, so no time counts as
        // passed since the last save.
        Assert.Equal(g.Clock.NowTicks, p.lastTimeOxygenSaved);
        // The defaults live in the record alone: loading neither sets a value in the store nor
        // calls its save.
        Assert.Empty(g.Store.Values);
        Assert.Equal(0, g.Store.SaveCount);
    }

    [Fact]
    public void stored_values_load_and_short_lists_are_padded()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(key_player_level, 7);
        // Experience and the save time are stored as text, level and water as integers; the
        // corrupt cases below show that the wrong kind is refused.
        store.SetString(key_player_level_experience, "1250");
        store.SetString(key_player_oxygen, """{"value":12.5,"multiplier":2}""");
        // A stored 0 is not a missing key: the water stays 0 and does not fall back to the
        // starting 50.
        store.SetInt(key_player_water, 0);
        store.SetString(key_tree_levels, "[2,5]");
        // Six levels for a fixture with three animals: the surplus is kept, while the shorter tree
        // and puzzle lists are filled with zeros up to 4 and 2 entries.
        store.SetString(key_animal_levels, "[1,2,3,4,5,6]");
        store.SetString(key_puzzle_completed_levels, "[]");
        store.SetString(key_last_time_oxygen_saved, "637000000000000000");
        using var g = EconomyGame.WithData(Fixtures.SmallParams, store);
        g.Add<PlayerDataManager>();
        var p = g.Recorder().RequestPlayerData();
        Assert.Equal(7, p.level);
        Assert.Equal(1250, p.levelExperience);
        // This gives 145. The stored experience of 1250 is far above it and still loads unchanged,
        // without moving the level.
        Assert.Equal(40 + 7 * 15, p.levelTotalExperience);
        Assert.Equal((12.5, 2L), (p.oxygen.value, p.oxygen.multiplier));
        Assert.Equal(0, p.water);
        Assert.Equal([2, 5, 0, 0], p.treeLevels);
        Assert.Equal([1, 2, 3, 4, 5, 6], p.animalLevels);
        Assert.Equal([0, 0], p.puzzleCompletedLevels);
        Assert.Equal(637000000000000000, p.lastTimeOxygenSaved);
    }

    [Fact]
    public void every_receiver_gets_the_one_shared_record_and_a_nested_request_is_answered_at_once()
    {
        using var g = EconomyGame.WithData();
        var m = g.Add<PlayerDataManager>();
        var asker = g.Recorder();
        var other = g.Recorder();
        PlayerDataGO? seenInside = null;
        // The handler runs while an event is being delivered, and it reads the answer right after
        // its own request, so the reply must arrive before Send returns. The id check keeps the
        // request and its reply, which pass through the same handler, from asking again without
        // end.
        asker.OnEvent = (id, _) =>
        {
            if (id != "event_some_screen_event") return;
            asker.Send(EventMessages.event_request_player_data);
            seenInside = asker.LastPlayerData();
        };
        asker.Send("event_some_screen_event");
        Assert.Same(m.playerDataGO, seenInside);
        Assert.Same(m.playerDataGO, other.LastPlayerData());
    }

    [Fact]
    public void oxygen_and_the_save_time_are_saved_every_ten_seconds_whatever_the_frame_length()
    {
        using var g = EconomyGame.WithData();
        var m = g.Add<PlayerDataManager>();
        m.playerDataGO.oxygen = new OxygenGO(3.25, 1);
        // Just short of the ten seconds, so nothing may be saved yet.
        g.Step(9.9f);
        Assert.Equal(0, g.Store.SaveCount);
        // The timer reaches 9.9 + 25 = 34.9 s. Three intervals have passed, yet one frame saves
        // once, and the timer keeps the remainder of 4.9 s.
        g.Step(25f);
        Assert.Equal(1, g.Store.SaveCount);
        Assert.Equal(4.9f, m.saveOxygenTime, 3);
        Assert.Equal("""{"value":3.25,"multiplier":1}""", g.Store.Committed[key_player_oxygen]);
        Assert.Equal(g.Clock.NowTicks.ToString(CultureInfo.InvariantCulture), g.Store.Committed[key_last_time_oxygen_saved]);
        Assert.Equal(g.Clock.NowTicks, m.playerDataGO.lastTimeOxygenSaved);
        // The timed save writes these two keys and no others; level, water and the lists are not
        // part of it.
        Assert.Equal([key_last_time_oxygen_saved, key_player_oxygen], g.Store.Committed.Keys.Order());
        // 4.9 + 5 = 9.9 s is still too early; the next 0.2 s crosses ten and brings the second
        // save.
        g.Step(5f);
        Assert.Equal(1, g.Store.SaveCount);
        g.Step(0.2f);
        Assert.Equal(2, g.Store.SaveCount);
    }

    [Fact]
    public void leaving_the_screen_saves_oxygen_and_the_time()
    {
        using var g = EconomyGame.WithData();
        var m = g.Add<PlayerDataManager>();
        // One second is well below the ten-second interval, so the single save counted below comes
        // from the destroyed manager and not from the timer.
        g.Step(1);
        m.playerDataGO.oxygen = new OxygenGO(8, 0);
        // Moves the clock on, so that the stored time has to be taken at the moment of leaving.
        g.Clock.AdvanceSeconds(3);
        g.World.Destroy(m.GameObject);
        g.Step(0.1f);
        Assert.Equal(1, g.Store.SaveCount);
        Assert.Equal("""{"value":8,"multiplier":0}""", g.Store.Committed[key_player_oxygen]);
        Assert.Equal(g.Clock.NowTicks.ToString(CultureInfo.InvariantCulture), g.Store.Committed[key_last_time_oxygen_saved]);
    }

    [Fact]
    public void the_next_screen_loads_what_the_last_one_stored()
    {
        var store = new InMemoryKeyValueStore();
        using (var first = EconomyGame.WithData(Fixtures.SmallParams, store))
        {
            var m = first.Add<PlayerDataManager>();
            var r = first.Recorder();
            // Planting tree 0 costs 10 water and the level of minigame 1 pays 30, so 50 becomes
            // 70; both events together leave 7 experience.
            r.Send(EventMessages.event_tree_upgraded, 0);
            r.Send(EventMessages.event_minigame_level_completed, 1);
            first.World.Destroy(m.GameObject);
            first.Step(0.1f);
        }
        using var second = EconomyGame.WithData(Fixtures.SmallParams, store.ReopenAfterCrash());
        second.Add<PlayerDataManager>();
        var p = second.Recorder().RequestPlayerData();
        Assert.Equal([1, 0, 0, 0], p.treeLevels);
        Assert.Equal([0, 1], p.puzzleCompletedLevels);
        Assert.Equal(50 - 10 + 30, p.water);
        Assert.Equal(7, p.levelExperience);
    }

    /// <summary>
    /// Each row is a key, the kind under which it is stored and the value. The first rows cannot be
    /// read: wrong kind, broken JSON, a JSON null, a fraction in a list of levels. The later ones
    /// parse but break a range: a level below 1 or far too high, negative experience, water or list
    /// entries, and oxygen too large in value and multiplier taken together or in multiplier alone.
    /// </summary>
    public static TheoryData<string, string, string> CorruptValues => new()
    {
        { key_player_level_experience, "string", "a lot" },
        { key_player_level_experience, "int", "5" },
        { key_player_level, "string", "3" },
        { key_player_water, "string", "12" },
        { key_player_oxygen, "string", "{\"value\":12.5," },
        { key_player_oxygen, "string", "null" },
        { key_player_oxygen, "string", "{\"value\":-4,\"multiplier\":0}" },
        { key_player_oxygen, "string", "{\"value\":\"many\",\"multiplier\":0}" },
        { key_tree_levels, "string", "[1,2" },
        { key_tree_levels, "string", "{\"a\":1}" },
        { key_animal_levels, "string", "[1.5]" },
        { key_puzzle_completed_levels, "string", "null" },
        { key_last_time_oxygen_saved, "string", "yesterday" },
        { key_last_time_oxygen_saved, "string", "" },
        // Read fine, but outside what the game can work with.
        { key_player_level, "int", "-5" },
        { key_player_level, "int", "0" },
        { key_player_level, "int", "2147483647" },
        { key_player_level_experience, "string", "-1" },
        { key_player_oxygen, "string", "{\"value\":1,\"multiplier\":9223372036854775807}" },
        { key_player_oxygen, "string", "{\"value\":1,\"multiplier\":1000000}" },
        { key_player_oxygen, "string", "{\"value\":1,\"multiplier\":104}" },
        { key_player_oxygen, "string", "{\"value\":1e300,\"multiplier\":100}" },
        { key_player_water, "int", "-1" },
        { key_tree_levels, "string", "[3,-1]" },
        { key_animal_levels, "string", "[1000000000]" },
        { key_puzzle_completed_levels, "string", "[-1,0]" },
        { key_puzzle_completed_levels, "string", "[2147483647,0]" },
    };

    [Theory]
    [MemberData(nameof(CorruptValues))]
    public void a_corrupt_value_names_its_key_and_the_store_is_never_written(string key, string kind, string value)
    {
        // Valid progress goes in first, so there is something that a wrongly written default would
        // destroy. The bad value is then set under its key, and Save makes it the committed state.
        var store = new InMemoryKeyValueStore();
        store.SetInt(key_player_level, 4);
        store.SetString(key_player_oxygen, """{"value":1,"multiplier":3}""");
        if (kind == "int") store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
        else store.SetString(key, value);
        store.Save();
        var before = store.Values.ToDictionary();
        using var g = EconomyGame.WithData(Fixtures.SmallParams, store);

        // Loading runs inside Add, so the exception surfaces here and the test needs no further
        // step.
        var e = Assert.Throws<GameDataException>(() => g.Add<PlayerDataManager>());
        Assert.Contains(key, e.Message);
        Assert.Equal(key, e.Subject);

        AssertManagerStaysSilent(g, before);
    }

    [Fact]
    public void broken_parameters_stop_loading_with_the_file_named_and_nothing_is_written()
    {
        // The store itself is valid here; the truncated parameters alone stop the load, and the
        // message has to name their file instead of a key.
        var store = new InMemoryKeyValueStore();
        store.SetInt(key_player_level, 4);
        var before = store.Values.ToDictionary();
        using var g = EconomyGame.WithData("{ \"trees\": [", store);
        var e = Assert.Throws<GameDataException>(() => g.Add<PlayerDataManager>());
        Assert.Contains("data.json", e.Message);
        AssertManagerStaysSilent(g, before);
    }

    /// <summary>
    /// Takes a game whose manager failed to load and tries the ways in which it could still answer
    /// or write: a request, events that would change the record, the save timer and its
    /// destruction. Expects the store to equal the given snapshot afterwards.
    /// </summary>
    private static void AssertManagerStaysSilent(EconomyGame g, Dictionary<string, object> before)
    {
        // The count is compared with its value at this point and not with zero, because the
        // corrupt-value test has already saved once itself.
        var saves = g.Store.SaveCount;
        // The component stays in the world although Add threw, so it goes on receiving events and
        // updates.
        var m = g.World.FindComponent<PlayerDataManager>()!;
        Assert.False(m.loaded);
        var r = g.Recorder();
        r.Send(EventMessages.event_request_player_data);
        r.Send(EventMessages.event_offline_resources_added);
        r.Send(EventMessages.event_level_complete_rewarded_ad_obtained, 10);
        Assert.Equal(0, r.Count(EventMessages.event_receive_player_data));
        // Three times the save interval, so a timer that ran without a loaded record would show
        // up.
        g.Step(30f);
        g.World.Destroy(m.GameObject);
        g.Step(0.1f);
        // Compares the values as well as the save count, since a value could be set without a save
        // following it.
        Assert.Equal(before, g.Store.Values.ToDictionary());
        Assert.Equal(saves, g.Store.SaveCount);
    }
}
