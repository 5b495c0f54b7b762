/*
 * Builds the minigames popup in two stages: Create and Row return templates, and objects appear
 * only when a template is called with a world and a parent. Create makes the row template once and
 * hands it to the popup's manager together with the list content the rows belong in, so no row is
 * built here. Row assembles a single entry and gives its texts, panels and sprites to its own
 * manager. In both, the button handlers reach a manager that is added last, through a captured
 * variable.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// The minigames popup: title, a list of minigame rows and the close button. The first row's play button is
/// the popup's first button and the close button its last.
/// </summary>
public static class MinigamesPopupTemplate
{
    // Two rows and a line of advice: a shorter panel than the tree and animal lists.
    private static readonly Vector2 PanelSize = new(960, 780);
    /// <summary>
    /// Height of the strip under the list. It goes to ScrollList and also sizes the hint: placed at
    /// 120 / 2 = 60 from the bottom and 100 tall, the text keeps 20 of the strip free. Change the
    /// strip here so both stay in step.
    /// </summary>
    private const float HintHeight = 120;

    public static Template Create(GameArt art)
    {
        // Made outside the delegate, so popups created from one template share the same row
        // template.
        var row = Row(art);
        return (world, parent) =>
        {
            var popup = MenuPopupKit.Frame(world, parent, "Minigames Popup", MenuPopupKit.Text("ecology_screen", "minigamespopup.title"), art, PanelSize);
            var (_, content) = MenuPopupKit.ScrollList(popup, HintHeight);
            var hint = UiKit.Label(popup.Body, "Hint", MenuPopupKit.Text("ecology_screen", "minigamespopup.hint"), UiKit.Bottom,
                new Vector2(0, HintHeight / 2), new Vector2(MenuPopupKit.RowSize.X - 40, HintHeight - 20), 36, MenuPopupKit.DetailColor);
            hint.Wrap = true;
            // The close button is built before the manager exists, so its handler captures this
            // variable and reads it at press time. Until the assignment below, a press does
            // nothing.
            MinigamesPopupManager? manager = null;
            PopupFrame.CloseButton(popup, art, () => manager?.okButtonPressed());
            manager = popup.Root.AddComponent<MinigamesPopupManager>(m =>
            {
                m.atlas = art.Sprites;
                m.minigamePopupItem = row;
                m.minigamesPanel = content;
            });
            return popup.Root;
        };
    }

    /// <summary>One minigame: icon, name, solved levels out of all, water per level, and the play button.</summary>
    public static Template Row(GameArt art) => (world, parent) =>
    {
        var background = MenuPopupKit.Row(world, parent, "Minigame Item", art.Find("row_active"));
        var go = background.GameObject;
        var icon = MenuPopupKit.Icon(go, null);
        var name = MenuPopupKit.ColumnText(go, "Name", 50, 46, Palette.TextDark, bold: true);
        var levels = LevelsLine(go);
        var water = WaterLine(go, art);

        // Same late binding as in the popup: the button needs a handler now, while the manager
        // needs the button's image and panels first.
        MinigamesPopupItemManager? item = null;
        var button = MenuPopupKit.ActionButton(go, art.Find("button_improve"), () => item?.minigameButtonPressed());
        TutorialBuilder.Hand(button.GameObject, art, MenuPopupKit.ActionHandOffset, 110);
        var play = MenuPopupKit.ButtonPanel(button, "Play Text");
        MenuPopupKit.Caption(play, MenuPopupKit.Text("ecology_screen", "minigamespopup.play"));
        // The play and lock panels share one button and neither is hidden here; both go to the
        // item manager along with the sprites for each state.
        var locked = MenuPopupKit.ButtonPanel(button, "Lock Panel");
        var lockText = MenuPopupKit.LockLine(locked, art);

        // The background and button already carry the active sprites, so a new row has the
        // unlocked look until its manager swaps them.
        item = go.AddComponent<MinigamesPopupItemManager>(m =>
        {
            m.minigameIcon = icon;
            m.minigameNameText = name;
            m.mingameLevelsText = levels;
            m.minigameWaterText = water;
            m.levelLockText = lockText;
            m.playText = play;
            m.lockPanel = locked;
            m.minigameItemLabelImage = background;
            m.buttonImage = button.GetComponent<Image>()!;
            m.activeLabelSprite = art.Find("row_active");
            m.lockedLabelSprite = art.Find("row_locked");
            m.lockedMinigameSprite = art.Find("icon_minigame_locked");
            m.activeButtonSprite = art.Find("button_improve");
            m.disabledButtonSprite = art.Find("button_disabled");
        });
        return go;
    };

    /// <summary>"Levels" and the solved count, on the second line.</summary>
    private static Text LevelsLine(GameObject row)
    {
        var line = Line(row, "Levels", 2);
        Word(line, "Caption", MenuPopupKit.Text("ecology_screen", "minigamespopup.levels"), MenuPopupKit.DetailColor, false);
        return Word(line, "Value", "", Palette.TextDark, true);
    }

    /// <summary>The water icon and the reward per solved level, on the third line.</summary>
    private static Text WaterLine(GameObject row, GameArt art)
    {
        var line = Line(row, "Water Reward", -46);
        var icon = UiKit.Image(line, "Icon", art.Find("icon_water"), UiKit.Center, Vector2.Zero, new Vector2(40, 40));
        // The line's layout group controls child widths, so the icon's 40 is stated again as its
        // preferred size.
        icon.GameObject.AddComponent<LayoutElement>(l => { l.PreferredWidth = 40; l.PreferredHeight = 40; });
        return Word(line, "Value", "", Palette.Water, true);
    }

    private static GameObject Line(GameObject row, string name, float y)
    {
        // The pivot at the left middle makes x the line's left edge, so it runs from 196 to 526
        // across the row.
        var line = UiKit.Element(row, name, UiKit.Left, new Vector2(196, y), new Vector2(330, 44), new Vector2(0, 0.5f));
        line.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10;
            h.ChildAlignment = ChildAlignment.MiddleLeft;
            h.ChildControlWidth = true;
        });
        return line.GameObject;
    }

    private static Text Word(GameObject line, string name, string text, Color color, bool bold)
    {
        var t = UiKit.Label(line, name, text, UiKit.Center, Vector2.Zero, new Vector2(100, 44), 34, color, bold: bold);
        // Keeps the font at 34 instead of fitting it to the nominal 100-wide box, as the layout
        // group decides the real width.
        t.BestFit = false;
        return t;
    }
}
