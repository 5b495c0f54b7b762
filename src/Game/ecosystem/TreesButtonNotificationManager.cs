using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The mark on the menu's trees button: shown while some tree action is affordable.</summary>
public sealed class TreesButtonNotificationManager : EventBehaviour
{
    public PlayerDataGO? playerDataGO;
    public TreeCostCalculator? treeCostCalculator;

    private Image? mark => GetComponent<Image>();

    // Checked once a second: each tree's next price is kept for the level it was worked out for, and the
    // comparison (which rescales its operands) runs on copies kept here, so the check allocates nothing.
    private readonly List<(int Level, OxygenGO Cost)> _costs = new();
    private readonly OxygenGO _balanceScratch = new(), _costScratch = new();

    protected override void Start() => treeCostCalculator = new TreeCostCalculator();

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                // A new record may come with new parameters: the prices are worked out again.
                _costs.Clear();
                break;
            case EventMessages.event_oxygen_label_updated:
            case EventMessages.event_tree_upgraded:
                refreshTutorialIcon();
                break;
        }
    }

    public void refreshTutorialIcon()
    {
        var image = mark;
        if (image == null || playerDataGO == null || treeCostCalculator == null) return;
        image.Enabled = false;
        var trees = treeCostCalculator.paramFileGO.trees;
        for (var k = 0; k < trees.Count; k++)
        {
            var tree = trees[k];
            var level = playerDataGO.treeLevels[k];
            bool affordable;
            if (level > 0 && (level + 1) % tree.growtLevelInterval != 0)
            {
                var cost = nextCost(k, level);
                _balanceScratch.value = playerDataGO.oxygen.value;
                _balanceScratch.multiplier = playerDataGO.oxygen.multiplier;
                _costScratch.value = cost.value;
                _costScratch.multiplier = cost.multiplier;
                // Unlike the row's button, equal oxygen counts here.
                affordable = NumberHelper.isMoreOrEqualThan(_balanceScratch, _costScratch);
            }
            else if (level > 0)
                affordable = playerDataGO.water >= tree.growtRequiredWater;
            else
                affordable = playerDataGO.level >= tree.requiredLevel && playerDataGO.water >= tree.plantRequiredWater;
            if (affordable && level < GameParamsValidator.MaxItemLevel)
            {
                image.Enabled = true;
                return;
            }
        }
    }

    private OxygenGO nextCost(int treeId, int level)
    {
        while (_costs.Count <= treeId) _costs.Add((-1, new OxygenGO()));
        if (_costs[treeId].Level != level) _costs[treeId] = (level, treeCostCalculator!.calculateTreeCost(treeId, level + 1));
        return _costs[treeId].Cost;
    }
}
