using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The mark on a menu button (the image on the component's own object): shown while some item of the button's
/// popup has an affordable next step. Redrawn when the oxygen label updates and when one of those items is upgraded.
/// </summary>
public abstract class ButtonNotificationManager : EventBehaviour
{
    public PlayerDataGO? playerDataGO;

    private Image? mark => GetComponent<Image>();

    // Checked once a second: each item's next price is kept for the level it was worked out for, and the
    // comparison (which rescales its operands) runs on kept copies, so the check allocates nothing.
    private readonly List<(int Level, OxygenGO Cost)> _costs = new();
    private readonly OxygenComparer _compare = new();

    /// <summary>The event that says one of the popup's items was upgraded.</summary>
    protected abstract string UpgradedEvent { get; }
    /// <summary>False until the cost calculator exists (it is created when the screen starts).</summary>
    protected abstract bool IsReady { get; }
    protected abstract int ItemCount { get; }
    protected abstract bool IsAffordable(PlayerDataGO record, int item);
    /// <summary>The price of <paramref name="item"/> at <paramref name="level"/>, from the popup's cost calculator.</summary>
    protected abstract OxygenGO CalculateCost(int item, int level);

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_receive_player_data)
        {
            playerDataGO = (PlayerDataGO)payload!;
            // A new record may come with new parameters: the prices are worked out again.
            _costs.Clear();
        }
        else if (id == EventMessages.event_oxygen_label_updated || id == UpgradedEvent) refreshTutorialIcon();
    }

    public void refreshTutorialIcon()
    {
        var image = mark;
        if (image == null || playerDataGO == null || !IsReady) return;
        image.Enabled = false;
        for (var k = 0; k < ItemCount; k++)
        {
            if (!IsAffordable(playerDataGO, k)) continue;
            image.Enabled = true;
            return;
        }
    }

    /// <summary>The price of the level after <paramref name="level"/>, worked out once for that level.</summary>
    protected OxygenGO NextCost(int item, int level)
    {
        while (_costs.Count <= item) _costs.Add((-1, new OxygenGO()));
        if (_costs[item].Level != level) _costs[item] = (level, CalculateCost(item, level + 1));
        return _costs[item].Cost;
    }

    /// <summary>Whether <paramref name="balance"/> covers <paramref name="cost"/> (equal counts); neither is changed.</summary>
    protected bool CanPay(OxygenGO balance, OxygenGO cost) => _compare.isMoreOrEqualThan(balance, cost);
}
