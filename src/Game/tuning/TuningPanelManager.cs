using System.Globalization;
using Regrowth.Engine;
using static Regrowth.Game.tuning.TuningReader;

namespace Regrowth.Game.tuning;

/// <summary>What the tuning screen's record panels share: the id input that matches a panel to its record (shown, not
/// edited), and the panel's names on the screen.</summary>
public abstract class TuningPanelManager : Component
{
    // Authored.
    public InputField idInputField = null!;

    public int? parsedId() => int.TryParse(idInputField.Text.Trim(), NumberStyles.AllowLeadingSign, NumberFormat, out var id) ? id : null;

    /// <summary>Names the panel of record <paramref name="id"/> of the parameters' <paramref name="list"/> ("trees"),
    /// whose records are of <paramref name="kind"/> ("tree"): its path, its title and its fields' label.</summary>
    protected void namePanel(string list, string kind, int id) =>
        TuningPaths.name(GameObject, $"{list}[{id}]", TuningTexts.format("panel." + kind, id),
            TuningTexts.format("field." + kind, id, core.LocaleSystem.instance?.get(list, kind + "." + id) ?? ""));
}
