namespace Regrowth.Engine.Platform;

/// <summary>Everything the game needs from the machine, handed to the world at creation.</summary>
public sealed class PlatformServices
{
    public required IKeyValueStore Store { get; init; }
    public required PackagedFiles Files { get; init; }
    public required IClock Clock { get; init; }
    public ILog Log { get; init; } = new ConsoleLog();
    public IScreenCapture Capture { get; init; } = new NoScreenCapture();
    public MainThreadQueue MainThread { get; init; } = new();
    /// <summary>Where saves, screenshots and analytics go.</summary>
    public string DataDirectory { get; init; } = Path.GetTempPath();
    /// <summary>The device language as the game names it ("English", "Spanish").</summary>
    public string SystemLanguage { get; init; } = "English";
    public Random Random { get; init; } = new(12345);
    public ITextMeasurer TextMeasurer { get; init; } = new ApproximateTextMeasurer();
    /// <summary>The speakers; silent unless the host found an audio device.</summary>
    public IAudioOutput Audio { get; init; } = new SilentAudio();
}
