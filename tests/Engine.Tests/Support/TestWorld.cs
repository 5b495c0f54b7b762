using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests.Support;

/// <summary>A bare world with an in-memory store and a log the test can read.</summary>
public sealed class TestWorld
{
    public TestWorld()
    {
        Log = new MemoryLog();
        World = TestWorlds.Create(log: Log);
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

/// <summary>Writes each callback as "label.Callback" into a shared journal.</summary>
public sealed class Journaled : Component
{
    public List<string> journal = null!;
    public string label = "";
    /// <summary>What Awake saw of the authored fields.</summary>
    public string labelAtAwake = "";
    public bool journalFixed;

    protected override void Awake()
    {
        labelAtAwake = label;
        journal.Add($"{label}.Awake");
    }

    protected override void Start() => journal.Add($"{label}.Start");
    protected override void Update(float deltaTime) => journal.Add($"{label}.Update");
    protected override void FixedUpdate(float step)
    {
        if (journalFixed) journal.Add($"{label}.Fixed");
    }
    protected override void OnDestroy() => journal.Add($"{label}.OnDestroy");
}
