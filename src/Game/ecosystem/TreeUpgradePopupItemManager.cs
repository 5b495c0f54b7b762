/*
 * Draws one tree's row from values the popup has already worked out, and turns a press on its
 * button into events. TreeUpgradesPopupManager calls set for each row on a full redraw, then
 * setNextIncome; set picks one of four panels through show and dresses the button to match. The
 * tree id and the plant and grow flags stored by set are what upgradeButtonPressed reads later, so
 * a press acts on the last redraw.
 */
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.ecosystem;

/// <summary>One tree's row: icon, name, level, income and the action button (locked, plant, grow or upgrade).</summary>
public sealed class TreeUpgradePopupItemManager : EventBehaviour
{
    public int treeId;
    public bool plant;
    public bool grow;

    // Authored in the row template.
    public Image treeIcon = null!;
    public Text treeNameText = null!;
    public Text treeLevelText = null!;
    public Text treeIncomeText = null!;
    /// <summary>What the next level adds ("+2,000 a/s"), or nothing where there is no next level to buy.</summary>
    public Text? treeNextIncomeText;
    public GameObject improvePanel = null!;
    public Text improveCostText = null!;
    public GameObject growPanel = null!;
    public Text growCostText = null!;
    public GameObject levelBlockPanel = null!;
    public Text levelLockText = null!;
    public GameObject plantPanel = null!;
    public Text plantCostText = null!;
    public Image treeItemLabelImage = null!;
    public Image buttonImage = null!;
    public Sprite? activeLabelSprite;
    public Sprite? lockedLabelSprite;
    public Sprite? improveButtonSprite;
    public Sprite? growButtonSprite;
    public Sprite? disabledButtonSprite;

    private Button button => buttonImage.GetComponent<Button>()!;

    public void set(int p_treeId, Sprite? treeSprite, string treeName, string treeLevel, string treeIncome,
        bool locked, int lockLevel, bool disabled, bool p_plant, bool p_grow, string cost)
    {
        treeId = p_treeId;
        plant = p_plant;
        grow = p_grow;
        treeIcon.Sprite = treeSprite;
        treeIcon.Enabled = treeSprite != null;
        treeNameText.Value = treeName;
        treeLevelText.Value = treeLevel;
        treeIncomeText.Value = treeIncome;

        // Locked outranks the other states: the method returns from this branch, so disabled and
        // cost are ignored, though the plant and grow flags are already stored.
        if (locked)
        {
            show(levelBlockPanel);
            buttonImage.Sprite = disabledButtonSprite;
            treeItemLabelImage.Sprite = lockedLabelSprite;
            button.Interactable = false;
            levelLockText.Value = LocaleSystem.instance?.format("ecology_screen", "treesupgradepopup.lockbutton", lockLevel) ?? "";
            ActionButtonLook.apply(buttonImage, false);
            return;
        }

        treeItemLabelImage.Sprite = activeLabelSprite;
        button.Interactable = true;
        // Plant is tested before grow because both can be true: at level 0 with a growth interval
        // of 1, (0 + 1) % 1 is 0, so the caller passes both and the planting panel shows.
        if (p_plant)
        {
            show(plantPanel);
            buttonImage.Sprite = growButtonSprite;
            plantCostText.Value = cost;
            rebuild(plantPanel);
        }
        else if (p_grow)
        {
            show(growPanel);
            buttonImage.Sprite = growButtonSprite;
            growCostText.Value = cost;
            rebuild(growPanel);
        }
        else
        {
            show(improvePanel);
            buttonImage.Sprite = improveButtonSprite;
            improveCostText.Value = cost;
            rebuild(improvePanel);
        }
        // Must follow the panel choice, since each branch sets its own button sprite; the panel
        // and its cost stay visible on a disabled button.
        if (disabled)
        {
            buttonImage.Sprite = disabledButtonSprite;
            button.Interactable = false;
        }
        ActionButtonLook.apply(buttonImage, !disabled);
    }

    public void upgradeButtonPressed()
    {
        // The two flags are checked independently, so a row with both set sends grow, then plant;
        // the upgraded event follows in every case.
        if (grow) sendEvent(EventMessages.event_tree_grow, treeId);
        if (plant) sendEvent(EventMessages.event_plant_tree, treeId);
        sendEvent(EventMessages.event_tree_upgraded, treeId);
    }

    private void show(GameObject panel)
    {
        improvePanel.SetActive(panel == improvePanel);
        growPanel.SetActive(panel == growPanel);
        levelBlockPanel.SetActive(panel == levelBlockPanel);
        plantPanel.SetActive(panel == plantPanel);
    }

    internal static void rebuild(GameObject panel)
    {
        var rt = panel.GetComponent<RectTransform>();
        // The cost text has just changed, so the panel is laid out again at once to fit its new
        // width.
        if (rt != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    /// <summary>Shows what the next level adds to the income; null hides it.</summary>
    public void setNextIncome(string? text)
    {
        if (treeNextIncomeText == null) return;
        treeNextIncomeText.GameObject.SetActive(text != null);
        if (text != null) treeNextIncomeText.Value = text;
    }
}
