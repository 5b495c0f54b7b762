namespace Regrowth.Engine.Platform;

/// <summary>Writes the next drawn frame to a named PNG file in the user data folder.</summary>
public interface IScreenCapture
{
    void CaptureScreenshot(string fileName);

    /// <summary>
    /// As <see cref="CaptureScreenshot(string)"/>, and once the file is written <paramref name="saved"/> is called
    /// with its full path on the main thread, in a later frame. It is not called when the file could not be written.
    /// </summary>
    void CaptureScreenshot(string fileName, Action<string> saved) => CaptureScreenshot(fileName);
}

/// <summary>Writes nothing: it keeps what was asked for, and a test may pretend the files were written.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    private readonly List<(string File, Action<string> Saved)> _waiting = new();

    public List<string> Requested { get; } = new();
    public void CaptureScreenshot(string fileName) => Requested.Add(fileName);

    public void CaptureScreenshot(string fileName, Action<string> saved)
    {
        Requested.Add(fileName);
        _waiting.Add((fileName, saved));
    }

    /// <summary>Reports every waiting request as written into <paramref name="directory"/>.</summary>
    public void PretendWritten(string directory)
    {
        foreach (var (file, saved) in _waiting.ToArray()) saved(Path.Combine(directory, file));
        _waiting.Clear();
    }
}
