/*
 * Rewrites in place the path and label of the inputs under a record's panel, inactive ones
 * included, and its heading if there is one.
 */
using Regrowth.Engine;

namespace Regrowth.Game.tuning;

/// <summary>Names the inputs of a record's panel once the record is known: "trees[2]." + field, "Tree 2 · " + caption.</summary>
public static class TuningPaths
{
    public const string title_name = "Panel Title";

    public static void name(GameObject panel, string recordPath, string recordLabel, string? title = null)
    {
        var heading = panel.FindChild(title_name)?.GetComponentInChildren<Text>(true);
        if (heading != null) heading.Value = title ?? recordLabel;
        foreach (var f in panel.GetComponentsInChildren<TuningField>(true))
        {
            // Only what follows the last dot is kept, so naming again replaces the prefix:
            // "trees[2].baseIncome" becomes "trees[3].baseIncome" for record 3.
            var field = f.path.Contains('.') ? f.path[(f.path.LastIndexOf('.') + 1)..] : f.path;
            f.path = recordPath + "." + field;
            var caption = f.label.Contains(" · ") ? f.label[(f.label.LastIndexOf(" · ") + 3)..] : f.label;
            f.label = recordLabel + " · " + caption;
        }
    }
}
