using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.lines;

/// <summary>
/// Reads the level the player is on (solved levels + 1) once per screen and announces it. A level that cannot be
/// played is not announced: the screen shows what is wrong with which file and offers the way back instead.
/// </summary>
public sealed class FlowLevelObtainer : EventBehaviour
{
    // Authored: the panel shown instead of the board when the level cannot be played, and its message label.
    public GameObject? errorPanel;
    public Text? errorText;

    public bool levelParsed;
    public PlayerDataGO? playerDataGO;
    public FlowLevelFileGO? levelFileGO;
    /// <summary>Why the level could not be played, once that is known; it is not tried again on this screen.</summary>
    public string? levelError;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        playerDataGO = (PlayerDataGO)payload!;
        parseLevel();
    }

    public void parseLevel()
    {
        if (playerDataGO == null || levelParsed || levelError != null) return;
        FlowLevelFileGO level;
        try
        {
            // The shipped set is as long as the minigame's level count; past it the catalog makes levels from their number.
            var shipped = ParamFileGO.obtain().minigame(0).totalLevels;
            level = FlowLevelCatalog.LevelFor(playerDataGO.puzzleCompletedLevels[0] + 1, shipped);
        }
        catch (GameDataException e)
        {
            showError(e.Message);
            return;
        }
        levelFileGO = level;
        levelParsed = true;
        sendEvent(EventMessages.event_flow_level_parsed, level);
    }

    private void showError(string message)
    {
        levelError = message;
        World.Log.Error(message);
        if (errorText != null) errorText.Value = message;
        errorPanel?.SetActive(true);
    }
}
