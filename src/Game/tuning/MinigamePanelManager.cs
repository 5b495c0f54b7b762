using Regrowth.Engine;
using Regrowth.Game.economy;
using static Regrowth.Game.tuning.TuningReader;

namespace Regrowth.Game.tuning;

/// <summary>One minigame's parameters on the tuning screen; its level count is not edited here.</summary>
public sealed class MinigamePanelManager : Component
{
    // Authored.
    public InputField idInputField = null!;
    public InputField requiredLevelInputField = null!;
    public InputField waterRewardInputField = null!;

    public void init(MinigameGO minigame)
    {
        idInputField.Text = show(minigame.id);
        requiredLevelInputField.Text = show(minigame.requiredLevel);
        waterRewardInputField.Text = show(minigame.waterReward);
        TuningPaths.name(GameObject, $"minigames[{minigame.id}]", TuningTexts.format("panel.minigame", minigame.id),
            TuningTexts.format("field.minigame", minigame.id, core.LocaleSystem.instance?.get("minigames", "minigame." + minigame.id) ?? ""));
    }

    public int? parsedId() => int.TryParse(idInputField.Text.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, NumberFormat, out var id) ? id : null;

    public void read(MinigameGO into, TuningReader r)
    {
        into.requiredLevel = r.readInt(requiredLevelInputField);
        into.waterReward = r.readInt(waterRewardInputField);
    }
}
