using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.shell;

/// <summary>Shows the puzzle's rules when the HUD's info button is pressed; a tap anywhere puts them away.</summary>
public sealed class MinigameInfoPanelManager : EventBehaviour
{
    // Authored.
    public GameObject panel = null!;

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_minigame_info_button_pressed) panel.SetActive(!panel.ActiveSelf);
        else if (id == EventMessages.event_minigame_level_completed) panel.SetActive(false);
    }

    public void closeButtonPressed() => panel.SetActive(false);
}
