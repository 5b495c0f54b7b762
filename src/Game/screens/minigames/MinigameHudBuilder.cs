/*
 * Builds a minigame's heads-up display on a given canvas and connects it to one
 * MinigameScreenHUDManager. Build creates the widgets first, then the manager that holds
 * references to them, then the settings button, which needs both the tutorial panel and the
 * manager, and finally the click listeners. The popups are passed on as templates, so nothing of
 * them is built here. Glide gives the tutorial hand its endless movement.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.minigames;

/// <summary>
/// The heads-up display of a minigame screen: close at the top left, the minigame's name and level in the middle,
/// the water at the top right; reset, undo, info and hint along the bottom; the ecosystem tutorial's message below the top bar.
/// </summary>
public static class MinigameHudBuilder
{
    /// <summary>
    /// Shared by the close button and the bottom row, so a change here also alters the gaps along
    /// the bottom.
    /// </summary>
    public static readonly Vector2 HudButtonSize = new(150, 150);

    public static MinigameScreenHUDManager Build(GameObject canvas, GameArt art, int minigame)
    {
        var close = UiKit.Button(canvas, "Close Button", art["hud_close"], UiKit.TopLeft, new Vector2(115, -125), HudButtonSize);
        // The manager is given no reference to the hand, which carries the name constant declared
        // on the manager's class. Keep that name and the close button as its parent.
        var hand = UiKit.Image(close.GameObject, MinigameScreenHUDManager.tutorial_hand_name, art["icon_hand"], UiKit.Center,
            new Vector2(80, -70), new Vector2(140, 140));
        hand.GameObject.SetActive(false);
        Glide(hand.Transform);

        var name = UiKit.Label(canvas, "Minigame Name", "", UiKit.Top, new Vector2(0, -95), new Vector2(560, 90),
            UiKit.TitleFont, Palette.TextDark, bold: true);
        var level = UiKit.Label(canvas, "Level Text", "", UiKit.Top, new Vector2(0, -178), new Vector2(560, 64),
            UiKit.BodyFont, Palette.TextMuted);

        var pill = UiKit.Image(canvas, "Water Pill", art["label_pill"], UiKit.TopRight, new Vector2(-200, -125), new Vector2(320, 100));
        UiKit.Image(pill.GameObject, "Water Icon", art["icon_water"], UiKit.Left, new Vector2(50, 3), new Vector2(84, 84));
        var water = UiKit.Label(pill.GameObject, "Water Text", "", UiKit.Center, new Vector2(40, 3), new Vector2(200, 80),
            UiKit.BodyFont, Palette.Water, bold: true);

        // The four centres are 220 apart and symmetric about the middle; with buttons 150 wide
        // that leaves gaps of 70.
        var reset = BottomButton(canvas, "Reset Button", art["hud_reset"], -330);
        var undo = BottomButton(canvas, "Undo Button", art["hud_undo"], -110);
        var info = BottomButton(canvas, "Info Button", art["hud_info"], 110);
        var hint = BottomButton(canvas, "Hint Button", art["hud_hint"], 330);

        var panel = UiKit.Image(canvas, "Tutorial Panel", art["text_panel"], UiKit.Top, new Vector2(0, -350), new Vector2(1000, 230));
        var panelText = UiKit.Label(panel.GameObject, "Tutorial Text", "", UiKit.Top, new Vector2(0, -100), new Vector2(900, 170),
            UiKit.BodyFont, Palette.TextDark);
        panelText.Wrap = true;
        // Starts hidden; the manager and the settings button both receive this same object, so its
        // active state is what they share.
        panel.GameObject.SetActive(false);

        var hud = canvas.AddComponent<MinigameScreenHUDManager>(h =>
        {
            h.minigame = minigame;
            h.minigameText = name;
            h.levelText = level;
            h.waterText = water;
            // The whole pill gives way to the level-completed popup's water, not just its drop.
            h.waterIcon = pill;
            h.resetButton = reset;
            h.infoButton = info;
            h.undoButton = undo;
            h.closeButton = close;
            h.hintButton = hint;
            h.tutorialPanel = panel.GameObject;
            // Create only returns a delegate here, so each popup's objects appear when its
            // template is run.
            h.levelCompletePopupTemplate = LevelCompletedPopupTemplate.Create(art);
            h.useHintPopupTemplate = UseHintPopupTemplate.Create(art);
        });
        settings.SettingsButtonBuilder.BuildOnHud(canvas, art, panel.GameObject, hud);
        close.OnClick.AddListener(hud.closeButtonPressed);
        reset.OnClick.AddListener(hud.resetButtonPressed);
        undo.OnClick.AddListener(hud.undoButtonPressed);
        info.OnClick.AddListener(hud.infoButtonPressed);
        hint.OnClick.AddListener(hud.hintButtonPressed);
        return hud;
    }

    private static Button BottomButton(GameObject canvas, string name, Sprite sprite, float x) =>
        UiKit.Button(canvas, name, sprite, UiKit.Bottom, new Vector2(x, 160), HudButtonSize);

    // The pointing hand nods towards the button it points at, over and over.
    private static void Glide(Transform hand)
    {
        // Read once, before the tween moves anything, so that each loop swings about the same
        // point instead of drifting.
        var rest = hand.GameObject.GetComponent<RectTransform>()!.AnchoredPosition;
        var world = hand.GameObject.World;
        var rect = hand.GameObject.GetComponent<RectTransform>()!;
        // Only X is tweened and Y follows from it, as rest.Y plus the distance X has moved left.
        // From (80, -70) the hand goes to (55, -45) in half a second, up and left towards the
        // button's centre, and then back the same way.
        Tweens.Sequence(world)
            .Append(Tweens.To(world, () => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rest.Y + (rest.X - x)), rest.X - 25, 0.5f).SetEase(Ease.InOutSine))
            .Append(Tweens.To(world, () => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rest.Y + (rest.X - x)), rest.X, 0.5f).SetEase(Ease.InOutSine))
            .SetLink(hand.GameObject)
            .SetLoops(-1);
    }
}
