using System.Numerics;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine;

/// <summary>
/// Owns the current screen, the objects that persist across screens and the frame.
/// <see cref="Step"/> is one whole frame, so a test drives the game exactly as the window does:
/// 1 main-thread posts and input, 2 Start then Update, 3 fixed steps, 4 routines, 5 tweens,
/// 6 deferred destruction, 7 a requested screen change.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    // The renderers and canvases among them, in the same order, for the frame's drawing.
    private readonly List<Renderer> _renderers = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private long _sequence;
    private float _fixedAccumulator;
    private string? _requestedScreen;
    private bool _componentsRemoved;
    private readonly Dictionary<Type, object> _gameServices = new();

    /// <param name="services">What the machine provides.</param>
    /// <param name="gameServices">The game's own services, which the engine does not know (reached with <see cref="Service{T}"/>).</param>
    public World(PlatformServices services, params IEnumerable<object> gameServices)
    {
        Services = services;
        foreach (var s in gameServices)
            if (!_gameServices.TryAdd(s.GetType(), s))
                throw new ArgumentException($"The world was given two services of type {s.GetType().Name}.", nameof(gameServices));
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Input = new PointerInput(this);
        Sound = new SoundService(services.Audio);
    }

    public PlatformServices Services { get; }
    public IKeyValueStore Store => Services.Store;
    public PackagedFiles Files => Services.Files;
    public IClock Clock => Services.Clock;
    public ILog Log => Services.Log;
    public Random Random => Services.Random;
    public MainThreadQueue MainThread => Services.MainThread;

    /// <summary>The game service of type <typeparamref name="T"/> this world was created with.</summary>
    public T Service<T>() where T : class =>
        _gameServices.TryGetValue(typeof(T), out var s)
            ? (T)s
            : throw new InvalidOperationException($"This world was created without a {typeof(T).Name}.");

    public FrameTime Time { get; } = new();
    public ScreenRegistry Screens { get; } = new();
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public PointerInput Input { get; }
    public SoundService Sound { get; }
    public DrawListBuilder DrawListBuilder => field ??= new DrawListBuilder(this);

    /// <summary>Tests: every canvas whose layouts are left as they were is rebuilt anyway and must come out unchanged.</summary>
    internal bool CheckLayoutSkips { get; set; }

    /// <summary>How many canvases <see cref="CheckLayoutSkips"/> has checked.</summary>
    internal int LayoutSkipsChecked { get; set; }

    /// <summary>Size of the drawable area in pixels (the letterboxed viewport); set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public string? CurrentScreen { get; private set; }
    public IReadOnlyList<GameObject> Roots => _roots;
    /// <summary>Live components in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => _components;
    /// <summary>The renderers of <see cref="AllComponents"/>, in its order.</summary>
    internal List<Renderer> Renderers => _renderers;
    /// <summary>The canvases of <see cref="AllComponents"/>, in its order.</summary>
    internal List<Canvas> Canvases => _canvases;

    /// <summary>Raised after a screen's builder ran.</summary>
    public event Action<string>? ScreenLoaded;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent != null) go.SetParent(parent);
        else _roots.Add(go);
        return go;
    }

    public GameObject Instantiate(Template template, GameObject? parent = null) => template(this, parent);

    /// <summary>The object and its children survive screen changes.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Root.PersistentFlag = true;

    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyRequested || go.IsDestroyed) return;
        go.IsDestroyRequested = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || _componentDestroyQueue.Contains(c)) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Asks for another screen; it is built after the current frame.</summary>
    public void LoadScreen(string name)
    {
        if (!Screens.Contains(name)) throw new KeyNotFoundException($"No screen is named \"{name}\".");
        _requestedScreen = name;
    }

    /// <summary>Builds the first screen at once (the app's launch).</summary>
    public void Boot(string name)
    {
        _requestedScreen = name;
        ApplyScreenChange();
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in _roots) CollectTag(root, tag, list);
        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void SetApplicationFocus(bool focus)
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i].IsActiveAndEnabled) _components[i].InvokeFocus(focus);
    }

    public void SetApplicationPause(bool paused)
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i].IsActiveAndEnabled) _components[i].InvokePause(paused);
    }

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        if (seconds < 0) seconds = 0;
        Time.DeltaTime = seconds;
        Time.Time += seconds;
        Time.FrameCount++;

        MainThread.Drain();
        Input.Dispatch();

        RunStarts();
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled) c.InvokeUpdate(seconds);
        }

        _fixedAccumulator += seconds;
        while (_fixedAccumulator >= FrameTime.FixedDeltaTime)
        {
            _fixedAccumulator -= FrameTime.FixedDeltaTime;
            count = _components.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _components[i];
                if (c.Started && c.IsActiveAndEnabled) c.InvokeFixedUpdate(FrameTime.FixedDeltaTime);
            }
        }

        Routines.Resume();
        Tweens.Update(seconds);
        ApplyDestruction();
        if (_requestedScreen != null) ApplyScreenChange();
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void RegisterComponent(Component c)
    {
        c.Sequence = _sequence++;
        _components.Add(c);
        if (c is Renderer r) _renderers.Add(r);
        else if (c is Canvas canvas) _canvases.Add(canvas);
        _pendingStart.Add(c);
    }

    internal void AwakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        c.InvokeAwake();
    }

    /// <summary>Wakes components added while their object was inactive, once it becomes active.</summary>
    internal void AwakePending(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray()) AwakeComponent(c);
        foreach (var child in go.Children.ToArray()) AwakePending(child);
    }

    private void RunStarts()
    {
        // Components created by another's Start are started in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled || !c.Awoken) continue;
            c.Started = true;
            c.InvokeStart();
        }
        _pendingStart.RemoveAll(c => c.Started || c.IsDestroyed);
    }

    private void ApplyDestruction()
    {
        // OnDestroy may ask for more destruction: loop until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var go in objs) DestroyNow(go);
            }
        }
        if (_componentsRemoved)
        {
            _components.RemoveAll(c => c.IsDestroyed);
            _renderers.RemoveAll(r => r.IsDestroyed);
            _canvases.RemoveAll(c => c.IsDestroyed);
            _componentsRemoved = false;
        }
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Children.ToArray()) DestroyNow(child);
        foreach (var c in go.Components.ToArray()) DestroyComponentNow(c);
        go.IsDestroyed = true;
        go.Detach();
        _roots.Remove(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        try
        {
            if (c.Awoken) c.InvokeOnDestroy();
        }
        finally
        {
            c.IsDestroyed = true;
            c.GameObject.RemoveComponent(c);
            _componentsRemoved = true;
        }
    }

    private void ApplyScreenChange()
    {
        var name = _requestedScreen!;
        _requestedScreen = null;
        foreach (var root in _roots.ToArray())
            if (!root.PersistentFlag) Destroy(root);
        ApplyDestruction();
        Tweens.KillOrphans();
        CurrentScreen = name;
        Screens.Get(name)(this);
        ScreenLoaded?.Invoke(name);
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (go.Tag == tag && !go.IsDestroyed) return go;
        foreach (var child in go.Children)
        {
            var f = FindTag(child, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> into)
    {
        if (go.Tag == tag && !go.IsDestroyed) into.Add(go);
        foreach (var child in go.Children) CollectTag(child, tag, into);
    }
}
