/*
 * Builds the popup that offers a hint in exchange for a video. Create returns a delegate that
 * makes the shared popup frame, the icon, the wrapped text and a row of two buttons, then adds the
 * manager and binds both buttons to it. The root is returned to whoever ran the template.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.ui;
using static Regrowth.Game.screens.minigames.MinigamePopupPanel;

namespace Regrowth.Game.screens.minigames;

/// <summary>The popup behind the hint button: a video shows the solution, or the player goes on alone.</summary>
public static class UseHintPopupTemplate
{
    /// <summary><paramref name="textKey"/> names the "common_popups" text saying what the hint shows.</summary>
    public static Template Create(GameArt art, string textKey = "usehint.solution") => (world, parent) =>
    {
        var (root, panel) = Build(world, parent, "Use Hint Popup", "usehint.title", art);
        UiKit.Image(panel, "Hint Icon", art["hud_hint"], UiKit.Center, new Vector2(0, 170), new Vector2(200, 200));
        var text = UiKit.Label(panel, "Hint Text", UiKit.Text("common_popups", textKey), UiKit.Center, new Vector2(0, -20),
            new Vector2(760, 150), UiKit.BodyFont, Palette.TextDark);
        text.Wrap = true;

        var row = UiKit.Element(panel, "Buttons", UiKit.Center, new Vector2(0, -260), new Vector2(860, 140)).GameObject;
        // The group sets the positions, so both buttons pass zero; 400 + 30 + 400 fills 830 of the
        // 860 available.
        row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 30;
            h.ChildAlignment = ChildAlignment.MiddleCenter;
        });
        var cancel = UiKit.TextButton(row, "Cancel Button", art["button_wide_grey"], UiKit.Text("common_popups", "usehint.cancel"),
            UiKit.Center, Vector2.Zero, new Vector2(400, 130), fontSize: UiKit.TitleFont);
        var ok = VideoButton(row, art, UiKit.Text("common_popups", "usehint.watch"), UiKit.Center, Vector2.Zero, new Vector2(400, 130));

        var manager = root.AddComponent<UseHintPopupManager>();
        ok.OnClick.AddListener(manager.okButtonPressed);
        cancel.OnClick.AddListener(manager.cancelButtonPressed);
        // Build has already marked this root with no button. This second call names the cancel
        // button, so it must come after both Build and the button's creation.
        feedback.PopupEscape.Mark(root, cancel);
        return root;
    };
}
