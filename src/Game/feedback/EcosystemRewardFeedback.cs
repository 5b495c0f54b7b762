using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.settings;

namespace Regrowth.Game.feedback;

/// <summary>
/// The ecosystem's payments seen: the level-up reward, the welcome-back earnings and the video prize float up from
/// the popup that paid them, their bubbles fly to the oxygen label, and the label ticks up to the new balance.
/// It only watches the payments go by; what is paid is the rules' business.
/// </summary>
public sealed class EcosystemRewardFeedback : EventBehaviour
{
    // Authored.
    public RewardFlight flight = null!;
    public OxygenLabelManager oxygenLabel = null!;
    public RectTransform oxygenIcon = null!;
    public Sprite? oxygenSprite;
    /// <summary>Where a prize comes from when the popup that paid it has gone already (the video icon).</summary>
    public RectTransform? fallbackSource;

    public PlayerDataGO? playerDataGO;

    // The label's way from the balance before the payment to the balance after it; reused for every payment.
    private readonly OxygenGO _from = new(), _to = new(), _shown = new();
    private Action<float>? _tick;
    private Action? _done;

    protected override void Awake()
    {
        base.Awake();
        _tick = tick;
        _done = done;
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                break;
            // Each arrives after the payment was applied: the balance already holds the amount.
            case EventMessages.event_level_up when payload is OxygenGO reward:
                paid(reward, World.FindComponent<LevelUpPopupManager>(true)?.oxygenRewardText.GetComponent<RectTransform>());
                break;
            case EventMessages.event_close_welcome_back_popup:
                var welcome = World.FindComponent<WelcomeBackPopupManager>(true);
                if (welcome?.oxygen != null) paid(welcome.oxygen, welcome.oxygenText.GetComponent<RectTransform>());
                break;
            case EventMessages.event_ecology_screen_rewarded_ad_obtained when payload is OxygenGO prize:
                paid(prize, World.FindComponent<RewardedVideoPopupManager>(true)?.oxygenText.GetComponent<RectTransform>());
                break;
        }
    }

    private void paid(OxygenGO amount, RectTransform? source)
    {
        if (playerDataGO == null) return;
        copy(playerDataGO.oxygen, _to);
        copy(playerDataGO.oxygen, _from);
        NumberHelper.sustract(_from, amount.Clone());
        canonical(_from);
        var from = centre(source ?? fallbackSource ?? oxygenIcon);
        flight.play(from, centre(oxygenIcon), oxygenSprite, "+" + NumberText.oxygen(World, amount.Clone()), _tick!, _done!,
            oxygenLabel.Transform);
    }

    private void tick(float share)
    {
        lerp(_from, _to, share, _shown);
        NumberText.oxygen(World, _shown, oxygenLabel.totalOxygenText);
    }

    // The label takes up its own once-a-second sampling again, from the balance as it is now.
    private void done() => oxygenLabel.refreshTotalOxygenText();

    /// <summary><paramref name="into"/> = a + (b − a) × t, written in b's multiplier (a is never more than b here).</summary>
    public static void lerp(OxygenGO a, OxygenGO b, float t, OxygenGO into)
    {
        var gap = b.multiplier - a.multiplier;
        var av = gap switch
        {
            0 => a.value,
            > 0 and < 8 => a.value / Math.Pow(1000, gap),
            > 0 => 0,
            _ => a.value * Math.Pow(1000, Math.Min(-gap, 8)),
        };
        into.value = av + (b.value - av) * t;
        into.multiplier = b.multiplier;
        NumberHelper.normalizeValue(into);
        canonical(into);
    }

    // A difference can leave a value below one with a multiplier (0,100 b): written as the label writes a
    // balance of that size (100,0 a), so the tick reads as the same number growing.
    private static void canonical(OxygenGO o)
    {
        while (o.value > 0 && o.value < 1 && o.multiplier > 0)
        {
            o.value *= 1000;
            o.multiplier--;
        }
    }

    private static void copy(OxygenGO from, OxygenGO to)
    {
        to.value = from.value;
        to.multiplier = from.multiplier;
    }

    private static System.Numerics.Vector2 centre(RectTransform rt)
    {
        var r = rt.GetCanvasRect();
        return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
