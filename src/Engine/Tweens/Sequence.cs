namespace Regrowth.Engine;

/// <summary>
/// Handle to a timeline of tweens, pauses and callbacks, built before it starts (it starts on the frame after
/// it was made). Like <see cref="Tween"/>, a finished or killed sequence's handle goes inactive.
/// </summary>
public readonly struct Sequence
{
    private readonly SequenceCore? _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    private SequenceCore? Core => _core != null && _core.IsAliveAt(_generation) ? _core : null;

    public bool IsActive => Core != null;

    /// <summary>Adds the tween after everything so far; the sequence now drives it.</summary>
    public Sequence Append(Tween tween) => Add(SequenceItemKind.Append, tween, null, 0);

    /// <summary>Adds the tween alongside the last appended one, starting with it.</summary>
    public Sequence Join(Tween tween) => Add(SequenceItemKind.Join, tween, null, 0);

    public Sequence AppendInterval(float seconds) => Add(SequenceItemKind.Interval, default, null, seconds);

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(SequenceItemKind.Callback, default, callback, 0);
    }

    /// <summary>Seconds before it starts; only before the first loop.</summary>
    public Sequence SetDelay(float seconds)
    {
        if (Editable is { } c) c.Delay = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: without end); Restart returns every tween to its start value.</summary>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Editable is not { } c) return this;
        c.Loops = count < 0 ? -1 : Math.Max(1, count);
        c.LoopType = type;
        return this;
    }

    /// <summary>Kills the sequence when <paramref name="owner"/> is destroyed.</summary>
    public Sequence SetLink(GameObject owner)
    {
        if (Core is { } c) c.Link = owner;
        return this;
    }

    public Sequence OnStart(Action action)
    {
        if (Core is { } c) c.OnStart = action;
        return this;
    }

    public Sequence OnComplete(Action action)
    {
        if (Core is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>Stops it where it is, or with <paramref name="complete"/> plays the rest of this loop at once and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) c.Manager.Kill(c, complete);
    }

    private Sequence Add(SequenceItemKind kind, Tween tween, Action? callback, float interval)
    {
        var c = Core;
        if (c == null)
        {
            if (_core != null) _core.Manager.Misuse("Nothing can be added to a sequence that finished or was killed.");
            tween.Kill();
            return this;
        }
        c.Manager.AddToSequence(c, kind, tween, callback, float.IsFinite(interval) ? interval : 0);
        return this;
    }

    private SequenceCore? Editable
    {
        get
        {
            var c = Core;
            if (c is { Locked: true })
            {
                c.Manager.Misuse($"The {c.Describe()} cannot be changed once it has started.");
                return null;
            }
            return c;
        }
    }
}
