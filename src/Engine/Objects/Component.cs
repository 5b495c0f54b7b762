using System.Collections;

namespace Regrowth.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Engine.GameObject"/>. The world calls the callbacks:
/// Awake when added (after the authoring step set its fields), Start once before the first
/// Update, Update every frame, FixedUpdate every fixed step, OnDestroy when destruction takes effect.
/// </summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.MarkLayoutChanged();
        }
    }

    private bool _enabled = true;

    /// <summary>Sets a value a layout reads, noting the change on the object when it is one. The value is kept
    /// even when equal (an equal sprite record of another instance, say), as a plain property would.</summary>
    internal void SetLayoutValue<T>(ref T field, T value)
    {
        var same = EqualityComparer<T>.Default.Equals(field, value);
        field = value;
        if (!same) GameObject?.MarkLayoutChanged();
    }

    internal void SetLayoutValue(ref float field, float value)
    {
        if (Transform.Same(field, value)) return;
        field = value;
        GameObject?.MarkLayoutChanged();
    }

    internal void SetLayoutValue(ref System.Numerics.Vector2 field, System.Numerics.Vector2 value)
    {
        if (Transform.Same(field, value)) return;
        field = value;
        GameObject?.MarkLayoutChanged();
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    /// <summary>Creation sequence: Update runs in this order.</summary>
    internal long Sequence;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update(float deltaTime) { }
    protected virtual void FixedUpdate(float step) { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }

    internal void InvokeAwake() => Awake();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate(float dt) => Update(dt);
    internal void InvokeFixedUpdate(float step) => FixedUpdate(step);
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeFocus(bool focus) => OnApplicationFocus(focus);
    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
