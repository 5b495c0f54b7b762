using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;
using Regrowth.Tools.Balance;
using Xunit.Abstractions;

namespace Regrowth.Game.Tests.economy;

/// <summary>
/// The shipped balancing: the tutorial's path, and the pace of the balancing tool's players against the real formulas.
/// The design: each tree yields about eight times the one before and unlocks 2 to 7 levels after it; later trees
/// grow less often but dearer, so oxygen (waiting) gates the newest tree and water (puzzles) gates the growth
/// steps. An always-online greedy player reaches level 2 in about a minute, 5 in under 10 minutes, 10 in about
/// 45, 20 in about 2.5 hours and 50 in 10 to 13 hours, with about 100 puzzle levels solved (30 to 60 s each).
/// `dotnet run --project tools/Balance` shows the whole run.
/// </summary>
public class BalancingTests(ITestOutputHelper output)
{
    [Fact]
    public void the_tutorial_path_is_possible_with_the_shipped_data()
    {
        using var g = EconomyGame.Shipped();
        g.Add<PlayerDataManager>();
        g.Add<OxygenIncrementManager>();
        var screen = g.Recorder();
        var p = screen.RequestPlayerData();
        var param = ParamFileGO.obtain();
        var first = param.trees[0];
        var lines = param.minigames[0];

        // 1. The initial water plants the first tree, but does not pay its first growth step.
        Assert.True(p.water >= first.plantRequiredWater);
        screen.Send(EventMessages.event_tree_upgraded, 0);
        Assert.True(p.water < first.growtRequiredWater);

        // 2. Oxygen upgrades, bought as soon as the button allows, reach the level-up before the growth step.
        var costs = new TreeCostCalculator();
        var waited = 0;
        while (p.treeLevels[0] < first.growtLevelInterval - 1 && waited < 120)
        {
            if (NumberHelper.isMoreOrEqualThan(costs.calculateTreeCost(0, p.treeLevels[0] + 1), p.oxygen.Clone())) { g.Step(1); waited++; }
            else screen.Send(EventMessages.event_tree_upgraded, 0);
        }
        Assert.Equal(first.growtLevelInterval - 1, p.treeLevels[0]);
        Assert.True(p.levelExperience >= p.levelTotalExperience, "the level-up must be due before the first growth step");

        // 3. The level-up opens the lines puzzle; the block puzzle comes later.
        screen.Send(EventMessages.event_level_up, LevelUpRewardCalculator.calculateReward(new OxygenIncomeCalculator(p)));
        Assert.Equal(2, p.level);
        Assert.Equal(2, lines.requiredLevel);
        Assert.True(param.minigames[1].requiredLevel > 2);

        // 4. One solved lines level pays the growth step; 5. the tree grows.
        screen.Send(EventMessages.event_minigame_level_completed, 0);
        Assert.True(p.water >= first.growtRequiredWater);
        screen.Send(EventMessages.event_tree_grow, 0);
        screen.Send(EventMessages.event_tree_upgraded, 0);
        Assert.Equal(first.growtLevelInterval, p.treeLevels[0]);
        Assert.True(p.water >= 0);
        output.WriteLine($"tutorial: level-up due after {waited} s of waiting for oxygen");
    }

