/*
 * Builds the minigames popup from the game parameters and the player's data. MenuButtonsManager
 * creates it and calls init, which looks up the icons, prepares the canvas and lets refreshPopup
 * create and fill the rows. One index ties together a minigame's parameters, sprite, completed
 * levels and row. The OK button only sends the close event, on which MenuButtonsManager destroys
 * the popup.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The minigames popup: one row per minigame, drawn once when it opens.</summary>
public sealed class MinigamesPopupManager : EventBehaviour
{
    public const string minigame_sprite_prefix = "icon_minigame_";

    public ParamFileGO? paramFileGO;
    public PlayerDataGO? playerDataGO;
    public List<Sprite?> minigameSprites = new();

    // Authored.
    public SpriteSheet atlas = null!;
    public Template minigamePopupItem = null!;
    public GameObject minigamesPanel = null!;

    public void init(PlayerDataGO p_playerDataGO)
    {
        paramFileGO = ParamFileGO.obtain();
        minigameSprites.Clear();
        // A name missing from the atlas still adds a null entry, so sprite k keeps belonging to
        // minigame k.
        for (var i = 0; i < paramFileGO.minigames.Count; i++)
            minigameSprites.Add(atlas.TryGet(minigame_sprite_prefix + i, out var s) ? s : null);
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.WorldCamera = Camera.Main(World);
            canvas.SortingLayer = SortingLayers.UI;
        }
        playerDataGO = p_playerDataGO;
        refreshPopup();
    }

    public void okButtonPressed() => sendEvent(EventMessages.event_close_minigames_popup);

    public void refreshPopup()
    {
        if (paramFileGO == null || playerDataGO == null) return;
        var minigames = paramFileGO.minigames;
        // Rows are created only into an empty panel and reused afterwards. The loop below takes
        // child k as row k, so the panel must hold nothing but these rows, in order.
        if (minigamesPanel.Children.Count == 0)
        {
            for (var k = 0; k < minigames.Count; k++)
                World.Instantiate(minigamePopupItem, minigamesPanel).Name = "Minigame Item " + k;
        }
        for (var k = 0; k < minigames.Count; k++)
        {
            var minigame = minigames[k];
            var row = minigamesPanel.Children[k].GetComponent<MinigamesPopupItemManager>()!;
            // With a required level of 5, a player at level 4 sees the row locked and at level 5
            // open.
            row.set(k, minigameSprites[k], playerDataGO.puzzleCompletedLevels[k], minigame.totalLevels, minigame.waterReward,
                playerDataGO.level < minigame.requiredLevel, minigame.requiredLevel);
        }
    }
}
