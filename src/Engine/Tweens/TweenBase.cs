namespace Regrowth.Engine;

internal enum TweenState { Pooled, Alive, Dead }

/// <summary>
/// What tweens and sequences share: lifetime, delay, loops and the two callbacks. Objects are pooled,
/// so a handle remembers the <see cref="Generation"/> it was given and goes stale when it changes.
/// </summary>
internal abstract class TweenBase
{
    /// <summary>Positions are compared this much late, so frame times like 0.02 that sum to just under a boundary still reach it.</summary>
    internal const double Epsilon = 1e-5;

    internal TweenManager Manager = null!;
    internal int Generation;
    internal TweenState State;
    internal long CreatedFrame;
    internal double Elapsed;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Action? OnStart;
    internal Action? OnComplete;
    /// <summary>The object whose destruction kills this tween.</summary>
    internal GameObject? Link;
    internal SequenceCore? Owner;

    internal bool IsAlive => State == TweenState.Alive;
    internal bool IsAliveAt(int generation) => State == TweenState.Alive && Generation == generation;

    /// <summary>True when an object it drives or is linked to has been destroyed.</summary>
    internal abstract bool IsOrphan { get; }

    /// <summary>Names the tween in log lines.</summary>
    internal abstract string Describe();

    /// <summary>Advances a top-level tween to <paramref name="position"/> seconds since it was created; true when it has finished.</summary>
    internal abstract bool Advance(double position);

    /// <summary>Jumps to the end (the end of the current loop when loops are endless), running the callbacks on the way.</summary>
    internal abstract void Complete();

    internal void Revive(long frame)
    {
        State = TweenState.Alive;
        CreatedFrame = frame;
    }

    internal void MarkDead()
    {
        State = TweenState.Dead;
        Generation++;
    }

    internal virtual void Reset()
    {
        State = TweenState.Pooled;
        Elapsed = 0;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        OnStart = null;
        OnComplete = null;
        Link = null;
        Owner = null;
    }

    /// <summary>Loops as the timeline uses them: at least 1, or -1 for endless.</summary>
    internal int EffectiveLoops => Loops < 0 ? -1 : Math.Max(1, Loops);
}
