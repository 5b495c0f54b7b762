using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Game.settings;

/// <summary>How oxygen amounts are written.</summary>
public enum NumberNotation
{
    /// <summary>The game's own letters: 12,34 c.</summary>
    Letters = 0,
    /// <summary>K, M, B, T, then the letters: 12.3 M.</summary>
    ShortNames = 1,
    /// <summary>1.23e7.</summary>
    Scientific = 2,
}

/// <summary>
/// The player's settings, kept in the store under keys of their own and read from it whenever they are
/// needed, so there is no second copy to go stale. The language is the localisation's own setting.
/// A missing or out-of-range value reads as the default, which keeps the game exactly as it was.
/// </summary>
public static class GameSettings
{
    public const string key_settings_effects_on = "key_settings_effects_on";
    public const string key_settings_effects_volume = "key_settings_effects_volume";
    public const string key_settings_music_on = "key_settings_music_on";
    public const string key_settings_music_volume = "key_settings_music_volume";
    public const string key_settings_notation = "key_settings_notation";
    public const string key_settings_symbols = "key_settings_symbols";

    /// <summary>Volumes are whole percentages.</summary>
    public const int DefaultEffectsVolume = 80;
    public const int DefaultMusicVolume = 50;

    public static bool EffectsOn(IKeyValueStore store) => store.GetInt(key_settings_effects_on, 1) != 0;
    public static int EffectsVolume(IKeyValueStore store) => Percent(store, key_settings_effects_volume, DefaultEffectsVolume);
    public static bool MusicOn(IKeyValueStore store) => store.GetInt(key_settings_music_on, 1) != 0;
    public static int MusicVolume(IKeyValueStore store) => Percent(store, key_settings_music_volume, DefaultMusicVolume);
    public static bool Symbols(IKeyValueStore store) => store.GetInt(key_settings_symbols, 0) != 0;

    public static NumberNotation Notation(IKeyValueStore store)
    {
        var n = store.GetInt(key_settings_notation, 0);
        // The generic form: the one taking an object boxed the number on every redraw of the oxygen total.
        return Enum.IsDefined((NumberNotation)n) ? (NumberNotation)n : NumberNotation.Letters;
    }

    public static void SetEffectsOn(World world, bool on) => Write(world, key_settings_effects_on, on ? 1 : 0);
    public static void SetEffectsVolume(World world, int percent) => Write(world, key_settings_effects_volume, Math.Clamp(percent, 0, 100));
    public static void SetMusicOn(World world, bool on) => Write(world, key_settings_music_on, on ? 1 : 0);
    public static void SetMusicVolume(World world, int percent) => Write(world, key_settings_music_volume, Math.Clamp(percent, 0, 100));
    public static void SetNotation(World world, NumberNotation notation) => Write(world, key_settings_notation, (int)notation);
    public static void SetSymbols(World world, bool on) => Write(world, key_settings_symbols, on ? 1 : 0);

    /// <summary>Hands the stored switches and volumes to the world's sound.</summary>
    public static void ApplySound(World world)
    {
        var store = world.Store;
        world.Sound.EffectsOn = EffectsOn(store);
        world.Sound.EffectsVolume = EffectsVolume(store) / 100f;
        world.Sound.MusicVolume = MusicVolume(store) / 100f;
        world.Sound.MusicOn = MusicOn(store);
    }

    private static int Percent(IKeyValueStore store, string key, int fallback)
    {
        var v = store.GetInt(key, fallback);
        return v is >= 0 and <= 100 ? v : fallback;
    }

    // A setting is committed at once, as the language is: it must survive the game being closed next.
    private static void Write(World world, string key, int value)
    {
        world.Store.SetInt(key, value);
        world.Store.Save();
        ApplySound(world);
    }
}
