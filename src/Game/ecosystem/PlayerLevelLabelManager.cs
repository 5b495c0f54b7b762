using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The player level, its experience bar and the level-up button that opens the level-up popup.</summary>
public sealed class PlayerLevelLabelManager : EventBehaviour
{
    public const float experience_bar_start = 0.15f;
    public const float experience_bar_end = 0.84f;

    public PlayerDataGO? playerDataGO;
    // Authored.
    public Template levelUpPopup = null!;
    public Text levelText = null!;
    public Image experienceBarImage = null!;
    public GameObject levelUpButton = null!;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        playerDataGO = (PlayerDataGO)payload!;
        updateLevelText(playerDataGO.level);
        updateExperienceBar(playerDataGO.levelExperience, playerDataGO.levelTotalExperience);
        updateLevelUpButton(playerDataGO.levelExperience, playerDataGO.levelTotalExperience);
    }

    public void updateLevelText(int level) =>
        levelText.Value = LocaleSystem.instance?.format("ecology_screen", "playerlevellabel.level", level) ?? level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Not limited: experience beyond the level's need fills past the bar's end.</summary>
    public void updateExperienceBar(long current, long total) =>
        experienceBarImage.FillAmount = experience_bar_start + (float)current / (float)total * (experience_bar_end - experience_bar_start);

    /// <summary>Shown once the level's experience is gathered; never at the highest level, which has no next one.</summary>
    public void updateLevelUpButton(long current, long total) =>
        levelUpButton.SetActive(current >= total && (playerDataGO?.level ?? 0) < GameParamsValidator.MaxPlayerLevel);

    public void levelUpButtonPressed()
    {
        if (playerDataGO == null) return;
        var popup = World.Instantiate(levelUpPopup);
        var manager = popup.GetComponentInChildren<LevelUpPopupManager>(true)
            ?? throw new InvalidOperationException("The level-up popup has no LevelUpPopupManager.");
        manager.init(playerDataGO);
        sendEvent(EventMessages.event_open_level_up_popup, popup);
    }
}
