using System.Collections;
using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.shell;

/// <summary>
/// The heads-up display both minigame screens share: name, level, water and five buttons. It turns presses into
/// events for the puzzle, offers the hint behind a video, and opens the level-completed popup a second after a solve.
/// </summary>
public sealed class MinigameScreenHUDManager : EventBehaviour
{
    public const string hint_ad_id = RewardedAdsManager.use_hint_rewarded_video;
    public const string tutorial_hand_name = "Tutorial Hand";

    // Authored.
    public int minigame;
    public Text minigameText = null!;
    public Text levelText = null!;
    public Text waterText = null!;
    public Image waterIcon = null!;
    public Button resetButton = null!;
    public Button infoButton = null!;
    public Button undoButton = null!;
    public Button closeButton = null!;
    public Button hintButton = null!;
    public GameObject tutorialPanel = null!;
    public Template levelCompletePopupTemplate = null!;
    public Template useHintPopupTemplate = null!;

    public PlayerDataGO? playerDataGO;
    public bool levelTextSet;
    public bool hintUsed;
    public bool levelComplete;
    public int currLevel = 1;
    /// <summary>The level this screen plays, fixed by the first record; a later record may already count it solved.</summary>
    public int shownLevel;
    /// <summary>The ecosystem tutorial has locked the board's buttons for this level and points at the close button.</summary>
    public bool pointsBackToEcosystem;

    protected override void Start()
    {
        sendEvent(EventMessages.event_request_player_data);
        minigameText.Value = LocaleSystem.instance?.get("minigames", "minigame." + minigame) ?? "";
        refreshHintButtonState();
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data: playerDataReceived((PlayerDataGO)payload!); break;
            case EventMessages.event_minigame_level_completed: StartRoutine(completeLevel()); break;
            case EventMessages.event_minigame_level_started: startLevel(); break;
            case RewardedAdsManager.event_ad_closed:
            case RewardedAdsManager.event_ad_failed_to_load:
            case RewardedAdsManager.event_ad_failed_to_show:
            case RewardedAdsManager.event_ad_loaded:
                refreshHintButtonState();
                break;
            case RewardedAdsManager.event_user_earned_reward:
                if (payload as string == hint_ad_id) hintUsed = true;
                refreshHintButtonState();
                break;
        }
    }

    public void refreshHintButtonState()
    {
        // A video that loads later must not bring the hint back where the HUD locked it for the whole level: over a
        // solved level, or while the ecosystem tutorial sends the player back to grow a tree.
        var offered = RewardedAdsManager.instance != null && RewardedAdsManager.instance.isAvailable(hint_ad_id)
            && !hintUsed && currLevel >= 2 && !levelComplete && !pointsBackToEcosystem;
        hintButton.Interactable = offered;
        setImageShown(hintButton, offered);
    }

    private void playerDataReceived(PlayerDataGO record)
    {
        playerDataGO = record;
        waterText.Value = record.water.ToString(CultureInfo.InvariantCulture);
        var solved = record.puzzleCompletedLevels[minigame];
        currLevel = solved + 1;
        // The first level is the puzzle's own tutorial: only the way out is offered.
        if (solved == 0)
        {
            foreach (var b in new[] { resetButton, infoButton, undoButton, hintButton })
            {
                setImageShown(b, false);
                b.Interactable = false;
            }
        }
        if (!levelTextSet)
        {
            shownLevel = solved + 1;
            levelText.Value = LocaleSystem.instance?.format("lines_minigame", "screen.level", solved + 1) ?? "";
            levelTextSet = true;
        }
        // The record that pays this screen's level arrives before the level's completion does: the way back is
        // pointed at on the next level's screen, not over the level-completed popup.
        if (EcosystemTutorialState.waitsForReturn(World.Store, record) && !levelComplete && solved < shownLevel) pointBackToEcosystem();
    }

    private void pointBackToEcosystem()
    {
        pointsBackToEcosystem = true;
        tutorialPanel.SetActive(true);
        var label = tutorialPanel.GetComponentInChildren<Text>(true);
        if (label != null) label.Value = LocaleSystem.instance?.get("tutorials", "tutorial4.text6") ?? "";
        var rect = tutorialPanel.GetComponent<RectTransform>();
        if (rect != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        resetButton.Interactable = infoButton.Interactable = undoButton.Interactable = false;
        refreshHintButtonState();
        closeButton.Interactable = true;
        closeButton.GameObject.FindChild(tutorial_hand_name)?.SetActive(true);
    }

    /// <summary>Locks the buttons at once and opens the popup a second later, when the solved board has been seen.</summary>
    public IEnumerator completeLevel()
    {
        foreach (var b in new[] { resetButton, infoButton, undoButton, closeButton }) b.Interactable = false;
        levelComplete = true;
        refreshHintButtonState();
        yield return new WaitForSeconds(1f);
        var param = ParamFileGO.obtain().minigame(minigame);
        var popup = World.Instantiate(levelCompletePopupTemplate);
        popup.GetComponentInChildren<LevelCompletedPopupManager>(true)!.init(minigame,
            playerDataGO!.puzzleCompletedLevels[minigame], param.totalLevels, param.waterReward, playerDataGO.water);
        waterIcon.GameObject.SetActive(false);
        waterText.GameObject.SetActive(false);
    }

    public void startLevel()
    {
        foreach (var b in new[] { resetButton, infoButton, undoButton, closeButton, hintButton }) b.Interactable = true;
    }

    public void closeButtonPressed()
    {
        if (!hintUsed) World.LoadScreen(ScreenNames.Ecosystem);
    }

    public void resetButtonPressed()
    {
        if (!hintUsed) sendEvent(EventMessages.event_minigame_reset_button_pressed);
    }

    public void infoButtonPressed() => sendEvent(EventMessages.event_minigame_info_button_pressed);

    public void undoButtonPressed()
    {
        if (!hintUsed) sendEvent(EventMessages.event_minigame_undo_button_pressed);
    }

    public void hintButtonPressed()
    {
        sendEvent(EventMessages.event_open_use_hint_popup);
        World.Instantiate(useHintPopupTemplate);
        sendEvent(EventMessages.event_minigame_hint_button_pressed);
    }

    private static void setImageShown(Button b, bool shown)
    {
        var image = b.GetComponent<Image>();
        if (image != null) image.Enabled = shown;
    }
}