    [Fact]
    public void the_shipped_data_has_its_designed_shape()
    {
        using var g = EconomyGame.Shipped();
        var param = ParamFileGO.obtain();
        Assert.True(param.trees.Count >= 8);
        Assert.True(param.animals.Count >= 10);
        foreach (var t in param.trees) Assert.Contains(param.animals, a => a.affectedTree == t.id);
        Assert.Contains(param.trees, t => param.animals.Count(a => a.affectedTree == t.id) == 2);
        var unlocks = param.trees.Select(t => t.requiredLevel).ToList();
        Assert.Equal(1, unlocks[0]);
        Assert.All(unlocks.Zip(unlocks.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1, 7));
        for (var level = 1; level <= 50; level++) Assert.True(LevelUpRewardCalculator.rewardSeconds(param, level) > 0, $"level {level} has no reward");
        Assert.Equal(300, param.offlineResourcesParams.minTimeForPopupApparition);
        Assert.Equal(28800, param.offlineResourcesParams.maxResourcesTime);
        Assert.True(param.rewardedVideoReward > 0);
        // The totals shown to the player are the numbers of levels that ship.
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Flow"), "*.json").Length;
        Assert.Equal(shipped, param.minigames[0].totalLevels);
        var shippedBlocks = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Block Puzzle"), "*.json").Length;
        Assert.Equal(shippedBlocks, param.minigames[1].totalLevels);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    public void a_greedy_player_keeps_the_designed_pace(float solveSeconds)
    {
        // The balancing tool's greedy player, on the shipped data.
        var bot = SimulatedPlayer.Run(PlayerOptions.Greedy(solveSeconds) with { Levels = 50, MaxHours = 24 });
        using var g = EconomyGame.Shipped();
        var param = ParamFileGO.obtain();

        foreach (var (level, at) in bot.LevelReachedAt.OrderBy(kv => kv.Key).Where(kv => kv.Key is <= 5 or 10 or 15 or 20 or 25 or 30 or 35 or 40 or 45 or 50))
            output.WriteLine($"level {level,2} at {at / 60,7:0.0} min");
        foreach (var (tree, at) in bot.TreePlantedAt.OrderBy(kv => kv.Key))
            output.WriteLine($"tree {tree} (level {param.trees[tree].requiredLevel}) planted at {at / 60:0.0} min");
        output.WriteLine($"minigame levels solved: {bot.PuzzlesPlayed.Sum()}; longest stretch with nothing affordable: {bot.LongestWait()} s");

        Assert.Null(bot.StoppedBecause);
        Assert.Equal(50, bot.FinalLevel);
        Assert.InRange(bot.LevelReachedAt[2], 0, 120);
        Assert.InRange(bot.LevelReachedAt[5], 0, 20 * 60);
        Assert.InRange(bot.LevelReachedAt[10], 20 * 60, 90 * 60);
        Assert.InRange(bot.LevelReachedAt[20], 60 * 60, 4 * 3600);
        // Long enough to last, short enough to finish before the puzzles run out.
        Assert.InRange(bot.LevelReachedAt[50], 6 * 3600, 24 * 3600);
        Assert.True(bot.PuzzlesPlayed.Sum() < param.minigames.Sum(m => m.totalLevels), "the puzzles ran out before level 50");
        // Every tree is planted within a few minutes of the level that unlocks it.
        foreach (var t in param.trees.Where(t => t.requiredLevel <= 50))
            Assert.InRange(bot.TreePlantedAt[t.id] - bot.LevelReachedAt[t.requiredLevel], 0, 10 * 60);
        Assert.InRange(bot.LongestWait(), 0, 5 * 60);
    }

    [Fact]
    public void the_shipped_data_meets_every_pace_target_of_the_balancing_tool()
    {
        var run = SimulatedPlayer.Run(PaceTargets.Player);
        using var g = EconomyGame.Shipped();
        var results = PaceTargets.Check(run, ParamFileGO.obtain());
        foreach (var t in results) output.WriteLine($"{(t.Met ? "ok" : "MISSED")}  {t.Target}: {t.Measured}");
        Assert.All(results, t => Assert.True(t.Met, $"{t.Target}: {t.Measured}"));
    }

    [Fact]
    public void no_player_reaches_an_income_with_doubled_letters_before_level_50()
    {
        // An animal level multiplies its tree's income for a constant amount of water, so a player who turns puzzles
        // into animal levels grows without bound. With the water the first tree's animals once cost, a player who
        // played whenever stuck ended level 50 at "27,87 gg" a second (10^97); the labels should keep one letter.
        foreach (var kind in new[] { PlayerKind.Greedy, PlayerKind.PuzzleWhenStuck, PlayerKind.ComesBack })
        {
            var run = SimulatedPlayer.Run(new PlayerOptions { Kind = kind, TakesVideos = kind == PlayerKind.ComesBack, Levels = 50 });
            Assert.True(run.StoppedBecause == null, $"{run.Player.Name}: {run.StoppedBecause}");
            var income = NumberHelper.convertValue(run.Samples[^1].income);
            Assert.True(income.multiplier < NumberHelper.suffixes.Length, $"{run.Player.Name} ends at {NumberHelper.getStringValue(income)} a second");
        }
    }
}
