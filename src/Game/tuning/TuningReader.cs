using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.tuning;

/// <summary>
/// Parses the tuning screen's inputs, writing down every one that does not hold a number instead of stopping at
/// the first: the screen applies nothing unless all of them parse. Numbers are read in one fixed form (digits,
/// a leading minus, a dot before decimals) on every machine, the form the inputs are filled in.
/// </summary>
public sealed class TuningReader
{
    public static readonly CultureInfo NumberFormat = CultureInfo.InvariantCulture;

    public List<string> errors { get; } = new();
    /// <summary>The first input that did not parse, to take the person to it.</summary>
    public InputField? firstFaulty { get; private set; }

    public int readInt(InputField input) => read(input, 0, (string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, NumberFormat, out v));

    public long readLong(InputField input) => read(input, 0L, (string s, out long v) => long.TryParse(s, NumberStyles.AllowLeadingSign, NumberFormat, out v));

    public float readFloat(InputField input) =>
        read(input, 0f, (string s, out float v) => float.TryParse(s, NumberStyles.Float, NumberFormat, out v) && float.IsFinite(v));

    public double readDouble(InputField input) =>
        read(input, 0d, (string s, out double v) => double.TryParse(s, NumberStyles.Float, NumberFormat, out v) && double.IsFinite(v));

    public static string show(int v) => v.ToString(NumberFormat);
    public static string show(long v) => v.ToString(NumberFormat);
    public static string show(float v) => v.ToString(NumberFormat);
    public static string show(double v) => v.ToString(NumberFormat);

    private delegate bool Parser<T>(string text, out T value);

    private T read<T>(InputField input, T fallback, Parser<T> parse)
    {
        var text = input.Text.Trim();
        if (parse(text, out var value)) return value;
        var label = labelOf(input);
        firstFaulty ??= input;
        errors.Add(text.Length == 0
            ? TuningTexts.format("message.empty", label)
            : TuningTexts.format("message.notanumber", label, text));
        return fallback;
    }

    public static string labelOf(InputField input) => input.GetComponent<TuningField>()?.label ?? input.GameObject.Name;
}

/// <summary>The tuning screen's texts.</summary>
public static class TuningTexts
{
    public const string file = "debug_screen";

    public static string get(string key) => LocaleSystem.instance?.get(file, key) ?? key;

    public static string format(string key, params object?[] args) => LocaleSystem.instance?.format(file, key, args) ?? key;
}
