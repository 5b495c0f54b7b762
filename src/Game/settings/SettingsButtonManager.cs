using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.settings;

/// <summary>
/// The gear: opens the settings popup. While a tutorial step holds the other controls back it is held back too,
/// whether the ecosystem's tutorial holds them or the minigame's step that points back to the ecosystem. On a
/// minigame it is held from the solve on too, as the HUD's other buttons are, so settings never open over the
/// level-completed popup that follows.
/// </summary>
public sealed class SettingsButtonManager : EventBehaviour
{
    // Authored.
    public Button button = null!;
    public Template settingsPopup = null!;
    public EcologyScreenTutorialManager? tutorial;
    /// <summary>
    /// A panel whose showing means a tutorial step holds the controls (the minigame HUD's). The gear is hidden while it
    /// shows: the panel is drawn where the gear sits, and a greyed gear over its corner would cover the message.
    /// </summary>
    public GameObject? heldWhileShown;
    /// <summary>The minigame HUD it sits on: its first level is the puzzle's tutorial, which holds the other buttons back.</summary>
    public MinigameScreenHUDManager? hud;

    public GameObject? popup;

    protected override void Update(float deltaTime)
    {
        button.Interactable = !heldBack;
        _image ??= button.GetComponent<Image>();
        if (_image != null) _image.Enabled = !panelShown;
    }

    private Image? _image;

    private bool panelShown => heldWhileShown is { ActiveInHierarchy: true };

    private bool heldBack => tutorial is { controlsHeldBack: true } || panelShown || firstLevel || hud is { levelComplete: true } || hud is { hintUsed: true };

    private bool firstLevel => hud?.playerDataGO is { } record && hud.minigame >= 0 && hud.minigame < record.puzzleCompletedLevels.Count
        && record.puzzleCompletedLevels[hud.minigame] == 0;

    // Held back in the frame it became so too (a solve and a press can meet in one frame's input).
    public void settingsButtonPressed()
    {
        if (!heldBack) open();
    }

    /// <summary>Opens the popup unless it is open already.</summary>
    public SettingsPopupManager? open()
    {
        if (popup is { IsDestroyed: false, IsDestroyRequested: false }) return popup.GetComponent<SettingsPopupManager>();
        popup = World.Instantiate(settingsPopup);
        var manager = popup.GetComponent<SettingsPopupManager>()!;
        manager.refreshPopup();
        sendEvent(SettingsEvents.event_open_settings_popup, popup);
        return manager;
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_tutorial_controls_held_back) button.Interactable = !heldBack;
    }
}
