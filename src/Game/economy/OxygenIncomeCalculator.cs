namespace Regrowth.Game.economy;

/// <summary>Oxygen per second, from the current parameters and the record's levels on every call.</summary>
public sealed class OxygenIncomeCalculator
{
    public PlayerDataGO playerData;

    public OxygenIncomeCalculator(PlayerDataGO playerData) => this.playerData = playerData;

    public void updatePlayerData(PlayerDataGO p_playerData) => playerData = p_playerData;

    public OxygenGO calculateTotalIncome()
    {
        var param = ParamFileGO.obtain();
        var trees = param.trees;
        double sum = 0;
        OxygenGO? beyond = null;
        for (var i = 0; i < trees.Count; i++)
        {
            var t = trees[i];
            if (playerData.level < t.requiredLevel) continue;
            var income = treeIncome(param, t.id, t.baseIncome, playerData.treeLevels[i]);
            if (double.IsFinite(income)) sum += income;
            else
            {
                beyond ??= new OxygenGO();
                NumberHelper.sum(beyond, bigTreeIncome(param, t.id, t.baseIncome, playerData.treeLevels[i]));
            }
        }
        var total = NumberHelper.convertValue(sum);
        if (beyond == null) return total;
        // Into the big one: an addend a hundred powers of a thousand smaller is dropped, which is what it is worth.
        NumberHelper.sum(beyond, total);
        return beyond;
    }

    public OxygenGO calculateIncomeForTree(int treeId)
    {
        var param = ParamFileGO.obtain();
        var t = param.trees[treeId];
        if (playerData.level < t.requiredLevel) return NumberHelper.convertValue(0);
        var level = playerData.treeLevels[treeId];
        var income = treeIncome(param, treeId, t.baseIncome, level);
        return double.IsFinite(income) ? NumberHelper.convertValue(income) : bigTreeIncome(param, treeId, t.baseIncome, level);
    }

    private double treeIncome(ParamFileGO param, int treeId, float baseIncome, int treeLevel)
    {
        // Single precision up to the product, which is taken in double.
        float baseValue = baseIncome + baseIncome * (treeLevel - 1);
        float factor = 1f;
        var animals = param.animals;
        var animalLevels = playerData.animalLevels;
        var levelOfTree = playerData.treeLevels[treeId];
        for (var j = 0; j < animals.Count; j++)
        {
            var a = animals[j];
            var k = animalLevels[j];
            if (a.affectedTree == treeId && k > 0 && levelOfTree >= a.requiredLevel)
                factor *= MathF.Pow(a.baseMultiplier + 1f, k);
        }
        return (double)baseValue * factor;
    }

    // The same income where single precision overflows (an animal past level 900 or so, a huge baseIncome):
    // summed as logarithms and carried as a big number, so the balance never becomes infinite.
    private OxygenGO bigTreeIncome(ParamFileGO param, int treeId, float baseIncome, int treeLevel)
    {
        if (baseIncome <= 0 || treeLevel <= 0) return new OxygenGO();
        var log = Math.Log10(baseIncome) + Math.Log10(treeLevel);
        var animals = param.animals;
        var animalLevels = playerData.animalLevels;
        for (var j = 0; j < animals.Count; j++)
        {
            var a = animals[j];
            var k = animalLevels[j];
            if (a.affectedTree == treeId && k > 0 && treeLevel >= a.requiredLevel)
                log += k * Math.Log10(a.baseMultiplier + 1f);
        }
        return NumberHelper.fromLog10(log);
    }
}
