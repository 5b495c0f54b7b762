/*
 * Switches an animal's skeleton player and renderer on or off from the player record. Awake finds
 * both components and the parameters; after that, each event_receive_player_data brings the record
 * and recomputes visibility, so nothing is polled per frame.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>One animal of the world: shown once it is lured and its tree has grown far enough.</summary>
public sealed class AnimalManager : EventBehaviour
{
    /// <summary>
    /// Index into both param.animals and animalLevels, so it must be in range before the first
    /// record arrives.
    /// </summary>
    public int animalId;

    public SkeletonPlayer skeletonAnimation = null!;
    public SkeletonRenderer skeletonRenderer = null!;
    public PlayerDataGO? playerDataGO;
    public ParamFileGO param = null!;

    protected override void Awake()
    {
        base.Awake();
        skeletonAnimation = GetComponent<SkeletonPlayer>()
            ?? throw new InvalidOperationException($"Animal {animalId} ('{GameObject.Name}') has no skeleton player on its object.");
        skeletonRenderer = GetComponent<SkeletonRenderer>()
            ?? throw new InvalidOperationException($"Animal {animalId} ('{GameObject.Name}') has no skeleton renderer on its object.");
        param = ParamFileGO.obtain();
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        playerDataGO = (PlayerDataGO)payload!;
        updateAnimal();
    }

    public void updateAnimal()
    {
        var animal = param.animals[animalId];
        var treeLevel = playerDataGO!.treeLevels[animal.affectedTree];
        var animalLevel = playerDataGO.animalLevels[animalId];
        // Both conditions must hold: with requiredLevel 5, a lured animal stays hidden at tree
        // level 4 and appears at 5.
        var visible = treeLevel >= animal.requiredLevel && animalLevel >= 1;
        skeletonAnimation.Enabled = visible;
        skeletonRenderer.Enabled = visible;
        if (visible) skeletonAnimation.Initialize(true);
    }
}
