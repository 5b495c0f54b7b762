namespace Regrowth.Game.core;

/// <summary>The one way the game reads its packaged data files.</summary>
public static class PackagedFileHelper
{
    /// <summary>The whole text of the packaged file at <paramref name="fileName"/> (relative, forward slashes).
    /// A missing file throws; a path that leaves the data folder is refused.</summary>
#pragma warning disable RS0030 // one of the two static entry points: it cannot be handed a world
    public static string getFileData(string fileName) => GameServices.Current.Files.ReadText(fileName);
#pragma warning restore RS0030
}
