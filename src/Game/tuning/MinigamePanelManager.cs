/*
 * Copies a minigame record into the panel's inputs with init, and read parses the editable ones
 * back into a record through a shared reader.
 */
using Regrowth.Engine;
using Regrowth.Game.economy;
using static Regrowth.Game.tuning.TuningReader;

namespace Regrowth.Game.tuning;

/// <summary>One minigame's parameters on the tuning screen; its level count is not edited here.</summary>
public sealed class MinigamePanelManager : TuningPanelManager
{
    // Authored.
    public InputField requiredLevelInputField = null!;
    public InputField waterRewardInputField = null!;

    public void init(MinigameGO minigame)
    {
        idInputField.Text = show(minigame.id);
        requiredLevelInputField.Text = show(minigame.requiredLevel);
        waterRewardInputField.Text = show(minigame.waterReward);
        namePanel("minigames", "minigame", minigame.id);
    }

    public void read(MinigameGO into, TuningReader r)
    {
        // Input that does not parse gives 0 and an entry in the reader's errors, so check those
        // before using the record.
        into.requiredLevel = r.readInt(requiredLevelInputField);
        into.waterReward = r.readInt(waterRewardInputField);
    }
}
