/*
 * Checks how PlayerDataManager answers the events that screens send: what each action costs or
 * pays, which keys it stores, whether it commits at once, and whether it announces the new record.
 * The constructor puts a manager and then a recorder on one bus; a test sets the record through P,
 * sends an event from the recorder and compares record, store and announcements. Tests that check
 * stored keys clear the store just before sending, so only keys written by the action remain. An
 * oxygen amount is a value times a power of 1000, so (5, 1) means 5000.
 */
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.economy.PlayerDataStorage;

namespace Regrowth.Game.Tests.economy;

/// <summary>Each player action sent through the bus as the screens send it, against the small fixture
/// (tree 0: interval 5, plant 10 water, grow 25 water, 7 experience; animal 0: water 8, 5 experience).</summary>
public sealed class PlayerActionsTests : IDisposable
{
    private readonly EconomyGame _g = EconomyGame.WithData();
    private readonly PlayerDataManager _manager;
    private readonly Recorder _screen;
    /// <summary>
    /// Read from the manager on every use, because the tuning-screen event replaces the whole
    /// record and a saved reference would then be stale.
    /// </summary>
    private PlayerDataGO P => _manager.playerDataGO;

    public PlayerActionsTests()
    {
        // The manager is added before the recorder and so receives each event first; by the time
        // the recorder hears it, the record has already changed.
        _manager = _g.Add<PlayerDataManager>();
        _screen = _g.Recorder();
        P.oxygen = new OxygenGO(5, 1);
        P.water = 100;
    }

    public void Dispose() => _g.Dispose();

    /// <summary>Forgets every stored key, so that what an action stores is exactly what the store holds after it.</summary>
    private void ClearStore()
    {
        // The keys are copied to a list first, so that deleting does not alter the collection
        // being walked.
        foreach (var k in _g.Store.Values.Keys.ToList()) _g.Store.DeleteKey(k);
    }

    private string[] StoredKeys => _g.Store.Values.Keys.Order().ToArray();

    /// <summary>
    /// The level reached decides the currency. From level 0 the step is planting, for 10 water; a
    /// step that reaches a multiple of the interval 5 costs 25 water, as 4 to 5 and 9 to 10 do;
    /// other steps cost oxygen. At level 1 the price is 440, so 5000 becomes 4560, held as (4.56,
    /// 1).
    /// </summary>
    [Theory]
    [InlineData(0, "plant")]
    [InlineData(1, "oxygen")]
    [InlineData(2, "oxygen")]
    [InlineData(3, "oxygen")]
    [InlineData(4, "grow")]
    [InlineData(5, "oxygen")]
    [InlineData(8, "oxygen")]
    [InlineData(9, "grow")]
    [InlineData(10, "oxygen")]
    public void a_tree_step_pays_in_water_or_oxygen_by_its_level(int level, string kind)
    {
        P.treeLevels[0] = level;
        var cost = new TreeCostCalculator().calculateTreeCost(0, level + 1);
        // Cloned before the event is sent, since the manager changes the live balance.
        var expectedOxygen = P.oxygen.Clone();
        if (kind == "oxygen")
        {
            NumberHelper.sustract(expectedOxygen, cost.Clone());
            NumberHelper.normalizeValue(expectedOxygen);
        }
        var expectedWater = 100 - kind switch { "plant" => 10, "grow" => 25, _ => 0 };
        ClearStore();
        var saves = _g.Store.SaveCount;

        _screen.Send(EventMessages.event_tree_upgraded, 0);

        Assert.Equal(level + 1, P.treeLevels[0]);
        Assert.Equal(7, P.levelExperience);
        Assert.Equal(expectedWater, P.water);
        Assert.Equal(expectedOxygen.value, P.oxygen.value, 12);
        Assert.Equal(expectedOxygen.multiplier, P.oxygen.multiplier);
        // Only the currency that paid is stored, next to the level, experience and tree levels; a
        // stray write of the other one would fail the comparison.
        var paid = kind == "oxygen" ? key_player_oxygen : key_player_water;
        Assert.Equal(new[] { key_player_level, key_player_level_experience, paid, key_tree_levels }.Order(), StoredKeys);
        Assert.Equal(saves + 1, _g.Store.SaveCount);
        // Values also shows writes not yet committed, so equal key sets mean that nothing is left
        // waiting.
        Assert.Equal(StoredKeys, _g.Store.Committed.Keys.Order());
        Assert.Same(P, _screen.LastPlayerData());
    }

