namespace Regrowth.Game.economy;

/// <summary>Offline earnings rules, in whole seconds.</summary>
public sealed class OfflineResourcesParamsGO
{
    /// <summary>From this absence on the welcome-back popup is shown instead of adding the oxygen silently.</summary>
    public long minTimeForPopupApparition;
    /// <summary>Most seconds of absence that are paid.</summary>
    public long maxResourcesTime;
}
