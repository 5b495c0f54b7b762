/*
 * Shows one animal's parameters as text and turns the text back into numbers. The tuning screen
 * calls init once when it builds the panel, and read on each save, passing the record to fill and
 * the reader that the whole form shares. Input that does not parse is noted in that reader, so the
 * caller must check it before using the record.
 */
using Regrowth.Engine;
using Regrowth.Game.economy;
using static Regrowth.Game.tuning.TuningReader;

namespace Regrowth.Game.tuning;

/// <summary>One animal's parameters on the tuning screen; the id is shown, not edited.</summary>
public sealed class AnimalPanelManager : TuningPanelManager
{
    // Authored.
    public InputField requiredLevelInputField = null!;
    public InputField experienceInputField = null!;
    public InputField affectedTreeInputField = null!;
    public InputField baseMultiplierInputField = null!;
    public InputField baseUpgradeTimeInputField = null!;
    public InputField waterCostInputField = null!;

    public void init(AnimalGO animal)
    {
        idInputField.Text = show(animal.id);
        requiredLevelInputField.Text = show(animal.requiredLevel);
        experienceInputField.Text = show(animal.experience);
        affectedTreeInputField.Text = show(animal.affectedTree);
        baseMultiplierInputField.Text = show(animal.baseMultiplier);
        baseUpgradeTimeInputField.Text = show(animal.baseUpgradeTime);
        waterCostInputField.Text = show(animal.waterCost);
        namePanel("animals", "animal", animal.id);
    }

    public void read(AnimalGO into, TuningReader r)
    {
        // The id is not written back: the caller has already paired this panel with the record by
        // it.
        into.requiredLevel = r.readInt(requiredLevelInputField);
        into.experience = r.readInt(experienceInputField);
        into.affectedTree = r.readInt(affectedTreeInputField);
        into.baseMultiplier = r.readFloat(baseMultiplierInputField);
        into.baseUpgradeTime = r.readFloat(baseUpgradeTimeInputField);
        into.waterCost = r.readInt(waterCostInputField);
    }
}
