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

    protected override void Start() => treeCostCalculator = new TreeCostCalculator();

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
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
        image.enabled = false;
        var trees = treeCostCalculator.paramFileGO.trees;
        for (var k = 0; k < trees.Count; k++)
        {
            var tree = trees[k];
            var level = playerDataGO.treeLevels[k];
            bool affordable;
            if (level > 0 && (level + 1) % tree.growtLevelInterval != 0)
                // Unlike the row's button, equal oxygen counts here.
                affordable = NumberHelper.isMoreOrEqualThan(playerDataGO.oxygen.Clone(), treeCostCalculator.calculateTreeCost(k, level + 1));
            else if (level > 0)
                affordable = playerDataGO.water >= tree.growtRequiredWater;
            else
                affordable = playerDataGO.level >= tree.requiredLevel && playerDataGO.water >= tree.plantRequiredWater;
            if (affordable && level < GameParamsValidator.MaxItemLevel)
            {
                image.enabled = true;
                return;
            }
        }
    }
}
