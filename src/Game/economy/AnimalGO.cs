namespace Regrowth.Game.economy;

public sealed class AnimalGO
{
    public int id;
    /// <summary>Level the affected tree must have reached (a tree level, not a player level).</summary>
    public int requiredLevel;
    public int experience;
    public int affectedTree;
    /// <summary>The tree's income is multiplied by (1 + this) per animal level.</summary>
    public float baseMultiplier;
    public float baseUpgradeTime;
    /// <summary>Water paid for each upgrade after the lure.</summary>
    public int waterCost;
}
