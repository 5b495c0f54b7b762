namespace Regrowth.Engine;

/// <summary>
/// Runs every tween and sequence once per frame (frame step 5). Finished ones are recycled, so steady use
/// allocates nothing; handles to them go stale instead of steering a recycled tween. In safe mode a
/// tween that throws, or whose target was destroyed, is killed and logged while the rest keep running.
/// </summary>
public sealed partial class TweenManager
{
    private readonly World _world;
    private readonly List<TweenBase> _active = new();
    private readonly Stack<TweenCore> _tweenPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private int _liveTweens;
    private int _liveSequences;
    private bool _warnedTweens;
    private bool _warnedSequences;
    private bool _updating;

    internal TweenManager(World world) => _world = world;

    /// <summary>Live tweens (nested ones included) before the capacity grows and a warning is logged.</summary>
    public int TweenCapacity { get; private set; } = 200;
    public int SequenceCapacity { get; private set; } = 10;
    /// <summary>Finished tweens go back to a pool to be reused.</summary>
    public bool Recycle { get; set; } = true;
    /// <summary>Exceptions in tweens and their callbacks kill that tween and are logged instead of escaping the frame.</summary>
    public bool SafeMode { get; set; } = true;
    /// <summary>Also logs the quiet events, such as tweens killed because their target was destroyed.</summary>
    public bool VerboseLog { get; set; }
    /// <summary>The easing of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveTweens => _liveTweens;
    public int ActiveSequences => _liveSequences;

    public void Configure(bool recycle, bool safeMode, bool verboseLog)
    {
        Recycle = recycle;
        SafeMode = safeMode;
        VerboseLog = verboseLog;
    }

    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(1, tweens);
        SequenceCapacity = Math.Max(1, sequences);
        if (_active.Capacity < TweenCapacity + SequenceCapacity) _active.Capacity = TweenCapacity + SequenceCapacity;
    }

    /// <summary>Kills every tween and sequence; with <paramref name="complete"/> each first jumps to its end.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var n = _active[i];
            if (n.IsAlive && n.Owner == null) Kill(n, complete);
        }
    }

    /// <summary>Kills the tweens that drive or are linked to <paramref name="target"/>; returns how many.</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var n = _active[i];
            if (!n.IsAlive || n.Owner != null) continue;
            if (n.Link != target && (n as TweenCore)?.Transform?.GameObject != target) continue;
            Kill(n, complete);
            killed++;
        }
        return killed;
    }

    internal void Update(float deltaTime)
    {
        var frame = _world.Time.FrameCount;
        _updating = true;
        try
        {
            // Tweens created during this frame wait for the next one, so none runs ahead of the time it was made.
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var n = _active[i];
                if (!n.IsAlive || n.Owner != null || n.CreatedFrame == frame) continue;
                if (n.IsOrphan)
                {
                    KillOrphan(n);
                    continue;
                }
                n.Elapsed += deltaTime;
                bool done;
                try
                {
                    done = n.Advance(n.Elapsed + TweenBase.Epsilon);
                }
                catch (Exception e) when (SafeMode)
                {
                    Fail(n, e);
                    continue;
                }
                if (done && n.IsAlive) Retire(n);
            }
        }
        finally
        {
            _updating = false;
        }
        Sweep();
    }

    /// <summary>Kills tweens whose target object was destroyed (after a screen change).</summary>
    internal void KillOrphans()
    {
        foreach (var n in _active)
            if (n.IsAlive && n.Owner == null && n.IsOrphan) KillOrphan(n);
        if (!_updating) Sweep();
    }

    internal void Kill(TweenBase n, bool complete)
    {
        if (!n.IsAlive) return;
        if (n.Owner != null)
        {
            _world.Log.Error($"{n.Describe()} belongs to a {n.Owner.Describe()}; kill the sequence instead.");
            return;
        }
        if (complete)
        {
            try
            {
                n.Complete();
            }
            catch (Exception e) when (SafeMode)
            {
                Fail(n, e);
                return;
            }
        }
        if (n.IsAlive) Retire(n);
    }

    internal void Warn(string message) => _world.Log.Info("warning: " + message);

    internal void Misuse(string message) => _world.Log.Error(message);

    private void KillOrphan(TweenBase n)
    {
        if (VerboseLog) _world.Log.Info($"{n.Describe()} was killed: its target was destroyed.");
        Retire(n);
    }

    private void Fail(TweenBase n, Exception e)
    {
        _world.Log.Error($"{n.Describe()} threw {e.GetType().Name}: {e.Message} It was killed.");
        if (n.IsAlive) Retire(n);
    }

    private void Retire(TweenBase n)
    {
        n.MarkDead();
        if (n is SequenceCore s)
        {
            _liveSequences--;
            foreach (var item in s.Items)
            {
                if (item.Tween is not { IsAlive: true } t) continue;
                t.MarkDead();
                _liveTweens--;
            }
        }
        else _liveTweens--;
    }

    /// <summary>Drops finished and nested tweens from the frame list and recycles the finished ones.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var n = _active[i];
            if (n.IsAlive && n.Owner == null) _active[kept++] = n;
            else if (n.State == TweenState.Dead && n.Owner == null) RecycleNode(n);
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    private void RecycleNode(TweenBase n)
    {
        if (n is SequenceCore s)
        {
            foreach (var item in s.Items)
                if (item.Tween != null) RecycleNode(item.Tween);
            s.Reset();
            if (Recycle) _sequencePool.Push(s);
            return;
        }
        var t = (TweenCore)n;
        t.Reset();
        if (Recycle) _tweenPool.Push(t);
    }
}
