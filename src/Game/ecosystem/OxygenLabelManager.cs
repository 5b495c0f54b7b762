using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The oxygen total and the income per second. It is the screen's clock: once a second it samples the
/// balance and tells everyone, so the popups and the menu marks recompute what the player can afford.
/// </summary>
public sealed class OxygenLabelManager : EventBehaviour
{
    public const float total_oxygen_update_frequency = 1.0f;

    public PlayerDataGO? playerDataGO;
    public OxygenIncomeCalculator? oxygenIncomeCalculator;
    // Authored.
    public Text totalOxygenText = null!;
    public Text oxygenIncomePerSecondText = null!;
    /// <summary>Seconds since the last redraw of the total.</summary>
    public float oxygenUpdateTime;

    protected override void Start()
    {
        sendEvent(EventMessages.event_request_player_data);
        var rect = GetComponent<RectTransform>();
        if (rect != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    protected override void Update(float deltaTime)
    {
        oxygenUpdateTime += deltaTime;
        if (oxygenUpdateTime < total_oxygen_update_frequency) return;
        // Missed seconds are not caught up: one redraw, the fraction carries over.
        while (oxygenUpdateTime >= total_oxygen_update_frequency) oxygenUpdateTime -= total_oxygen_update_frequency;
        refreshTotalOxygenText();
        sendEvent(EventMessages.event_oxygen_label_updated);
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        playerDataGO = (PlayerDataGO)payload!;
        if (oxygenIncomeCalculator == null) oxygenIncomeCalculator = new OxygenIncomeCalculator(playerDataGO);
        else oxygenIncomeCalculator.updatePlayerData(playerDataGO);
        refreshTotalOxygenText();
        refreshOxygenIncomePerSecondText();
    }

    public void refreshTotalOxygenText()
    {
        if (playerDataGO == null) return;
        NumberHelper.normalizeValue(playerDataGO.oxygen);
        // Redrawn every second: written as characters into the label, which keeps its text while the digits stay.
        NumberText.oxygen(World, playerDataGO.oxygen, totalOxygenText);
    }

    public void refreshOxygenIncomePerSecondText()
    {
        if (oxygenIncomeCalculator == null) return;
        var income = oxygenIncomeCalculator.calculateTotalIncome();
        NumberHelper.normalizeValue(income);
        oxygenIncomePerSecondText.Value =
            LocaleSystem.instance?.format("ecology_screen", "oxygenlabel.oxygenpersec", NumberText.oxygen(World, income)) ?? "";
    }
}
