using Regrowth.Engine;
using Regrowth.Game.economy;
using static Regrowth.Game.tuning.TuningReader;

namespace Regrowth.Game.tuning;

/// <summary>One tree's parameters on the tuning screen. The id only matches the panel to its record: it is shown, not edited.</summary>
public sealed class TreePanelManager : TuningPanelManager
{
    // Authored.
    public InputField requiredLevelInpuField = null!;
    public InputField experienceInputField = null!;
    public InputField growtLevelIntervalInputField = null!;
    public InputField growtRequiredWaterInputField = null!;
    public InputField plantrequiredWaterInputField = null!;
    public InputField baseIncomeinputField = null!;
    public InputField baseUpgradeTimeInputField = null!;

    public void init(TreeGO tree)
    {
        idInputField.Text = show(tree.id);
        requiredLevelInpuField.Text = show(tree.requiredLevel);
        experienceInputField.Text = show(tree.experience);
        growtLevelIntervalInputField.Text = show(tree.growtLevelInterval);
        growtRequiredWaterInputField.Text = show(tree.growtRequiredWater);
        plantrequiredWaterInputField.Text = show(tree.plantRequiredWater);
        baseIncomeinputField.Text = show(tree.baseIncome);
        baseUpgradeTimeInputField.Text = show(tree.baseUpgradeTime);
        namePanel("trees", "tree", tree.id);
    }

    /// <summary>Everything but the id, into <paramref name="into"/>; inputs that do not parse are written down in the reader.</summary>
    public void read(TreeGO into, TuningReader r)
    {
        into.requiredLevel = r.readInt(requiredLevelInpuField);
        into.experience = r.readInt(experienceInputField);
        into.growtLevelInterval = r.readInt(growtLevelIntervalInputField);
        into.growtRequiredWater = r.readInt(growtRequiredWaterInputField);
        into.plantRequiredWater = r.readInt(plantrequiredWaterInputField);
        into.baseIncome = r.readFloat(baseIncomeinputField);
        into.baseUpgradeTime = r.readFloat(baseUpgradeTimeInputField);
    }
}
