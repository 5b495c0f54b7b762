using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.shell;

/// <summary>
/// Reads the level the player is on (solved levels + 1) once per screen and announces it. A level that cannot be
/// played is not announced: the screen shows what is wrong with which file and offers the way back instead.
/// Each minigame says only which one it is, where its levels come from and what it announces.
/// </summary>
public abstract class LevelObtainer<TLevel> : EventBehaviour where TLevel : class
{
    // Authored: the panel shown instead of the board when the level cannot be played, and its message label.
    public GameObject? errorPanel;
    public Text? errorText;

    public bool levelParsed;
    public PlayerDataGO? playerDataGO;
    public TLevel? levelFileGO;
    /// <summary>Why the level could not be played, once that is known; it is not tried again on this screen.</summary>
    public string? levelError;

    /// <summary>The minigame's id: its index in the parameters' minigames and in the solved level counts.</summary>
    protected abstract int minigameId { get; }

    /// <summary>The event that announces the level read.</summary>
    protected abstract string levelParsedEvent { get; }

    /// <summary>Level <paramref name="n"/> of a set of <paramref name="shippedCount"/> packaged files.</summary>
    protected abstract TLevel levelFor(int n, int shippedCount);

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
        TLevel level;
        try
        {
            // The shipped set is as long as the minigame's level count; past it the catalog makes levels from their number.
            var shipped = ParamFileGO.obtain().minigame(minigameId).totalLevels;
            level = levelFor(playerDataGO.puzzleCompletedLevels[minigameId] + 1, shipped);
        }
        catch (GameDataException e)
        {
            showError(e.Message);
            return;
        }
        levelFileGO = level;
        levelParsed = true;
        sendEvent(levelParsedEvent, level);
    }

    private void showError(string message)
    {
        levelError = message;
        World.Log.Error(message);
        if (errorText != null) errorText.Value = message;
        errorPanel?.SetActive(true);
    }
}
