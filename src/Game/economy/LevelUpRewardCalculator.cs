namespace Regrowth.Game.economy;

/// <summary>The oxygen paid for taking a level-up: seconds of total income, by the player's current level.</summary>
public static class LevelUpRewardCalculator
{
    /// <summary>The reward of the last range that holds <paramref name="level"/>; 0 when none does.</summary>
    public static long rewardSeconds(ParamFileGO param, int level)
    {
        long seconds = 0;
        foreach (var r in param.levelUpRewards)
            if (r.minLevel <= level && level <= r.maxLevel) seconds = r.reward;
        return seconds;
    }

    /// <summary>Total income × <see cref="rewardSeconds"/> for the player's level at this moment.</summary>
    public static OxygenGO calculateReward(OxygenIncomeCalculator income)
    {
        var reward = income.calculateTotalIncome();
        NumberHelper.multiply(reward, rewardSeconds(ParamFileGO.obtain(), income.playerData.level));
        return reward;
    }
}
