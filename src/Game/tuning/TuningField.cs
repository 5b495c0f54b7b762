using Regrowth.Engine;

namespace Regrowth.Game.tuning;

/// <summary>
/// What one input of the tuning screen edits: the name shown beside it, and the name the parameter checks give the
/// same value ("trees[2].baseIncome", "key_player_level"), so a refusal can name the input the person typed in.
/// </summary>
public sealed class TuningField : Component
{
    public string label = "";
    public string path = "";

    public InputField input => GetComponent<InputField>()!;
}

/// <summary>The message line's colours: a refusal in red, a done save or reset in green.</summary>
public static class TuningColors
{
    public static readonly Color Refused = Color.FromHex("#C0392B");
    public static readonly Color Done = Color.FromHex("#2F7D3B");
}
