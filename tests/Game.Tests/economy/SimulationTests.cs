using Regrowth.Tools.Balance;

namespace Regrowth.Game.Tests.economy;

/// <summary>
/// The balancing tool's simulated players against runs worked out by hand. Two trees: tree 0 (B 1, T 1) is planted
/// with the 10 starting water and its upgrades to levels 2, 3, 4 cost 4, 9, 16; tree 1 (B 10) needs 20 water, i.e.
/// one lines level, which opens at player level 2. Level 1 needs 3 experience (one per purchase) and pays 10 s of
/// income. Away, at most 1800 s are paid.
/// </summary>
public sealed class SimulationTests : IDisposable
{
    private const string TwoTrees = """
    {
      "initialOxygen": 0, "initialWater": 10,
      "levelUpRewards": [ { "minLevel": 1, "maxLevel": 10, "reward": 10 } ],
      "rewardedVideoReward": 0,
      "offlineResourcesParams": { "minTimeForPopupApparition": 300, "maxResourcesTime": 1800 },
      "experienceParams": { "levelBaseExperience": 2, "levelIncrementExperience": 1 },
      "trees": [
        { "id": 0, "requiredLevel": 1, "experience": 1, "baseIncome": 1, "baseUpgradeTime": 1, "growtLevelInterval": 1000, "growtRequiredWater": 0, "plantRequiredWater": 10 },
        { "id": 1, "requiredLevel": 1, "experience": 1, "baseIncome": 10, "baseUpgradeTime": 2, "growtLevelInterval": 1000, "growtRequiredWater": 0, "plantRequiredWater": 20 }
      ],
      "animals": [],
      "minigames": [ { "id": 0, "requiredLevel": 2, "waterReward": 20, "totalLevels": 100 } ]
    }
    """;

    private readonly string _file = Path.Combine(Path.GetTempPath(), "regrowth-sim-" + Guid.NewGuid().ToString("N") + ".json");

    public SimulationTests() => File.WriteAllText(_file, TwoTrees);

    public void Dispose() => File.Delete(_file);

    private (SimulationResult run, Game.economy.PlayerDataGO player) Play(PlayerOptions o)
    {
        using var host = new EconomyHost(_file);
        var run = new SimulatedPlayer(host, o).Play();
        return (run, host.Player);
    }

    [Fact]
    public void the_greedy_player_plants_waits_to_the_second_and_levels_up()
    {
        // t 0: plant (income 1); one tap a second. t 1: 1 oxygen, level 2 costs 4: 4 s with nothing affordable, bought
        // at t 5 (1 left, income 2). t 6: 3 oxygen, level 3 costs 9: bought at t 10. t 11: 5 oxygen, the level-up
        // is due (3 purchases) and pays 3 × 10.
        var (run, p) = Play(PlayerOptions.Greedy() with { Levels = 2 });
        Assert.Equal(11, run.LevelReachedAt[2]);
        Assert.Equal(0, run.TreePlantedAt[0]);
        Assert.Equal([(1.0, 4.0), (6.0, 4.0)], run.Waits);
        Assert.Equal(35, p.oxygen.value);
        Assert.Equal(3, p.treeLevels[0]);
        Assert.Equal(3, run.Purchases);
        Assert.Null(run.StoppedBecause);
    }

    [Theory]
    // At t 11 (35 oxygen, income 3) the next upgrade is 16/3 s per oxygen a second it adds; tree 1 is one puzzle,
    // 45/10: the player solves a level, plants tree 1 when it ends, and one second later holds 35 + 13 oxygen.
    [InlineData(45, 56)]
    [InlineData(30, 41)]
    public void a_purchase_that_lacks_water_sends_the_greedy_player_to_a_puzzle_for_its_time(double puzzleSeconds, double planted)
    {
        var (run, p) = Play(PlayerOptions.Greedy(puzzleSeconds) with { Levels = 3, MaxHours = (planted + 0.5) / 3600 });
        Assert.Equal(planted, run.TreePlantedAt[1]);
        Assert.Equal(1, run.PuzzlesPlayed[0]);
        Assert.Equal(20, run.WaterEarned);
        Assert.Equal(30, run.WaterSpent);
        Assert.Equal(0, p.water);
        Assert.Equal(48, p.oxygen.value);
        Assert.Equal(planted + 1, run.Seconds);
        Assert.NotNull(run.StoppedBecause);
    }

    [Theory]
    // Visit of 6 s: plant at t 0, level 2 at t 5, leave at t 6 with 3 oxygen and income 2. An hour away pays the cap,
    // 1800 s × 2, through the welcome-back popup (tripled by its video); back at t 3606 the next upgrade (9) is bought.
    [InlineData(false, 3 + 3600 - 9 + 3)]
    [InlineData(true, 3 + 3 * 3600 - 9 + 3)]
    public void the_returning_player_is_paid_the_capped_time_away_through_the_welcome_back_popup(bool videos, double oxygen)
    {
        var o = new PlayerOptions { Kind = PlayerKind.ComesBack, MinutesPerVisit = 0.1, HoursAway = 1, TakesVideos = videos, MaxHours = 3606.5 / 3600 };
        var (run, p) = Play(o);
        Assert.Equal(oxygen, SimulatedPlayer.Amount(p.oxygen), 6);
        Assert.Equal(3607, run.Seconds);
        Assert.Equal(3, p.treeLevels[0]);
        // The ecosystem's prize (worth 0 s here) at t 1 and again after the return, and the welcome-back video.
        Assert.Equal(videos ? 3 : 0, run.VideosWatched);
        // The time away is not a wait.
        Assert.Equal([(1.0, 4.0)], run.Waits);
    }

    [Fact]
    public void the_player_who_plays_only_when_stuck_buys_what_is_affordable_first()
    {
        // Same start; at t 11 the upgrade to level 4 (16) is affordable, so it is bought where the greedy player went
        // to a puzzle. At t 12 (23 oxygen, level 5 costs 25) nothing is: now it plays, and the ecosystem earns nothing meanwhile.
        var (run, p) = Play(new PlayerOptions { Kind = PlayerKind.PuzzleWhenStuck, Levels = 3, MaxHours = 12.5 / 3600 });
        Assert.Equal(11, run.LevelReachedAt[2]);
        Assert.Equal(4, p.treeLevels[0]);
        Assert.Equal(1, run.PuzzlesPlayed[0]);
        Assert.Equal(12 + 45, run.Seconds);
        Assert.Equal(35 - 16 + 4, p.oxygen.value);
        Assert.Equal(20, p.water);
        Assert.False(run.TreePlantedAt.ContainsKey(1));
    }

    [Fact]
    public void a_parameters_file_that_cannot_be_read_is_named()
    {
        File.WriteAllText(_file, "{ \"trees\": [");
        var e = Assert.Throws<InvalidDataException>(() => new EconomyHost(_file));
        Assert.Contains(_file, e.Message);
    }
}
