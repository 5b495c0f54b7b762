using Regrowth.Engine.Platform;
using Regrowth.Game.economy;
using static Regrowth.Game.ecosystem.EcologyScreenTutorialManager;

namespace Regrowth.Game.ecosystem;

/// <summary>The ecosystem tutorial's stored completion, as more than the tutorial itself needs it.</summary>
public static class TutorialProgress
{
    /// <summary>Anything a player can only have done after the first tutorial: the save is not a new player's.</summary>
    public static bool hasProgress(PlayerDataGO record) =>
        record.level > 1 || record.treeLevels.Any(l => l > 0) || record.animalLevels.Any(l => l > 0)
        || record.puzzleCompletedLevels.Any(l => l > 0);

    public static void markAllComplete(IKeyValueStore store)
    {
        foreach (var key in tutorial_keys) store.SetInt(key, 1);
        store.Save();
    }

    /// <summary>The tutorial starts again from its first step on the next ecosystem screen.</summary>
    public static void forget(IKeyValueStore store)
    {
        foreach (var key in tutorial_keys) store.DeleteKey(key);
        store.Save();
    }

    public static bool isComplete(IKeyValueStore store, int tutorial) => store.HasKey(tutorial_keys[tutorial - 1]);
}
