using System.Globalization;
using System.Text;
using Regrowth.Engine;

namespace Regrowth.Game.core;

/// <summary>
/// Every text the player reads: the chosen language's texts with a fallback to the default language,
/// one .properties file per topic and language under Localization/.
/// </summary>
public sealed class LocaleSystem : Component
{
    public const string key_language = "localization.language";
    public const string key_files = "localization.files";

    public static LocaleSystem? instance { get; internal set; }

    static LocaleSystem() => GameStatics.Register(() => instance = null);

    public Dictionary<string, Dictionary<string, string>> dictionary = new();
    public Dictionary<string, Dictionary<string, string>> defaultDictionary = new();
    public bool isReady;

    /// <summary>Set when the screen is authored.</summary>
    public List<string> defaultFiles = new();
    /// <summary>Set when the screen is authored.</summary>
    public string defaultLocale = "English";

    protected override void Awake()
    {
        // A copy that destroys itself still loads, as the one in use does.
        Singletons.Claim(this, instance, s => instance = s);
        dictionary = new();
        defaultDictionary = new();
        loadLocaleFiles();
        isReady = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public string getLanguage() =>
        World.Store.HasKey(key_language) ? World.Store.GetString(key_language) : World.Services.SystemLanguage;

    public void setLanguage(string language)
    {
        World.Store.SetString(key_language, language);
        World.Store.Save();
        loadLocaleFiles();
    }

    public List<string> getFiles() =>
        World.Store.HasKey(key_files) ? World.Store.GetString(key_files).Split(',').ToList() : defaultFiles;

    public void setFiles(List<string> fileNames)
    {
        World.Store.SetString(key_files, string.Join(",", fileNames));
        World.Store.Save();
        loadLocaleFiles();
    }

    public void loadLocaleFiles()
    {
        dictionary.Clear();
        defaultDictionary.Clear();
        var language = getLanguage();
        foreach (var file in getFiles())
        {
            if (file.Length == 0) continue;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (tryLoad(PathOf(file, language), map)) dictionary[file] = map;
            if (language == defaultLocale)
            {
                defaultDictionary[file] = map;
                continue;
            }
            // The default language is the safety net. If its file is missing or broken too, that is logged like
            // any other file and the chosen language's texts are all there is: every player meets the same
            // degraded game, whichever language they chose, instead of some of them a game that cannot start.
            var fallback = new Dictionary<string, string>(StringComparer.Ordinal);
            if (tryLoad(PathOf(file, defaultLocale), fallback)) defaultDictionary[file] = fallback;
        }
    }

    // Reads one file into map; a file that cannot be read or parsed is logged and false (map keeps what was read).
    private bool tryLoad(string path, Dictionary<string, string> map)
    {
        try
        {
            PropertiesParser.Parse(PackagedFileHelper.getFileData(path), path, map);
            return true;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.Error(e.Message);
            return false;
        }
    }

    public string? get(string file, string key)
    {
        if (dictionary.TryGetValue(file, out var m) && m.TryGetValue(key, out var s)) return s;
        if (defaultDictionary.TryGetValue(file, out var d) && d.TryGetValue(key, out var t)) return t;
        return null;
    }

    public string? format(string file, string key, params object?[]? args)
    {
        var s = get(file, key);
        if (args == null || args.Length == 0 || s == null) return s;
        for (var i = 0; i < args.Length; i++)
            s = s.Replace("{" + i + "}", Convert.ToString(args[i], CultureInfo.InvariantCulture));
        return s;
    }

    // The text of a countdown is put together here each second, then copied into its label. Main thread only.
    private readonly StringBuilder _written = new(32);

    /// <summary>The text <see cref="format"/> makes of one argument, written into <paramref name="label"/> as characters
    /// (a countdown redrawn every second makes no string); false, the label left alone, when there is no such text.</summary>
    public bool write(Text label, string file, string key, ReadOnlySpan<char> arg)
    {
        var s = get(file, key);
        if (s == null) return false;
        _written.Clear();
        var rest = s.AsSpan();
        for (var at = rest.IndexOf("{0}"); at >= 0; at = rest.IndexOf("{0}"))
        {
            _written.Append(rest[..at]).Append(arg);
            rest = rest[(at + 3)..];
        }
        label.SetValue(_written.Append(rest));
        return true;
    }

    /// <summary>The culture of a language named the way the device names it ("Spanish" → es).</summary>
    public static CultureInfo CultureOf(string language)
    {
        foreach (var c in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
            if (c.EnglishName == language) return c;
        return CultureInfo.InvariantCulture;
    }

    /// <summary>The device language as the game names it: the neutral culture's English name.</summary>
    public static string LanguageNameOf(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture && !culture.Equals(CultureInfo.InvariantCulture))
            culture = culture.Parent;
        return culture.Equals(CultureInfo.InvariantCulture) || culture.Name.Length == 0 ? "English" : culture.EnglishName;
    }

    private static string PathOf(string file, string language) => "Localization/" + file + "_" + language + ".properties";
}
