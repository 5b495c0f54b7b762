namespace Regrowth.Engine.Platform;

/// <summary>Writes the next drawn frame to a named PNG file in the user data folder.</summary>
public interface IScreenCapture
{
    void CaptureScreenshot(string fileName);
}

public sealed class NoScreenCapture : IScreenCapture
{
    public List<string> Requested { get; } = new();
    public void CaptureScreenshot(string fileName) => Requested.Add(fileName);
}
