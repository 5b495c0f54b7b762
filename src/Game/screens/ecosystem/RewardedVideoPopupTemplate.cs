/*
 * Returns a template that builds a fresh rewarded-video popup on each call: text, pulsing icon,
 * amount pill and two buttons in a row. The amount label goes to the manager component, which also
 * handles both button presses.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The video icon's prize popup: the oxygen a video pays, with watch and cancel buttons.</summary>
public static class RewardedVideoPopupTemplate
{
    public static Template Create(GameArt art) => (world, parent) =>
    {
        var popup = HudWidgets.SmallPopup(world, parent, "Rewarded Video Popup", UiKit.Text("common_popups", "rewardedvideo.title"), art);
        var body = popup.Body;

        UiKit.Label(body, "Text", UiKit.Text("common_popups", "rewardedvideo.text"), UiKit.Top, new Vector2(0, -50),
            new Vector2(780, 80), UiKit.BodyFont, Palette.TextDark);

        var icon = UiKit.Image(body, "Video Icon", art.Find("icon_video"), UiKit.Center, new Vector2(0, 84), new Vector2(190, 190));
        HudWidgets.Pulse(icon.Transform, 1.08f, 0.6f);
        var amount = HudWidgets.AmountPill(body, "Oxygen", art, new Vector2(0, -96));

        // The buttons are created first, so their handlers read this variable when pressed. The
        // assignment at the end must therefore run before the popup can be clicked.
        RewardedVideoPopupManager manager = null!;
        var buttons = HudWidgets.ButtonRow(body, -236);
        HudWidgets.WideButton(buttons, "Watch Button", art, "button_wide_video",
            UiKit.Text("common_popups", "rewardedvideo.watch"), Vector2.Zero, () => manager.collectButtonPressed());
        var cancel = HudWidgets.WideButton(buttons, "Cancel Button", art, "button_wide_grey",
            UiKit.Text("common_popups", "rewardedvideo.cancel"), Vector2.Zero, () => manager.cancelButtonPressed());
        // Cancel, not watch, is the button registered with PopupEscape for this popup.
        feedback.PopupEscape.Mark(popup.Root, cancel);

        // Completes the handlers above and supplies the pill's label, which gets no figure here.
        manager = popup.Root.AddComponent<RewardedVideoPopupManager>(m => m.oxygenText = amount);
        return popup.Root;
    };
}
