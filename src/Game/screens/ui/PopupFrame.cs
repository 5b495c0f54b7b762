using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.screens.ui;

/// <summary>The parts of a popup made by <see cref="PopupFrame.Build"/>.</summary>
public sealed record PopupParts(GameObject Root, GameObject Panel, Text Title, GameObject Body);

/// <summary>
/// Every popup's frame: its own canvas above the interface, a dim that blocks the screen behind it,
/// a panel with a title bar and a body area for the popup's content.
/// </summary>
public static class PopupFrame
{
    public const int PopupSortingOrder = 10;

    public static PopupParts Build(World world, GameObject? parent, string name, string title, Vector2 panelSize, GameArt art)
    {
        var root = UiKit.Canvas(world, name, PopupSortingOrder, parent);
        // Escape leaves a popup alone until it is given a close button.
        feedback.PopupEscape.Mark(root, null);
        UiKit.Blocker(root);
        var panel = UiKit.Image(root, "Panel", art.Find("popup_panel"), UiKit.Center, Vector2.Zero, panelSize, raycast: true);
        if (panel.Sprite == null) panel.Color = Palette.Panel;
        var titleText = UiKit.Label(panel.GameObject, "Title", title, UiKit.Top, new Vector2(0, -70), new Vector2(panelSize.X - 220, 100),
            UiKit.TitleFont, Palette.TextOnColour, bold: true);
        var body = UiKit.Element(panel.GameObject, "Body", UiKit.Center, new Vector2(0, -70), panelSize - new Vector2(60, 200)).GameObject;
        return new PopupParts(root, panel.GameObject, titleText, body);
    }

    /// <summary>Draws a short panel with the small panel's art, whose title bar keeps the large one's height.</summary>
    public static void UseSmallPanel(PopupParts popup, GameArt art)
    {
        if (art.Find("popup_panel_small") is { } small) popup.Panel.GetComponent<Image>()!.Sprite = small;
    }

    /// <summary>The round close button at the panel's top right.</summary>
    public static Button CloseButton(PopupParts popup, GameArt art, Action onClick)
    {
        var close = UiKit.Button(popup.Panel, "Close Button", art.Find("icon_close"),
            UiKit.TopRight, new Vector2(-70, -70), new Vector2(110, 110), onClick);
        feedback.PopupEscape.Mark(popup.Root, close);
        return close;
    }
}
