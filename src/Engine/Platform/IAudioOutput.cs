namespace Regrowth.Engine.Platform;

/// <summary>
/// The machine's speakers: plays the packaged sounds by name. The host's output loads them at start; a machine
/// without an audio device gets <see cref="SilentAudio"/>, and the game behaves the same, only silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays one effect once, at <paramref name="volume"/> (0 to 1), over whatever else plays.</summary>
    void PlayEffect(string name, float volume);

    /// <summary>Loops <paramref name="name"/> as the music (null stops it); the same name again only changes the volume.</summary>
    void PlayMusic(string? name, float volume);
}

/// <summary>No audio device: every sound is dropped.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public void PlayEffect(string name, float volume) { }
    public void PlayMusic(string? name, float volume) { }
}
