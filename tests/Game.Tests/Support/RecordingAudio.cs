using Regrowth.Engine.Platform;

namespace Regrowth.Game.Tests.Support;

/// <summary>Speakers that write down what reached them: each effect with its volume, and the music now looping.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public readonly List<(string Name, float Volume)> Effects = new();
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }

    public void PlayEffect(string name, float volume) => Effects.Add((name, volume));

    public void PlayMusic(string? name, float volume)
    {
        Music = name;
        MusicVolume = volume;
    }
}
