using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The tree upgrades popup: one row per tree, redrawn in full on every player record. Once a second only what the
/// balance decides is checked again (which upgrades are affordable), and the rows are redrawn when that changed:
/// everything else on them comes from the player record, so a quiet second allocates nothing.
/// </summary>
public sealed class TreeUpgradesPopupManager : EventBehaviour
{
    public const string tree_sprite_prefix = "icon_tree_";

    public ParamFileGO paramFileGO = null!;
    public OxygenIncomeCalculator? oxygenIncomeCalculator;
    public TreeCostCalculator treeCostCalculator = null!;
    public PlayerDataGO? playerDataGO;
    public List<Sprite?> treeSprites = new();

    // Authored.
    public SpriteSheet atlas = null!;
    public Template upgradeTreePopupItem = null!;
    public GameObject treesPanel = null!;

    // From the last full redraw.
    private readonly ShownPrices _shown = new();

    protected override void Awake()
    {
        base.Awake();
        paramFileGO = ParamFileGO.obtain();
        treeCostCalculator = new TreeCostCalculator();
        treeSprites.Clear();
        for (var i = 0; i < paramFileGO.trees.Count; i++)
            treeSprites.Add(atlas.TryGet(tree_sprite_prefix + i, out var s) ? s : null);
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.WorldCamera = Camera.Main(World);
            canvas.SortingLayer = SortingLayers.UI;
        }
    }

    public void init(PlayerDataGO p_playerDataGO)
    {
        playerDataGO = p_playerDataGO;
        oxygenIncomeCalculator = new OxygenIncomeCalculator(p_playerDataGO);
        refreshPopup();
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                if (oxygenIncomeCalculator == null) oxygenIncomeCalculator = new OxygenIncomeCalculator(playerDataGO);
                else oxygenIncomeCalculator.updatePlayerData(playerDataGO);
                refreshPopup();
                break;
            case EventMessages.event_oxygen_label_updated:
                if (affordabilityChanged()) refreshPopup();
                break;
            case EventMessages.event_tree_grow:
            case EventMessages.event_plant_tree:
                sendEvent(EventMessages.event_close_tree_upgrade_popup);
                break;
        }
    }

    public void okButtonPressed() => sendEvent(EventMessages.event_close_tree_upgrade_popup);

    public void refreshPopup()
    {
        if (playerDataGO == null || oxygenIncomeCalculator == null) return;
        var trees = paramFileGO.trees;
        if (treesPanel.Children.Count == 0)
        {
            for (var k = 0; k < trees.Count; k++)
                World.Instantiate(upgradeTreePopupItem, treesPanel).Name = "tree item " + k;
        }
        var locale = LocaleSystem.instance;
        _shown.clear();
        for (var k = 0; k < trees.Count; k++)
        {
            var tree = trees[k];
            var row = treesPanel.Children[k].GetComponent<TreeUpgradePopupItemManager>()!;
            var level = playerDataGO.treeLevels[k];
            var step = (level + 1) % tree.growtLevelInterval == 0;
            var cost = treeCostCalculator.calculateTreeCost(k, level + 1);
            var name = locale?.get("trees", "tree." + k) ?? "";
            var levelText = locale?.format("ecology_screen", "treesupgradepopup.level", level) ?? "";
            var incomeText = NumberText.oxygen(World, oxygenIncomeCalculator.calculateIncomeForTree(k));
            var locked = playerDataGO.level < tree.requiredLevel;

            bool plant, grow, disabled;
            string costText;
            OxygenGO? spends = null;
            if (level == 0)
            {
                plant = true;
                grow = step;
                costText = tree.plantRequiredWater.ToString(System.Globalization.CultureInfo.InvariantCulture);
                disabled = playerDataGO.water < tree.plantRequiredWater;
            }
            else if (!step)
            {
                plant = false;
                grow = false;
                costText = NumberText.oxygen(World, cost);
                spends = cost.Clone();
                // An oxygen upgrade needs strictly more oxygen than it costs. The comparison rescales its
                // operands, so it works on a copy: the shared balance keeps its form.
                disabled = NumberHelper.isMoreOrEqualThan(cost, playerDataGO.oxygen.Clone());
            }
            else
            {
                plant = false;
                grow = true;
                costText = tree.growtRequiredWater.ToString(System.Globalization.CultureInfo.InvariantCulture);
                disabled = playerDataGO.water < tree.growtRequiredWater;
            }
            // The highest level has no next one.
            disabled |= level >= GameParamsValidator.MaxItemLevel;
            row.set(k, treeSprites[k], name, levelText, incomeText, locked, tree.requiredLevel, disabled, plant, grow, costText);
            row.setNextIncome(locked || level >= GameParamsValidator.MaxItemLevel ? null : nextIncomeText(k, locale));
            _shown.add(locked || level >= GameParamsValidator.MaxItemLevel ? null : spends, disabled);
        }
    }

    /// <summary>"+X/s": the income of tree <paramref name="k"/> one level up, less its income now.</summary>
    private string nextIncomeText(int k, LocaleSystem? locale)
    {
        var now = oxygenIncomeCalculator!.calculateIncomeForTree(k);
        var levels = playerDataGO!.treeLevels;
        // Worked out on the record itself, one level up for the length of the sum, and put back at once.
        levels[k]++;
        OxygenGO next;
        try
        {
            next = oxygenIncomeCalculator.calculateIncomeForTree(k);
        }
        finally
        {
            levels[k]--;
        }
        NumberHelper.sustract(next, now);
        var perSecond = locale?.get("ecology_screen", "treesupgradepopup.persecond") ?? "/s";
        return "+" + NumberText.oxygen(World, next) + perSecond;
    }

    /// <summary>Whether the balance now turns some oxygen upgrade's button on or off, compared without allocating.</summary>
    private bool affordabilityChanged() => playerDataGO == null || _shown.changed(playerDataGO.oxygen, paramFileGO.trees.Count);
}