    [Fact]
    public void an_upgrade_takes_its_exact_price_and_the_balance_never_goes_below_zero()
    {
        P.treeLevels[0] = 1;
        P.oxygen = new OxygenGO(1.5, 1); // 1500, cost to level 2 is (100 + 10) × (2 + 2) = 440
        _screen.Send(EventMessages.event_tree_upgraded, 0);
        Assert.Equal((1.06, 1L), (Math.Round(P.oxygen.value, 12), P.oxygen.multiplier));
        P.oxygen = new OxygenGO(10, 0);
        _screen.Send(EventMessages.event_tree_upgraded, 0); // cost 720, more than the balance
        // 10 minus 720 would be negative; the payment still goes through and the balance stops at
        // zero.
        Assert.Equal(0, P.oxygen.value);
    }

    [Fact]
    public void a_tree_with_interval_one_is_planted_for_water_only()
    {
        // With interval 1 each level reached is a multiple of it, so after planting for 3 water
        // the next step is a grow step for 4, and oxygen is not used.
        _screen.Send(EventMessages.event_tree_upgraded, 1);
        Assert.Equal(100 - 3, P.water);
        Assert.Equal((5.0, 1L), (P.oxygen.value, P.oxygen.multiplier));
        _screen.Send(EventMessages.event_tree_upgraded, 1);
        Assert.Equal(100 - 3 - 4, P.water);
    }

    [Fact]
    public void luring_is_free_and_the_next_level_costs_oxygen_and_water()
    {
        ClearStore();
        _screen.Send(EventMessages.event_animal_lured, 0);
        _screen.Send(EventMessages.event_animal_upgraded, 0);
        Assert.Equal(1, P.animalLevels[0]);
        Assert.Equal(100, P.water);
        Assert.Equal((5.0, 1L), (P.oxygen.value, P.oxygen.multiplier));
        Assert.Equal(5, P.levelExperience);
        // StoredKeys is sorted, so this list must stand in sorted order too. Both currencies are
        // stored even though luring took neither.
        Assert.Equal(new[] { key_animal_levels, key_player_level, key_player_level_experience, key_player_oxygen, key_player_water }, StoredKeys);

        var cost = new AnimalCostCalculator().calculateAnimalCost(0, 2);
        var expected = P.oxygen.Clone();
        NumberHelper.sustract(expected, cost);
        _screen.Send(EventMessages.event_animal_upgraded, 0);
        Assert.Equal(2, P.animalLevels[0]);
        Assert.Equal(100 - 8, P.water);
        Assert.Equal(expected.value, P.oxygen.value, 12);
        Assert.Equal(10, P.levelExperience);
        // Three events but two commits: each upgrade commits once, and the lured event adds none.
        Assert.Equal(2, _g.Store.SaveCount);
    }

    [Fact]
    public void a_level_up_keeps_the_surplus_adds_the_reward_and_waits_for_the_next_commit()
    {
        // The surplus is measured against the total held in the record, 130 - 100 = 30, before
        // that total is worked out again for level 4 as 40 + 4 × 15 = 100. The total is derived,
        // so it has no stored key.
        P.level = 3;
        P.levelExperience = 130;
        P.levelTotalExperience = 100;
        ClearStore();
        var saves = _g.Store.SaveCount;
        var announced = _screen.Count(EventMessages.event_receive_player_data);

        _screen.Send(EventMessages.event_level_up, new OxygenGO(600, 0));

        Assert.Equal(4, P.level);
        Assert.Equal(30, P.levelExperience);
        Assert.Equal(40 + 4 * 15, P.levelTotalExperience);
        Assert.Equal((5.6, 1L), (Math.Round(P.oxygen.value, 12), P.oxygen.multiplier));
        Assert.Equal(new[] { key_player_level, key_player_level_experience, key_player_oxygen }, StoredKeys);
        Assert.Equal(saves, _g.Store.SaveCount);
        Assert.Equal(announced + 1, _screen.Count(EventMessages.event_receive_player_data));
        // The level-up only wrote its values; stepping ten seconds lets a later commit carry them
        // into Committed.
        _g.Step(10f);
        Assert.Equal("4", _g.Store.Committed[key_player_level].ToString());
    }

