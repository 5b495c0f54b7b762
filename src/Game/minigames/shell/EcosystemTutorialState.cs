using Regrowth.Engine.Platform;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.minigames.shell;

/// <summary>
/// The ecosystem tutorial's keys as the minigame screens read them: once the first three tutorials are done and
/// the player has won the water for the first growth, the minigame sends the player back to grow the tree.
/// </summary>
public static class EcosystemTutorialState
{
    public const string key_tutorial_1_complete = EcologyScreenTutorialManager.key_tutorial_1_complete;
    public const string key_tutorial_2_complete = EcologyScreenTutorialManager.key_tutorial_2_complete;
    public const string key_tutorial_3_complete = EcologyScreenTutorialManager.key_tutorial_3_complete;
    public const string key_tutorial_4_complete = EcologyScreenTutorialManager.key_tutorial_4_complete;

    public static bool waitsForReturn(IKeyValueStore store, PlayerDataGO record)
    {
        if (!store.HasKey(key_tutorial_1_complete) || !store.HasKey(key_tutorial_2_complete)
            || !store.HasKey(key_tutorial_3_complete) || store.HasKey(key_tutorial_4_complete)) return false;
        var trees = ParamFileGO.obtain().trees;
        return trees.Count > 0 && record.water >= trees[0].growtRequiredWater;
    }
}
