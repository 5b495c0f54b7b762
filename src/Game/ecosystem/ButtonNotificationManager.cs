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

    /// <summary>The event that says one of the popup's items was upgraded.</summary>
    protected abstract string UpgradedEvent { get; }
    /// <summary>False until the cost calculator exists (it is created when the screen starts).</summary>
    protected abstract bool IsReady { get; }
    protected abstract int ItemCount { get; }
    protected abstract bool IsAffordable(PlayerDataGO record, int item);

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_receive_player_data) playerDataGO = (PlayerDataGO)payload!;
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
}
