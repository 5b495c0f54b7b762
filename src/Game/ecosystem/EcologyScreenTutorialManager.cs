/*
 * Walks the player through five ordered tutorials by switching the screen's buttons, pointing
 * hands and text panel. Events drive it: eventReceived records the open popups and the player
 * record, decides whether the running tutorial is finished, and then calls refreshTutorialState,
 * which redraws the screen for the first tutorial not yet complete. A redraw works only from the
 * completion flags, the popup fields and the record, so these have to be updated before it is
 * called. Completion is held twice, in the flags and in the key-value store: complete writes both,
 * and readCompletion loads the flags back when the object awakes.
 */
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The new player's five tutorials on the ecosystem screen: plant the first tree, improve it until a level-up
/// is due, level up, win water in a minigame, grow the tree with it. Each step leaves only the control to use
/// pressable, writes its text into the panel and points at the control with a hand. Completion is stored for good.
/// </summary>
public sealed class EcologyScreenTutorialManager : EventBehaviour
{
    public const string key_tutorial_1_complete = "key_tutorial_1_complete";
    public const string key_tutorial_2_complete = "key_tutorial_2_complete";
    public const string key_tutorial_3_complete = "key_tutorial_3_complete";
    public const string key_tutorial_4_complete = "key_tutorial_4_complete";
    public const string key_tutorial_5_complete = "key_tutorial_5_complete";
    /// <summary>
    /// Ordered by tutorial number, because complete(n) stores under index n - 1; a reordering would
    /// mark the wrong tutorial as done.
    /// </summary>
    public static readonly IReadOnlyList<string> tutorial_keys =
        [key_tutorial_1_complete, key_tutorial_2_complete, key_tutorial_3_complete, key_tutorial_4_complete, key_tutorial_5_complete];
    public const string texts_file = "tutorials";

    // Authored.
    public GameObject upgradeTreesPopupButton = null!;
    public GameObject minigamesPopupButton = null!;
    public GameObject upgradeAnimalsPopupButton = null!;
    public GameObject rewardedVideoButton = null!;
    public GameObject LevelUpButton = null!;
    public GameObject tutorialTextPanel = null!;
    public ScreenScrollEvents scrollEvents = null!;

    /// <summary>
    /// The popup fields are filled from the payload of the open events and cleared by the close
    /// events. Test them with isOpen rather than for null alone, since a popup may be destroyed
    /// while it is still referenced here.
    /// </summary>
    public GameObject? treeUpgradesPopup;
    public GameObject? levelUpPopup;
    public GameObject? minigamesPopup;
    public PlayerDataGO? playerDataGO;

    /// <summary>
    /// The Complete flags mirror the store. The Active flags are rebuilt by refreshTutorialState,
    /// which leaves at most one of them true, and eventReceived uses them to decide what an event
    /// means.
    /// </summary>
    public bool tutorial1Complete, tutorial2Complete, tutorial3Complete, tutorial4Complete, tutorial5Complete;
    public bool tutorial1Active, tutorial2Active, tutorial3Active, tutorial4Active, tutorial5Active;

    /// <summary>
    /// True while a step keeps every control but its own held back. Anything else on the screen that the player
    /// could press instead (a settings button, say) reads this, or listens to
    /// <see cref="EventMessages.event_tutorial_controls_held_back"/>, which is sent whenever it changes.
    /// </summary>
    public bool controlsHeldBack { get; private set; }

    private IKeyValueStore store => World.Store;

    protected override void Awake()
    {
        base.Awake();
        // Read before the record is requested, because the handler for the record tests these
        // flags to decide whether tutorial 4 is done.
        readCompletion();
        sendEvent(EventMessages.event_request_player_data);
        // A save from before the tutorial existed: whoever played it needs no lesson.
        if (!anyComplete() && playerDataGO != null && TutorialProgress.hasProgress(playerDataGO))
        {
            // Marking writes to the store only, so the flags are read again; without that the
            // allComplete check below would still see the old values.
            TutorialProgress.markAllComplete(store);
            readCompletion();
        }
        if (allComplete()) World.Destroy(GameObject);
    }

    protected override void Start()
    {
        // Destruction has only been requested in Awake at this point, so a finished tutorial must
        // also be kept from drawing here.
        if (allComplete()) return;
        refreshTutorialState();
    }