    [Fact]
    public void a_solved_level_pays_its_water_and_the_video_twice_that()
    {
        ClearStore();
        _screen.Send(EventMessages.event_minigame_level_completed, 0);
        Assert.Equal(112, P.water);
        Assert.Equal([1, 0], P.puzzleCompletedLevels);
        Assert.Equal(new[] { key_player_water, key_puzzle_completed_levels }, StoredKeys);
        Assert.Equal(1, _g.Store.SaveCount);
        ClearStore();
        // The sender supplies the amount, here twice the 12 water of the solved level; the manager
        // adds it as given, 112 + 24 = 136.
        _screen.Send(EventMessages.event_level_complete_rewarded_ad_obtained, 24);
        Assert.Equal(136, P.water);
        Assert.Equal(new[] { key_player_water }, StoredKeys);
        Assert.Equal(2, _g.Store.SaveCount);
        Assert.Equal(2, _screen.Count(EventMessages.event_receive_player_data));
    }

    [Fact]
    public void the_ecosystem_video_adds_its_oxygen()
    {
        ClearStore();
        _screen.Send(EventMessages.event_ecology_screen_rewarded_ad_obtained, new OxygenGO(2, 2));
        // 2,000,000 + 5,000 = 2,005,000, which is 2.005 at multiplier 2.
        Assert.Equal((2.005, 2L), (Math.Round(P.oxygen.value, 12), P.oxygen.multiplier));
        Assert.Equal(new[] { key_player_oxygen }, StoredKeys);
        Assert.Equal(1, _g.Store.SaveCount);
    }

    [Fact]
    public void offline_oxygen_renews_the_save_time_without_an_announcement()
    {
        // Moving the clock makes the new save time differ from one taken at start-up.
        _g.Clock.AdvanceSeconds(500);
        ClearStore();
        var announced = _screen.Count(EventMessages.event_receive_player_data);
        _screen.Send(EventMessages.event_offline_resources_added);
        Assert.Equal(_g.Clock.NowTicks, P.lastTimeOxygenSaved);
        Assert.Equal(new[] { key_last_time_oxygen_saved, key_player_oxygen }, StoredKeys);
        Assert.Equal(1, _g.Store.SaveCount);
        Assert.Equal(announced, _screen.Count(EventMessages.event_receive_player_data));
    }

    [Fact]
    public void a_record_from_the_tuning_screen_is_adopted_and_stored_whole()
    {
        var d = new PlayerDataGO
        {
            level = 2,
            levelExperience = 9,
            oxygen = new OxygenGO(1, 1),
            water = 3,
            treeLevels = [1, 1, 1, 1],
            animalLevels = [0, 0, 0],
            puzzleCompletedLevels = [4, 0],
            lastTimeOxygenSaved = 0,
        };
        ClearStore();
        _screen.Send(EventMessages.event_debug_console_player_data_saved, d);
        Assert.Same(d, _manager.playerDataGO);
        Assert.Same(d, _screen.LastPlayerData());
        // The sender left this total unset; the manager derives it on adoption. The save time of 0
        // is kept as sent, not replaced by the current time.
        Assert.Equal(40 + 2 * 15, d.levelTotalExperience);
        Assert.Equal(new[] { key_animal_levels, key_last_time_oxygen_saved, key_player_level, key_player_level_experience,
            key_player_oxygen, key_player_water, key_puzzle_completed_levels, key_tree_levels }, StoredKeys);
        Assert.Equal("0", _g.Store.Committed[key_last_time_oxygen_saved]);
        Assert.Equal("[1,1,1,1]", _g.Store.Committed[key_tree_levels]);
    }

