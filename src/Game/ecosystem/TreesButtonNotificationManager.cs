/*
 * Gives ButtonNotificationManager its tree-specific answers: how many trees there are, what a
 * level costs and whether a tree's next action can be paid for. Parameters come through the
 * calculator made in Start; IsReady is false until then.
 */
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The mark on the menu's trees button: shown while some tree action is affordable.</summary>
public sealed class TreesButtonNotificationManager : ButtonNotificationManager
{
    public TreeCostCalculator? treeCostCalculator;

    protected override void Start() => treeCostCalculator = new TreeCostCalculator();

    protected override string UpgradedEvent => EventMessages.event_tree_upgraded;
    protected override bool IsReady => treeCostCalculator != null;
    protected override int ItemCount => treeCostCalculator!.paramFileGO.trees.Count;
    protected override OxygenGO CalculateCost(int item, int level) => treeCostCalculator!.calculateTreeCost(item, level);

    protected override bool IsAffordable(PlayerDataGO record, int k)
    {
        var tree = treeCostCalculator!.paramFileGO.trees[k];
        var level = record.treeLevels[k];
        bool affordable;
        // With an interval of 5, level 3 gives 4 % 5 = 4, an oxygen upgrade; level 4 gives 0, a
        // growth step paid in water.
        if (level > 0 && (level + 1) % tree.growtLevelInterval != 0)
            // Unlike the row's button, equal oxygen counts here.
            affordable = CanPay(record.oxygen, NextCost(k, level));
        else if (level > 0)
            affordable = record.water >= tree.growtRequiredWater;
        else
            affordable = record.level >= tree.requiredLevel && record.water >= tree.plantRequiredWater;
        // At the highest level there is nothing left to buy, whatever the balance.
        return affordable && level < GameParamsValidator.MaxItemLevel;
    }
}
