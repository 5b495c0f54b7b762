/*
 * Creates tweens and sequences and enters them in the manager's frame list. The transform methods
 * pass a property, axes and target value to OnTransform, which shares NewTween with the float
 * version, To. NewTween and Sequence both take a core from a pool or make one, revive it with the
 * current frame number, count it as live and add it to the active list that Update walks.
 * AddToSequence then hands a tween over to a sequence, which must happen before either has
 * started.
 */
using System.Numerics;

namespace Regrowth.Engine;

public sealed partial class TweenManager
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector2 to, float seconds) =>
        OnTransform(target, TweenProperty.Position, TweenAxes.Both, to, seconds);

    public Tween MoveX(Transform target, float x, float seconds) =>
        OnTransform(target, TweenProperty.Position, TweenAxes.X, new Vector2(x, 0), seconds);

    public Tween MoveY(Transform target, float y, float seconds) =>
        OnTransform(target, TweenProperty.Position, TweenAxes.Y, new Vector2(0, y), seconds);

    public Tween MoveLocal(Transform target, Vector2 to, float seconds) =>
        OnTransform(target, TweenProperty.LocalPosition, TweenAxes.Both, to, seconds);

    public Tween MoveLocalX(Transform target, float x, float seconds) =>
        OnTransform(target, TweenProperty.LocalPosition, TweenAxes.X, new Vector2(x, 0), seconds);

    public Tween MoveLocalY(Transform target, float y, float seconds) =>
        OnTransform(target, TweenProperty.LocalPosition, TweenAxes.Y, new Vector2(0, y), seconds);

    public Tween Scale(Transform target, Vector2 to, float seconds) =>
        OnTransform(target, TweenProperty.LocalScale, TweenAxes.Both, to, seconds);

    /// <summary>
    /// One number serves both axes, so 2 gives a target of (2, 2).
    /// </summary>
    public Tween Scale(Transform target, float to, float seconds) => Scale(target, new Vector2(to), seconds);

    /// <summary>Turns the local z rotation to <paramref name="degrees"/> (no wrapping: 0 to 720 turns twice).</summary>
    public Tween Rotate(Transform target, float degrees, float seconds) =>
        OnTransform(target, TweenProperty.LocalRotation, TweenAxes.Both, new Vector2(degrees, 0), seconds);

    /// <summary>Any float: fades, fills, counters. Link it to an object with <see cref="Tween.SetLink"/> so it dies with it.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float seconds)
    {
        // Both delegates are checked before NewTween, so a null one throws without leaving a
        // half-built tween counted and listed.
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewTween(TweenProperty.Float, TweenAxes.Both, new Vector2(to, 0), seconds);
        t.Getter = getter;
        t.Setter = setter;
        return new Tween(t);
    }

    public Sequence Sequence()
    {
        // Runs before the count goes up, so the capacity is tested against the sequences already
        // alive.
        SequenceCapacity = Grown(_liveSequences, SequenceCapacity, ref _warnedSequences, "tween sequences");
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        s.Manager = this;
        s.Revive(_world.Time.FrameCount);
        _liveSequences++;
        _active.Add(s);
        return new Sequence(s);
    }

    /// <summary>
    /// Each refusal logs an error and returns before anything changes, so the sequence and the
    /// tween stay as they were. Kinds other than Append and Join skip the tween checks.
    /// </summary>
    internal void AddToSequence(SequenceCore s, SequenceItemKind kind, Tween tween, Action? callback, float interval)
    {
        if (s.Locked)
        {
            Misuse($"Nothing can be added to a {s.Describe()} once it has started.");
            return;
        }
        var t = tween.Core;
        if (kind is SequenceItemKind.Append or SequenceItemKind.Join)
        {
            if (t == null)
            {
                Misuse($"A finished or killed tween cannot be added to a {s.Describe()}.");
                return;
            }
            if (t.Owner != null)
            {
                Misuse($"{t.Describe()} already belongs to a {t.Owner.Describe()}.");
                return;
            }
            if (t.Elapsed > 0 || t.StartedThisPlay)
            {
                Misuse($"{t.Describe()} is already playing and cannot be added to a {s.Describe()}.");
                return;
            }
            // Ownership makes Update and the kill methods pass over the tween, and the next Sweep
            // drops it from the active list without recycling it. It still counts as live until
            // its sequence is retired.
            t.Owner = s;
        }
        s.Add(kind, t, callback, interval);
    }

    private Tween OnTransform(Transform target, TweenProperty property, TweenAxes axes, Vector2 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = NewTween(property, axes, to, seconds);
        t.Transform = target;
        return new Tween(t);
    }

    private TweenCore NewTween(TweenProperty property, TweenAxes axes, Vector2 to, float seconds)
    {
        TweenCapacity = Grown(_liveTweens, TweenCapacity, ref _warnedTweens, "tweens");
        var t = _tweenPool.Count > 0 ? _tweenPool.Pop() : new TweenCore();
        t.Manager = this;
        // Update skips entries whose creation frame is the current one, so the new tween first
        // advances on a later frame.
        t.Revive(_world.Time.FrameCount);
        t.Property = property;
        t.Axes = axes;
        t.To = to;
        // Negative, NaN and infinite durations all become 0; 1.5 stays 1.5.
        t.Duration = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        t.Ease = DefaultEase;
        _liveTweens++;
        _active.Add(t);
        return t;
    }

    /// <summary>The capacity, doubled when <paramref name="live"/> has reached it (warning once about it).</summary>
    private int Grown(int live, int capacity, ref bool warned, string what)
    {
        // With a capacity of 200, 199 live tweens change nothing, while 200 double it to 400. The
        // flag is kept per kind, so later doublings are silent.
        if (live < capacity) return capacity;
        var grown = capacity * 2;
        if (!warned)
        {
            warned = true;
            Warn($"More than {capacity} {what} are alive at once; the capacity grows to {grown}. Raise it with SetCapacity.");
        }
        return grown;
    }
}
