using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The water count; pressing it opens the parameter tuning screen.</summary>
public sealed class WaterLabelManager : EventBehaviour
{
    // Authored.
    public Text waterText = null!;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        waterText.Value = ((PlayerDataGO)payload!).water.ToString(CultureInfo.InvariantCulture);
    }

    public void waterLabelPressed()
    {
        // The tuning screen is not part of every build yet; without it the press only says so.
        if (!World.Screens.Contains(ScreenNames.Debug))
        {
            World.Log.Info($"The water label opens \"{ScreenNames.Debug}\", which this build does not have.");
            return;
        }
        World.LoadScreen(ScreenNames.Debug);
    }
}
