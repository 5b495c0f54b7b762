using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// The welcome-back popup, created by the offline earnings when the player was away long: the oxygen the
/// trees made meanwhile, with the video button first and the collect button second, as on the level-up popup.
/// </summary>
public static class WelcomeBackPopupTemplate
{
    private static readonly Color CapColour = Color.FromHex("#B86E12");

    public static Template Create(GameArt art) => (world, parent) =>
    {
        var popup = HudWidgets.SmallPopup(world, parent, "Welcome Back Popup", UiKit.Text("common_popups", "welcomeback.title"), art);
        var body = popup.Body;

        // How long the player was away (and the cap's note when it was reached) above what the trees made.
        var away = UiKit.Label(body, "Away Text", "", UiKit.Top, new Vector2(0, -26), new Vector2(780, 52), UiKit.SmallFont, Palette.TextMuted, bold: true);
        var cap = UiKit.Label(body, "Cap Text", "", UiKit.Top, new Vector2(0, -72), new Vector2(780, 44), UiKit.SmallFont - 4, CapColour);
        cap.GameObject.SetActive(false);
        var text = UiKit.Label(body, "Text", UiKit.Text("common_popups", "welcomeback.text"), UiKit.Top, new Vector2(0, -132),
            new Vector2(780, 70), UiKit.BodyFont, Palette.TextDark);
        text.Wrap = true;

        // The ecosystem at work: a few trees breathing out bubbles.
        var grove = UiKit.Element(body, "Grove", UiKit.Center, new Vector2(0, 46), new Vector2(600, 150)).GameObject;
        Tree(grove, art, "icon_tree_3", new Vector2(-150, -6), 125, 0f);
        Tree(grove, art, "icon_tree_0", new Vector2(0, 8), 150, 0.4f);
        Tree(grove, art, "icon_tree_4", new Vector2(150, -6), 125, 0.8f);

        var amount = HudWidgets.AmountPill(body, "Oxygen", art, new Vector2(0, -96));

        WelcomeBackPopupManager manager = null!;
        var buttons = HudWidgets.ButtonRow(body, -236);
        var video = HudWidgets.WideButton(buttons, "Rewarded Video Button", art, "button_wide_video",
            UiKit.Text("common_popups", "welcomeback.video"), Vector2.Zero, () => manager.rewardedVideoButtonPressed());
        HudWidgets.WideButton(buttons, "Collect Button", art, "button_wide_green",
            UiKit.Text("common_popups", "welcomeback.collect"), Vector2.Zero, () => manager.collectButtonPressed());
        // Shown only once its video may be offered.
        video.GameObject.SetActive(false);

        manager = popup.Root.AddComponent<WelcomeBackPopupManager>(m =>
        {
            m.oxygenText = amount;
            m.rewardedVideoButton = video.GameObject;
        });
        popup.Root.AddComponent<feedback.WelcomeBackAwayText>(a =>
        {
            a.awayText = away;
            a.capText = cap;
        });
        return popup.Root;
    };

    private static void Tree(GameObject parent, GameArt art, string sprite, Vector2 position, float size, float delay)
    {
        var tree = UiKit.Image(parent, sprite, art.Find(sprite), UiKit.Center, position, new Vector2(size, size));
        Tweens.Scale(tree.Transform, 1.05f, 1.2f).SetDelay(delay).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var bubble = UiKit.Image(parent, "Bubble", art.Find("particle_bubble"), UiKit.Center,
            position + new Vector2(size * 0.3f, size * 0.2f), new Vector2(36, 36));
        var start = bubble.Transform.LocalPosition;
        Tweens.MoveLocalY(bubble.Transform, start.Y + 70, 1.8f).SetDelay(delay).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Restart);
    }
}
