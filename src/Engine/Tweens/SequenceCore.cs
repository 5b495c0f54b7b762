/*
 * Plays a list of tweens, pauses and callbacks along one timeline that may loop. The first Advance
 * past the delay, or Complete, calls Begin, which fixes the items' times before OnStart runs.
 * RunTo then steps from the stored loop and local time to the target, and the sweeps move the
 * tweens whose slots were crossed. User callbacks can kill the sequence midway, so IsAlive is
 * checked after they run. Reset empties it for reuse from the pool.
 */
namespace Regrowth.Engine;

internal enum SequenceItemKind { Append, Join, Interval, Callback }

internal struct SequenceItem
{
    internal SequenceItemKind Kind;
    internal TweenCore? Tween;
    internal Action? Callback;
    internal float Interval;
    /// <summary>
    /// Seconds from the start of a loop, filled in by Lock; both are equal for a callback.
    /// </summary>
    internal double Start;
    internal double End;
}

/// <summary>
/// A timeline of tweens, pauses and callbacks. It is laid out when it starts and plays forward only;
/// a yoyo loop plays its tweens back without running callbacks.
/// </summary>
internal sealed class SequenceCore : TweenBase
{
    internal readonly List<SequenceItem> Items = new();
    internal bool Locked;
    internal double Duration;
    private bool _started;
    private long _loop;
    /// <summary>Progress within the current loop; -1 before its first item ran.</summary>
    private double _local = -1;

    /// <summary>The items' list code, run once on a throwaway list (<see cref="EngineCode"/>).</summary>
    internal static void PrepareItems()
    {
        // Five adds outgrow the list's first capacity of four, so its growth code runs too.
        var items = new List<SequenceItem>();
        for (var i = 0; i < 5; i++) items.Add(new SequenceItem { Kind = SequenceItemKind.Interval, Interval = i });
        foreach (var item in items) _ = item.Tween;
        items.Clear();
    }

    internal override bool IsOrphan
    {
        get
        {
            if (Link != null && Link.IsDestroyed) return true;
            // One destroyed target orphans the whole sequence, not just its own tween.
            foreach (var item in Items)
                if (item.Tween != null && item.Tween.IsOrphan) return true;
            return false;
        }
    }

    internal override string Describe() => Link == null ? "sequence" : $"sequence on '{Link.Name}'";

    internal void Add(SequenceItemKind kind, TweenCore? tween, Action? callback, float interval) =>
        Items.Add(new SequenceItem { Kind = kind, Tween = tween, Callback = callback, Interval = interval });

    internal override bool Advance(double position)
    {
        if (!_started)
        {
            if (position < Delay) return false;
            // Begin is false when OnStart killed the sequence, which counts as finished.
            if (!Begin()) return true;
        }
        var t = position - Delay;
        var loops = EffectiveLoops;
        // Also keeps a zero Duration out of the division below. A negative _local means the
        // current loop has not run yet, so an endless sequence starts with loop 0 and then moves
        // on by one.
        if (Duration <= 0)
        {
            // Nothing takes time: all loops at once, or one loop a frame when they never end.
            return loops > 0 ? RunTo(loops - 1, 0, complete: true) : RunTo(_local < 0 ? _loop : _loop + 1, 0, complete: false);
        }
        if (loops > 0 && t >= Duration * loops) return RunTo(loops - 1, Duration, complete: true);
        // With Duration 2, t = 5 gives loop 2 at local time 1; the clamp absorbs rounding.
        var loop = (long)Math.Floor(t / Duration);
        return RunTo(loop, Math.Clamp(t - loop * Duration, 0, Duration), complete: false);
    }

    internal override void Complete()
    {
        if (!_started && !Begin()) return;
        var loops = EffectiveLoops;
        RunTo(loops > 0 ? loops - 1 : _loop, Duration, complete: true);
    }

    private bool Begin()
    {
        _started = true;
        // Locking comes before OnStart, so that callback cannot change a layout already computed.
        Lock();
        _loop = 0;
        _local = -1;
        OnStart?.Invoke();
        return IsAlive;
    }

