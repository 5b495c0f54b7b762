namespace Regrowth.Engine.Platform;

/// <summary>
/// The read-only data folder packaged with the game (the <c>Data</c> folder beside the binary).
/// Paths are relative with forward slashes; a path that would leave the folder is refused.
/// </summary>
public sealed class PackagedFiles
{
    public PackagedFiles(string root) => Root = Path.GetFullPath(root);

    /// <summary>The <c>Data</c> folder beside the running binary.</summary>
    public static PackagedFiles BesideBinary() => new(Path.Combine(AppContext.BaseDirectory, "Data"));

    public string Root { get; }

    public string FullPath(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) throw new ArgumentException("A packaged file needs a name.", nameof(relativePath));
        if (Path.IsPathRooted(relativePath) || relativePath.Contains('\\'))
            throw new UnauthorizedAccessException($"\"{relativePath}\" is not a relative path inside the data folder.");
        var full = Path.GetFullPath(Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar)));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"\"{relativePath}\" leaves the data folder.");
        return full;
    }

    public string ReadText(string relativePath) => File.ReadAllText(FullPath(relativePath));
    public bool Exists(string relativePath) => File.Exists(FullPath(relativePath));
}
