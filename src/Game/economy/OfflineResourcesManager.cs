using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.economy;

/// <summary>
/// Pays, once per load of the ecosystem screen, the income of the time since oxygen was last saved: silently
/// after a short absence, through the welcome-back popup after a long one.
/// </summary>
public sealed class OfflineResourcesManager : EventBehaviour
{
    public const long ticks_per_second = 10_000_000;
    public const string key_ecology_tutorial_active = "key_ecology_tutorial_active";

    /// <summary>The welcome-back popup; set when the screen is authored.</summary>
    public Template? welcomeBackPopup;
    public PlayerDataGO? playerDataGO;
    public OxygenIncomeCalculator? oxygenIncomeCalculator;
    public bool offlineResourcesCalculated;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        playerDataGO = (PlayerDataGO)payload!;
        oxygenIncomeCalculator = new OxygenIncomeCalculator(playerDataGO);
        if (!offlineResourcesCalculated) calculateOfflineResources();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && playerDataGO != null && !offlineResourcesCalculated) calculateOfflineResources();
    }

    public void calculateOfflineResources()
    {
        var player = playerDataGO!;
        var rules = ParamFileGO.obtain().offlineResourcesParams;
        // In 128 bits: a stamp near the smallest 64-bit value would make the span wrap round to a negative one.
        var elapsed = (Int128)World.Clock.NowTicks - player.lastTimeOxygenSaved;
        // A save time in the future (the clock was set back) pays nothing: the time away cannot be known,
        // and paying for a negative span would take oxygen away. The stamp renewed below puts it right.
        if (elapsed < 0) elapsed = 0;
        var cap = (Int128)Math.Max(rules.maxResourcesTime, 0) * ticks_per_second;
        if (elapsed > cap) elapsed = cap;
        var seconds = (long)(elapsed / ticks_per_second);

        var amount = oxygenIncomeCalculator!.calculateTotalIncome();
        NumberHelper.multiply(amount, seconds);
        if (seconds < rules.minTimeForPopupApparition || tutorialActive())
        {
            NumberHelper.sum(player.oxygen, amount);
            sendEvent(EventMessages.event_offline_resources_added);
        }
        else
        {
            NumberHelper.normalizeValue(amount);
            var template = welcomeBackPopup ?? throw new InvalidOperationException("The offline earnings have no welcome-back popup to show.");
            var popup = World.Instantiate(template);
            sendEvent(EventMessages.event_open_welcome_back_popup, false);
            var manager = popup.GetComponentInChildren<WelcomeBackPopupManager>(true)
                ?? throw new InvalidOperationException("The welcome-back popup has no WelcomeBackPopupManager.");
            manager.setOxygen(amount);
        }
        offlineResourcesCalculated = true;
    }

    private bool tutorialActive()
    {
        var store = World.Store;
        if (!store.HasKey(key_ecology_tutorial_active)) return false;
        var text = StoreValues.readString(store, key_ecology_tutorial_active);
        if (!bool.TryParse(text, out var active))
            throw GameDataException.ForKey(key_ecology_tutorial_active, $"\"{StoreValues.shorten(text)}\" is neither true nor false.");
        return active;
    }
}
