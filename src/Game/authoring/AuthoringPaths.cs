namespace Regrowth.Game.authoring;

/// <summary>Where the authoring tools find the project: its asset folder is "src/Game" of the repository, the
/// packaged data folder lies directly inside it, and the drawings lie in "levels" at the repository's root.</summary>
public static class AuthoringPaths
{
    public const string PackagedDataFolder = "Data";

    /// <summary>The asset folder of the repository that holds <paramref name="start"/> or one of its parents;
    /// null when there is none (an installed game, a copied binary).</summary>
    public static string? FindAssetFolder(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var asset = Path.Combine(dir.FullName, "src", "Game");
            if (File.Exists(Path.Combine(asset, "Regrowth.Game.csproj")) && IsAssetFolder(asset)) return asset;
        }
        return null;
    }

    /// <summary>Why <paramref name="folder"/> cannot be the asset folder, or null when it can: the converters
    /// empty folders under it, so it must really hold the packaged data.</summary>
    public static string? ProblemWithAssetFolder(string folder)
    {
        if (!Directory.Exists(folder)) return $"the asset folder {folder} does not exist";
        if (!Directory.Exists(Path.Combine(folder, PackagedDataFolder)))
            return $"{folder} is not the project's asset folder: it has no {PackagedDataFolder} folder";
        return null;
    }

    public static bool IsAssetFolder(string folder) => ProblemWithAssetFolder(folder) == null;

    /// <summary>The repository root, two levels above the asset folder, where "levels" lies.</summary>
    public static string RootOf(string assetFolder) => Path.GetFullPath(Path.Combine(assetFolder, "..", ".."));

    public static string LevelsFolder(string assetFolder) => Path.Combine(RootOf(assetFolder), "levels");

    public static string DataFolder(string assetFolder) => Path.Combine(assetFolder, PackagedDataFolder);
}
