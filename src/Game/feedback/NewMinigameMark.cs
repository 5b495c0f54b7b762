using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.feedback;

/// <summary>
/// The mark on the menu's Games button: shown while some minigame can be played and the player has never opened it.
/// A minigame counts as opened once its screen was shown, or once a level of it was solved (a save from before the mark).
/// </summary>
public sealed class NewMinigameMark : EventBehaviour
{
    public const string key_minigame_opened_prefix = "key_minigame_opened_";

    public PlayerDataGO? playerDataGO;

    private Image? mark => GetComponent<Image>();

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        playerDataGO = (PlayerDataGO)payload!;
        refreshMark();
    }

    public void refreshMark()
    {
        var image = mark;
        if (image == null || playerDataGO == null) return;
        var minigames = ParamFileGO.obtain().minigames;
        var show = false;
        for (var k = 0; k < minigames.Count && !show; k++)
            show = playerDataGO.level >= minigames[k].requiredLevel && !isOpened(World.Store, playerDataGO, minigames[k].id);
        image.Enabled = show;
    }

    public static bool isOpened(IKeyValueStore store, PlayerDataGO record, int minigame) =>
        store.HasKey(key_minigame_opened_prefix + minigame)
        || minigame >= 0 && minigame < record.puzzleCompletedLevels.Count && record.puzzleCompletedLevels[minigame] > 0;

    /// <summary>The minigame's screen was shown: its mark goes for good.</summary>
    public static void markOpened(IKeyValueStore store, int minigame)
    {
        if (store.HasKey(key_minigame_opened_prefix + minigame)) return;
        store.SetInt(key_minigame_opened_prefix + minigame, 1);
        store.Save();
    }
}
