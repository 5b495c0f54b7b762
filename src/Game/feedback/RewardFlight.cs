using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.feedback;

/// <summary>
/// The look of a payment: the amount floats up from where it was earned and fades, a few icons fly from there to
/// the label that receives it, and once the first one lands the label ticks up to its new amount (the caller
/// writes the label; this hands it the share of the way done, 0 to 1). Its pieces are made once and reused, and it
/// does nothing at all between payments.
/// </summary>
public sealed class RewardFlight : Component
{
    // All within a second: the label is at its new amount by the oxygen label's next once-a-second redraw.
    public const float float_seconds = 1.0f;
    public const float float_rise = 170f;
    public const float fly_seconds = 0.4f;
    public const float fly_stagger = 0.08f;
    public const float tick_seconds = 0.55f;

    // Authored: on a canvas over the whole screen, anchored at its lower-left corner (positions in canvas units).
    public Text floatText = null!;
    /// <summary>Drawn just behind the floating amount, in a light colour, so the figure reads on any background.</summary>
    public Text? floatHalo;
    public Image[] flyers = [];
    public Color floatColor = Color.White;

    private float _time = -1f;
    private Vector2 _from, _to;
    private Action<float>? _tick;
    private Action? _done;
    private Transform? _pulse;

    private static readonly Vector2 HaloOffset = new(3, -4);

    public bool playing => _time >= 0f;

    /// <summary>How long a whole payment takes to show, from the float to the last tick.</summary>
    public static float seconds(int flyerCount) =>
        MathF.Max(float_seconds, MathF.Max(fly_seconds + MathF.Max(0, flyerCount - 1) * fly_stagger, fly_seconds + tick_seconds));

    /// <summary>
    /// Shows a payment of <paramref name="amount"/> from <paramref name="from"/> to <paramref name="to"/> (canvas units).
    /// A payment still showing is finished at once first, so its label is left at its own amount.
    /// </summary>
    public void play(Vector2 from, Vector2 to, Sprite? icon, string amount, Action<float> tick, Action done, Transform? pulse = null)
    {
        if (playing) finish();
        _from = from;
        _to = to;
        _tick = tick;
        _done = done;
        _pulse = pulse;
        _time = 0f;
        floatText.Value = amount;
        floatText.Color = floatColor;
        if (floatHalo != null)
        {
            floatHalo.Value = amount;
            floatHalo.Color = floatHalo.Color with { A = 0.9f };
            place(floatHalo.GameObject, from + HaloOffset);
            floatHalo.GameObject.SetActive(true);
        }
        place(floatText.GameObject, from);
        floatText.GameObject.SetActive(true);
        foreach (var f in flyers)
        {
            f.Sprite = icon;
            place(f.GameObject, from);
            f.GameObject.SetActive(false);
        }
    }

    protected override void Update(float deltaTime)
    {
        if (_time < 0f) return;
        _time += deltaTime;

        var ft = _time / float_seconds;
        if (ft < 1f)
        {
            var at = _from + new Vector2(0, float_rise * EaseOut(ft));
            place(floatText.GameObject, at);
            if (floatHalo != null) place(floatHalo.GameObject, at + HaloOffset);
            var fade = 1f - ft * ft;
            floatText.Color = floatColor with { A = floatColor.A * fade };
            if (floatHalo != null) floatHalo.Color = floatHalo.Color with { A = 0.9f * fade };
        }
        else if (floatText.GameObject.ActiveSelf)
        {
            floatText.GameObject.SetActive(false);
            floatHalo?.GameObject.SetActive(false);
        }

        for (var k = 0; k < flyers.Length; k++)
        {
            var t = (_time - k * fly_stagger) / fly_seconds;
            var go = flyers[k].GameObject;
            if (t <= 0f || t >= 1f)
            {
                if (go.ActiveSelf) go.SetActive(false);
                continue;
            }
            if (!go.ActiveSelf) go.SetActive(true);
            place(go, Arc(_from, _to, EaseInOut(t), k));
            go.Transform.LocalScale = new Vector2(1f - 0.35f * t);
        }

        // Until the first icon lands the label keeps the old amount, whatever redrew it meanwhile.
        var tt = Math.Clamp((_time - fly_seconds) / tick_seconds, 0f, 1f);
        _tick?.Invoke(EaseOut(tt));
        if (_pulse != null && tt > 0f) _pulse.LocalScale = new Vector2(1f + 0.12f * MathF.Sin(MathF.PI * tt));
        if (_time >= seconds(flyers.Length)) finish();
    }

    /// <summary>Ends the payment's look at once: the label at its amount, nothing left flying.</summary>
    public void finish()
    {
        if (_time < 0f) return;
        _time = -1f;
        floatText.GameObject.SetActive(false);
        floatHalo?.GameObject.SetActive(false);
        foreach (var f in flyers) f.GameObject.SetActive(false);
        if (_pulse != null) _pulse.LocalScale = Vector2.One;
        _tick?.Invoke(1f);
        var done = _done;
        _tick = null;
        _done = null;
        _pulse = null;
        done?.Invoke();
    }

    protected override void OnDestroy() => finish();

    private static void place(GameObject go, Vector2 canvasPoint)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = canvasPoint;
    }

    // Each icon takes a slightly different bow, so they read as several.
    private static Vector2 Arc(Vector2 from, Vector2 to, float t, int k)
    {
        var straight = Vector2.Lerp(from, to, t);
        var side = new Vector2(-(to.Y - from.Y), to.X - from.X);
        var length = side.Length();
        if (length > 0) side /= length;
        var bow = (k - 1) * 90f + 60f;
        return straight + side * bow * 4f * t * (1f - t);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
    private static float EaseInOut(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
}
