using System.Globalization;
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game;
using Regrowth.Game.core;

namespace Regrowth.Desktop;

/// <summary>
/// One run of the game behind the window: the store, the world and its frames. An error that escapes the
/// game stops it for good: the message is kept for the window, the store is closed without committing,
/// and no game code runs again, so nothing more is written.
/// </summary>
public sealed class GameSession(HostOptions options, ITextMeasurer measurer, IScreenCapture capture, ILog log) : IDisposable
{
    public const string StoreFileName = "prefs.db";

    private SqliteKeyValueStore? _store;
    private IAudioOutput? _audio;
    private readonly PressScript? _presses = options.Presses.Count > 0 ? new PressScript(options.Presses, options.PressFrom) : null;
    private readonly DragScript? _drags = options.Drags.Count > 0 ? new DragScript(options.Drags, options.PressFrom, options.DragHold) : null;

    public World? World { get; private set; }
    public string? StopMessage { get; private set; }
    public bool Stopped => StopMessage != null;

    /// <summary>Opens the save and creates the world with the audio <paramref name="openAudio"/> gives (opened ahead,
    /// while the window opened; it throws what opening it met, which stops the game like any error here).</summary>
    public void Start(Vector2 screenSize, Func<IAudioOutput> openAudio)
    {
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            _store = SqliteKeyValueStore.Open(Path.Combine(options.DataDirectory, StoreFileName));
            var files = PackagedFiles.BesideBinary();
            _audio = openAudio();
            var services = new PlatformServices
            {
                Store = _store,
                Files = files,
                Audio = _audio,
                Clock = new SystemClock(),
                Log = log,
                Capture = capture,
                DataDirectory = options.DataDirectory,
                SystemLanguage = options.Language ?? DeviceLanguage(),
                Random = options.Seed is { } seed ? new Random(seed) : new Random(),
                TextMeasurer = measurer,
            };
            World = GameWorld.Create(services, new GameOptions
            {
                FirstScreen = options.Screen ?? ScreenNames.Ecosystem,
                AssetDirectory = options.AssetDirectory
                    ?? Regrowth.Game.authoring.AuthoringPaths.FindAssetFolder(Directory.GetCurrentDirectory())
                    ?? Regrowth.Game.authoring.AuthoringPaths.FindAssetFolder(AppContext.BaseDirectory),
                Ads = new Regrowth.Game.ads.sdk.RewardedVideoSettings
                {
                    FailLoads = options.AdsFailLoad,
                    FailShows = options.AdsFailShow,
                    VideoSeconds = options.VideoSeconds,
                    LoadDelaySeconds = options.AdsLoadDelay,
                },
            });
            World.ScreenSize = screenSize;
            World.Boot(ScreenNames.Startup);
        }
        catch (Exception e)
        {
            Stop(e);
        }
    }

    public void Step(float seconds, Vector2 screenSize)
    {
        if (Stopped || World == null) return;
        try
        {
            World.ScreenSize = screenSize;
            World.Step(seconds);
            _presses?.AfterFrame(World, log);
            _drags?.AfterFrame(World);
        }
        catch (Exception e)
        {
            Stop(e);
        }
    }

    /// <summary>The frame's picture: the world's, or the message once the game has stopped.</summary>
    public void BuildFrame(DrawList list, Vector2 screenSize)
    {
        if (!Stopped && World != null)
        {
            try
            {
                World.ScreenSize = screenSize;
                World.BuildDrawList(list);
                return;
            }
            catch (Exception e)
            {
                Stop(e);
            }
        }
        StopScreen.Build(list, StopMessage ?? "", screenSize, measurer);
    }

    /// <summary>Whether the window's thread has the world (<see cref="HandOver"/>); before, its first steps are being
    /// taken on another core, and nothing the window reports may reach it.</summary>
    public bool HandedOver { get; private set; }

    private bool? _focusMeanwhile;

    /// <summary>The world's first steps are done and it belongs to the calling thread (the window's) from now on; a
    /// focus the window gained or lost meanwhile reaches it now, as it stands.</summary>
    public void HandOver()
    {
        HandedOver = true;
        if (_focusMeanwhile is { } focused) SetFocus(focused);
        _focusMeanwhile = null;
    }

    /// <summary>The window gained or lost the focus (on the window's thread); before <see cref="HandOver"/> it is kept
    /// for then.</summary>
    public void SetFocus(bool focused)
    {
        if (!HandedOver) _focusMeanwhile = focused;
        else Guard(() => World?.SetApplicationFocus(focused));
    }

    /// <summary>The window is closing: the screen ends as on any screen change, so its components store what they keep.</summary>
    public void Quit()
    {
        Guard(() =>
        {
            if (World == null) return;
            foreach (var root in World.Roots.ToArray()) World.Destroy(root);
            World.Step(0f);
        });
    }

    /// <summary>Stops the game with the error that reached the host (also used for errors while drawing).</summary>
    public void Stop(Exception e)
    {
        if (Stopped) return;
        StopMessage = Describe(e);
        log.Error("The game has stopped: " + e);
        // Uncommitted writes are rolled back; the game never runs again, so nothing else reaches the file.
        _store?.Dispose();
        _store = null;
    }

    public void Dispose()
    {
        _store?.Dispose();
        _store = null;
        (_audio as IDisposable)?.Dispose();
        _audio = null;
    }

    /// <summary>Runs host work that reaches the game (input, focus); an error in it stops the game like one in the frame.</summary>
    public void Guard(Action a)
    {
        if (Stopped) return;
        try { a(); }
        catch (Exception e) { Stop(e); }
    }

    /// <summary>What the player is told: the message of a data or file error as it stands, the kind of error otherwise.</summary>
    private static string Describe(Exception e)
    {
        var text = e switch
        {
            GameDataException or IOException or InvalidDataException or UnauthorizedAccessException => e.Message,
            _ => $"{e.GetType().Name}: {e.Message}",
        };
        // The whole message is in the log; the window shows what fits on it.
        return text.Length <= MaxShownMessage ? text : text[..MaxShownMessage] + "…";
    }

    private const int MaxShownMessage = 1500;

    /// <summary>The device language as the game names its languages ("English", "Spanish").</summary>
    public static string DeviceLanguage() => LocaleSystem.LanguageNameOf(CultureInfo.CurrentUICulture);
}
