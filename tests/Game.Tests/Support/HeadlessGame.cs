using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game;
using Regrowth.Game.core;

namespace Regrowth.Game.Tests.Support;

/// <summary>The real game world with an in-memory store, a manual clock and the packaged data beside the test binary.</summary>
public sealed class HeadlessGame
{
    public const float Frame = 1f / 60f;

    public HeadlessGame(InMemoryKeyValueStore? store = null, string? dataRoot = null, GameOptions? options = null, string language = "English")
    {
        Store = store ?? new InMemoryKeyValueStore();
        Clock = new ManualClock();
        Log = new MemoryLog();
        Audio = new RecordingAudio();
        Services = new PlatformServices
        {
            Audio = Audio,
            Store = Store,
            Files = new PackagedFiles(dataRoot ?? Path.Combine(AppContext.BaseDirectory, "Data")),
            Clock = Clock,
            Log = Log,
            SystemLanguage = language,
            DataDirectory = Path.Combine(Path.GetTempPath(), "regrowth-tests", Guid.NewGuid().ToString("N")),
        };
        Options = options ?? new GameOptions { Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 } };
        World = GameWorld.Create(Services, Options);
    }

    public World World { get; }
    public InMemoryKeyValueStore Store { get; }
    public ManualClock Clock { get; }
    public MemoryLog Log { get; }
    /// <summary>What reached the speakers.</summary>
    public RecordingAudio Audio { get; }
    /// <summary>The effects the play produced, in order.</summary>
    public IReadOnlyList<string> Sounds => World.Sound.Played;
    public PlatformServices Services { get; }
    public GameOptions Options { get; }

    /// <summary>Launches the app: the start-up screen, then one frame so it moves on to the first screen.</summary>
    public HeadlessGame Launch()
    {
        World.Boot(ScreenNames.Startup);
        Step();
        SettleVideos();
        return this;
    }

    /// <summary>
    /// Videos load on the service's own thread and would otherwise turn up at any frame of a test, moving
    /// buttons while it taps them. With instant loads, wait here (without running a frame, so the frame
    /// clocks of the screen are untouched) until every place's first load is in, and deliver the news.
    /// </summary>
    private void SettleVideos()
    {
        var ads = Game.ads.RewardedAdsManager.instance;
        if (ads == null || Options.Ads.LoadDelaySeconds > 0 || Options.Ads.FailLoads) return;
        var places = ads.rewardedAds.Count;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (World.MainThread.Pending < places || !ads.rewardedAds.Values.All(a => a.rewardedAd?.IsLoaded() == true))
        {
            if (sw.ElapsedMilliseconds > 5000) throw new TimeoutException("The rewarded videos did not load.");
            Thread.Sleep(1);
        }
        World.MainThread.RunPending();
    }

    /// <summary>Just the bus, for tests of components on a bare screen.</summary>
    public EventSystem CreateBus() => World.CreateObject("EventSystem").AddComponent<EventSystem>();

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.AdvanceSeconds(seconds);
            World.Step(seconds);
        }
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float seconds = Frame)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, seconds);
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer on the centre of an interface element, like a tap, and runs the frame.</summary>
    public void Press(Component element)
    {
        var rect = element.gameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"{element.gameObject.name} is not an interface element.");
        // Layouts are placed each frame before drawing; a fresh screen may not have been placed yet.
        Canvas.ForceUpdateCanvases(World);
        var r = rect.GetScreenRect();
        Tap(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>A tap at a screen pixel (origin top left).</summary>
    public void Tap(System.Numerics.Vector2 screen)
    {
        World.Input.PointerDown(screen);
        Step();
        World.Input.PointerUp(screen);
        Step();
    }

    /// <summary>Presses at one pixel, moves in steps to another, releases, a frame per step.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int steps = 5)
    {
        World.Input.PointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        World.Input.PointerUp(to);
        Step();
    }

    /// <summary>Pixel position of a world point through the main camera.</summary>
    public System.Numerics.Vector2 ScreenOf(System.Numerics.Vector2 worldPoint) =>
        (Camera.Main(World) ?? throw new InvalidOperationException("No camera.")).WorldToScreen(worldPoint);

    /// <summary>The text of the label found by object name under the screen (depth first).</summary>
    public string Text(string objectName) => Find(objectName).GetComponent<Text>()?.text
        ?? throw new InvalidOperationException($"{objectName} has no text.");

    public GameObject Find(string objectName)
    {
        foreach (var root in World.Roots)
        {
            if (root.name == objectName) return root;
            var found = root.FindChild(objectName);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"No object is named {objectName}.");
    }

    /// <summary>Every text drawn this frame, as the player reads them.</summary>
    public List<string> VisibleTexts()
    {
        var list = new DrawList();
        World.BuildDrawList(list);
        return list.Texts().ToList();
    }

    /// <summary>Steps frames while waiting in real time, for work that finishes on another thread.</summary>
    public bool RunUntilReal(Func<bool> condition, int timeoutMs = 5000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < timeoutMs)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(2);
        }
        return condition();
    }
}

/// <summary>A bus listener that writes down every event it hears, and can send.</summary>
public sealed class Recorder : EventBehaviour
{
    public readonly List<(string Id, object? Payload)> Heard = new();
    public Action<string, object?>? OnEvent;

    protected override void eventReceived(string id, object? payload)
    {
        Heard.Add((id, payload));
        OnEvent?.Invoke(id, payload);
    }

    public IEnumerable<string> Ids => Heard.Select(h => h.Id);
}
