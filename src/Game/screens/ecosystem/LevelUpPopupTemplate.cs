/*
 * Builds the popup in one pass each time the returned template is invoked with a world and a
 * parent. A shared small panel supplies the body, a centred row holds three cards made by one
 * helper, and a second row holds the two buttons. Only the oxygen card gets its sprite here; the
 * other two start with an empty icon. The manager is added to the root last, because it is handed
 * the finished cards, images, amount label and video button.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// The level-up popup: a card for the oxygen reward and one for each kind of unlock, then the video and
/// collect buttons. The video button is the popup's first button and collect its second (the tutorial counts on it).
/// </summary>
public static class LevelUpPopupTemplate
{
    private static readonly Vector2 CardSize = new(240, 320);

    public static Template Create(GameArt art) => (world, parent) =>
    {
        var popup = HudWidgets.SmallPopup(world, parent, "Level Up Popup", UiKit.Text("common_popups", "levelup.title"), art);
        var body = popup.Body;

        UiKit.Label(body, "Subtitle", UiKit.Text("common_popups", "levelup.subtitle"), UiKit.Top, new Vector2(0, -40), new Vector2(800, 64),
            UiKit.BodyFont, Palette.TextMuted);

        // Three cards take 3 × 240 + 2 × 30 = 780 units, which fits the row's 840; a wider card or
        // gap has to stay within that.
        var cards = UiKit.Element(body, "Rewards", UiKit.Center, new Vector2(0, 50), new Vector2(840, CardSize.Y)).GameObject;
        cards.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 30;
            h.ChildAlignment = ChildAlignment.MiddleCenter;
        });
        var (oxygenItem, oxygenIcon) = Card(cards, "Oxygen Reward", art, UiKit.Text("common_popups", "levelup.reward"));
        oxygenIcon.Sprite = art.Find("icon_oxygen");
        // Raised and shrunk from the card's default so the amount fits beneath: the icon's lower
        // edge is at 30 - 52 = -22, the label's upper edge at -62 + 28 = -34.
        Resize(oxygenIcon, new Vector2(104, 104), new Vector2(0, 30));
        // The icon's parent is the well, so the amount is placed from the well's centre and
        // belongs to the oxygen card.
        var amount = UiKit.Label(oxygenIcon.Transform.Parent!.GameObject, "Oxygen Reward Amount", "", UiKit.Center, new Vector2(0, -62),
            new Vector2(210, 56), 40f, HudWidgets.OxygenText, bold: true);
        var (treeItem, treeImage) = Card(cards, "Tree Reward", art, UiKit.Text("common_popups", "levelup.newtree"));
        var (minigameItem, minigameImage) = Card(cards, "Minigame Reward", art, UiKit.Text("common_popups", "levelup.newminigame"));

        // Declared before the buttons because their handlers capture the variable, not its present
        // null; they read it when pressed, by which time it is assigned below.
        LevelUpPopupManager manager = null!;
        var buttons = HudWidgets.ButtonRow(body, -236);
        var video = HudWidgets.WideButton(buttons, "Rewarded Video Button", art, "button_wide_video",
            UiKit.Text("common_popups", "levelup.video"), Vector2.Zero, () => manager.rewardedVideoButtonPressed());
        var collect = HudWidgets.WideButton(buttons, "Collect Button", art, "button_wide_green",
            UiKit.Text("common_popups", "levelup.collect"), Vector2.Zero, () => manager.collectButtonPressed());
        TutorialBuilder.Hand(collect.GameObject, art, TutorialBuilder.WideButtonHandOffset);

        manager = popup.Root.AddComponent<LevelUpPopupManager>(m =>
        {
            m.puzzleIconsAtlas = art.Sprites;
            m.treeIconsAtlas = art.Sprites;
            m.oxygenRewardItem = oxygenItem;
            m.minigameRewardItem = minigameItem;
            m.treeRewardItem = treeItem;
            m.minigameRewardImage = minigameImage;
            m.treeRewardImage = treeImage;
            m.oxygenRewardText = amount;
            m.rewardedVideoButton = video.GameObject;
        });
        return popup.Root;
    };

    /// <summary>A reward card: an icon in a well with its caption beneath.</summary>
    private static (GameObject Card, Image Icon) Card(GameObject parent, string name, GameArt art, string caption)
    {
        var card = UiKit.Element(parent, name, UiKit.Center, Vector2.Zero, CardSize).GameObject;
        var well = UiKit.Image(card, "Well", art.Find("menu_toggle_off"), UiKit.Top, new Vector2(0, -120), new Vector2(240, 240));
        var icon = UiKit.Image(well.GameObject, "Icon", null, UiKit.Center, new Vector2(0, 6), new Vector2(128, 128));
        // The well fills the card's top 240 units, leaving 80 for the caption. It is 12 units
        // wider than the card on each side, so neighbouring captions stay 30 - 24 = 6 apart.
        UiKit.Label(card, "Caption", caption, UiKit.Bottom, new Vector2(0, 34), new Vector2(CardSize.X + 24, 60), 36f, Palette.TextDark, bold: true);
        return (card, icon);
    }

    private static void Resize(Image image, Vector2 size, Vector2 position)
    {
        var rt = image.GetComponent<RectTransform>()!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
