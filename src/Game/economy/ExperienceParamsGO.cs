namespace Regrowth.Game.economy;

/// <summary>A player at level L needs levelBaseExperience + L × levelIncrementExperience.</summary>
public sealed class ExperienceParamsGO
{
    public int levelBaseExperience;
    public int levelIncrementExperience;
}
