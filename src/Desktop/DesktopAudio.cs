using Microsoft.Xna.Framework.Audio;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;

namespace Regrowth.Desktop;

/// <summary>
/// The speakers through MonoGame's audio, without its content pipeline: every packaged WAV is read with
/// <see cref="SoundEffect.FromFile"/> at start, the music loops through one looping instance. A machine without
/// an audio device gets silence, said once in the log, and the game runs the same.
/// </summary>
public sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, SoundEffect> _sounds;
    private readonly ILog _log;
    private SoundEffectInstance? _music;
    private string? _musicName;
    private bool _failed;

    private DesktopAudio(Dictionary<string, SoundEffect> sounds, ILog log)
    {
        _sounds = sounds;
        _log = log;
    }

    /// <summary>
    /// The audio of this machine with every sound of the game loaded, or silence when it has no audio device.
    /// A sound file that is missing or broken stops the game with its name, like any packaged file.
    /// </summary>
    public static IAudioOutput Open(PackagedFiles files, ILog log)
    {
        var sounds = new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        foreach (var name in Sounds.Effects.Concat(Sounds.Music))
        {
            var file = Sounds.FileOf(name);
            try
            {
                sounds[name] = SoundEffect.FromFile(files.FullPath(file));
            }
            catch (Exception e) when (IsNoDevice(e))
            {
                foreach (var s in sounds.Values) s.Dispose();
                log.Info($"No audio device could be opened ({Innermost(e).Message}); the game runs without sound.");
                return new SilentAudio();
            }
            catch (Exception e) when (e is IOException or ArgumentException or InvalidDataException or NotSupportedException or UnauthorizedAccessException)
            {
                foreach (var s in sounds.Values) s.Dispose();
                throw GameDataException.ForFile(file, e.Message, e);
            }
        }
        log.Info($"Sound: {sounds.Count} sounds loaded from Audio/.");
        return new DesktopAudio(sounds, log);
    }

    public void PlayEffect(string name, float volume)
    {
        if (_failed || !_sounds.TryGetValue(name, out var sound)) return;
        Guard(() => sound.Play(volume, 0f, 0f));
    }

    public void PlayMusic(string? name, float volume)
    {
        if (_failed) return;
        Guard(() =>
        {
            if (name != _musicName)
            {
                _music?.Stop();
                _music?.Dispose();
                _music = null;
                _musicName = name;
                if (name != null && _sounds.TryGetValue(name, out var loop))
                {
                    _music = loop.CreateInstance();
                    _music.IsLooped = true;
                    _music.Volume = volume;
                    _music.Play();
                }
            }
            if (_music != null) _music.Volume = volume;
        });
    }

    public void Dispose()
    {
        _music?.Dispose();
        foreach (var s in _sounds.Values) s.Dispose();
        _sounds.Clear();
    }

    // A device that goes away while playing (unplugged, taken by another program) leaves the game silent, not stopped.
    private void Guard(Action play)
    {
        try
        {
            play();
        }
        catch (Exception e) when (IsNoDevice(e) || e is InstancePlayLimitException or InvalidOperationException)
        {
            _failed = true;
            _log.Info($"The audio device stopped playing ({e.Message}); the game goes on without sound.");
        }
    }

    private static bool IsNoDevice(Exception e) =>
        Innermost(e) is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException;

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }
}
