using System.Globalization;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;

namespace Regrowth.Game.economy;

/// <summary>Reads saved values strictly: a value of the wrong kind or that does not parse is a
/// <see cref="GameDataException"/> naming the key, never a silent default.</summary>
public static class StoreValues
{
    public static int readInt(IKeyValueStore store, string key)
    {
        var a = store.GetInt(key, 0);
        // A stored integer cannot equal both defaults: getting both back means the key holds something else.
        if (a == 0 && store.GetInt(key, 1) == 1)
            throw GameDataException.ForKey(key, "it does not hold a whole number.");
        return a;
    }

    public static string readString(IKeyValueStore store, string key)
    {
        const string probeA = "\u0001", probeB = "\u0002";
        var s = store.GetString(key, probeA);
        if (s == probeA && store.GetString(key, probeB) == probeB)
            throw GameDataException.ForKey(key, "it does not hold a text.");
        return s;
    }

    public static long readLong(IKeyValueStore store, string key)
    {
        var s = readString(store, key);
        if (!long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw GameDataException.ForKey(key, $"\"{shorten(s)}\" is not a whole number.");
        return v;
    }

    public static string writeLong(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Enough of a corrupt value to recognise it in a message.</summary>
    public static string shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
