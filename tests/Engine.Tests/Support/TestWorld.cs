using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests.Support;

/// <summary>A bare world with an in-memory store and a log the test can read.</summary>
public sealed class TestWorld
{
    public TestWorld()
    {
        Log = new MemoryLog();
        World = new World(new PlatformServices
        {
            Store = new InMemoryKeyValueStore(),
            Files = new PackagedFiles(Path.GetTempPath()),
            Clock = new ManualClock(),
            Log = Log,
        });
    }

    public World World { get; }
    public MemoryLog Log { get; }
    public TweenManager Tweens => World.Tweens;

    public void Step(int frames, float seconds)
    {
        for (var i = 0; i < frames; i++) World.Step(seconds);
    }

    public GameObject Create(string name = "thing", GameObject? parent = null) => World.CreateObject(name, parent);
}

/// <summary>A component that runs a test's code in its callbacks.</summary>
public sealed class Probe : Component
{
    public Action<Probe>? awake, start, destroyed;
    public Action<Probe, float>? update;

    protected override void Awake() => awake?.Invoke(this);
    protected override void Start() => start?.Invoke(this);
    protected override void Update(float deltaTime) => update?.Invoke(this, deltaTime);
    protected override void OnDestroy() => destroyed?.Invoke(this);
}
