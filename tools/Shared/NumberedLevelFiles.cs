namespace Regrowth.Tools.Shared;

/// <summary>The level files of a folder as the game numbers them: 1.json, 2.json, … in level order.</summary>
internal static class NumberedLevelFiles
{
    public static (int number, string path)[] In(string folder) =>
        Directory.GetFiles(folder, "*.json")
            .Select(f => (ok: int.TryParse(Path.GetFileNameWithoutExtension(f), out var n), n, f))
            .Where(x => x.ok)
            .OrderBy(x => x.n)
            .Select(x => (x.n, x.f))
            .ToArray();

    /// <summary>The numbered files of <paramref name="folder"/>; null, said on the error stream, when it has none.</summary>
    public static (int number, string path)[]? InOrSay(string folder)
    {
        var files = In(folder);
        if (files.Length > 0) return files;
        Console.Error.WriteLine($"{folder}: no numbered level files");
        return null;
    }

    /// <summary>The line that names the first level missing from <paramref name="folder"/>'s run, or null when the run has no gap.</summary>
    public static string? GapProblem(string folder, (int number, string path)[] files) =>
        FirstGap(files) is { } gap ? $"{folder}: level {gap} is missing; the game would stop there" : null;

    /// <summary>The first number missing from the run 1, 2, …, or null when the run has no gap.</summary>
    public static int? FirstGap((int number, string path)[] files)
    {
        for (var i = 0; i < files.Length; i++)
            if (files[i].number != i + 1) return i + 1;
        return null;
    }

    /// <summary>Files numbered past <paramref name="count"/>, which a regenerated set of that size leaves behind.</summary>
    public static string[] Past(string folder, int count) =>
        In(folder).Where(f => f.number > count).Select(f => f.path).ToArray();
}
