using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// What an upgrades popup drew last: each row's oxygen price (null when the balance cannot change its button) and
/// whether its button was off. A button is on with strictly more oxygen than its price.
/// </summary>
public sealed class ShownPrices
{
    private readonly List<OxygenGO?> _costs = new();
    private readonly List<bool> _disabled = new();
    private readonly OxygenComparer _compare = new();

    public void clear()
    {
        _costs.Clear();
        _disabled.Clear();
    }

    public void add(OxygenGO? cost, bool disabled)
    {
        _costs.Add(cost);
        _disabled.Add(disabled);
    }

    /// <summary>Whether <paramref name="balance"/> turns some row's button on or off, or not all
    /// <paramref name="rows"/> rows were drawn.</summary>
    public bool changed(OxygenGO balance, int rows)
    {
        if (_costs.Count != rows) return true;
        for (var k = 0; k < _costs.Count; k++)
            if (_costs[k] is { } cost && _compare.isMoreOrEqualThan(cost, balance) != _disabled[k]) return true;
        return false;
    }
}
