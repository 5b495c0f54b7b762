/*
 * Builds the popup that lists the animals, and the row used for each entry in it. Create returns a
 * template that puts together the frame, the scroll list and the close button, then gives
 * AnimalUpgradesPopupManager the row template and the panel to put rows in. Row builds the pieces
 * of one entry and hands them to AnimalUpgradePopupItemManager. No animal data is read here:
 * names, levels and prices are left to those two components, and presses are passed to them.
 */
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The animal upgrades popup: title, a scrolling list of animal rows and the close button, last.</summary>
public static class AnimalUpgradesPopupTemplate
{
    public static Template Create(GameArt art)
    {
        // Made once and captured, so popups built from the same template share one row template; a
        // row object appears only when that template is run.
        var row = Row(art);
        return (world, parent) =>
        {
            var popup = MenuPopupKit.Frame(world, parent, "Animal Upgrades Popup", MenuPopupKit.Text("ecology_screen", "animalsupgradepopup.title"), art);
            var (_, content) = MenuPopupKit.ScrollList(popup);
            // The close button is created before the manager, so its lambda captures this
            // variable. Until the variable is set, the ?. turns a press into nothing instead of an
            // exception.
            AnimalUpgradesPopupManager? manager = null;
            PopupFrame.CloseButton(popup, art, () => manager?.okButtonPressed());
            manager = popup.Root.AddComponent<AnimalUpgradesPopupManager>(m =>
            {
                m.atlas = art.Sprites;
                m.upgradeAnimalPopupItem = row;
                m.animalsPanel = content;
            });
            return popup.Root;
        };
    }

    /// <summary>One animal: icon, name, level, its effect on its tree, and the button (lure, upgrade with both prices, or locked).</summary>
    public static Template Row(GameArt art) => (world, parent) =>
    {
        var background = MenuPopupKit.Row(world, parent, "Animal Item", art.Find("row_active"));
        var go = background.GameObject;
        var icon = MenuPopupKit.Icon(go, null);
        // The three lines sit at 50, 2 and -46, an even step of 48; a line added to the column
        // needs these numbers moved.
        var name = MenuPopupKit.ColumnText(go, "Name", 50, 46, Palette.TextDark, bold: true);
        var level = MenuPopupKit.ColumnText(go, "Level", 2, 34, MenuPopupKit.DetailColor);
        var effect = MenuPopupKit.ColumnText(go, "Effect", -46, 34, MenuPopupKit.EffectColor, bold: true);

        // The same late binding as in Create: the button needs a handler now, but the component
        // behind it can only be added once the pieces it receives exist.
        AnimalUpgradePopupItemManager? item = null;
        var button = MenuPopupKit.ActionButton(go, art.Find("button_lure"), () => item?.upgradeButtonPressed());
        // The improve, lure and lock panels are three faces of one button. They are all built here
        // and handed over together, so the choice between them is not made in this method.
        var improve = MenuPopupKit.ButtonPanel(button, "Improve Panel");
        var oxygenCost = MenuPopupKit.CostLine(improve, "Oxygen Cost", art.Find("icon_oxygen"), 26, 38, 46);
        var waterCost = MenuPopupKit.CostLine(improve, "Water Cost", art.Find("icon_water"), -22, 38, 46);
        var lure = MenuPopupKit.ButtonPanel(button, "Lure Panel");
        MenuPopupKit.Caption(lure, MenuPopupKit.Text("ecology_screen", "animalsupgradepopup.lure"));
        var locked = MenuPopupKit.ButtonPanel(button, "Level Block Panel");
        var lockText = MenuPopupKit.LockLine(locked, art);

        item = go.AddComponent<AnimalUpgradePopupItemManager>(m =>
        {
            m.animalIcon = icon;
            m.animalNameText = name;
            m.animalLevelText = level;
            m.animalIncomeText = effect;
            m.improvePanel = improve;
            m.improveCostText = oxygenCost;
            m.waterCostText = waterCost;
            m.lurePanel = lure;
            m.levelBlockPanel = locked;
            m.levelLockText = lockText;
            m.animalItemLabelImage = background;
            // The ! only quiets the compiler and checks nothing: the button object is expected to
            // carry an Image.
            m.buttonImage = button.GetComponent<Image>()!;
            // Both row backgrounds and all three button pictures are handed over, so the component
            // can change the look without the catalog. Find gives null for a missing name.
            m.activeLabelSprite = art.Find("row_active");
            m.lockedLabelSprite = art.Find("row_locked");
            m.improveButtonSprite = art.Find("button_improve");
            m.lureButtonSprite = art.Find("button_lure");
            m.disabledButtonSprite = art.Find("button_disabled");
        });
        return go;
    };
}
