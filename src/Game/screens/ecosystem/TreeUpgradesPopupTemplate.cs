using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// The tree upgrades popup: title, a scrolling list of tree rows and the close button. The rows come first in
/// the hierarchy and the close button last, so the first button is the first row's action and the last one closes.
/// </summary>
public static class TreeUpgradesPopupTemplate
{
    // Where the gain of the next level starts on a row.
    private const float NextIncomeX = 356;

    public static Template Create(GameArt art)
    {
        var row = Row(art);
        return (world, parent) =>
        {
            var popup = MenuPopupKit.Frame(world, parent, "Tree Upgrades Popup", MenuPopupKit.Text("ecology_screen", "treesupgradepopup.title"), art);
            var (_, content) = MenuPopupKit.ScrollList(popup);
            TreeUpgradesPopupManager? manager = null;
            var close = PopupFrame.CloseButton(popup, art, () => manager?.okButtonPressed());
            TutorialBuilder.Hand(close.GameObject, art, new Vector2(56, -56), 120);
            manager = popup.Root.AddComponent<TreeUpgradesPopupManager>(m =>
            {
                m.atlas = art.Sprites;
                m.upgradeTreePopupItem = row;
                m.treesPanel = content;
            });
            return popup.Root;
        };
    }

    /// <summary>One tree: icon, name, level, income per second, and the button with its four panels.</summary>
    public static Template Row(GameArt art) => (world, parent) =>
    {
        var background = MenuPopupKit.Row(world, parent, "Tree Item", art.Find("row_active"));
        var go = background.GameObject;
        var icon = MenuPopupKit.Icon(go, null);
        var name = MenuPopupKit.ColumnText(go, "Name", 50, 46, Palette.TextDark, bold: true);
        // The level ends where the next level's gain begins: a long level ("Level 3000") shrinks instead of running into it.
        var level = MenuPopupKit.ColumnText(go, "Level", 2, 34, MenuPopupKit.DetailColor, width: NextIncomeX - 196 - 8);
        var income = IncomeLine(go, art);
        // What the next level adds to the income, beside the level it comes after.
        var next = UiKit.Label(go, "Next Level Income", "", UiKit.Left, new Vector2(NextIncomeX, 2), new Vector2(190, 44), 30,
            MenuPopupKit.EffectColor, TextAlign.Left, bold: true);
        next.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

        TreeUpgradePopupItemManager? item = null;
        var button = MenuPopupKit.ActionButton(go, art.Find("button_improve"), () => item?.upgradeButtonPressed());
        TutorialBuilder.Hand(button.GameObject, art, MenuPopupKit.ActionHandOffset, 110);
        var oxygen = art.Find("icon_oxygen");
        var water = art.Find("icon_water");
        var improve = CostPanel(button, "Improve Panel", "treesupgradepopup.improve", oxygen, out var improveCost);
        var grow = CostPanel(button, "Grow Panel", "treesupgradepopup.grow", water, out var growCost);
        var plant = CostPanel(button, "Plant Panel", "treesupgradepopup.plant", water, out var plantCost);
        var locked = MenuPopupKit.ButtonPanel(button, "Level Block Panel");
        var lockText = MenuPopupKit.LockLine(locked, art);

        item = go.AddComponent<TreeUpgradePopupItemManager>(m =>
        {
            m.treeIcon = icon;
            m.treeNameText = name;
            m.treeLevelText = level;
            m.treeIncomeText = income;
            m.treeNextIncomeText = next;
            m.improvePanel = improve;
            m.improveCostText = improveCost;
            m.growPanel = grow;
            m.growCostText = growCost;
            m.levelBlockPanel = locked;
            m.levelLockText = lockText;
            m.plantPanel = plant;
            m.plantCostText = plantCost;
            m.treeItemLabelImage = background;
            m.buttonImage = button.GetComponent<Image>()!;
            m.activeLabelSprite = art.Find("row_active");
            m.lockedLabelSprite = art.Find("row_locked");
            m.improveButtonSprite = art.Find("button_improve");
            m.growButtonSprite = art.Find("button_grow");
            m.disabledButtonSprite = art.Find("button_disabled");
        });
        return go;
    };

    /// <summary>A small caption (what the button does) over the price with its resource icon.</summary>
    private static GameObject CostPanel(Button button, string name, string captionKey, Sprite? icon, out Text cost)
    {
        var panel = MenuPopupKit.ButtonPanel(button, name);
        MenuPopupKit.Caption(panel, MenuPopupKit.Text("ecology_screen", captionKey), 28, 30);
        cost = MenuPopupKit.CostLine(panel, "Cost", icon, -18, 42, 52);
        return panel;
    }

    /// <summary>The oxygen icon, the income and "/s", on the row's third line.</summary>
    private static Text IncomeLine(GameObject row, GameArt art)
    {
        var line = UiKit.Element(row, "Income", UiKit.Left, new Vector2(196, -46), new Vector2(330, 44), new Vector2(0, 0.5f));
        line.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            // "/s" follows the figure directly, as the top bar writes it.
            h.Spacing = 0;
            h.ChildAlignment = ChildAlignment.MiddleLeft;
            h.ChildControlWidth = true;
        });
        MenuPopupKit.LineIcon(line.GameObject, art.Find("icon_oxygen"), 40, 6);
        var value = UiKit.Label(line.GameObject, "Value", "", UiKit.Center, Vector2.Zero, new Vector2(100, 44), 34, Palette.TextDark, bold: true);
        value.BestFit = false;
        var perSecond = UiKit.Label(line.GameObject, "Per Second", MenuPopupKit.Text("ecology_screen", "treesupgradepopup.persecond"),
            UiKit.Center, Vector2.Zero, new Vector2(40, 44), 34, MenuPopupKit.DetailColor);
        perSecond.BestFit = false;
        return value;
    }
}
