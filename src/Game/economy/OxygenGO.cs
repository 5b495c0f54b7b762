using System.Text.Json.Serialization;

namespace Regrowth.Game.economy;

/// <summary>An oxygen amount: <see cref="value"/> × 1000^<see cref="multiplier"/>. Arithmetic lives in <see cref="NumberHelper"/>.</summary>
public sealed class OxygenGO
{
    [JsonPropertyOrder(0)]
    public double value;

    [JsonPropertyOrder(1)]
    public long multiplier;

    public OxygenGO() { }

    public OxygenGO(double value, long multiplier)
    {
        this.value = value;
        this.multiplier = multiplier;
    }

    public OxygenGO Clone() => new(value, multiplier);

    public override string ToString() => $"{value} × 1000^{multiplier}";
}
