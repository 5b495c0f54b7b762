using System.Text;
using Regrowth.Engine;

namespace Regrowth.Game.economy;

/// <summary>
/// Arithmetic and text form of oxygen amounts. Results are never negative: an amount below zero has no
/// meaning in the game, so a subtraction (or an addition of a negative amount) that would go below zero
/// leaves zero. Every loop is bounded: a value that reaches infinity or zero stops rescaling.
/// Amounts are bounded by the largest one the text form shows in four letters, <see cref="maxValue"/> ×
/// 1000^<see cref="maxMultiplier"/> ("999,9 zzzz"): a result beyond it, an infinite one included, is that amount.
/// </summary>
public static class NumberHelper
{
    public const long maxMultiplierDiff = 100;

    /// <summary>The largest multiplier: suffix "zzzz". Every text form of an amount may rely on it.</summary>
    public const long maxMultiplier = 4 * 26 - 1;

    /// <summary>The largest value at <see cref="maxMultiplier"/>; shown as "999,9 zzzz".</summary>
    public const double maxValue = 999.9;
    public const string decimal_separator = ",";
    public const string value_zero = "0";
    public const string value_space = " ";

    public static readonly string[] suffixes =
    [
        "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m",
        "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
    ];

    // One builder for every label: the labels redraw every second. Main thread only.
    private static readonly StringBuilder buff = new(10);

    public static OxygenGO convertValue(double x)
    {
        var o = new OxygenGO(x, 0);
        while (o.value >= 1000 && !double.IsInfinity(o.value))
        {
            o.value /= 1000;
            o.multiplier++;
        }
        bound(o);
        return o;
    }

    /// <summary>The amount 10^<paramref name="log10"/>, normalised and bounded: for amounts worked out as
    /// logarithms because no floating-point number holds them.</summary>
    public static OxygenGO fromLog10(double log10)
    {
        if (double.IsNaN(log10) || double.IsNegativeInfinity(log10)) return new OxygenGO();
        if (log10 >= 3 * (maxMultiplier + 1)) return new OxygenGO(maxValue, maxMultiplier);
        var m = Math.Max(0, (long)Math.Floor(log10 / 3));
        var o = new OxygenGO(Math.Pow(10, log10 - 3 * m), m);
        normalizeValue(o);
        return o;
    }

    /// <summary>Whether the amount of <paramref name="o"/> is at most the largest one the game shows.
    /// <paramref name="o"/> is not changed.</summary>
    public static bool isWithinBound(OxygenGO o)
    {
        var copy = o.Clone();
        scaleDown(copy);
        return !exceedsBound(copy);
    }

    // Scaled down as far as normalizeValue goes, with the multiplier not yet bounded.
    private static bool exceedsBound(OxygenGO o) =>
        double.IsInfinity(o.value) || o.multiplier > maxMultiplier || (o.multiplier == maxMultiplier && Math.Abs(o.value) > maxValue);

    private static void bound(OxygenGO o)
    {
        if (!exceedsBound(o)) return;
        o.value = o.value < 0 ? -maxValue : maxValue;
        o.multiplier = maxMultiplier;
    }

    /// <summary>Scales down while the value exceeds 1000 (exactly 1000 stays). A negative value is scaled by its
    /// size; a negative multiplier, outside the data model, is raised to zero without changing the amount.</summary>
    public static void normalizeValue(OxygenGO o)
    {
        scaleDown(o);
        bound(o);
    }

    private static void scaleDown(OxygenGO o)
    {
        // Past the largest multiplier the amount is bounded anyway; stopping there also keeps the count from wrapping.
        while ((o.value > 1000 || o.value < -1000) && !double.IsInfinity(o.value) && o.multiplier <= maxMultiplier)
        {
            o.value /= 1000;
            o.multiplier++;
        }
        while (o.multiplier < 0)
        {
            o.value /= 1000;
            o.multiplier++;
            if (o.value == 0 || !double.IsFinite(o.value)) o.multiplier = 0;
        }
    }

    /// <summary>Brings the operand with the larger multiplier down to the smaller one, same amount.</summary>
    public static void equalizeValues(OxygenGO o1, OxygenGO o2)
    {
        if (o1.multiplier > o2.multiplier) lower(o1, o2.multiplier);
        else if (o1.multiplier < o2.multiplier) lower(o2, o1.multiplier);
    }

    private static void lower(OxygenGO o, long target)
    {
        while (o.multiplier > target)
        {
            o.value *= 1000;
            o.multiplier--;
            // Zero, infinity and NaN no longer change when scaled: stop, whatever the distance left.
            if (o.value == 0 || !double.IsFinite(o.value)) o.multiplier = target;
        }
    }

    public static bool okToOperate(OxygenGO o1, OxygenGO o2)
    {
        normalizeValue(o1);
        normalizeValue(o2);
        return Int128.Abs((Int128)o1.multiplier - o2.multiplier) <= maxMultiplierDiff;
    }

