using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>The pieces the top bar and its popups share: the small panel, the oxygen amount pill, wide captioned buttons.</summary>
public static class HudWidgets
{
    /// <summary>The popups' panel: 900 × 820 with a 130-unit title bar.</summary>
    public static readonly Vector2 SmallPanelSize = new(900, 820);
    /// <summary>Two wide buttons side by side in a small panel, each at the sprites' own proportions.</summary>
    public static readonly Vector2 PopupButtonSize = new(400, 122);
    public static readonly Color OxygenText = Color.FromHex("#1F7FA6");

    /// <summary>A popup on the small panel; its body is 840 × 620, its centre 70 units below the panel's.</summary>
    public static PopupParts SmallPopup(World world, GameObject? parent, string name, string title, GameArt art)
    {
        var parts = PopupFrame.Build(world, parent, name, title, SmallPanelSize, art);
        PopupFrame.UseSmallPanel(parts, art);
        return parts;
    }

    /// <summary>A wide pill with the oxygen icon in its well and a bold amount; returns the amount label.</summary>
    public static Text AmountPill(GameObject parent, string name, GameArt art, Vector2 position, float scale = 1.2f)
    {
        var size = new Vector2(480, 100) * scale;
        var pill = UiKit.Image(parent, name, art.Find("label_pill_wide"), UiKit.Center, position, size);
        // The well is drawn at (50, 47) of the 480 × 100 sprite.
        UiKit.Image(pill.GameObject, "Oxygen Icon", art.Find("icon_oxygen"), UiKit.Left, new Vector2(50, 3) * scale, new Vector2(92, 92) * scale);
        return UiKit.Label(pill.GameObject, "Amount", "", UiKit.Center, new Vector2(48, 3) * scale, new Vector2(360, 76) * scale,
            52f * scale, OxygenText, bold: true);
    }

    /// <summary>
    /// A wide button with a centred caption. On the video button the caption moves right of the play mark
    /// drawn at its left end.
    /// </summary>
    public static Button WideButton(GameObject parent, string name, GameArt art, string sprite, string caption, Vector2 position, Action onClick)
    {
        var size = PopupButtonSize;
        var b = UiKit.Button(parent, name, art.Find(sprite), UiKit.Center, position, size, onClick);
        var video = sprite == "button_wide_video";
        var shift = video ? size.X * 0.1f : 0f;
        UiKit.Label(b.GameObject, "Caption", caption, UiKit.Center, new Vector2(shift, 4), new Vector2(size.X - 48 - 2 * shift, size.Y - 30),
            UiKit.BodyFont, Palette.TextOnColour, bold: true);
        return b;
    }

    /// <summary>A row that centres whichever of its buttons are shown.</summary>
    public static GameObject ButtonRow(GameObject body, float y)
    {
        var row = UiKit.Element(body, "Buttons", UiKit.Center, new Vector2(0, y), new Vector2(840, PopupButtonSize.Y)).GameObject;
        row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 24;
            h.ChildAlignment = ChildAlignment.MiddleCenter;
        });
        return row;
    }

    /// <summary>A gentle endless pulse that draws the eye to something that can be pressed.</summary>
    public static void Pulse(Transform target, float to = 1.1f, float seconds = 0.7f) =>
        Tweens.Scale(target, to, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
