/*
 * Fills one row of the minigames popup and reports a press on its button. MinigamesPopupManager
 * calls set for each row, which writes the texts, sprites and button state in one pass and keeps
 * the minigame's id. A press sends that id as an event, and MenuButtonsManager answers it by
 * loading the minigame.
 */
using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.ecosystem;

/// <summary>One minigame's row: icon, name, solved levels, water per level and the play button.</summary>
public sealed class MinigamesPopupItemManager : EventBehaviour
{
    public int minigameId;

    // Authored in the row template.
    public Image minigameIcon = null!;
    public Text minigameNameText = null!;
    public Text mingameLevelsText = null!;
    public Text minigameWaterText = null!;
    public Text levelLockText = null!;
    public GameObject playText = null!;
    public GameObject lockPanel = null!;
    public Image minigameItemLabelImage = null!;
    public Image buttonImage = null!;
    public Sprite? activeLabelSprite;
    public Sprite? lockedLabelSprite;
    public Sprite? lockedMinigameSprite;
    public Sprite? activeButtonSprite;
    public Sprite? disabledButtonSprite;

    /// <summary>
    /// The id is also the end of the text key, so id 2 reads "minigame.2". Without a locale system
    /// the name stays empty instead of failing.
    /// </summary>
    public void set(int p_minigameId, Sprite? minigameSprite, int completedLevels, int totalLevels, int water, bool locked, int lockLevel)
    {
        minigameId = p_minigameId;
        var locale = LocaleSystem.instance;
        minigameNameText.Value = locale?.get("minigames", "minigame." + p_minigameId) ?? "";
        mingameLevelsText.Value = completedLevels.ToString(CultureInfo.InvariantCulture) + "/" + totalLevels.ToString(CultureInfo.InvariantCulture);

        minigameItemLabelImage.Sprite = locked ? lockedLabelSprite : activeLabelSprite;
        buttonImage.Sprite = locked ? disabledButtonSprite : activeButtonSprite;
        minigameIcon.Sprite = locked ? lockedMinigameSprite : minigameSprite;
        // The sprite chosen above may be null, for instance when the atlas had no icon for this
        // id; the image is then switched off.
        minigameIcon.Enabled = minigameIcon.Sprite != null;
        playText.SetActive(!locked);
        lockPanel.SetActive(locked);
        minigameWaterText.Value = locked ? "+0" : "+" + water.ToString(CultureInfo.InvariantCulture);
        buttonImage.GetComponent<Button>()!.Interactable = !locked;
        ActionButtonLook.apply(buttonImage, !locked);
        if (locked)
        {
            levelLockText.Value = locale?.format("ecology_screen", "minigamespopup.lockbutton", lockLevel) ?? "";
            TreeUpgradePopupItemManager.rebuild(lockPanel);
        }
    }

    /// <summary>
    /// The id travels as a boxed int that MenuButtonsManager unboxes with an (int) cast, so a
    /// payload of another type would throw there.
    /// </summary>
    public void minigameButtonPressed() => sendEvent(EventMessages.event_minigame_button_pressed, minigameId);
}
