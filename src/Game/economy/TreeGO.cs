namespace Regrowth.Game.economy;

public sealed class TreeGO
{
    public int id;
    /// <summary>Player level from which the tree is offered and yields income.</summary>
    public int requiredLevel;
    public int experience;
    public float baseIncome;
    public float baseUpgradeTime;
    /// <summary>Every level that is a multiple of this is a growth step, paid in water.</summary>
    public int growtLevelInterval;
    public int growtRequiredWater;
    public int plantRequiredWater;
}
