namespace Regrowth.Engine;

/// <summary>
/// Handle to a running tween. Settings chain (<c>.SetDelay(1).SetEase(Ease.OutBack)</c>); once the tween
/// has finished or was killed the handle goes inactive and every call on it does nothing.
/// The default handle (a field never assigned) is inactive too.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal TweenCore? Core => _core != null && _core.IsAliveAt(_generation) ? _core : null;

    /// <summary>True from creation until it completes or is killed.</summary>
    public bool IsActive => Core != null;

    /// <summary>Seconds before it starts. Inside a sequence the delay is part of its place on the timeline.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Editable is { } c) c.Delay = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Editable is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: without end). The delay comes once, before the first loop.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Editable is not { } c) return this;
        c.Loops = count < 0 ? -1 : Math.Max(1, count);
        c.LoopType = type;
        return this;
    }

    /// <summary>Kills the tween when <paramref name="owner"/> is destroyed (tweens of a transform are linked to its object anyway).</summary>
    public Tween SetLink(GameObject owner)
    {
        if (Editable is { } c) c.Link = owner;
        return this;
    }

    /// <summary>Runs when it starts, after its delay, before its start value is read (so it may place the target).</summary>
    public Tween OnStart(Action action)
    {
        if (Editable is { } c) c.OnStart = action;
        return this;
    }

    /// <summary>Runs when the last loop ends (inside a sequence: each time the sequence passes its end).</summary>
    public Tween OnComplete(Action action)
    {
        if (Editable is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>Stops it where it is, or with <paramref name="complete"/> jumps to its end and runs OnComplete first.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) c.Manager.Kill(c, complete);
    }

    private TweenCore? Editable
    {
        get
        {
            var c = Core;
            if (c?.Owner is { Locked: true } s)
            {
                c.Manager.Misuse($"{c.Describe()} cannot be changed: its {s.Describe()} has started.");
                return null;
            }
            return c;
        }
    }
}
