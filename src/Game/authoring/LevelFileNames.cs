namespace Regrowth.Game.authoring;

/// <summary>How a converter picks the drawings of a folder and names their level files.</summary>
public static class LevelFileNames
{
    /// <summary>Every file whose name holds ".svg" anywhere (so "x.svg.bak" too), in name order so that runs and
    /// their reports come out the same on every machine. Only the name counts: a folder called "old.svg" above the
    /// drawings must not make every file in them a drawing.</summary>
    public static string[] DrawingsIn(string folder) =>
        Directory.GetFiles(folder)
            .Where(f => Path.GetFileName(f).Contains(".svg", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();

    /// <summary>The drawing's file name with every ".svg" turned into ".json": "12.svg" gives "12.json",
    /// "x.svg.bak" gives "x.json.bak". Either separator ends the folder part, so drawings named on one system
    /// convert the same on another.</summary>
    public static string LevelFileNameFor(string drawingPath)
    {
        var cut = Math.Max(drawingPath.LastIndexOf('/'), drawingPath.LastIndexOf('\\'));
        return drawingPath[(cut + 1)..].Replace(".svg", ".json", StringComparison.Ordinal);
    }

    /// <summary>Deletes every file of <paramref name="folder"/> (not its subfolders) except those named in
    /// <paramref name="keep"/>; creates the folder when it is not there yet.</summary>
    public static void Empty(string folder, IReadOnlySet<string> keep)
    {
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(folder))
            if (!keep.Contains(Path.GetFileName(f))) File.Delete(f);
    }
}
