using Regrowth.Engine;
using Regrowth.Game.economy;
using static Regrowth.Game.tuning.TuningReader;

namespace Regrowth.Game.tuning;

/// <summary>One animal's parameters on the tuning screen; the id is shown, not edited.</summary>
public sealed class AnimalPanelManager : Component
{
    // Authored.
    public InputField idInputField = null!;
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
        TuningPaths.name(GameObject, $"animals[{animal.id}]", TuningTexts.format("panel.animal", animal.id),
            TuningTexts.format("field.animal", animal.id, core.LocaleSystem.instance?.get("animals", "animal." + animal.id) ?? ""));
    }

    public int? parsedId() => int.TryParse(idInputField.Text.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, NumberFormat, out var id) ? id : null;

    public void read(AnimalGO into, TuningReader r)
    {
        into.requiredLevel = r.readInt(requiredLevelInputField);
        into.experience = r.readInt(experienceInputField);
        into.affectedTree = r.readInt(affectedTreeInputField);
        into.baseMultiplier = r.readFloat(baseMultiplierInputField);
        into.baseUpgradeTime = r.readFloat(baseUpgradeTimeInputField);
        into.waterCost = r.readInt(waterCostInputField);
    }
}
