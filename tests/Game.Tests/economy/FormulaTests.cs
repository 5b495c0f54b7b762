/*
 * Pins the cost, income and level-up reward formulas to worked numbers, from everyday levels to
 * ones far past single precision. The calculators take their parameters from the data that
 * EconomyGame has loaded, not from an argument, so a game must be open before one is used. Income
 * also needs a player record, which Player builds by hand. Results are big numbers, value ×
 * 1000^multiplier, so many tests check both parts.
 */
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.economy;

/// <summary>Costs and incomes against the small fixture: tree 0 has T 10 and B 2; tree 1 T 1.1 and B 2.3;
/// tree 3 B 0.3; animal 0 (tree 0, from tree level 3, ×1.5); animal 1 (tree 0, from level 2, ×2); animal 2 (tree 3, ×1.1).</summary>
public sealed class FormulaTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets freshly loaded
    /// fixture data and disposes it afterwards.
    /// </summary>
    private readonly EconomyGame _game = EconomyGame.WithData();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, 5, 1400.0)]
    [InlineData(0, 1, 200.0)]
    // Single precision: the double evaluation would give 125.74100054073328.
    [InlineData(1, 7, 125.74099731445312)]
    [InlineData(4, 3, 0.0)]
    [InlineData(99, 3, 0.0)]
    public void tree_cost(int treeId, int level, double value)
    {
        var cost = new TreeCostCalculator().calculateTreeCost(treeId, level);
        Assert.Equal(value, cost.value);
        Assert.Equal(0, cost.multiplier); // never normalised: 1400 stays 1400
    }

    [Theory]
    [InlineData(1, 2, 45.0)]
    [InlineData(1, 1, 18.0)]
    // Single precision: the double evaluation would give 60.5000026226044.
    [InlineData(0, 7, 60.5)]
    [InlineData(3, 2, 0.0)]
    public void animal_cost(int animalId, int level, double value)
    {
        var cost = new AnimalCostCalculator().calculateAnimalCost(animalId, level);
        Assert.Equal(value, cost.value);
        Assert.Equal(0, cost.multiplier);
    }

    [Fact]
    public void a_cost_beyond_single_precision_is_carried_as_a_big_number()
    {
        using var huge = EconomyGame.WithData("""{ "experienceParams": { "levelBaseExperience": 10 }, "trees": [ { "id": 0, "baseIncome": 1e30, "baseUpgradeTime": 1e10, "growtLevelInterval": 5 } ], "animals": [ { "id": 0, "baseUpgradeTime": 1e30 } ] }""");
        // 1e10 × (1e10 + 1) × 1e30 × 2 = 2e50, past single precision.
        var cost = new TreeCostCalculator().calculateTreeCost(0, 2);
        // 2e50 is 200 × 1000^16. Unlike 1400 above, a cost of this size does come back with a
        // multiplier.
        Assert.Equal(16, cost.multiplier);
        Assert.Equal(200.0, cost.value, 4);
        // Comparing clones leaves cost as it was for the assertions that follow, whatever the
        // comparison does to its arguments.
        Assert.False(NumberHelper.isMoreOrEqualThan(new OxygenGO(199, 16), cost.Clone()));
        Assert.True(NumberHelper.isMoreOrEqualThan(new OxygenGO(201, 16), cost.Clone()));
        Assert.Equal("200,0 q", NumberHelper.getStringValue(cost));
        // 1e60 × (1 + 9) = 1e61
        var animal = new AnimalCostCalculator().calculateAnimalCost(0, 3);
        // 1e61 is 10 × 1000^20.
        Assert.Equal(20, animal.multiplier);
        Assert.Equal(10.0, animal.value, 4);
    }

    /// <summary>
    /// Each planted tree yields level × B, times each eligible animal's factor raised to that
    /// animal's level. Tree 0 at level 3 gives 6; animal 0 at level 2 makes it 6 × 1.5² = 13.5, and
    /// animal 1 at level 1 doubles that to 27. At level 750 the 1500 oxygen is normalised to 1.5
    /// with multiplier 1.
    /// </summary>
    public static TheoryData<int, int[], int[], double, long> Incomes => new()
    {
        // player level, tree levels, animal levels, income value, multiplier
        { 1, [3, 0, 0, 0], [0, 0, 0], 6, 0 },
        { 1, [3, 0, 0, 0], [2, 0, 0], 13.5, 0 },
        // the tree is below animal 0's required level: no boost
        { 1, [2, 0, 0, 0], [2, 0, 0], 4, 0 },
        // two animals on one tree multiply
        { 1, [3, 0, 0, 0], [2, 1, 0], 27, 0 },
        // tree 2 needs player level 3: planted, it yields nothing before
        { 1, [0, 0, 4, 0], [0, 0, 0], 0, 0 },
        { 3, [0, 0, 4, 0], [0, 0, 0], 20, 0 },
        { 1, [750, 0, 0, 0], [0, 0, 0], 1.5, 1 },
        // single precision up to the product: 2.1000001 × 1.3310001 in double
        { 1, [0, 0, 0, 7], [0, 0, 3], 2.7951003786564, 0 },
    };

    [Theory]
    [MemberData(nameof(Incomes))]
    public void total_income(int level, int[] trees, int[] animals, double value, long multiplier)
    {
        var income = new OxygenIncomeCalculator(Player(level, trees, animals)).calculateTotalIncome();
        Assert.Equal(value, income.value, 12);
        Assert.Equal(multiplier, income.multiplier);
    }

    [Fact]
    public void income_of_one_tree_matches_its_share_of_the_total()
    {
        var p = Player(3, [3, 2, 4, 7], [2, 1, 3]);
        var calc = new OxygenIncomeCalculator(p);
        Assert.Equal(27, calc.calculateIncomeForTree(0).value, 12);
        // 2 × 2.3, checked to fewer decimals because 2.3 has no exact single-precision form.
        Assert.Equal(4.6, calc.calculateIncomeForTree(1).value, 6);
        Assert.Equal(20, calc.calculateIncomeForTree(2).value, 12);
        Assert.Equal(2.7951003786564, calc.calculateIncomeForTree(3).value, 12);
        // Tree 2 needs player level 3, so lowering the level on the same record must silence it.
        p.level = 2;
        Assert.Equal(0, calc.calculateIncomeForTree(2).value);
        // The calculator reads the record on every call.
        p.treeLevels[0] = 4;
        // 4 × 2 × 1.5² × 2 = 36, where level 3 gave 27.
        Assert.Equal(36, calc.calculateIncomeForTree(0).value, 12);
        calc.updatePlayerData(Player(1, [1, 0, 0, 0], [0, 0, 0]));
        Assert.Equal(2, calc.calculateTotalIncome().value, 12);
    }

    [Theory]
    [InlineData(4, 120)] // ranges 1..5 and 4..10 overlap: the last one wins
    [InlineData(2, 60)]
    [InlineData(11, 0)]
    public void level_up_reward_takes_the_last_matching_range(int level, long seconds)
    {
        Assert.Equal(seconds, LevelUpRewardCalculator.rewardSeconds(ParamFileGO.obtain(), level));
        var reward = LevelUpRewardCalculator.calculateReward(new OxygenIncomeCalculator(Player(level, [3, 0, 0, 0], [0, 0, 0])));
        // Tree 0 at level 3 earns 6 a second, so level 4 is worth 6 × 120 = 720. Level 11 lies
        // outside both ranges and yields nothing.
        Assert.Equal(6.0 * seconds, reward.value * Math.Pow(1000, reward.multiplier), 6);
    }

    [Theory]
    [InlineData(900)]
    [InlineData(925)]
    [InlineData(930)]
    [InlineData(931)]
    [InlineData(1000)]
    [InlineData(5000)]
    [InlineData(7500)]
    [InlineData(100_000)]
    [InlineData(1_000_000)]
    public void income_at_high_animal_levels_is_finite_and_exact_where_single_precision_holds(int animalLevel)
    {
        // Animal 2 multiplies tree 3 (0.3 a level) by 1.1 per level; single precision overflows near level 930.
        var calc = new OxygenIncomeCalculator(Player(1, [0, 0, 0, 1], [0, 0, animalLevel]));
        var total = calc.calculateTotalIncome();
        var tree = calc.calculateIncomeForTree(3);
        var pow = MathF.Pow(1.1f, animalLevel);
        // Tree 3 is the only one planted, so the total and the tree's own income have to pass the
        // same checks.
        foreach (var income in new[] { total, tree })
        {
            Assert.True(double.IsFinite(income.value));
            Assert.InRange(income.value, 0, 1000);
            Assert.InRange(income.multiplier, 0, NumberHelper.maxMultiplier);
            // Up to level 930 the power still fits a float, and the result must equal the
            // normalised product exactly, with no tolerance. From 931 on it is infinite, and the
            // expected value is worked out from logarithms below.
            if (float.IsFinite(pow))
            {
                var exact = NumberHelper.convertValue((double)0.3f * pow);
                Assert.Equal((exact.value, exact.multiplier), (income.value, income.multiplier));
                continue;
            }
            var log = Math.Log10(0.3f) + animalLevel * Math.Log10(1.1f);
            // Beyond the largest number the value and multiplier can hold, the income stops at
            // that maximum instead of becoming infinite.
            if (log >= 3 * NumberHelper.maxMultiplier + Math.Log10(NumberHelper.maxValue))
            {
                Assert.Equal((NumberHelper.maxValue, NumberHelper.maxMultiplier), (income.value, income.multiplier));
                continue;
            }
            // Each multiplier step is three powers of ten. At level 1000 the logarithm is about
            // 40.87, so the multiplier is 13 and the value about 10^1.87, or 74.
            Assert.Equal((long)Math.Floor(log / 3), income.multiplier);
            Assert.Equal(1, income.value / Math.Pow(10, log - 3 * income.multiplier), 9);
        }
        Assert.NotEqual("", NumberHelper.getStringValue(total));
        Assert.InRange(NumberHelper.getStringValue(total).Length, 7, 11);
    }

    [Fact]
    public void an_overflowing_tree_adds_to_the_others_as_a_big_number()
    {
        // Tree 0 (27 a second) beside tree 3 pushed past single precision.
        var calc = new OxygenIncomeCalculator(Player(1, [3, 0, 0, 1], [2, 1, 1000]));
        var total = calc.calculateTotalIncome();
        var big = calc.calculateIncomeForTree(3);
        // The big income is near 10^40, so 27 is far below the last digit a double can hold and
        // the sum equals tree 3 alone.
        Assert.Equal((big.value, big.multiplier), (total.value, total.multiplier));
        var small = new OxygenIncomeCalculator(Player(1, [3, 0, 0, 1], [2, 1, 0])).calculateTotalIncome();
        // With animal 2 at level 0 nothing overflows and the ordinary sum applies: 27 + 0.3.
        Assert.Equal(27.3, small.value, 6);
    }

    [Fact]
    public void a_price_at_the_highest_levels_is_finite()
    {
        // Squaring int.MaxValue or adding one to it does not fit an int; the check for a positive
        // result catches a product that wrapped below zero.
        var tree = new TreeCostCalculator().calculateTreeCost(0, int.MaxValue);
        var animal = new AnimalCostCalculator().calculateAnimalCost(0, int.MaxValue);
        Assert.True(double.IsFinite(tree.value) && tree.value > 0);
        Assert.True(double.IsFinite(animal.value) && animal.value > 0);
    }

    /// <summary>
    /// ToList gives the record lists of its own, so a test can change a level without altering the
    /// arrays it passed in.
    /// </summary>
    private static PlayerDataGO Player(int level, int[] trees, int[] animals) => new()
    {
        level = level,
        treeLevels = trees.ToList(),
        animalLevels = animals.ToList(),
        puzzleCompletedLevels = [0, 0],
    };
}
