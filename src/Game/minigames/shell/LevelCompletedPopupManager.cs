using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.shell;

/// <summary>
/// Shown a second after a level is solved: the solved count, the water won and the new balance. Collecting moves on
/// to the next level; the video adds twice the level's water again before moving on. The level's own water was paid
/// when it was solved, so nothing is paid on collect.
/// </summary>
public sealed class LevelCompletedPopupManager : EventBehaviour
{
    public const string ad_id = RewardedAdsManager.puzzle_completed_rewarded_video;
    public const int popup_sorting_order = 5;

    // Authored.
    public SpriteSheet spriteAtlas = null!;
    public Image iconSprite = null!;
    public Text levelText = null!;
    public Text waterAmountText = null!;
    public Text totalWaterText = null!;
    public Button rewardedAdButton = null!;
    /// <summary>Points at the next button while the ecosystem tutorial waits for the player's return; may be absent.</summary>
    public GameObject? tutorialHand;

    public int puzzleId;
    public int waterGained;

    protected override void Start()
    {
        sendEvent(EventMessages.event_request_player_data);
        // Drawn with the main camera on the interface layer, over the board and the HUD.
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.WorldCamera = Camera.Main(World);
            canvas.SortingLayer = SortingLayers.UI;
            canvas.SortingOrder = popup_sorting_order;
        }
    }

    public void init(int p_puzzleId, int completedLevels, int totalLevels, int p_waterGained, int totalWater)
    {
        puzzleId = p_puzzleId;
        waterGained = p_waterGained;
        if (spriteAtlas.TryGet("icon_minigame_" + puzzleId, out var icon)) iconSprite.Sprite = icon;
        levelText.Value = levelCaption(completedLevels, totalLevels);
        waterAmountText.Value = "+" + waterGained.ToString(CultureInfo.InvariantCulture);
        totalWaterText.Value = totalWater.ToString(CultureInfo.InvariantCulture);
        refreshRewardedButton();
    }

    public void refreshRewardedButton() =>
        rewardedAdButton.GameObject.SetActive(RewardedAdsManager.instance?.isAvailable(ad_id) ?? false);

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                var record = (PlayerDataGO)payload!;
                totalWaterText.Value = record.water.ToString(CultureInfo.InvariantCulture);
                levelText.Value = levelCaption(record.puzzleCompletedLevels[puzzleId], ParamFileGO.obtain().minigame(puzzleId).totalLevels);
                tutorialHand?.SetActive(EcosystemTutorialState.waitsForReturn(World.Store, record));
                break;
            case RewardedAdsManager.event_ad_closed:
            case RewardedAdsManager.event_ad_failed_to_load:
            case RewardedAdsManager.event_ad_failed_to_show:
            case RewardedAdsManager.event_ad_loaded:
                refreshRewardedButton();
                break;
            case RewardedAdsManager.event_user_earned_reward when payload as string == ad_id:
                sendEvent(EventMessages.event_level_complete_rewarded_ad_obtained, 2 * waterGained);
                MinigameScreenLoader.loadScene(World, puzzleId);
                break;
        }
    }

    public void rewardedAdButtonPressed() => RewardedAdsManager.instance?.showAd(ad_id);

    public void collectButtonPressed() => MinigameScreenLoader.loadScene(World, puzzleId);

    private static string levelCaption(int completed, int total) =>
        LocaleSystem.instance?.format("common_popups", "levelcompletepopup.level", completed, total) ?? "";
}
