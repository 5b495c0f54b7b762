/*
 * Asks for the player record on start and rewrites the count from each record received, so the
 * text keeps its authored value until the first one arrives and changes only when another record
 * is sent.
 */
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

    public void waterLabelPressed() => World.LoadScreen(ScreenNames.Debug);
}
