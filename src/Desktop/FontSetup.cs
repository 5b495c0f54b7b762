using System.Globalization;
using System.Text;

namespace Regrowth.Desktop;

/// <summary>
/// A fingerprint of what decides which face the system's font matching gives for "sans-serif" on Linux
/// (fontconfig): its settings in the environment, the locale, its configuration files and folders, the font
/// folders (every folder's time changes when a font is added to or removed from it) and its caches, and this
/// build of the game. When it is unchanged, the faces found last time are the ones a new search would find.
/// </summary>
public static class FontSetup
{
    private static readonly string[] Variables =
    [
        "FONTCONFIG_FILE", "FONTCONFIG_PATH", "FONTCONFIG_SYSROOT", "FC_LANG", "LC_ALL", "LC_CTYPE", "LANG",
        "HOME", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME",
    ];

    /// <summary>The fingerprint of this system's font setup, or null where it is not known (not Linux), so that the
    /// font is looked up every time.</summary>
    public static string? Current()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Rooted("XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        var data = Rooted("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
        var cache = Rooted("XDG_CACHE_HOME") ?? Path.Combine(home, ".cache");
        var configPlaces = new List<string>
        {
            "/etc/fonts", Path.Combine(config, "fontconfig"), Path.Combine(home, ".fonts.conf"), Path.Combine(home, ".fonts.conf.d"),
        };
        if (Environment.GetEnvironmentVariable("FONTCONFIG_FILE") is { Length: > 0 } file) configPlaces.Add(file);
        if (Environment.GetEnvironmentVariable("FONTCONFIG_PATH") is { Length: > 0 } paths) configPlaces.AddRange(paths.Split(':', StringSplitOptions.RemoveEmptyEntries));
        string[] fontFolders =
        [
            "/usr/share/fonts", "/usr/local/share/fonts", "/usr/X11R6/lib/X11/fonts", Path.Combine(home, ".fonts"), Path.Combine(data, "fonts"),
            "/var/cache/fontconfig", Path.Combine(cache, "fontconfig"),
        ];
        return Of(Variables, Environment.GetEnvironmentVariable, configPlaces, fontFolders, typeof(FontSetup).Assembly.ManifestModule.ModuleVersionId.ToString());
    }

    /// <summary>The fingerprint of the given variables, configuration places (a file, or a folder with everything
    /// below it) and font folders (the times of every folder below them), for a build.</summary>
    public static string Of(IReadOnlyList<string> variables, Func<string, string?> env, IEnumerable<string> configPlaces, IEnumerable<string> fontFolders, string build)
    {
        var b = new StringBuilder();
        b.Append("build ").Append(build).Append('\n');
        foreach (var name in variables) b.Append(name).Append('=').Append(env(name) ?? "(unset)").Append('\n');
        foreach (var place in configPlaces)
            if (Stamp(b, place))
                foreach (var entry in Entries(place, folders: false)) Stamp(b, entry);
        foreach (var folder in fontFolders)
            if (Stamp(b, folder))
                foreach (var sub in Entries(folder, folders: true)) Stamp(b, sub);
        return b.ToString();
    }

    private static string? Rooted(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } path && Path.IsPathRooted(path) ? path : null;

    // A file's length and time (through a link, the target's), a folder's time, or that there is nothing; true for a folder.
    private static bool Stamp(StringBuilder b, string path)
    {
        b.Append(path).Append(' ');
        var folder = false;
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if ((info.Attributes & FileAttributes.Directory) != 0 && (int)info.Attributes != -1)
            {
                folder = true;
                b.Append(Directory.GetLastWriteTimeUtc(info.FullName).Ticks.ToString(CultureInfo.InvariantCulture));
            }
            else if (info.Exists)
                b.Append(info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture)).Append(' ')
                    .Append(((FileInfo)info).Length.ToString(CultureInfo.InvariantCulture));
            else b.Append('-');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            b.Append('?');
        }
        b.Append('\n');
        return folder;
    }

    // Everything below a folder (or only its folders), in a fixed order.
    private static string[] Entries(string folder, bool folders)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        try
        {
            var all = folders ? Directory.GetDirectories(folder, "*", options) : Directory.GetFileSystemEntries(folder, "*", options);
            Array.Sort(all, StringComparer.Ordinal);
            return all;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
