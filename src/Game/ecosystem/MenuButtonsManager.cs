using System.Collections;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The bottom menu: each toggle switched on creates its popup, switched off destroys it; a popup's close
/// event or the level-up popup switches the toggle back off.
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
        plantsButton.onValueChanged.AddListener(_ => plantsPopupButtonPressed());
        animalsButton.onValueChanged.AddListener(_ => animalsPopupButtonPressed());
        nimigamesButton.onValueChanged.AddListener(_ => minigamesPopupButtonPressed());
    }

    public void plantsPopupButtonPressed()
    {
        if (plantsButton.isOn)
        {
            plantsPopupInstance = World.Instantiate(plantsPopup);
            plantsPopupInstance.name = "Plants Upgrade Popup";
            plantsPopupInstance.GetComponent<TreeUpgradesPopupManager>()!.init(playerDataGO!);
            sendEvent(EventMessages.event_open_tree_upgrade_popup, plantsPopupInstance);
        }
        else destroyPopup(ref plantsPopupInstance);
    }

    public void animalsPopupButtonPressed()
    {
        if (animalsButton.isOn)
        {
            animalsPopupInstance = World.Instantiate(animalsPopup);
            animalsPopupInstance.name = "Animals Upgrade Popup";
            sendEvent(EventMessages.event_open_animal_upgrade_popup, animalsPopupInstance);
        }
        else destroyPopup(ref animalsPopupInstance);
    }

    public void minigamesPopupButtonPressed()
    {
        if (nimigamesButton.isOn)
        {
            minigamesPopupInstance = World.Instantiate(minigamesPopup);
            minigamesPopupInstance.name = "Minigames Popup";
            minigamesPopupInstance.GetComponent<MinigamesPopupManager>()!.init(playerDataGO!);
            sendEvent(EventMessages.event_open_minigames_popup, minigamesPopupInstance);
        }
        else destroyPopup(ref minigamesPopupInstance);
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
                plantsButton.isOn = false;
                break;
            case EventMessages.event_close_animal_upgrade_popup:
                destroyPopup(ref animalsPopupInstance);
                animalsButton.isOn = false;
                break;
            case EventMessages.event_close_minigames_popup:
                destroyPopup(ref minigamesPopupInstance);
                nimigamesButton.isOn = false;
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
                plantsButton.isOn = false;
                animalsButton.isOn = false;
                nimigamesButton.isOn = false;
                break;
        }
    }

    // The instance is forgotten first: switching the toggle off afterwards runs the handler again.
    private void destroyPopup(ref GameObject? instance)
    {
        var popup = instance;
        instance = null;
        if (popup != null) World.Destroy(popup);
    }
}
