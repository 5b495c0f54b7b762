using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// What the three menu popups share: the frame that leaves the menu bar free to press, the scrolling list
/// of rows, and the pieces a row is made of (background with its icon well, texts, action button, cost lines).
/// </summary>
internal static class MenuPopupKit
{
    public static readonly Vector2 PanelSize = new(960, 1380);
    public static readonly Vector2 RowSize = new(900, 200);
    public static readonly Vector2 ActionSize = new(300, 124);
    public const float RowSpacing = 18f;
    /// <summary>Where a row's tutorial hand sits on its action button: inside the row, so the next row cannot cover it.</summary>
    public static readonly Vector2 ActionHandOffset = new(150, -44);
    /// <summary>Room kept above the panel for the resource bar.</summary>
    public const float TopRoom = 262f;

    public static readonly Color DetailColor = Color.FromHex("#6F685C");
    public static readonly Color EffectColor = Color.FromHex("#3F9E4C");

    public static string Text(string file, string key) => LocaleSystem.instance?.get(file, key) ?? "";

    /// <summary>
    /// A popup frame whose dim stops above the menu bar: the menu stays lit and pressable, so another toggle
    /// switches popups and the lit toggle closes its own. The panel is centred in the room above the bar.
    /// </summary>
    public static PopupParts Frame(World world, GameObject? parent, string name, string title, GameArt art, Vector2? panelSize = null)
    {
        var popup = PopupFrame.Build(world, parent, name, title, panelSize ?? PanelSize, art);
        if (panelSize is { } size && size.Y < PanelSize.Y) PopupFrame.UseSmallPanel(popup, art);
        var blocker = popup.Root.Children[0].GetComponent<RectTransform>()!;
        blocker.Stretch(0, BottomMenuBuilder.BarHeight, 0, 0);
        var room = UiKit.Fill(popup.Root, "Popup Room");
        room.Stretch(0, BottomMenuBuilder.BarHeight, 0, TopRoom);
        popup.Panel.SetParent(room.GameObject);
        return popup;
    }

    /// <summary>A vertical scroll view over the popup's body; rows go into the returned content.</summary>
    public static (ScrollView View, GameObject Content) ScrollList(PopupParts popup, float bottomInset = 0)
    {
        var viewport = UiKit.Fill(popup.Body, "Scroll View");
        viewport.Stretch(0, bottomInset, 0, 0);
        var content = UiKit.Element(viewport.GameObject, "Content", UiKit.Top, Vector2.Zero, new Vector2(RowSize.X, 0), new Vector2(0.5f, 1f));
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = RowSpacing;
            v.Padding = new Padding(0, 0, 4, 12);
            v.ChildAlignment = ChildAlignment.UpperCenter;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var view = viewport.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Vertical = true;
            s.Horizontal = false;
        });
        // Presses between rows still grab the list.
        viewport.GameObject.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
        return (view, content.GameObject);
    }

    /// <summary>A row's root: its label background, sized for the list's layout.</summary>
    public static Image Row(World world, GameObject? parent, string name, Sprite? sprite)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>(r => r.SizeDelta = RowSize);
        go.AddComponent<LayoutElement>(l => { l.PreferredWidth = RowSize.X; l.PreferredHeight = RowSize.Y; });
        return go.AddComponent<Image>(i => i.Sprite = sprite);
    }

    /// <summary>The icon sitting in the row's well on the left.</summary>
    public static Image Icon(GameObject row, Sprite? sprite) =>
        UiKit.Image(row, "Icon", sprite, UiKit.Left, new Vector2(98, 4), new Vector2(132, 132));

    /// <summary>A left-aligned text of the row's text column (x from 196 to the button).</summary>
    public static Text ColumnText(GameObject parent, string name, float y, float fontSize, Color color, bool bold = false, float width = 330) =>
        Place(UiKit.Label(parent, name, "", UiKit.Left, new Vector2(196, y), new Vector2(width, fontSize * 1.25f), fontSize, color, TextAlign.Left, bold),
            new Vector2(0, 0.5f));

    /// <summary>The row's action button on the right; its image is the one the row swaps.</summary>
    public static Button ActionButton(GameObject row, Sprite? sprite, Action onClick)
    {
        var b = UiKit.Button(row, "Action Button", sprite, UiKit.Right, new Vector2(-22 - ActionSize.X / 2, 4), ActionSize, onClick);
        // The row swaps in a disabled sprite of its own; the button must not fade it further.
        b.DisabledColor = Color.White;
        return b;
    }

    /// <summary>A panel filling the action button; the row shows one panel at a time.</summary>
    public static GameObject ButtonPanel(Button button, string name) => UiKit.Fill(button.GameObject, name).GameObject;

    /// <summary>A caption across the button (a whole panel's text, or its top line when a cost line follows).</summary>
    public static Text Caption(GameObject panel, string text, float y = 0, float fontSize = 46) =>
        UiKit.Label(panel, "Caption", text, UiKit.Center, new Vector2(0, y + 3), new Vector2(ActionSize.X - 36, fontSize * 1.2f),
            fontSize, Palette.TextOnColour, bold: true);

    /// <summary>An icon and a number side by side, centred as a group; the icon on the left of its number.</summary>
    public static Text CostLine(GameObject parent, string name, Sprite? icon, float y, float fontSize, float iconSize)
    {
        var line = UiKit.Element(parent, name, UiKit.Center, new Vector2(0, y), new Vector2(ActionSize.X - 24, iconSize));
        line.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 16;
            h.ChildAlignment = ChildAlignment.MiddleCenter;
            h.ChildControlWidth = true;
        });
        var image = UiKit.Image(line.GameObject, "Icon", icon, UiKit.Center, Vector2.Zero, new Vector2(iconSize, iconSize));
        image.GameObject.AddComponent<LayoutElement>(l => { l.PreferredWidth = iconSize; l.PreferredHeight = iconSize; });
        var text = UiKit.Label(line.GameObject, "Value", "", UiKit.Center, Vector2.Zero, new Vector2(100, iconSize), fontSize, Palette.TextOnColour, bold: true);
        text.BestFit = false;
        return text;
    }

    /// <summary>The padlock on the left and the level that unlocks the row, shrunk to fit the rest of the button.</summary>
    public static Text LockLine(GameObject panel, GameArt art)
    {
        const float icon = 56, left = 14;
        UiKit.Image(panel, "Padlock", art.Find("icon_padlock"), UiKit.Left, new Vector2(left + icon / 2, 3), new Vector2(icon, icon));
        var textLeft = left + icon + 4;
        var width = ActionSize.X - textLeft - 14;
        return UiKit.Label(panel, "Lock", "", UiKit.Left, new Vector2(textLeft + width / 2, 3), new Vector2(width, 60), 38,
            Palette.TextOnColour, bold: true);
    }

    /// <summary>An icon in a layout line, with a little room after it.</summary>
    public static void LineIcon(GameObject line, Sprite? sprite, float size, float room)
    {
        var slot = UiKit.Element(line, "Icon", UiKit.Center, Vector2.Zero, new Vector2(size + room, size));
        slot.GameObject.AddComponent<LayoutElement>(l => { l.PreferredWidth = size + room; l.PreferredHeight = size; });
        UiKit.Image(slot.GameObject, "Image", sprite, UiKit.Left, new Vector2(size / 2, 0), new Vector2(size, size));
    }

    private static Text Place(Text text, Vector2 pivot)
    {
        text.GetComponent<RectTransform>()!.Pivot = pivot;
        return text;
    }
}
