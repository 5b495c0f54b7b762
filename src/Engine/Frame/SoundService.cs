using Regrowth.Engine.Platform;

namespace Regrowth.Engine;

/// <summary>
/// What the game hears: effects asked for by name, and one music loop at a time, through the machine's
/// output. The switches and volumes are the player's settings. The effects played are also written down,
/// the latest <see cref="HistoryLength"/> of them, so a test can read what a play sounded like.
/// </summary>
public sealed class SoundService(IAudioOutput output)
{
    public const int HistoryLength = 256;

    private readonly List<string> _played = new(HistoryLength);
    private bool _musicOn = true;
    private float _musicVolume = 1f;

    public bool EffectsOn { get; set; } = true;
    /// <summary>0 (silent) to 1.</summary>
    public float EffectsVolume { get; set => field = Math.Clamp(value, 0f, 1f); } = 1f;

    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            _musicOn = value;
            ApplyMusic();
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusic();
        }
    }

    /// <summary>The loop the current screen asked for, whether or not the music is on.</summary>
    public string? Music { get; private set; }

    /// <summary>The effects played, oldest first.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Plays an effect, unless the effects are off or at no volume.</summary>
    public void Play(string name)
    {
        if (!EffectsOn || EffectsVolume <= 0f) return;
        if (_played.Count == HistoryLength) _played.RemoveAt(0);
        _played.Add(name);
        output.PlayEffect(name, EffectsVolume);
    }

    /// <summary>Asks for a music loop (null for none); a screen asks for its own when it is built.</summary>
    public void PlayMusic(string? name)
    {
        Music = name;
        ApplyMusic();
    }

    public void ClearHistory() => _played.Clear();

    private void ApplyMusic() => output.PlayMusic(_musicOn && _musicVolume > 0f ? Music : null, _musicVolume);
}