    /// <summary>Places every item on the timeline; after this nothing more can be added.</summary>
    private void Lock()
    {
        Locked = true;
        // The cursor is where the next appended item goes, and lastStart is where a joined one
        // goes. Append 2 s, Join 3 s, Append 1 s start at 0, 0 and 3, giving Duration 4.
        double cursor = 0, lastStart = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            if (it.Tween is { Loops: < 0 } endless)
            {
                // SlotLength counts an endless tween as one loop, so its own loop count must
                // agree.
                endless.Loops = 1;
                Manager.Warn($"{endless.Describe()} in a {Describe()} cannot loop without end; it plays once.");
            }
            switch (it.Kind)
            {
                case SequenceItemKind.Append:
                    it.Start = cursor;
                    it.End = cursor + it.Tween!.SlotLength;
                    cursor = it.End;
                    lastStart = it.Start;
                    break;
                case SequenceItemKind.Join:
                    it.Start = lastStart;
                    it.End = lastStart + it.Tween!.SlotLength;
                    cursor = Math.Max(cursor, it.End);
                    break;
                case SequenceItemKind.Interval:
                    it.Start = cursor;
                    it.End = cursor + Math.Max(0, it.Interval);
                    cursor = it.End;
                    // A Join after a pause starts with the pause, not after it.
                    lastStart = it.Start;
                    break;
                default:
                    it.Start = it.End = cursor;
                    lastStart = cursor;
                    break;
            }
            // The item is a struct copy, so its times must be written back to the list.
            Items[i] = it;
        }
        Duration = cursor;
    }

    private bool RunTo(long targetLoop, double targetLocal, bool complete)
    {
        // Loops passed in one long frame are played to their end one by one, so their callbacks
        // still run.
        while (_loop < targetLoop)
        {
            SweepLoop(Duration);
            if (!IsAlive) return true;
            _loop++;
            _local = -1;
            // Rewinds last to first, so where tweens share a target the earliest one's start value
            // is applied last and stays. A backward loop needs no rewind, as it begins from the
            // end values.
            if (!IsBackward(_loop))
                for (var i = Items.Count - 1; i >= 0; i--) Items[i].Tween?.Rewind();
        }
        SweepLoop(targetLocal);
        if (!IsAlive) return true;
        if (complete) OnComplete?.Invoke();
        return complete;
    }

    /// <summary>
    /// Loops count from 0, so 1, 3 and so on run backward.
    /// </summary>
    private bool IsBackward(long loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    private void SweepLoop(double to)
    {
        // Local time still grows on a backward loop and is mirrored here: with Duration 4, going
        // from 1 to 3 sweeps the timeline from 3 to 1.
        if (IsBackward(_loop)) SweepBackward(Duration - _local, Duration - to);
        else SweepForward(_local, to);
        _local = to;
    }

    private void SweepForward(double from, double to)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            if (it.Kind == SequenceItemKind.Callback)
            {
                // Excluding from and including to runs a callback once per forward loop; the
                // initial -1 lets one at time 0 run.
                if (from < it.Start && it.Start <= to && it.Callback != null)
                {
                    it.Callback();
                    if (!IsAlive) return;
                }
                continue;
            }
            if (it.Tween == null || to < it.Start || from >= it.End) continue;
            // Capped at the slot's end, so a tween overshot by this step still lands on its final
            // value.
            it.Tween.Goto(Math.Min(to, it.End) - it.Start, fire: true);
            if (!IsAlive) return;
        }
    }

    private void SweepBackward(double from, double to)
    {
        // Reverse order undoes later tweens before the earlier ones they followed.
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var it = Items[i];
            if (it.Tween == null || to >= it.End || from <= it.Start) continue;
            // Rewind also clears the tween's started and completed marks; fire: false keeps its
            // OnStart and OnComplete silent on the way back.
            if (to <= it.Start) it.Tween.Rewind();
            else it.Tween.Goto(to - it.Start, fire: false);
        }
    }

    internal override void Reset()
    {
        base.Reset();
        Items.Clear();
        Locked = false;
        Duration = 0;
        _started = false;
        _loop = 0;
        _local = -1;
    }
}
