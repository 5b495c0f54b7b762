namespace Regrowth.Game.authoring;

/// <summary>A drawing that gave no level file, and why.</summary>
public sealed record DrawingFailure(string FileName, string Reason);

/// <summary>What a converter did with one folder of drawings.</summary>
public sealed class FolderReport(string source, string destination)
{
    public string Source { get; } = source;
    public string Destination { get; } = destination;
    public int Converted { get; set; }
    public List<DrawingFailure> Failures { get; } = new();
    /// <summary>Set when the folder itself could not be read or written; then nothing of it was converted.</summary>
    public string? Error { get; set; }

    public bool Succeeded => Error == null && Failures.Count == 0;
}

/// <summary>One run of a converter: a report per source folder, in the order they were converted.</summary>
public sealed class ConversionReport(string puzzle)
{
    /// <summary>"lines" or "blocks", for the lines of a summary.</summary>
    public string Puzzle { get; } = puzzle;
    public List<FolderReport> Folders { get; } = new();
    public int Converted => Folders.Sum(f => f.Converted);
    public int Failed => Folders.Sum(f => f.Failures.Count + (f.Error != null ? 1 : 0));
}
