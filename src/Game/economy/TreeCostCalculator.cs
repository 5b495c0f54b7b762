namespace Regrowth.Game.economy;

public sealed class TreeCostCalculator
{
    public readonly ParamFileGO paramFileGO = ParamFileGO.obtain();

    /// <summary>Price of raising tree <paramref name="treeId"/> to level <paramref name="treeLevel"/>:
    /// (T·T + T·(L−1)) × (B + B·(L−1)) in single precision, not normalised; 0 for an unknown tree.
    /// A price past the single-precision range is worked out in double and carried as a big number,
    /// so no price is ever infinite.</summary>
    public OxygenGO calculateTreeCost(int treeId, int treeLevel)
    {
        if (treeId >= paramFileGO.trees.Count) return new OxygenGO();
        var tree = paramFileGO.trees[treeId];
        float t = tree.baseUpgradeTime, b = tree.baseIncome;
        float value = (t * t + t * (treeLevel - 1)) * (b + b * (treeLevel - 1));
        if (float.IsFinite(value)) return new OxygenGO(value, 0);
        double td = t, bd = b;
        return NumberHelper.convertValue((td * td + td * ((double)treeLevel - 1)) * (bd + bd * ((double)treeLevel - 1)));
    }
}
