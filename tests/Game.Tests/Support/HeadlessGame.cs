using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.ads.sdk;
using Regrowth.Game.core;

namespace Regrowth.Game.Tests.Support;

/// <summary>
/// The real game world with an in-memory store, a manual clock, the packaged data beside the test binary, and
/// services that work only when a frame is stepped (unless the options bring a dispatcher of their own).
/// </summary>
public sealed class HeadlessGame
{
    public const float Frame = 1f / 60f;

    // fileStore: a store the world uses in place of Store (a real file's), for the tests of what the file
    // costs; Store then stays empty.
    public HeadlessGame(InMemoryKeyValueStore? store = null, string? dataRoot = null, GameOptions? options = null, string language = "English",
        IKeyValueStore? fileStore = null)
    {
        Store = store ?? new InMemoryKeyValueStore();
        Clock = new ManualClock();
        Log = new MemoryLog();
        Audio = new RecordingAudio();
        Services = new PlatformServices
        {
            Audio = Audio,
            Store = fileStore ?? Store,
            Files = new PackagedFiles(dataRoot ?? Path.Combine(AppContext.BaseDirectory, "Data")),
            Clock = Clock,
            Log = Log,
            SystemLanguage = language,
            DataDirectory = Path.Combine(Path.GetTempPath(), "regrowth-tests", Guid.NewGuid().ToString("N")),
        };
        options ??= new GameOptions { Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 } };
        if (options.SdkDispatcher == null)
        {
            Dispatcher = new ManualSdkDispatcher();
            options = options with { SdkDispatcher = Dispatcher };
        }
        Options = options;
        World = GameWorld.Create(Services, Options);
        // A canvas whose layouts are skipped for having nothing changed is rebuilt all the same and must not move.
        World.CheckLayoutSkips = true;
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
    /// <summary>The services' thread, advanced with every frame by the frame's time; null when the options chose real threads.</summary>
    public ManualSdkDispatcher? Dispatcher { get; }

    /// <summary>Launches the app: the start-up screen, then one frame so it moves on to the first screen.</summary>
    public HeadlessGame Launch()
    {
        World.Boot(ScreenNames.Startup);
        Step();
        SettleVideos();
        return this;
    }

    /// <summary>
    /// With instant loads, every place's first video is in before the test's first tap: delivered here
    /// without running a frame, so the frame clocks of the screen are untouched.
    /// </summary>
    private void SettleVideos()
    {
        if (Dispatcher == null || Options.Ads.LoadDelaySeconds > 0 || Options.Ads.FailLoads) return;
        Dispatcher.RunDue();
        World.MainThread.RunPending();
    }

    /// <summary>Just the bus, for tests of components on a bare screen.</summary>
    public EventSystem CreateBus() => World.CreateObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>
    /// Each step also makes the frame's draw list, as the window does, so layouts are placed where the drawing
    /// places them (and every canvas the drawing leaves as it was is checked: see the constructor).
    /// </summary>
    public bool Draws { get; set; } = true;

    private readonly DrawList _frame = new();

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.AdvanceSeconds(seconds);
            Dispatcher?.Advance(seconds);
            World.Step(seconds);
            if (Draws) World.BuildDrawList(_frame);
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
        var rect = element.GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"{element.GameObject.Name} is not an interface element.");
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
    public string Text(string objectName) => Find(objectName).GetComponent<Text>()?.Value
        ?? throw new InvalidOperationException($"{objectName} has no text.");

    public GameObject Find(string objectName)
    {
        foreach (var root in World.Roots)
        {
            if (root.Name == objectName) return root;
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
