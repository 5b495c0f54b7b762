/*
 * Shows one tree in the look its level calls for and celebrates its planting and growing. Each
 * arrival of player data runs updateTree, which hides the tree or picks one of three skeletons
 * with its particle rate. A plant or grow event with this tree's id runs growTree, which plays the
 * effects and moves the camera but leaves the skeleton as it is until player data comes again.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// One tree of the world: drawn at the growth stage its level has reached, hidden until it is planted and
/// the player's level allows it. Celebrates a plant or a grow and brings the camera to itself.
/// </summary>
public sealed class TreeManager : EventBehaviour
{
    public const float phase1ParticleRate = 0.5f;
    public const float phase2ParticleRate = 1.0f;
    public const float phase3ParticleRate = 2.0f;

    /// <summary>
    /// Index into both the parameters' trees and the player's treeLevels, and the id that plant and
    /// grow events are matched against.
    /// </summary>
    public int treeId;
    public SkeletonData? phase1Skeleton;
    public SkeletonData? phase2Skeleton;
    public SkeletonData? phase3Skeleton;
    public GameObject? upgradeAnimationTemplate;

    public SkeletonPlayer skeletonAnimation = null!;
    public SkeletonRenderer skeletonRenderer = null!;
    public PlayerDataGO? playerDataGO;
    public ParamFileGO param = null!;

    protected override void Awake()
    {
        base.Awake();
        // Both components must sit on this very object. A missing one throws here with the tree's
        // id and name, not later as a null reference in updateTree.
        skeletonAnimation = GetComponent<SkeletonPlayer>()
            ?? throw new InvalidOperationException($"Tree {treeId} ('{GameObject.Name}') has no skeleton player on its object.");
        skeletonRenderer = GetComponent<SkeletonRenderer>()
            ?? throw new InvalidOperationException($"Tree {treeId} ('{GameObject.Name}') has no skeleton renderer on its object.");
        param = ParamFileGO.obtain();
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                updateTree();
                break;
            case EventMessages.event_tree_grow:
            case EventMessages.event_plant_tree:
                if (payload is int tree && tree == treeId) growTree();
                break;
        }
    }

    /// <summary>
    /// Needs playerDataGO, which eventReceived sets just before the call; called earlier, it would
    /// throw.
    /// </summary>
    public void updateTree()
    {
        var tree = param.trees[treeId];
        var level = playerDataGO!.treeLevels[treeId];
        var firstChild = GameObject.Children.Count > 0 ? GameObject.Children[0] : null;
        // Either reason is enough to hide the tree: level 0 means not planted, and a planted tree
        // still waits for the player's level. The object itself stays active; only its two
        // skeleton components and first child are switched off.
        if (level <= 0 || playerDataGO.level < tree.requiredLevel)
        {
            skeletonAnimation.Enabled = false;
            skeletonRenderer.Enabled = false;
            firstChild?.SetActive(false);
            return;
        }
        skeletonAnimation.Enabled = true;
        skeletonRenderer.Enabled = true;
        firstChild?.SetActive(true);

        var interval = tree.growtLevelInterval;
        SkeletonData? data;
        float rate;
        // Tested from the highest stage down, because a level that passes the first test passes
        // the second too. With an interval of 10, levels 1 to 9 use phase 1, 10 to 19 phase 2, and
        // 20 upwards phase 3.
        if (level >= 2 * interval) { data = phase3Skeleton; rate = phase3ParticleRate; }
        else if (level >= interval) { data = phase2Skeleton; rate = phase2ParticleRate; }
        else { data = phase1Skeleton; rate = phase1ParticleRate; }

        // The data is assigned before Initialize, so that the player is set up with this stage's
        // skeleton.
        skeletonAnimation.SkeletonData = data;
        skeletonAnimation.Initialize(true);

        var particles = GetComponentInChildren<ParticleEmitter>();
        if (particles != null) particles.EmissionRate = rate;
    }

    public void growTree()
    {
        if (upgradeAnimationTemplate != null)
            foreach (var effect in upgradeAnimationTemplate.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
                effect.Play();

        // No bounds here: the tree upgrade that follows makes the scrolling pull the camera back inside.
        var camera = Camera.Main(World);
        if (camera != null) camera.Transform.Position = Transform.Position;
    }
}
