namespace Regrowth.Game.economy;

/// <summary>Seconds of total income paid for a level-up from a level in [minLevel, maxLevel].</summary>
public sealed class LevelUpRewardGO
{
    public int minLevel;
    public int maxLevel;
    public long reward;
}
