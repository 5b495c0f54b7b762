using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.settings;

/// <summary>
/// Oxygen amounts in the notation the player chose. The letters are the game's own text form, exactly as
/// <see cref="NumberHelper.getStringValue(OxygenGO)"/> writes it; the short names (K, M, B, T, then the same letters from
/// 10^15 on) and the scientific form show three significant digits with the language's decimal separator.
/// Amounts below a thousand read the same in both: 0, 1.50, 12.5, 999.
/// </summary>
public static class NumberText
{
    private static readonly string[] ShortNames = ["", "K", "M", "B", "T"];

    /// <summary>The text of <paramref name="o"/> as the player has chosen to read amounts (normalises <paramref name="o"/>).</summary>
    public static string oxygen(World world, OxygenGO o)
    {
        var notation = GameSettings.Notation(world.Store);
        return notation == NumberNotation.Letters ? NumberHelper.getStringValue(o) : format(o, notation, decimalSeparator());
    }

    /// <summary>The same text written into <paramref name="label"/> as characters: a label redrawn every second
    /// makes no string, and stays as it is while its digits do.</summary>
    public static void oxygen(World world, OxygenGO o, Text label)
    {
        var notation = GameSettings.Notation(world.Store);
        Span<char> buffer = stackalloc char[64];
        var length = notation == NumberNotation.Letters ? -1 : write(o, notation, decimalSeparator(), buffer);
        if (length < 0) NumberHelper.writeStringValue(o, label);
        else label.SetValue(buffer[..length]);
    }

    /// <summary>The chosen language's decimal separator ("." in English, "," in Spanish).</summary>
    public static string decimalSeparator() => LocaleSystem.instance?.get("common_popups", "number.decimal") ?? ".";

    /// <summary>The text of <paramref name="o"/> in a notation (normalises <paramref name="o"/>, as the letters do).</summary>
    public static string format(OxygenGO o, NumberNotation notation, string separator)
    {
        if (notation == NumberNotation.Letters) return NumberHelper.getStringValue(o);
        Span<char> buffer = stackalloc char[64];
        var length = write(o, notation, separator, buffer);
        return length < 0 ? NumberHelper.getStringValue(o) : new string(buffer[..length]);
    }

    // The short names or the scientific form into the buffer; the length written, or -1 for an amount that is not
    // finite (the letters write those).
    private static int write(OxygenGO o, NumberNotation notation, string separator, Span<char> buffer)
    {
        NumberHelper.normalizeValue(o);
        var v = o.value;
        if (!double.IsFinite(v)) return -1;
        // Normalising only scales large values up: a small amount left at a large multiplier (a difference of two
        // near incomes) would lose its digits ("0 K" for 2). Below a tenth it reads from the multiplier under it.
        var multiplier = o.multiplier;
        while (multiplier > 0 && v != 0 && Math.Abs(v) < 0.1)
        {
            v *= 1000;
            multiplier--;
        }
        var w = new Writer(buffer);
        if (v < 0)
        {
            w.Add('-');
            v = -v;
        }
        if (notation == NumberNotation.Scientific && (multiplier > 0 || v >= 1000)) Scientific(ref w, v, multiplier, separator);
        else Short(ref w, v, multiplier, separator);
        return w.Length;
    }

    private static void Short(ref Writer w, double v, long m, string separator)
    {
        var i = (long)v;
        var f = (long)Math.Round((v - i) * 1000, MidpointRounding.ToEven);
        if (f >= 1000)
        {
            f = 0;
            i++;
        }
        // Exactly a thousand (normalising leaves it) is one of the next name up.
        if (i >= 1000)
        {
            i /= 1000;
            f = 0;
            m++;
        }
        int decimals;
        long digits;
        if (i >= 100) (decimals, digits) = (0, 0);
        else if (i >= 10) (decimals, digits) = (1, f / 100);
        else (decimals, digits) = (2, f / 10);

        if (i == 0 && digits == 0)
        {
            w.Add('0');
        }
        else
        {
            w.Add(i);
            if (decimals > 0)
            {
                w.Add(separator);
                if (decimals == 2 && digits < 10) w.Add('0');
                w.Add(digits);
            }
        }
        if (m == 0) return;
        w.Add(' ');
        if (m < ShortNames.Length)
        {
            w.Add(ShortNames[m]);
            return;
        }
        // Past the trillions the names run out: the game's letters go on, the same letter for the same power.
        if (m < 26)
        {
            w.Add(NumberHelper.suffixes[m]);
            return;
        }
        var letter = NumberHelper.suffixes[m % 26];
        for (var r = m / 26 + 1; r > 0; r--) w.Add(letter);
    }

    private static void Scientific(ref Writer w, double v, long m, string separator)
    {
        var e = (long)Math.Floor(Math.Log10(v));
        var mantissa = v / Math.Pow(10, e);
        // Log10 may land a hair off a power of ten.
        if (mantissa >= 10)
        {
            mantissa /= 10;
            e++;
        }
        else if (mantissa < 1)
        {
            mantissa *= 10;
            e--;
        }
        var hundredths = (long)Math.Round(mantissa * 100, MidpointRounding.ToEven);
        if (hundredths >= 1000)
        {
            hundredths = 100;
            e++;
        }
        w.Add(hundredths / 100);
        w.Add(separator);
        var rest = hundredths % 100;
        if (rest < 10) w.Add('0');
        w.Add(rest);
        w.Add('e');
        w.Add(3 * m + e);
    }

    // Writes into a stack buffer, so the finished text is the only allocation (none for a label written from it).
    // Amounts are bounded (NumberHelper.maxMultiplier), so the text fits; anything longer would be cut, never overrun.
    private ref struct Writer(Span<char> buffer)
    {
        private readonly Span<char> _buffer = buffer;
        private int _length;

        public void Add(char c)
        {
            if (_length < _buffer.Length) _buffer[_length++] = c;
        }

        public void Add(string s)
        {
            if (!s.AsSpan().TryCopyTo(_buffer[_length..])) return;
            _length += s.Length;
        }

        public void Add(long n)
        {
            if (n.TryFormat(_buffer[_length..], out var written, default, CultureInfo.InvariantCulture)) _length += written;
        }

        public readonly int Length => _length;
    }
}