    /// <summary>
    /// Each bad id equals the length of its list in the fixture (4 trees, 3 animals, 2 minigames),
    /// the first index out of range.
    /// </summary>
    [Theory]
    [InlineData(EventMessages.event_tree_upgraded, 4)]
    [InlineData(EventMessages.event_animal_upgraded, 3)]
    [InlineData(EventMessages.event_minigame_level_completed, 2)]
    public void an_unknown_id_fails_before_anything_changes(string id, int badId)
    {
        ClearStore();
        var water = P.water;
        // A minigame the parameters lack names their file; a tree or animal id is the sender's error.
        var e = Record.Exception(() => _screen.Send(id, badId));
        Assert.True(e is ArgumentOutOfRangeException or GameDataException, e?.ToString());
        Assert.Equal(water, P.water);
        Assert.Equal(0, P.levelExperience);
        Assert.Empty(_g.Store.Values);
    }

    [Theory]
    [InlineData(EventMessages.event_tree_upgraded)]
    [InlineData(EventMessages.event_animal_upgraded)]
    public void nothing_rises_past_the_highest_level(string id)
    {
        var levels = id == EventMessages.event_tree_upgraded ? P.treeLevels : P.animalLevels;
        levels[0] = GameParamsValidator.MaxItemLevel;
        // Oxygen is cloned because comparing the live object with itself would pass whatever the
        // event did.
        var (water, oxygen) = (P.water, P.oxygen.Clone());
        ClearStore();
        _screen.Send(id, 0);
        Assert.Equal(GameParamsValidator.MaxItemLevel, levels[0]);
        Assert.Equal((water, oxygen.value, oxygen.multiplier, 0L), (P.water, P.oxygen.value, P.oxygen.multiplier, P.levelExperience));
        Assert.Empty(_g.Store.Values);
    }

    [Fact]
    public void there_is_no_level_up_from_the_highest_level()
    {
        P.level = GameParamsValidator.MaxPlayerLevel;
        P.levelExperience = 1_000_000_000;
        // Setting level directly does not update the total, so it is recalculated before the event
        // is sent.
        _manager.recalculateLevelTotalExperience();
        _screen.Send(EventMessages.event_level_up, new OxygenGO(1, 0));
        Assert.Equal(GameParamsValidator.MaxPlayerLevel, P.level);
        // The experience the highest level needs still fits 32 bits.
        Assert.Equal(40 + 15L * GameParamsValidator.MaxPlayerLevel, P.levelTotalExperience);
    }

    [Fact]
    public void water_stops_at_the_largest_whole_number_instead_of_wrapping()
    {
        // The reward of 12 exceeds the 5 units of room left, so a plain int sum would wrap to a
        // negative number.
        P.water = int.MaxValue - 5;
        _screen.Send(EventMessages.event_minigame_level_completed, 0);
        Assert.Equal(int.MaxValue, P.water);
        _screen.Send(EventMessages.event_level_complete_rewarded_ad_obtained, 24);
        Assert.Equal(int.MaxValue, P.water);
    }

    [Fact]
    public void receivers_before_the_manager_see_the_old_state_and_after_it_the_new()
    {
        // A game of its own is needed because the shared one already has its manager, and this
        // test needs a recorder added ahead of it. Events arrive in the order the receivers were
        // added. The starting -1 would remain if a handler never ran.
        using var g = EconomyGame.WithData();
        var before = g.Recorder();
        var m = g.Add<PlayerDataManager>();
        var after = g.Recorder();
        int seenBefore = -1, seenAfter = -1;
        before.OnEvent = (id, _) => { if (id == EventMessages.event_tree_upgraded) seenBefore = m.playerDataGO.treeLevels[0]; };
        after.OnEvent = (id, _) => { if (id == EventMessages.event_tree_upgraded) seenAfter = m.playerDataGO.treeLevels[0]; };
        after.Send(EventMessages.event_tree_upgraded, 0);
        Assert.Equal((0, 1), (seenBefore, seenAfter));
    }
}
