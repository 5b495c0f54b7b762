using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The bottom menu as built: its bar, the three toggles with their marks, and the manager that opens the popups.</summary>
public sealed record BottomMenu(
    GameObject Root,
    Toggle TreesToggle,
    Toggle AnimalsToggle,
    Toggle MinigamesToggle,
    Image TreesMark,
    Image AnimalsMark,
    MenuButtonsManager Manager);

/// <summary>
/// The bottom menu: the trees, animals and minigames toggles with their notification marks and popups.
/// The toggles form a group: opening one popup closes the one that was open, and pressing the lit toggle closes its own.
/// </summary>
public static class BottomMenuBuilder
{
    public const float BarHeight = 260f;
    private static readonly Vector2 ToggleSize = new(200, 200);

    public static BottomMenu Build(GameObject canvas, GameArt art)
    {
        var world = canvas.World;
        var bar = UiKit.Element(canvas, "Bottom Menu", UiKit.Bottom, Vector2.Zero, new Vector2(0, BarHeight), new Vector2(0.5f, 0f));
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        // The bar catches presses so that none reaches the world under it.
        bar.GameObject.AddComponent<Image>(i => { i.Sprite = art.Find("menu_bar"); i.RaycastTarget = true; });

        var buttons = UiKit.Fill(bar.GameObject, "Menu Buttons");
        buttons.Stretch(0, 14, 0, 0);
        buttons.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 130;
            h.ChildAlignment = ChildAlignment.MiddleCenter;
        });
        var group = buttons.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);

        var trees = MenuToggle(buttons.GameObject, "Trees Button", "icon_menu_trees", "menu.trees", group, art);
        var treesMark = Mark(trees, art);
        treesMark.GameObject.AddComponent<TreesButtonNotificationManager>();
        var animals = MenuToggle(buttons.GameObject, "Animals Button", "icon_menu_animals", "menu.animals", group, art);
        var animalsMark = Mark(animals, art);
        animalsMark.GameObject.AddComponent<AnimalsButtonNotificationManager>();
        var minigames = MenuToggle(buttons.GameObject, "Minigames Button", "icon_menu_minigames", "menu.minigames", group, art);
        // A minigame that can be played and was never opened.
        Mark(minigames, art).GameObject.AddComponent<feedback.NewMinigameMark>();

        // Not under the interface canvas: the screenshot routine hides the interface and must still finish.
        var manager = world.CreateObject("Menu Buttons Manager").AddComponent<MenuButtonsManager>(m =>
        {
            m.plantsButton = trees;
            m.animalsButton = animals;
            m.nimigamesButton = minigames;
            m.plantsPopup = TreeUpgradesPopupTemplate.Create(art);
            m.animalsPopup = AnimalUpgradesPopupTemplate.Create(art);
            m.minigamesPopup = MinigamesPopupTemplate.Create(art);
        });

        // Placed now, not at the first draw, so the toggles are where they will be seen from the start.
        LayoutRebuilder.ForceRebuildLayoutImmediate(buttons);
        return new BottomMenu(bar.GameObject, trees, animals, minigames, treesMark, animalsMark, manager);
    }

    /// <summary>A round toggle: the "off" plate, the lit plate shown while on, the icon and its caption.</summary>
    private static Toggle MenuToggle(GameObject parent, string name, string icon, string captionKey, ToggleGroup group, GameArt art)
    {
        var rt = UiKit.Element(parent, name, UiKit.Center, Vector2.Zero, ToggleSize);
        rt.GameObject.AddComponent<Image>(i => { i.Sprite = art.Find("menu_toggle_off"); i.RaycastTarget = true; });
        var lit = UiKit.Image(rt.GameObject, "On", art.Find("menu_toggle_on"), UiKit.Center, Vector2.Zero, ToggleSize);
        UiKit.Image(rt.GameObject, "Icon", art.Find(icon), UiKit.Center, new Vector2(0, 22), new Vector2(112, 112));
        UiKit.Label(rt.GameObject, "Caption", MenuPopupKit.Text("ecology_screen", captionKey), UiKit.Center, new Vector2(0, -56),
            new Vector2(176, 44), 34, Palette.TextDark, bold: true);
        var toggle = rt.GameObject.AddComponent<Toggle>(t => t.Graphic = lit);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>The notification dot on a toggle's upper right; hidden until the first affordability check.</summary>
    private static Image Mark(Toggle toggle, GameArt art)
    {
        var mark = UiKit.Image(toggle.GameObject, "Notification", art.Find("icon_notification"), UiKit.TopRight,
            new Vector2(-22, -22), new Vector2(64, 64));
        mark.Enabled = false;
        return mark;
    }
}
