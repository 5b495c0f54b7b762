/*
 * Checks that GameParamsValidator reports bad parameters and bad player progress under the name of
 * the field or storage key at fault. The parameter cases edit the text of Fixtures.SmallParams, so
 * one table drives both a direct Check of the parsed record and a load through ParamFileGO.obtain,
 * where the same defect must surface as a GameDataException. The progress cases start from a valid
 * PlayerDataGO and spoil one member in code. Tests that load set up an EconomyGame before calling
 * obtain and dispose of it at the end, because obtain answers with a shared record.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.economy;

public class GameParamsValidatorTests
{
    /// <summary>
    /// Parses a new record on each call, so a test may change the result without touching another
    /// test's data.
    /// </summary>
    private static ParamFileGO Small() => GameJson.read<ParamFileGO>(Fixtures.SmallParams)!;

    // A member of the small parameter file, what it is changed to, and the field the problem must name.
    public static TheoryData<string, string, string> BadMembers => new()
    {
        { "\"initialOxygen\": 100", "\"initialOxygen\": -5", "initialOxygen" },
        { "\"initialWater\": 50", "\"initialWater\": -1", "initialWater" },
        { "\"rewardedVideoReward\": 30", "\"rewardedVideoReward\": -30", "rewardedVideoReward" },
        { "\"minLevel\": 1,", "\"minLevel\": 0,", "levelUpRewards[0].minLevel" },
        { "\"maxLevel\": 5,", "\"maxLevel\": 0,", "levelUpRewards[0].maxLevel" },
        { "\"reward\": 60", "\"reward\": -60", "levelUpRewards[0].reward" },
        { "\"maxResourcesTime\": 3600", "\"maxResourcesTime\": -1", "offlineResourcesParams.maxResourcesTime" },
        { "\"minTimeForPopupApparition\": 300", "\"minTimeForPopupApparition\": -300", "offlineResourcesParams.minTimeForPopupApparition" },
        { "\"levelBaseExperience\": 40, \"levelIncrementExperience\": 15", "\"levelBaseExperience\": 0, \"levelIncrementExperience\": 0", "experienceParams.levelIncrementExperience" },
        { "\"levelBaseExperience\": 40", "\"levelBaseExperience\": -40", "experienceParams.levelBaseExperience" },
        { "\"levelIncrementExperience\": 15", "\"levelIncrementExperience\": 1000000", "experienceParams.levelIncrementExperience" },
        { "\"id\": 0, \"requiredLevel\": 1, \"experience\": 7, \"baseIncome\": 2,", "\"id\": 0, \"requiredLevel\": 1, \"experience\": 7, \"baseIncome\": -2,", "trees[0].baseIncome" },
        { "\"experience\": 7,", "\"experience\": -7,", "trees[0].experience" },
        { "\"baseUpgradeTime\": 10,", "\"baseUpgradeTime\": -10,", "trees[0].baseUpgradeTime" },
        { "\"growtLevelInterval\": 5,", "\"growtLevelInterval\": 0,", "trees[0].growtLevelInterval" },
        { "\"growtRequiredWater\": 25,", "\"growtRequiredWater\": -25,", "trees[0].growtRequiredWater" },
        { "\"plantRequiredWater\": 10 }", "\"plantRequiredWater\": -10 }", "trees[0].plantRequiredWater" },
        { "{ \"id\": 1, \"requiredLevel\": 1, \"experience\": 9", "{ \"id\": 7, \"requiredLevel\": 1, \"experience\": 9", "trees[1].id" },
        { "\"baseMultiplier\": 0.5", "\"baseMultiplier\": -0.5", "animals[0].baseMultiplier" },
        { "\"affectedTree\": 3", "\"affectedTree\": 4", "animals[2].affectedTree" },
        { "\"waterCost\": 8", "\"waterCost\": -8", "animals[0].waterCost" },
        { "\"waterReward\": 12", "\"waterReward\": -12", "minigames[0].waterReward" },
        { "\"totalLevels\": 50", "\"totalLevels\": -50", "minigames[1].totalLevels" },
        { "{ \"id\": 1, \"requiredLevel\": 5, \"waterReward\"", "{ \"id\": 0, \"requiredLevel\": 5, \"waterReward\"", "minigames[1].id" },
    };

    /// <summary>
    /// Some rows break a range, others a relation. An id of 7 is refused for trees[1]; affectedTree
    /// must name an existing tree, and with four trees 4 is the first number past the end; a base
    /// and an increment that are both 0 make one problem, filed under the increment.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadMembers))]
    public void a_value_outside_its_range_is_a_problem_naming_the_field(string member, string replacement, string field)
    {
        // Replace returns the text unchanged when it finds nothing, so this first proves that the
        // member still stands in the fixture word for word, spaces included.
        Assert.Contains(member, Fixtures.SmallParams);
        var p = GameJson.read<ParamFileGO>(Fixtures.SmallParams.Replace(member, replacement))!;
        var problems = GameParamsValidator.Check(p);
        // One defect must give one problem, with no echo in a related field: a maxLevel of 0 under
        // a minLevel of 1 is reported for maxLevel alone.
        Assert.Equal(field, Assert.Single(problems).Field);
    }

    [Theory]
    [MemberData(nameof(BadMembers))]
    public void the_packaged_file_with_such_a_value_stops_loading_naming_file_and_field(string member, string replacement, string field)
    {
        using var game = EconomyGame.WithData(Fixtures.SmallParams.Replace(member, replacement));
        var e = Assert.Throws<GameDataException>(() => ParamFileGO.obtain());
        Assert.Contains("data.json", e.Message);
        Assert.Contains(field, e.Message);
        // A refused load must not leave the bad record behind as the shared instance, where later
        // callers would find it.
        Assert.Null(ParamFileGO.instance);
    }

    [Fact]
    public void a_stored_copy_without_trees_stops_naming_its_key_and_stays_as_it_was()
    {
        var store = new InMemoryKeyValueStore();
        // An empty object is well-formed JSON, so it gets past the parser and the refusal has to
        // come from checking the record.
        store.SetString(ParamFileGO.key_saved_game_params, "{}");
        store.Save();
        using var game = EconomyGame.WithData(Fixtures.SmallParams, store);
        var e = Assert.Throws<GameDataException>(() => ParamFileGO.obtain());
        // The subject is the store key, although the packaged data is valid: a bad stored copy
        // stops the load and is not quietly replaced by the packaged file.
        Assert.Equal(ParamFileGO.key_saved_game_params, e.Subject);
        Assert.Contains("trees is empty", e.Message);
        // The refusal must neither overwrite nor remove the committed copy.
        Assert.Equal("{}", store.Committed[ParamFileGO.key_saved_game_params]);
    }

    [Fact]
    public void the_shipped_and_the_small_parameters_have_no_problem()
    {
        // The tables above lean on this: a problem already present in the small file would add to
        // every count of one.
        Assert.Empty(GameParamsValidator.Check(Small()));
        using var game = EconomyGame.Shipped();
        Assert.Empty(GameParamsValidator.Check(ParamFileGO.obtain()));
    }

    [Fact]
    public void a_candidate_is_checked_whole_without_being_changed_or_applied()
    {
        using var game = EconomyGame.WithData();
        // Kept so that Assert.Same can show below that checking a candidate does not swap the
        // shared record.
        var shared = ParamFileGO.obtain();
        var candidate = Small();
        candidate.initialWater = -1;
        candidate.trees[2].baseIncome = float.PositiveInfinity;
        candidate.animals[1].baseUpgradeTime = float.NaN;
        // Four trees come before it, so the null lands at index 4; it must be reported by position
        // instead of throwing.
        candidate.trees.Add(null!);

        var problems = GameParamsValidator.Check(candidate);

        // The order follows the record, not the edits: the null tree was added last but comes
        // before the animal. Check also goes on after the first problem, so one pass lists all
        // four.
        Assert.Equal(["initialWater", "trees[2].baseIncome", "trees[4]", "animals[1].baseUpgradeTime"], problems.Select(p => p.Field));
        // The bad values are still in place, so Check neither clamps them nor drops the null
        // entry.
        Assert.Equal((-1, 5, float.PositiveInfinity), (candidate.initialWater, candidate.trees.Count, candidate.trees[2].baseIncome));
        Assert.Same(shared, ParamFileGO.obtain());
        Assert.False(game.Store.HasKey(ParamFileGO.key_saved_game_params));
        Assert.Contains("trees[2].baseIncome is Infinity; it must be a finite number.", GameParamsValidator.Describe(problems));
    }

    [Fact]
    public void a_number_past_single_precision_in_the_file_names_the_field()
    {
        // 1e39 is well-formed JSON but lies beyond float.MaxValue, about 3.4e38. The error must
        // still lead to both the file and the field.
        using var game = EconomyGame.WithData(Fixtures.SmallParams.Replace("\"baseIncome\": 2,", "\"baseIncome\": 1e39,"));
        var e = Assert.Throws<GameDataException>(() => ParamFileGO.obtain());
        Assert.Contains("data.json", e.Message);
        Assert.Contains("trees[0].baseIncome", e.Message);
    }

    /// <summary>
    /// Each row pairs a storage key with an edit that breaks one member. The edits index into
    /// lists, so the record they get needs at least two tree levels, one animal level and one
    /// puzzle count. An amount of 1000 at maxMultiplier is past the cap, though the multiplier
    /// alone is allowed.
    /// </summary>
    public static TheoryData<string, Action<PlayerDataGO>> BadProgress => new()
    {
        { PlayerDataStorage.key_player_level, d => d.level = 0 },
        { PlayerDataStorage.key_player_level, d => d.level = GameParamsValidator.MaxPlayerLevel + 1 },
        { PlayerDataStorage.key_player_level_experience, d => d.levelExperience = -1 },
        { PlayerDataStorage.key_player_oxygen, d => d.oxygen = new OxygenGO(double.NaN, 0) },
        { PlayerDataStorage.key_player_oxygen, d => d.oxygen = new OxygenGO(-1, 0) },
        { PlayerDataStorage.key_player_oxygen, d => d.oxygen = new OxygenGO(1, -1) },
        { PlayerDataStorage.key_player_oxygen, d => d.oxygen = new OxygenGO(1000, NumberHelper.maxMultiplier) },
        { PlayerDataStorage.key_player_water, d => d.water = -3 },
        { PlayerDataStorage.key_tree_levels, d => d.treeLevels[1] = -1 },
        { PlayerDataStorage.key_animal_levels, d => d.animalLevels[0] = GameParamsValidator.MaxItemLevel + 1 },
        { PlayerDataStorage.key_puzzle_completed_levels, d => d.puzzleCompletedLevels[0] = int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(BadProgress))]
    public void a_progress_outside_its_range_is_a_problem_naming_the_key(string key, Action<PlayerDataGO> spoil)
    {
        var d = new PlayerDataGO { level = 3, treeLevels = [1, 2], animalLevels = [4], puzzleCompletedLevels = [5, 0], oxygen = new OxygenGO(2, 3) };
        // Shows that the record starts without a problem, so the one found after the edit comes
        // from the edit.
        Assert.Empty(GameParamsValidator.CheckProgress(d));
        spoil(d);
        Assert.Equal(key, Assert.Single(GameParamsValidator.CheckProgress(d)).Field);
    }

    /// <summary>
    /// Counterpart of the rows that go one past a limit: MaxPlayerLevel + 1 and MaxItemLevel + 1
    /// are refused there, the limits themselves pass here, so both are inclusive.
    /// </summary>
    [Fact]
    public void the_largest_amount_shown_and_the_highest_levels_are_accepted()
    {
        var d = new PlayerDataGO
        {
            level = GameParamsValidator.MaxPlayerLevel,
            levelExperience = GameParamsValidator.MaxLevelExperience,
            oxygen = new OxygenGO(NumberHelper.maxValue, NumberHelper.maxMultiplier),
            treeLevels = [GameParamsValidator.MaxItemLevel],
            animalLevels = [GameParamsValidator.MaxItemLevel],
            puzzleCompletedLevels = [GameParamsValidator.MaxCompletedLevels],
        };
        Assert.Empty(GameParamsValidator.CheckProgress(d));
    }
}
