using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// The ecosystem tutorial as authored: the pointing hands placed under the controls its steps point at,
/// the text panel above the menu, and the manager wired to the menu, the top bar, the video icon and scrolling.
/// </summary>
public static class TutorialBuilder
{
    public const string hand_name = "Tutorial Hand";
    /// <summary>Over every popup, so the step's words stay readable while a popup is open.</summary>
    public const int panel_sorting_order = PopupFrame.PopupSortingOrder + 10;
    public static readonly Vector2 PanelSize = new(1000, 250);
    // The fingertip on the icon's lower right, leaving the caption readable.
    private static readonly Vector2 ToggleHandOffset = new(113, -25);
    /// <summary>On a wide popup button: the fingertip right of the caption, which stays readable.</summary>
    public static readonly Vector2 WideButtonHandOffset = new(185, -40);

    public static EcologyScreenTutorialManager Build(World world, GameArt art, BottomMenu menu, ResourceBar bar, VideoIcon video,
        EcosystemWorld scene)
    {
        Hand(menu.TreesToggle.GameObject, art, ToggleHandOffset);
        Hand(menu.MinigamesToggle.GameObject, art, ToggleHandOffset);
        // The level-up button sits at the screen's right edge: this hand points from the lower left.
        Hand(bar.LevelUpButton, art, new Vector2(-20, -84), mirrored: true);

        var canvas = UiKit.Canvas(world, "Tutorial Canvas", panel_sorting_order);
        canvas.GetComponent<Canvas>()!.WorldCamera = scene.Camera;
        var panel = UiKit.Image(canvas, "Tutorial Panel", art.Find("text_panel"), UiKit.Bottom,
            new Vector2(0, BottomMenuBuilder.BarHeight + 16 + PanelSize.Y / 2), PanelSize);
        if (panel.Sprite == null) panel.Color = Palette.Panel;
        var text = UiKit.Label(panel.GameObject, "Tutorial Text", "", UiKit.Center, new Vector2(0, 4), PanelSize - new Vector2(96, 56),
            UiKit.BodyFont, Palette.TextDark, bold: true);
        text.Wrap = true;
        text.MinFontSize = 28;
        panel.GameObject.SetActive(false);

        return world.CreateObject("Ecology Screen Tutorial Manager").AddComponent<EcologyScreenTutorialManager>(t =>
        {
            t.upgradeTreesPopupButton = menu.TreesToggle.GameObject;
            t.minigamesPopupButton = menu.MinigamesToggle.GameObject;
            t.upgradeAnimalsPopupButton = menu.AnimalsToggle.GameObject;
            t.rewardedVideoButton = video.Icon;
            t.LevelUpButton = bar.LevelUpButton;
            t.tutorialTextPanel = panel.GameObject;
            t.scrollEvents = scene.ScrollEvents;
        });
    }

    /// <summary>
    /// An inactive hand under <paramref name="control"/>, its fingertip (the picture's upper left) near the control's
    /// centre when placed at <paramref name="offset"/>; a mirrored hand points up and right instead.
    /// </summary>
    public static GameObject Hand(GameObject control, GameArt art, Vector2 offset, float size = 130, bool mirrored = false)
    {
        var hand = UiKit.Image(control, hand_name, art.Find("icon_hand"), UiKit.Center, offset, new Vector2(size, size));
        if (mirrored) hand.Transform.LocalScale = new Vector2(-1, 1);
        hand.GameObject.AddComponent<TutorialHandManager>();
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }
}
