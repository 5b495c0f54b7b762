using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.feedback;

/// <summary>
/// The water of a solved level seen on the level-completed popup: the amount floats up from the reward line, drops
/// fly to the balance and the balance ticks up from what it was before the level to what it is now.
/// </summary>
public sealed class LevelRewardFeedback : EventBehaviour
{
    // Authored.
    public RewardFlight flight = null!;
    public LevelCompletedPopupManager popup = null!;
    public RectTransform source = null!;
    public RectTransform target = null!;
    public Sprite? waterSprite;

    public int water = -1;
    private int _from;
    private bool _played;

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        water = ((PlayerDataGO)payload!).water;
        if (_played || popup.waterGained <= 0) return;
        _played = true;
        _from = Math.Max(0, water - popup.waterGained);
        flight.play(centre(source), centre(target), waterSprite, "+" + popup.waterGained.ToString(CultureInfo.InvariantCulture),
            tick, done, target.Transform);
    }

    private void tick(float share)
    {
        // A count every frame: its digits go into the label as characters, no string for each.
        Span<char> digits = stackalloc char[11];
        ((int)MathF.Round(_from + (water - _from) * share)).TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        popup.totalWaterText.SetValue(digits[..written]);
    }

    private void done() => popup.totalWaterText.Value = water.ToString(CultureInfo.InvariantCulture);

    private static System.Numerics.Vector2 centre(RectTransform rt) => rt.GetCanvasRect().Center;
}
