using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The welcome-back popup: holds the oxygen earned while away until the player collects it.</summary>
public sealed class WelcomeBackPopupManager : EventBehaviour
{
    public const string rewarded_video_id = "welcome_back_rewarded_video";

    /// <summary>The offline amount given by <see cref="setOxygen"/>.</summary>
    public OxygenGO? oxygen;
    public PlayerDataGO? playerDataGO;

    public void setOxygen(OxygenGO p_oxygen) => oxygen = p_oxygen;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_receive_player_data) playerDataGO = (PlayerDataGO)payload!;
    }
}
