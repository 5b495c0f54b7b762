namespace Regrowth.Game.economy;

public sealed class MinigameGO
{
    public int id;
    public int requiredLevel;
    public int waterReward;
    /// <summary>Shown as the total number of levels; display only.</summary>
    public int totalLevels;
}