    private void readCompletion()
    {
        // The presence of the key is what counts, not its value: a stored 0 would also read as
        // complete.
        tutorial1Complete = store.HasKey(key_tutorial_1_complete);
        tutorial2Complete = store.HasKey(key_tutorial_2_complete);
        tutorial3Complete = store.HasKey(key_tutorial_3_complete);
        tutorial4Complete = store.HasKey(key_tutorial_4_complete);
        tutorial5Complete = store.HasKey(key_tutorial_5_complete);
    }

    private bool anyComplete() => tutorial1Complete || tutorial2Complete || tutorial3Complete || tutorial4Complete || tutorial5Complete;
    private bool allComplete() => tutorial1Complete && tutorial2Complete && tutorial3Complete && tutorial4Complete && tutorial5Complete;

    protected override void eventReceived(string id, object? payload)
    {
        // Events can still arrive between the destroy request and the actual removal; they must
        // not touch the screen any more.
        if (GameObject.IsDestroyRequested) return;
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                // Tutorial 4 ends through the record, once the first entry of
                // puzzleCompletedLevels is above zero. The first three tutorials must be done
                // already, so an early win does not skip ahead; the count check keeps an empty
                // list from throwing.
                if (playerDataGO.puzzleCompletedLevels.Count > 0 && playerDataGO.puzzleCompletedLevels[0] > 0
                    && tutorial1Complete && tutorial2Complete && tutorial3Complete && !tutorial4Complete)
                {
                    complete(4);
                    // The record asked for while the screen is built: the first step is drawn when the screen starts.
                    if (drawn) refreshTutorialState();
                }
                break;
            case EventMessages.event_open_tree_upgrade_popup:
                // A payload that is not a GameObject becomes null here, which isOpen treats as a
                // closed popup.
                treeUpgradesPopup = payload as GameObject;
                refreshTutorialState();
                break;
            case EventMessages.event_close_tree_upgrade_popup:
                // Cleared before the redraw, so that the step for the closed popup is chosen.
                treeUpgradesPopup = null;
                // Closing is what ends tutorials 2 and 5. In tutorial 4 it ends nothing, but the
                // redraw is still needed to point at the next menu button, hence the empty branch.
                // With any other tutorial running, nothing is redrawn.
                if (tutorial2Active) complete(2);
                else if (tutorial4Active) { }
                else if (tutorial5Active) complete(5);
                else break;
                refreshTutorialState();
                break;
            case EventMessages.event_open_level_up_popup:
                levelUpPopup = payload as GameObject;
                refreshTutorialState();
                break;
            case EventMessages.event_close_level_up_popup:
                levelUpPopup = null;
                refreshTutorialState();
                break;
            case EventMessages.event_open_minigames_popup:
                minigamesPopup = payload as GameObject;
                refreshTutorialState();
                break;
            case EventMessages.event_close_minigames_popup:
                minigamesPopup = null;
                refreshTutorialState();
                break;
            case EventMessages.event_tree_upgraded:
                // The first upgrade ends tutorial 1, and the redraw then shows tutorial 2 with the
                // tree popup still open. In tutorials 2 and 4 an upgrade ends nothing but may
                // change the step, since experience, tree level or water can have moved.
                if (tutorial1Active) complete(1);
                else if (!tutorial2Active && !tutorial4Active) break;
                refreshTutorialState();
                break;
            case EventMessages.event_level_up:
                // LevelUpPopupManager sends this event before its close event, so tutorial 4 is
                // first drawn here and drawn again when the close arrives.
                if (!tutorial3Active) break;
                complete(3);
                refreshTutorialState();
                break;
        }
    }

    /// <summary>
    /// Set by the first refreshTutorialState and not reset. While it is false, a completed tutorial
    /// is only stored and the drawing is left to Start.
    /// </summary>
    private bool drawn;

    /// <summary>Stores the tutorial as done, at once: a quit right after it must not show it again.</summary>
    private void complete(int n)
    {
        // Expects n from 1 to 5; other values match no case and then fall outside tutorial_keys.
        // The screen is not redrawn here, so the caller has to refresh afterwards.
        switch (n)
        {
            case 1: tutorial1Complete = true; tutorial1Active = false; break;
            case 2: tutorial2Complete = true; tutorial2Active = false; break;
            case 3: tutorial3Complete = true; tutorial3Active = false; break;
            case 4: tutorial4Complete = true; tutorial4Active = false; break;
            case 5: tutorial5Complete = true; tutorial5Active = false; break;
        }
        store.SetInt(tutorial_keys[n - 1], 1);
        store.Save();
    }

    /// <summary>Draws the step of the first tutorial not yet complete.</summary>
    public void refreshTutorialState()
    {
        drawn = true;
        // All are cleared first, so the tutorial that was running before does not stay active
        // beside the new one.
        tutorial1Active = tutorial2Active = tutorial3Active = tutorial4Active = tutorial5Active = false;
        // The first gap wins: with 1 and 2 complete and 3 not, tutorial 3 is drawn even if 4 were
        // already stored.
        if (!tutorial1Complete) { tutorial1Active = true; drawTutorial1(); }
        else if (!tutorial2Complete) { tutorial2Active = true; drawTutorial2(); }
        else if (!tutorial3Complete) { tutorial3Active = true; drawTutorial3(); }
        else if (!tutorial4Complete) { tutorial4Active = true; drawTutorial4(); }
        else if (!tutorial5Complete) { tutorial5Active = true; drawTutorial5(); }
        else drawAllComplete();
        // Announced after the drawing, so listeners are told once the step's own controls are
        // already in place.
        setControlsHeldBack(!allComplete());
    }

    private void drawTutorial1()
    {
        if (!isOpen(treeUpgradesPopup))
        {
            upgradeTreesPopupButton.SetActive(true);
            // Only the trees button stays pressable; minigames and level-up are hidden.
            restrictMenu(false, true, false, false);
            pointAtTreesButton();
            setText("tutorial1.text1");
            rebuild();
        }
        else
        {
            showHand(upgradeTreesPopupButton, false);
            setInteractable(upgradeTreesPopupButton, false);
            guideInsidePopup(treeUpgradesPopup!);
            tutorialTextPanel.SetActive(true);
            setText("tutorial1.text2");
            rebuild();
        }
    }

    private void drawTutorial2()
    {
        if (!isOpen(treeUpgradesPopup))
        {
            upgradeTreesPopupButton.SetActive(true);
            restrictMenu(false, true, false, false);
            pointAtTreesButton();
            setText("tutorial2.text1");
            rebuild();
            return;
        }
        showHand(upgradeTreesPopupButton, false);
        setInteractable(upgradeTreesPopupButton, false);
        var p = playerDataGO;
        // Once experience reaches the total, the lesson turns to closing the popup: 100 of 100
        // shows text3, while 99 of 100 keeps the hand on the upgrade. Without a record the upgrade
        // step is shown.
        if (p != null && p.levelExperience >= p.levelTotalExperience) pointAtCloseButton(treeUpgradesPopup!, "tutorial2.text3");
        else
        {
            guideInsidePopup(treeUpgradesPopup!);
            tutorialTextPanel.SetActive(true);
            setText("tutorial2.text2");
            rebuild();
        }
    }

    private void drawTutorial3()
    {
        if (!isOpen(levelUpPopup))
        {
            upgradeTreesPopupButton.SetActive(true);
            restrictMenu(false, true, false, true);
            showHand(upgradeTreesPopupButton, false);
            tutorialTextPanel.SetActive(true);
            setText("tutorial3.text1");
            rebuild();
            // Comes after restrictMenu, which has made the level-up button visible.
            showHand(LevelUpButton, true);
        }
        else
        {
            showHand(LevelUpButton, false);
            tutorialTextPanel.SetActive(true);
            setText("tutorial3.text2");
            rebuild();
            // Inactive buttons are counted, so the video button is still at index 0 when no ad is
            // available and it is hidden. On a redraw the destroyed button is left out of the
            // list; of two buttons one remains, and the single-button branch points at it.
            var buttons = buttonsOf(levelUpPopup!);
            // The video button goes: in the tutorial only the plain reward can be taken.
            if (buttons.Count >= 2)
            {
                World.Destroy(buttons[0].GameObject);
                showHand(buttons[1].GameObject, true);
            }
            else if (buttons.Count == 1) showHand(buttons[0].GameObject, true);
        }
    }

    private void drawTutorial4()
    {
        var trees = ParamFileGO.obtain().trees;
        // True only when the first tree is one level below its growth interval and the water does
        // not cover the growth. With an interval of 10 and 5 water required, level 9 with 4 water
        // is short; level 9 with 5 water, or level 8 with none, is not. A missing record or an
        // empty list counts as not short.
        var p = playerDataGO;
        var shortOfWater = p != null && trees.Count > 0 && p.treeLevels.Count > 0
            && p.treeLevels[0] == trees[0].growtLevelInterval - 1 && p.water < trees[0].growtRequiredWater;

        // The tree popup is tested first, so it decides the step if both popups are open. Short of
        // water, the player is led from here to the close button, then to the minigames button;
        // the win itself arrives with the player record.
        if (isOpen(treeUpgradesPopup))
        {
            setInteractable(upgradeTreesPopupButton, false);
            showHand(upgradeTreesPopupButton, false);
            minigamesPopupButton.SetActive(false);
            upgradeAnimalsPopupButton.SetActive(false);
            rewardedVideoButton.SetActive(false);
            LevelUpButton.SetActive(false);
            scrollEvents.setActiveScroll(false);
            tutorialTextPanel.SetActive(true);
            if (shortOfWater) pointAtCloseButton(treeUpgradesPopup!, "tutorial4.text3");
            else
            {
                guideInsidePopup(treeUpgradesPopup!);
                setText("tutorial4.text2");
                rebuild();
            }
        }
        else if (isOpen(minigamesPopup))
        {
            upgradeTreesPopupButton.SetActive(true);
            minigamesPopupButton.SetActive(true);
            upgradeAnimalsPopupButton.SetActive(false);
            setInteractable(upgradeTreesPopupButton, false);
            setInteractable(minigamesPopupButton, false);
            rewardedVideoButton.SetActive(false);
            LevelUpButton.SetActive(false);
            scrollEvents.setActiveScroll(false);
            tutorialTextPanel.SetActive(true);
            setText("tutorial4.text5");
            rebuild();
            showHand(upgradeTreesPopupButton, false);
            showHand(minigamesPopupButton, false);
            // Must follow the two calls that hide the menu hands, so that only the hand inside the
            // popup is left showing.
            guideInsidePopup(minigamesPopup!);
        }
        else
        {
            upgradeTreesPopupButton.SetActive(true);
            if (shortOfWater)
            {
                restrictMenu(true, false, true, false);
                tutorialTextPanel.SetActive(true);
                setText("tutorial4.text4");
                rebuild();
                showHand(upgradeTreesPopupButton, false);
                // restrictMenu has just shown the minigames button, which shifts its neighbours;
                // the layout has to settle before the hand appears on it.
                relayoutMenu();
                showHand(minigamesPopupButton, true);
            }
            else
            {
                restrictMenu(false, true, true, false);
                tutorialTextPanel.SetActive(true);
                setText("tutorial4.text1");
                rebuild();
                pointAtTreesButton();
            }
        }
    }

    private void drawTutorial5()
    {
        // No upgrade event is awaited here: the tutorial is completed when the tree popup closes.
        if (isOpen(treeUpgradesPopup))
        {
            showHand(upgradeTreesPopupButton, false);
            guideInsidePopup(treeUpgradesPopup!);
            tutorialTextPanel.SetActive(true);
            setText("tutorial5.text2");
            rebuild();
        }
        else
        {
            upgradeTreesPopupButton.SetActive(true);
            // The minigames button is visible again but not pressable, leaving the trees button as
            // the way on.
            restrictMenu(true, true, false, false);
            tutorialTextPanel.SetActive(true);
            setText("tutorial5.text1");
            rebuild();
            pointAtTreesButton();
        }
    }

    /// <summary>The level-up button and scrolling are left as they are: the label and the popups own them again.</summary>
    private void drawAllComplete()
    {
        // Undoes what restrictMenu and the steps switched off. It can run more than once in a
        // session: after the last tutorial the object stays alive, and popup events still cause a
        // redraw.
        foreach (var toggle in new[] { upgradeTreesPopupButton, minigamesPopupButton, upgradeAnimalsPopupButton })
        {
            toggle.SetActive(true);
            setInteractable(toggle, true);
            showHand(toggle, false);
        }
        rewardedVideoButton.SetActive(true);
        tutorialTextPanel.SetActive(false);
        relayoutMenu();
    }

    private void setControlsHeldBack(bool held)
    {
        // Redraws are frequent, so the event goes out only on a real change. The property is set
        // before sending, so a handler that reads it gets the new value.
        if (held == controlsHeldBack) return;
        controlsHeldBack = held;
        sendEvent(EventMessages.event_tutorial_controls_held_back, held);
    }

    private void restrictMenu(bool minigamesShown, bool treesInteractable, bool minigamesInteractable, bool levelUpShown)
    {
        // The parameters cover what differs between steps; the animals button, the video button
        // and scrolling are switched off regardless. Visibility of the trees button is not
        // touched, so callers activate it themselves.
        minigamesPopupButton.SetActive(minigamesShown);
        upgradeAnimalsPopupButton.SetActive(false);
        setInteractable(upgradeTreesPopupButton, treesInteractable);
        setInteractable(minigamesPopupButton, minigamesInteractable);
        setInteractable(upgradeAnimalsPopupButton, false);
        rewardedVideoButton.SetActive(false);
        LevelUpButton.SetActive(levelUpShown);
        scrollEvents.setActiveScroll(false);
    }

    private void pointAtTreesButton()
    {
        // The layout is settled before the hand is activated, so callers must have finished
        // showing and hiding menu buttons by now.
        relayoutMenu();
        showHand(upgradeTreesPopupButton, true);
        tutorialTextPanel.SetActive(true);
    }

    // Showing and hiding toggles moves the rest; the hand must start from where its toggle now stands.
    private void relayoutMenu()
    {
        // The buttons' shared parent is laid out first, then the canvases are updated; a parent
        // without a RectTransform skips only the first step.
        var parent = upgradeTreesPopupButton.Parent?.GetComponent<RectTransform>();
        if (parent != null) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        Canvas.ForceUpdateCanvases(World);
    }

    /// <summary>The first row's action is the way on: the close button waits, the list stays put under the hand.</summary>
    private void guideInsidePopup(GameObject popup)
    {
        var buttons = buttonsOf(popup);
        if (buttons.Count == 0) return;
        // Relies on hierarchy order: the first button is taken as the first row's action and the
        // last as the close button. A popup used here needs at least two buttons laid out that
        // way.
        buttons[^1].Interactable = false;
        showHand(buttons[0].GameObject, true);
        setVerticalScroll(popup, false);
    }

    /// <summary>The step inside the tree list is over: the row waits and the hand moves to the close button.</summary>
    private void pointAtCloseButton(GameObject popup, string textKey)
    {
        var buttons = buttonsOf(popup);
        // With no buttons the method leaves early, so the panel keeps its previous text too.
        if (buttons.Count == 0) return;
        // Switches back on what guideInsidePopup switched off; the player could not leave the
        // popup otherwise.
        buttons[^1].Interactable = true;
        showHand(buttons[0].GameObject, false);
        buttons[0].Interactable = false;
        setVerticalScroll(popup, false);
        tutorialTextPanel.SetActive(true);
        setText(textKey);
        rebuild();
        // The hand is shown last, after the panel has its new text and size.
        showHand(buttons[^1].GameObject, true);
    }

    /// <summary>All buttons under the popup in hierarchy order, inactive ones included; not those already on their way out.</summary>
    private static List<Button> buttonsOf(GameObject popup) =>
        popup.GetComponentsInChildren<Button>(true).Where(b => !b.GameObject.IsDestroyRequested).ToList();

    private static void setVerticalScroll(GameObject popup, bool on)
    {
        var scroll = popup.GetComponentInChildren<ScrollView>(true);
        if (scroll != null) scroll.Vertical = on;
    }

    /// <summary>
    /// A popup waiting for destruction still exists until the end of the frame, so it already
    /// counts as closed here.
    /// </summary>
    private static bool isOpen(GameObject? popup) => popup != null && !popup.IsDestroyed && !popup.IsDestroyRequested;

    private static void setInteractable(GameObject control, bool on)
    {
        // A control without a Selectable is skipped silently.
        var selectable = control.GetComponent<Selectable>();
        if (selectable != null) selectable.Interactable = on;
    }

    private static void showHand(GameObject control, bool shown)
    {
        // The search includes inactive children, because a hidden hand is an inactive object and
        // could not be found again otherwise.
        var hand = control.GetComponentInChildren<TutorialHandManager>(true);
        if (hand != null) hand.GameObject.SetActive(shown);
    }

    private void setText(string key)
    {
        var label = tutorialTextPanel.GetComponentInChildren<Text>(true);
        // Without a locale system, or when the lookup gives null, the key itself is shown.
        if (label != null) label.Value = LocaleSystem.instance?.get(texts_file, key) ?? key;
    }

    private void rebuild()
    {
        // Called after setText, so that the panel is laid out for the new text at once.
        var rt = tutorialTextPanel.GetComponent<RectTransform>();
        if (rt != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }
}
