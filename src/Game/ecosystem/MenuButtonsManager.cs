using System.Collections;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The bottom menu: each toggle switched on creates its popup, switched off destroys it; a popup's close
/// event or the level-up popup switches the toggle back off. A popup that the player closes with its lit
/// toggle (or by switching to another toggle) is announced closed like one closed by its own button, so
/// whatever stopped for it, the world's scrolling above all, starts again.
/// </summary>
public sealed class MenuButtonsManager : EventBehaviour
{
    public const string screenshot_file = "ecologyScreen.png";

    public Toggle plantsButton = null!;
    public Toggle animalsButton = null!;
    public Toggle nimigamesButton = null!;
    public Template plantsPopup = null!;
    public Template animalsPopup = null!;
    public Template minigamesPopup = null!;

    public GameObject? plantsPopupInstance;
    public GameObject? animalsPopupInstance;
    public GameObject? minigamesPopupInstance;
    public PlayerDataGO? playerDataGO;

    protected override void Awake()
    {
        base.Awake();
        plantsButton.OnValueChanged.AddListener(_ => plantsPopupButtonPressed());
        animalsButton.OnValueChanged.AddListener(_ => animalsPopupButtonPressed());
        nimigamesButton.OnValueChanged.AddListener(_ => minigamesPopupButtonPressed());
    }

    public void plantsPopupButtonPressed()
    {
        if (plantsButton.IsOn)
        {
            plantsPopupInstance = World.Instantiate(plantsPopup);
            plantsPopupInstance.Name = "Plants Upgrade Popup";
            plantsPopupInstance.GetComponent<TreeUpgradesPopupManager>()!.init(playerDataGO!);
            sendEvent(EventMessages.event_open_tree_upgrade_popup, plantsPopupInstance);
        }
        else if (destroyPopup(ref plantsPopupInstance)) sendEvent(EventMessages.event_close_tree_upgrade_popup);
    }

    public void animalsPopupButtonPressed()
    {
        if (animalsButton.IsOn)
        {
            animalsPopupInstance = World.Instantiate(animalsPopup);
            animalsPopupInstance.Name = "Animals Upgrade Popup";
            sendEvent(EventMessages.event_open_animal_upgrade_popup, animalsPopupInstance);
        }
        else if (destroyPopup(ref animalsPopupInstance)) sendEvent(EventMessages.event_close_animal_upgrade_popup);
    }

    public void minigamesPopupButtonPressed()
    {
        if (nimigamesButton.IsOn)
        {
            minigamesPopupInstance = World.Instantiate(minigamesPopup);
            minigamesPopupInstance.Name = "Minigames Popup";
            minigamesPopupInstance.GetComponent<MinigamesPopupManager>()!.init(playerDataGO!);
            sendEvent(EventMessages.event_open_minigames_popup, minigamesPopupInstance);
        }
        else if (destroyPopup(ref minigamesPopupInstance)) sendEvent(EventMessages.event_close_minigames_popup);
    }

    public void minigameButtonPressed(int minigameId) => MinigameScreenLoader.loadScene(World, minigameId);

    /// <summary>Hides the interface and captures the next frame of the bare ecosystem.</summary>
    public void takeScreenshot() => StartRoutine(captureRoutine());

    private IEnumerator captureRoutine()
    {
        foreach (var gui in World.FindAllWithTag("GUI")) gui.SetActive(false);
        World.Services.Capture.CaptureScreenshot(screenshot_file);
        yield return null;
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_close_tree_upgrade_popup:
                destroyPopup(ref plantsPopupInstance);
                plantsButton.IsOn = false;
                break;
            case EventMessages.event_close_animal_upgrade_popup:
                destroyPopup(ref animalsPopupInstance);
                animalsButton.IsOn = false;
                break;
            case EventMessages.event_close_minigames_popup:
                destroyPopup(ref minigamesPopupInstance);
                nimigamesButton.IsOn = false;
                break;
            case EventMessages.event_minigame_button_pressed:
                minigameButtonPressed((int)payload!);
                break;
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                break;
            case EventMessages.event_open_level_up_popup:
                destroyPopup(ref plantsPopupInstance);
                destroyPopup(ref animalsPopupInstance);
                destroyPopup(ref minigamesPopupInstance);
                plantsButton.IsOn = false;
                animalsButton.IsOn = false;
                nimigamesButton.IsOn = false;
                break;
        }
    }

    // The instance is forgotten first: switching the toggle off afterwards runs the handler again.
    private bool destroyPopup(ref GameObject? instance)
    {
        var popup = instance;
        instance = null;
        if (popup == null) return false;
        World.Destroy(popup);
        return true;
    }
}
