namespace Regrowth.Game.economy;

/// <summary>The player's whole progress. One per screen, shared by reference with every component that asked for it.</summary>
public sealed class PlayerDataGO
{
    public int level;
    public long levelExperience;
    /// <summary>Experience the current level needs; derived from the parameters, never stored.</summary>
    public long levelTotalExperience;
    public OxygenGO oxygen = new();
    public int water;
    public List<int> treeLevels = new();
    public List<int> animalLevels = new();
    public List<int> puzzleCompletedLevels = new();
    /// <summary>Local wall-clock ticks of the last oxygen save; offline earnings are measured from here.</summary>
    public long lastTimeOxygenSaved;
}
