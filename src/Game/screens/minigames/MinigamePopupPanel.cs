using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.minigames;

/// <summary>The frame of the minigame screens' popups: own canvas, a dim that blocks the board, the small panel and its title.</summary>
public static class MinigamePopupPanel
{
    public static readonly Vector2 PanelSize = new(900, 820);

    public static (GameObject Root, GameObject Panel) Build(World world, GameObject? parent, string name, string titleKey, GameArt art)
    {
        var root = UiKit.Canvas(world, name, PopupFrame.PopupSortingOrder, parent);
        feedback.PopupEscape.Mark(root, null);
        UiKit.Blocker(root);
        var panel = UiKit.Image(root, "Panel", art["popup_panel_small"], UiKit.Center, Vector2.Zero, PanelSize, raycast: true);
        UiKit.Label(panel.GameObject, "Title", UiKit.Text("common_popups", titleKey), UiKit.Top, new Vector2(0, -62), new Vector2(760, 96),
            UiKit.TitleFont, Palette.TextOnColour, bold: true);
        return (root, panel.GameObject);
    }

    /// <summary>A wide button with its caption right of the play mark the video button's picture carries.</summary>
    public static Button VideoButton(GameObject parent, GameArt art, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = UiKit.Button(parent, "Video Button", art["button_wide_video"], anchor, position, size);
        UiKit.Label(b.GameObject, "Caption", caption, UiKit.Center, new Vector2(size.X * 0.1f, 3), new Vector2(size.X * 0.6f, size.Y - 24),
            UiKit.TitleFont, Palette.TextOnColour, bold: true);
        return b;
    }
}
