namespace Regrowth.Game.economy;

public sealed class TreeCostCalculator
{
    public readonly ParamFileGO paramFileGO = ParamFileGO.obtain();

    /// <summary>Price of raising tree <paramref name="treeId"/> to level <paramref name="treeLevel"/>:
    /// (T·T + T·(L−1)) × (B + B·(L−1)) in single precision, not normalised; 0 for an unknown tree.</summary>
    public OxygenGO calculateTreeCost(int treeId, int treeLevel)
    {
        if (treeId >= paramFileGO.trees.Count) return new OxygenGO();
        var tree = paramFileGO.trees[treeId];
        float t = tree.baseUpgradeTime, b = tree.baseIncome;
        float value = (t * t + t * (treeLevel - 1)) * (b + b * (treeLevel - 1));
        return new OxygenGO(value, 0);
    }
}
