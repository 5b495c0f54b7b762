/*
 * Checks how ParamFileGO.obtain builds one shared parameter record from the stored JSON or the
 * packaged data file, and how saveParams replaces and stores that record. Each test first builds
 * its own EconomyGame, whose arguments decide what the file and the store hold when obtain runs.
 * The record is shared through static state, so tests with two games end the first before starting
 * the second. Failure tests check what the exception names and what is left behind.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.economy;

public class ParamFileTests
{
    [Fact]
    public void the_packaged_file_is_read_once_and_shared()
    {
        using var game = EconomyGame.WithData();
        var a = ParamFileGO.obtain();
        Assert.Equal(100, a.initialOxygen);
        Assert.Equal(4, a.trees.Count);
        Assert.Equal(2.3f, a.trees[1].baseIncome);
        Assert.Equal(3600, a.offlineResourcesParams.maxResourcesTime);
        Assert.Equal(120, a.levelUpRewards[1].reward);
        Assert.Equal(12, a.minigames[0].waterReward);
        var b = ParamFileGO.obtain();
        Assert.Same(a, b);
        // Writing through one reference and reading through the other shows that callers hold the
        // live record, not copies of it.
        a.initialWater = 7;
        Assert.Equal(7, b.initialWater);
    }

    [Fact]
    public void the_stored_copy_wins_over_the_packaged_file()
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(ParamFileGO.key_saved_game_params, Fixtures.MinimalParams("\"initialOxygen\":5"));
        using var game = EconomyGame.WithData(Fixtures.SmallParams, store);
        var p = ParamFileGO.obtain();
        // The stored text is used whole and not merged: the record has its one tree only, though
        // SmallParams holds at least three.
        Assert.Equal(5, p.initialOxygen);
        Assert.Single(p.trees);
        Assert.Equal(0, p.initialWater);
    }

    [Fact]
    public void with_a_stored_copy_the_packaged_file_is_not_read_at_all()
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(ParamFileGO.key_saved_game_params, Fixtures.MinimalParams("\"initialOxygen\":5"));
        // This text cannot be parsed, so obtain would throw if it tried; a normal result shows the
        // stored copy was enough.
        using var game = EconomyGame.WithData("not json at all", store);
        Assert.Equal(5, ParamFileGO.obtain().initialOxygen);
    }

    [Fact]
    public void missing_members_take_defaults_and_unknown_members_are_ignored()
    {
        // An absent list becomes empty, an explicit null for offlineResourcesParams becomes an
        // object of zeros, and a partly filled experienceParams keeps zero for the rest. The tree
        // still needs its growtLevelInterval, because validation rejects zero.
        using var game = EconomyGame.WithData("""{ "initialWater": 3, "somethingNew": [1, 2], "trees": [ { "id": 0, "growtLevelInterval": 2, "colour": "red" } ], "offlineResourcesParams": null, "experienceParams": { "levelIncrementExperience": 5 } }""");
        var p = ParamFileGO.obtain();
        Assert.Equal(3, p.initialWater);
        Assert.Empty(p.minigames);
        Assert.Empty(p.animals);
        Assert.Empty(p.levelUpRewards);
        Assert.Equal(0, p.offlineResourcesParams.maxResourcesTime);
        Assert.Equal(0, p.experienceParams.levelBaseExperience);
        Assert.Equal(0f, p.trees[0].baseIncome);
    }

    [Fact]
    public void saveParams_makes_the_record_shared_and_stores_it_compact_in_field_order()
    {
        using var game = EconomyGame.WithData();
        var p = ParamFileGO.obtain();
        p.initialOxygen = 77;
        var edited = new ParamFileGO
        {
            initialOxygen = 77,
            experienceParams = new ExperienceParamsGO { levelBaseExperience = 5 },
            trees = [new TreeGO { id = 0, baseIncome = 1.5f, growtLevelInterval = 4 }],
        };
        var saves = game.Store.SaveCount;
        ParamFileGO.saveParams(edited);
        Assert.Same(edited, ParamFileGO.obtain());
        Assert.Equal(saves + 1, game.Store.SaveCount);
        var json = (string)game.Store.Committed[ParamFileGO.key_saved_game_params];
        // The prefix fixes the member order and shows that defaults are written out: members never
        // set appear as 0 or [] instead of being omitted.
        Assert.StartsWith("""{"initialOxygen":77,"initialWater":0,"levelUpRewards":[],"rewardedVideoReward":0,"offlineResourcesParams":{"minTimeForPopupApparition":0,"maxResourcesTime":0},"experienceParams":{""", json);
        Assert.Contains("\"trees\":[{\"id\":0,\"requiredLevel\":0,\"experience\":0,\"baseIncome\":1.5,\"baseUpgradeTime\":0,\"growtLevelInterval\":4,", json);
        Assert.EndsWith("\"animals\":[],\"minigames\":[]}", json);
        Assert.DoesNotContain(" ", json);
    }

    [Fact]
    public void a_saved_copy_is_read_back_by_the_next_game()
    {
        var store = new InMemoryKeyValueStore();
        using (var first = EconomyGame.WithData(Fixtures.SmallParams, store))
        {
            var p = ParamFileGO.obtain();
            p.trees[2].baseUpgradeTime = 2.75f;
            ParamFileGO.saveParams(p);
        }
        // The first game is disposed by now and this packaged file is an empty object, so the
        // third tree and the three animals can come only from the stored copy.
        using var second = EconomyGame.WithData("{}", store.ReopenAfterCrash());
        var loaded = ParamFileGO.obtain();
        Assert.Equal(2.75f, loaded.trees[2].baseUpgradeTime);
        Assert.Equal(3, loaded.animals.Count);
    }

    [Fact]
    public void every_new_game_reads_the_parameters_afresh()
    {
        using (var first = EconomyGame.WithData(Fixtures.MinimalParams("\"initialWater\":1")))
            Assert.Equal(1, ParamFileGO.obtain().initialWater);
        // A shared record surviving from the first game would still answer 1, so 2 shows it was
        // dropped.
        using var second = EconomyGame.WithData(Fixtures.MinimalParams("\"initialWater\":2"));
        Assert.Equal(2, ParamFileGO.obtain().initialWater);
    }

    /// <summary>
    /// The first rows fail as JSON or by type: cut-off text, a string or fraction for a whole
    /// number, a bare null. The rest parse but break a rule: a zero interval, an id unlike its list
    /// index, an affectedTree that no tree matches.
    /// </summary>
    [Theory]
    [InlineData("{ \"trees\": [ ", "data.json")]
    [InlineData("{ \"initialWater\": \"lots\" }", "data.json")]
    [InlineData("{ \"initialWater\": 2.5 }", "data.json")]
    [InlineData("null", "held null")]
    [InlineData("{ \"trees\": [ { \"id\": 0, \"growtLevelInterval\": 0 } ] }", "growtLevelInterval")]
    [InlineData("{ \"trees\": [ { \"id\": 1, \"growtLevelInterval\": 3 } ] }", "trees[0].id is 1")]
    [InlineData("{ \"animals\": [ { \"id\": 0, \"affectedTree\": 2 } ] }", "affectedTree")]
    public void a_broken_packaged_file_names_the_file(string json, string detail)
    {
        using var game = EconomyGame.WithData(json);
        var e = Assert.Throws<GameDataException>(() => ParamFileGO.obtain());
        Assert.Contains("data.json", e.Message);
        Assert.Contains(detail.Replace("held null", "holds null"), e.Message);
        // A failed load must leave nothing shared, or later callers would get a record that was
        // rejected.
        Assert.Null(ParamFileGO.instance);
    }

    [Fact]
    public void a_missing_packaged_file_names_the_file()
    {
        using var game = EconomyGame.WithData(null);
        var e = Assert.Throws<GameDataException>(() => ParamFileGO.obtain());
        Assert.Contains("data.json", e.Message);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2,3]")]
    public void a_broken_stored_copy_names_its_key_and_stays_as_it_was(string json)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(ParamFileGO.key_saved_game_params, json);
        // The packaged file is good here, yet obtain must throw: a damaged stored copy is
        // reported, not replaced by packaged values.
        using var game = EconomyGame.WithData(Fixtures.SmallParams, store);
        var e = Assert.Throws<GameDataException>(() => ParamFileGO.obtain());
        Assert.Contains(ParamFileGO.key_saved_game_params, e.Message);
        Assert.Equal(ParamFileGO.key_saved_game_params, e.Subject);
        Assert.Equal(json, store.GetString(ParamFileGO.key_saved_game_params));
    }

    [Fact]
    public void a_stored_copy_of_the_wrong_kind_names_its_key()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(ParamFileGO.key_saved_game_params, 3);
        using var game = EconomyGame.WithData(Fixtures.SmallParams, store);
        var e = Assert.Throws<GameDataException>(() => ParamFileGO.obtain());
        Assert.Contains(ParamFileGO.key_saved_game_params, e.Message);
    }

    [Fact]
    public void saveParams_refuses_parameters_that_would_break_the_game_and_stores_nothing()
    {
        using var game = EconomyGame.WithData();
        var p = ParamFileGO.obtain();
        // Loading rejects a zero interval too, but here the caller supplied it, hence
        // ArgumentException. The check must come before the record is shared or stored.
        var bad = new ParamFileGO { trees = [new TreeGO { id = 0, growtLevelInterval = 0 }] };
        Assert.Throws<ArgumentException>(() => ParamFileGO.saveParams(bad));
        Assert.Same(p, ParamFileGO.obtain());
        Assert.False(game.Store.HasKey(ParamFileGO.key_saved_game_params));
    }

    [Fact]
    public void the_shipped_file_loads()
    {
        using var game = EconomyGame.Shipped();
        var p = ParamFileGO.obtain();
        // Lower bounds leave room for more trees and animals; the minigame count is exact.
        Assert.True(p.trees.Count >= 8);
        Assert.True(p.animals.Count >= 10);
        Assert.Equal(2, p.minigames.Count);
    }
}
