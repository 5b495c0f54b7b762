using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.feedback;

/// <summary>
/// On the welcome-back popup: how long the player was away, and, when the absence reached the cap of the offline
/// earnings, that the trees stop earning after that many hours. Read from the record as it arrives with the popup,
/// before the payment renews its save time.
/// </summary>
public sealed class WelcomeBackAwayText : EventBehaviour
{
    // Authored.
    public Text awayText = null!;
    public Text capText = null!;

    public long awaySeconds = -1;

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data || awaySeconds >= 0) return;
        var record = (PlayerDataGO)payload!;
        var elapsed = (Int128)World.Clock.NowTicks - record.lastTimeOxygenSaved;
        awaySeconds = elapsed <= 0 ? 0 : (long)Int128.Min(elapsed / TimeSpan.TicksPerSecond, long.MaxValue);
        show(awaySeconds, ParamFileGO.obtain().offlineResourcesParams.maxResourcesTime);
    }

    public void show(long seconds, long capSeconds)
    {
        var locale = LocaleSystem.instance;
        awayText.Value = locale?.format("common_popups", "welcomeback.away", duration(seconds)) ?? "";
        var capped = capSeconds > 0 && seconds >= capSeconds;
        capText.GameObject.SetActive(capped);
        if (capped)
            capText.Value = (capSeconds == 3600 ? locale?.get("common_popups", "welcomeback.cap.one")
                : locale?.format("common_popups", "welcomeback.cap", hours(capSeconds))) ?? "";
    }

    /// <summary>"42 min", "3 h 5 min", "2 d 4 h": the two largest units, rounded down; at least a minute.</summary>
    public static string duration(long seconds)
    {
        var locale = LocaleSystem.instance;
        var minutes = Math.Max(1, seconds / 60);
        string n(long v) => v.ToString(CultureInfo.InvariantCulture);
        if (minutes < 60) return locale?.format("common_popups", "time.minutes", n(minutes)) ?? n(minutes);
        var hours = minutes / 60;
        if (hours < 24) return locale?.format("common_popups", "time.hours", n(hours), n(minutes % 60)) ?? n(hours);
        return locale?.format("common_popups", "time.days", n(hours / 24), n(hours % 24)) ?? n(hours / 24);
    }

    private static string hours(long capSeconds)
    {
        if (capSeconds % 3600 == 0) return (capSeconds / 3600).ToString(CultureInfo.InvariantCulture);
        return (capSeconds / 3600.0).ToString("0.#", CultureInfo.InvariantCulture).Replace(".", NumberText.decimalSeparator());
    }
}