    /// <summary>Adds <paramref name="valueToSum"/> to <paramref name="dest"/>; an addend more than 100 powers of
    /// a thousand away is dropped. The addend is left rescaled to the common multiplier.</summary>
    public static void sum(OxygenGO dest, OxygenGO valueToSum)
    {
        // Zero has no scale of its own: a sum into it is the addend, however far its multiplier lies.
        if (dest.value == 0 && valueToSum.value > 0 && double.IsFinite(valueToSum.value))
        {
            dest.value = valueToSum.value;
            dest.multiplier = valueToSum.multiplier;
            normalizeValue(dest);
            return;
        }
        if (!okToOperate(dest, valueToSum)) return;
        equalizeValues(dest, valueToSum);
        dest.value += valueToSum.value;
        // A balance never goes below zero, even if a negative amount is handed in.
        if (dest.value < 0) dest.value = 0;
        normalizeValue(dest);
    }

    public static void sustract(OxygenGO dest, OxygenGO valueToSustract)
    {
        if (!okToOperate(dest, valueToSustract)) return;
        equalizeValues(dest, valueToSustract);
        dest.value -= valueToSustract.value;
        // Paying more than the balance holds leaves zero: a negative balance would never recover.
        if (dest.value < 0) dest.value = 0;
        normalizeValue(dest);
    }

    public static void multiply(OxygenGO dest, long valueToMultiply)
    {
        // A value left large (a cost is not normalised) times many seconds can pass the double range while
        // the amount is still within bounds: then scale it down first, which changes no amount.
        if (!double.IsFinite(dest.value * valueToMultiply) && double.IsFinite(dest.value)) normalizeValue(dest);
        dest.value *= valueToMultiply;
        normalizeValue(dest);
    }

    /// <summary>value1 ≥ value2, after bringing both to the smaller multiplier (either may be left rescaled).</summary>
    public static bool isMoreOrEqualThan(OxygenGO value1, OxygenGO value2)
    {
        if (equalizedFits(value1, value2))
        {
            equalizeValues(value1, value2);
            return value1.value >= value2.value;
        }
        // Brought to a multiplier a hundred powers lower, a large amount passes the double range and would turn
        // into infinity in place (the player's balance among them): compare the sizes instead, changing neither.
        return magnitude(value1) >= magnitude(value2);
    }

    private static bool equalizedFits(OxygenGO a, OxygenGO b)
    {
        var (high, low) = a.multiplier >= b.multiplier ? (a, b) : (b, a);
        if (high.value == 0 || !double.IsFinite(high.value)) return true;
        var steps = (Int128)high.multiplier - low.multiplier;
        return Math.Log10(Math.Abs(high.value)) + 3 * (double)steps < 307;
    }

    // log10 of the amount; -∞ for zero (and for a negative amount, which the game never holds).
    private static double magnitude(OxygenGO o) =>
        o.value <= 0 ? double.NegativeInfinity : Math.Log10(o.value) + 3 * (double)o.multiplier;

    /// <summary>The text the player sees: four significant digits, a comma and the letter suffix ("12,34 c").</summary>
    public static string getStringValue(OxygenGO o)
    {
        write(o);
        return buff.ToString();
    }

    /// <summary>The same text written into <paramref name="label"/> as characters: a label redrawn every second
    /// makes no string, and stays as it is while its digits do.</summary>
    public static void writeStringValue(OxygenGO o, Text label)
    {
        write(o);
        label.SetValue(buff);
    }

    private static void write(OxygenGO o)
    {
        normalizeValue(o);
        buff.Clear();
        var v = o.value;
        if (!double.IsFinite(v))
        {
            buff.Append(double.IsNaN(v) ? "?" : v > 0 ? "∞" : "-∞");
            return;
        }
        if (v < 0)
        {
            buff.Append('-');
            v = -v;
        }

        var m = o.multiplier;
        var i = (int)v;
        var f = (int)MathF.Round((float)(v - i) * 1000f, MidpointRounding.ToEven);
        if (f >= 1000)
        {
            // 5.9996 would otherwise read "5,1000": the rounded fraction carries into the integer part,
            // and an integer part of 1000 moves on to the next suffix.
            f = 0;
            i++;
            if (i >= 1000)
            {
                i /= 1000;
                m++;
            }
        }

        int digits;
        if (i >= 100)
        {
            f /= 100;
            digits = 1;
        }
        else if (i >= 10)
        {
            f /= 10;
            digits = 2;
        }
        else
        {
            digits = 3;
        }

        buff.Append(i).Append(decimal_separator);
        for (var d = f < 10 ? 1 : f < 100 ? 2 : 3; d < digits; d++) buff.Append(value_zero);
        buff.Append(f).Append(value_space);
        appendSuffix(m);
    }

    private static void appendSuffix(long m)
    {
        if (m < 26)
        {
            buff.Append(suffixes[m]);
            return;
        }
        var letter = suffixes[m % 26];
        for (long r = m / 26 + 1; r > 0; r--) buff.Append(letter);
    }
}
