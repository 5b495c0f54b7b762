/*
 * Builds the confirmation popup on the shared small frame and returns its root, leaving both
 * answers to StartAgainPopupManager. The buttons are made before the manager exists and reach it
 * through a shared local.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.screens.ecosystem;
using Regrowth.Game.screens.ui;
using Regrowth.Game.settings;

namespace Regrowth.Game.screens.settings;

/// <summary>The question before "Start again": what will be lost, cancel first and the orange confirmation second.</summary>
public static class StartAgainPopupTemplate
{
    public static Template Create(GameArt art) => (world, parent) =>
    {
        var popup = HudWidgets.SmallPopup(world, parent, "Start Again Popup", UiKit.Text("common_popups", "settings.confirm.title"), art);
        // One above the settings popup's order, so the question draws over it.
        popup.Root.GetComponent<Canvas>()!.SortingOrder = SettingsPopupTemplate.SortingOrder + 1;
        var text = UiKit.Label(popup.Body, "Text", UiKit.Text("common_popups", "settings.confirm.text"), UiKit.Center, new Vector2(0, 80),
            new Vector2(760, 260), UiKit.BodyFont, Palette.TextDark);
        text.Wrap = true;

        // The click lambdas capture this variable, not its present value, so they find the manager
        // assigned below; a click before that would meet null.
        StartAgainPopupManager manager = null!;
        var buttons = HudWidgets.ButtonRow(popup.Body, -200);
        var cancel = HudWidgets.WideButton(buttons, "Cancel Button", art, "button_wide_grey", UiKit.Text("common_popups", "settings.confirm.no"),
            Vector2.Zero, () => manager.cancelButtonPressed());
        // Ties Escape to the cancel button, so the key never stands for confirming.
        feedback.PopupEscape.Mark(popup.Root, cancel);
        HudWidgets.WideButton(buttons, "Confirm Button", art, "button_wide_orange", UiKit.Text("common_popups", "settings.confirm.yes"),
            Vector2.Zero, () => manager.confirmButtonPressed());
        manager = popup.Root.AddComponent<StartAgainPopupManager>();
        return popup.Root;
    };
}
