namespace Regrowth.Game.economy;

/// <summary>
/// <see cref="NumberHelper.isMoreOrEqualThan"/> without touching its operands: it rescales them, so this compares
/// copies kept here, and a check that runs every second allocates nothing.
/// </summary>
public sealed class OxygenComparer
{
    private readonly OxygenGO _first = new(), _second = new();

    public bool isMoreOrEqualThan(OxygenGO value1, OxygenGO value2)
    {
        _first.value = value1.value;
        _first.multiplier = value1.multiplier;
        _second.value = value2.value;
        _second.multiplier = value2.multiplier;
        return NumberHelper.isMoreOrEqualThan(_first, _second);
    }
}
