/*
 * Fills one animal's row in the upgrade popup and reports presses of its action button. The caller
 * works out the texts, the lock and whether the upgrade is out of reach, and passes them to set,
 * which picks one of three panels and matches the button to it. A press only sends events;
 * PlayerDataManager charges the cost and raises the level.
 */
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.ecosystem;

/// <summary>One animal's row: icon, name, level, effect on its tree and the action button (locked, lure or upgrade).</summary>
public sealed class AnimalUpgradePopupItemManager : EventBehaviour
{
    public int animalId;
    /// <summary>
    /// The level last given to set; upgradeButtonPressed relies on it to tell a lure from an
    /// upgrade, so the row must be set again after a level change.
    /// </summary>
    public int animalLevel;

    // Authored in the row template.
    public Image animalIcon = null!;
    public Text animalNameText = null!;
    public Text animalLevelText = null!;
    public Text animalIncomeText = null!;
    public GameObject improvePanel = null!;
    public Text improveCostText = null!;
    public Text waterCostText = null!;
    public GameObject lurePanel = null!;
    public GameObject levelBlockPanel = null!;
    public Text levelLockText = null!;
    public Image animalItemLabelImage = null!;
    public Image buttonImage = null!;
    public Sprite? activeLabelSprite;
    public Sprite? lockedLabelSprite;
    public Sprite? improveButtonSprite;
    public Sprite? lureButtonSprite;
    public Sprite? disabledButtonSprite;

    private Button button => buttonImage.GetComponent<Button>()!;

    /// <summary>
    /// The lock is tested first, then level 0, then the upgrade case. A locked animal at level 0
    /// therefore shows the lock and not the lure, and disabled, cost and waterCost count only in
    /// the last case.
    /// </summary>
    public void set(int p_animalId, Sprite? animalSprite, string animalName, int p_animalLevel, string animalIncome,
        bool locked, int lockLevel, bool disabled, string cost, string waterCost)
    {
        animalLevel = p_animalLevel;
        animalId = p_animalId;
        animalIcon.Sprite = animalSprite;
        animalIcon.Enabled = animalSprite != null;
        animalNameText.Value = animalName;
        animalIncomeText.Value = animalIncome;
        // Without a locale system the text becomes empty instead of failing.
        animalLevelText.Value = LocaleSystem.instance?.format("ecology_screen", "animalsupgradepopup.level", p_animalLevel) ?? "";

        if (locked)
        {
            show(levelBlockPanel);
            buttonImage.Sprite = disabledButtonSprite;
            animalItemLabelImage.Sprite = lockedLabelSprite;
            button.Interactable = false;
            levelLockText.Value = LocaleSystem.instance?.format("ecology_screen", "animalsupgradepopup.lockbutton", lockLevel) ?? "";
            TreeUpgradePopupItemManager.rebuild(levelBlockPanel);
        }
        else if (p_animalLevel == 0)
        {
            // Luring is free: no cost, and affordability is not looked at.
            show(lurePanel);
            buttonImage.Sprite = lureButtonSprite;
            animalItemLabelImage.Sprite = activeLabelSprite;
            button.Interactable = true;
        }
        else
        {
            show(improvePanel);
            buttonImage.Sprite = disabled ? disabledButtonSprite : improveButtonSprite;
            animalItemLabelImage.Sprite = activeLabelSprite;
            button.Interactable = !disabled;
            improveCostText.Value = cost;
            waterCostText.Value = waterCost;
            TreeUpgradePopupItemManager.rebuild(improvePanel);
        }
        // Has to follow the branches, since it colours the button's texts by the Interactable
        // value they have just set.
        ActionButtonLook.apply(buttonImage, button.Interactable);
    }

    /// <summary>
    /// A lure sends two events: event_animal_lured announces it, and event_animal_upgraded takes
    /// the animal from level 0 to 1. Later presses send only the second.
    /// </summary>
    public void upgradeButtonPressed()
    {
        if (animalLevel == 0) sendEvent(EventMessages.event_animal_lured, animalId);
        sendEvent(EventMessages.event_animal_upgraded, animalId);
    }

    /// <summary>
    /// Compares references, so exactly the panel passed in ends up active and the other two are
    /// hidden, whatever the row showed before.
    /// </summary>
    private void show(GameObject panel)
    {
        improvePanel.SetActive(panel == improvePanel);
        lurePanel.SetActive(panel == lurePanel);
        levelBlockPanel.SetActive(panel == levelBlockPanel);
    }
}
