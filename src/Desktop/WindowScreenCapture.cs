using Regrowth.Engine.Platform;

namespace Regrowth.Desktop;

/// <summary>The game's screenshots: the next drawn frame goes to a named file in the data folder.</summary>
public sealed class WindowScreenCapture(string dataDirectory, ILog log) : IScreenCapture
{
    private readonly Queue<(string Path, Action<string>? Saved)> _pending = new();

    public void CaptureScreenshot(string fileName) => Request(fileName, null);

    public void CaptureScreenshot(string fileName, Action<string> saved) => Request(fileName, saved);

    private void Request(string fileName, Action<string>? saved)
    {
        // A plain file name only: the game must not be able to write outside its data folder.
        if (string.IsNullOrWhiteSpace(fileName) || Path.GetFileName(fileName) != fileName || fileName is "." or "..")
        {
            log.Error($"Screenshot \"{fileName}\" refused: it must be a plain file name.");
            return;
        }
        _pending.Enqueue((Path.Combine(dataDirectory, fileName), saved));
    }

    /// <summary>The next frame drawn is to be written out.</summary>
    public bool Pending => _pending.Count > 0;

    /// <summary>A file the frame just drawn should be written to, and whom to tell once it is.</summary>
    public bool TryTake(out string path, out Action<string>? saved)
    {
        var taken = _pending.TryDequeue(out var next);
        (path, saved) = taken ? next : ("", null);
        return taken;
    }
}
