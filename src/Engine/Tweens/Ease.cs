/*
 * Turns a tween's linear progress through a loop into eased progress, by a formula picked with an
 * enum value. TweenCore passes in the loop's fraction, or one minus it on a backward yoyo loop,
 * and blends start and end values by the result. The curves are pure functions that keep no state.
 */
namespace Regrowth.Engine;

/// <summary>Shape of a tween's progress over one loop.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween or sequence starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Odd loops play forward, even loops play back.</summary>
    Yoyo,
}

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; Back overshoots).</summary>
public static class EaseFunctions
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Out-of-range progress is held at the ends, which also makes the ends exactly 0 and 1,
        // free of rounding from the sine and back formulas.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            // Dips below 0 before rising: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { var u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); }
            case Ease.InOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    var u = 2f * t;
                    // The halves meet at 0.5: u = 1 gives 1/2 here, and u = -1 below gives (-1 +
                    // 2) / 2.
                    if (u < 1f) return u * u * ((s + 1f) * u - s) / 2f;
                    u -= 2f;
                    return (u * u * ((s + 1f) * u + s) + 2f) / 2f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Since n is d squared, the four parabolas join at height 1: t = 1/d gives 1, and t = 2/d
        // gives 0.25 + 0.75.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
