using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.shell;

/// <summary>On a minigame's first level, the line of text that goes with the pointing hand; gone once the level is solved.</summary>
public sealed class MinigameTutorialTextManager : EventBehaviour
{
    // Authored.
    public int minigame;
    public GameObject panel = null!;

    private bool _solved;

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_minigame_level_completed) _solved = true;
        else if (id != EventMessages.event_receive_player_data) return;
        var record = payload as PlayerDataGO;
        // The ecosystem tutorial's own message takes this place when it waits for the player.
        panel.SetActive(!_solved && record != null && record.puzzleCompletedLevels[minigame] == 0
            && !EcosystemTutorialState.waitsForReturn(World.Store, record));
    }
}
