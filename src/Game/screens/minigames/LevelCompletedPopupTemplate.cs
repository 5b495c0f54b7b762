/*
 * Lays out the popup for a solved level and wires it to its manager and its reward animation.
 * Create returns a delegate that builds the frame through MinigamePopupPanel, then the reward
 * line, the balance pill and the button row. The manager is added once the widgets it refers to
 * exist, and the feedback component after that, since it needs both the manager and the flight.
 * Button listeners come last because they bind to the manager instance.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.ui;
using static Regrowth.Game.screens.minigames.MinigamePopupPanel;

namespace Regrowth.Game.screens.minigames;

/// <summary>The popup after a solved level: the minigame's icon, the solved count, the water won and the balance, next and the video.</summary>
public static class LevelCompletedPopupTemplate
{
    public static Template Create(GameArt art) => (world, parent) =>
    {
        var (root, panel) = Build(world, parent, "Level Completed Popup", "levelcompleted.title", art);
        // The icon has no sprite and the level, amount and total labels no text at this point;
        // they are handed to the manager below as fields.
        var icon = UiKit.Image(panel, "Minigame Icon", null, UiKit.Center, new Vector2(0, 185), new Vector2(190, 190));
        var level = UiKit.Label(panel, "Level Text", "", UiKit.Center, new Vector2(0, 45), new Vector2(760, 70), UiKit.BodyFont, Palette.TextMuted);

        // The reward line reads as one phrase: the right-aligned caption ends at x 0 (-150 + 150),
        // the icon covers 5 to 95 and the left-aligned amount starts at 100 (190 - 90). Moving one
        // means moving the others.
        UiKit.Label(panel, "Reward Caption", UiKit.Text("common_popups", "levelcompleted.reward"), UiKit.Center, new Vector2(-150, -50),
            new Vector2(300, 80), UiKit.BodyFont, Palette.TextDark, TextAlign.Right);
        var rewardIcon = UiKit.Image(panel, "Reward Icon", art["icon_water"], UiKit.Center, new Vector2(50, -50), new Vector2(90, 90));
        var amount = UiKit.Label(panel, "Water Amount", "", UiKit.Center, new Vector2(190, -50), new Vector2(180, 90),
            UiKit.TitleFont, Palette.Water, TextAlign.Left, bold: true);

        var pill = UiKit.Image(panel, "Total Water Pill", art["label_pill"], UiKit.Center, new Vector2(0, -160), new Vector2(300, 90));
        var totalIcon = UiKit.Image(pill.GameObject, "Total Water Icon", art["icon_water"], UiKit.Left, new Vector2(46, 3), new Vector2(74, 74));
        var total = UiKit.Label(pill.GameObject, "Total Water", "", UiKit.Center, new Vector2(36, 3), new Vector2(190, 76),
            UiKit.BodyFont, Palette.Water, bold: true);

        var row = UiKit.Element(panel, "Buttons", UiKit.Center, new Vector2(0, -300), new Vector2(860, 140)).GameObject;
        // The group places the buttons, hence their zero positions. Two of 400 with a gap of 30
        // take 830 of the row's 860, so a wider button or gap soon overflows it.
        row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 30;
            h.ChildAlignment = ChildAlignment.MiddleCenter;
        });
        var next = UiKit.TextButton(row, "Next Button", art["button_wide_green"], UiKit.Text("common_popups", "levelcompleted.next"),
            UiKit.Center, Vector2.Zero, new Vector2(400, 130), fontSize: UiKit.TitleFont);
        // Shown while the ecosystem tutorial waits for the player to come back with the water.
        var hand = screens.ecosystem.TutorialBuilder.Hand(next.GameObject, art, screens.ecosystem.TutorialBuilder.WideButtonHandOffset);
        var video = VideoButton(row, art, UiKit.Text("common_popups", "levelcompleted.video"), UiKit.Center, Vector2.Zero, new Vector2(400, 130));

        var manager = root.AddComponent<LevelCompletedPopupManager>(m =>
        {
            m.spriteAtlas = art.Sprites;
            m.iconSprite = icon;
            m.levelText = level;
            m.waterAmountText = amount;
            m.totalWaterText = total;
            m.rewardedAdButton = video;
            m.tutorialHand = hand;
        });
        // The water won is seen going into the balance; drawn last, over the panel.
        var flight = RewardFlightBuilder.Build(root, Palette.Water);
        root.AddComponent<feedback.LevelRewardFeedback>(f =>
        {
            f.flight = flight;
            f.popup = manager;
            // The flight's two ends are the icon beside the amount won and the icon in the balance
            // pill, so both must remain separate objects with their own RectTransform.
            f.source = rewardIcon.GetComponent<RectTransform>()!;
            f.target = totalIcon.GetComponent<RectTransform>()!;
            f.waterSprite = art.Find("icon_water");
        });
        next.OnClick.AddListener(manager.collectButtonPressed);
        video.OnClick.AddListener(manager.rewardedAdButtonPressed);
        return root;
    };
}
