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
        for (var i = 0; i < trees.Count; i++)
        {
            var t = trees[i];
            if (playerData.level < t.requiredLevel) continue;
            sum += treeIncome(param, t.id, t.baseIncome, playerData.treeLevels[i]);
        }
        return NumberHelper.convertValue(sum);
    }

    public OxygenGO calculateIncomeForTree(int treeId)
    {
        var param = ParamFileGO.obtain();
        var t = param.trees[treeId];
        if (playerData.level < t.requiredLevel) return NumberHelper.convertValue(0);
        return NumberHelper.convertValue(treeIncome(param, treeId, t.baseIncome, playerData.treeLevels[treeId]));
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
}
