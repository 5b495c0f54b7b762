using System.Numerics;

namespace Regrowth.Engine;

internal enum TweenProperty { Position, LocalPosition, LocalScale, LocalRotation, Float }

[Flags]
internal enum TweenAxes { X = 1, Y = 2, Both = X | Y }

/// <summary>One value moving from where it is when the tween starts to <see cref="To"/>.</summary>
internal sealed class TweenCore : TweenBase
{
    internal TweenProperty Property;
    internal TweenAxes Axes = TweenAxes.Both;
    internal Transform? Transform;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Vector2 From;
    internal Vector2 To;
    internal float Duration;
    internal Ease Ease;
    /// <summary>The start value is read once, the first time the tween starts; loops and rewinds return to it.</summary>
    internal bool Captured;
    internal bool StartedThisPlay;
    internal bool CompletedThisPlay;

    internal override bool IsOrphan =>
        (Transform != null && Transform.GameObject.IsDestroyed) || (Link != null && Link.IsDestroyed);

    /// <summary>The length it takes in a sequence: delay and every loop (endless loops count once there).</summary>
    internal double SlotLength => Delay + (double)Duration * Math.Max(1, Loops);

    internal override string Describe()
    {
        var on = Transform?.GameObject.Name ?? Link?.Name;
        return on == null ? $"{Property} tween" : $"{Property} tween on '{on}'";
    }

    internal override bool Advance(double position) => Goto(position, fire: true);

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds from its beginning (its delay included).
    /// OnStart runs before the start value is read, so it may place the target first. True once the last loop ended.
    /// </summary>
    internal bool Goto(double position, bool fire)
    {
        if (position < Delay)
        {
            if (Captured) Apply(0f);
            return false;
        }
        if (!StartedThisPlay && !StartPlay(fire)) return true;

        var t = position - Delay;
        var loops = EffectiveLoops;
        bool complete;
        long loop;
        double fraction;
        if (Duration <= 0)
        {
            complete = loops > 0;
            loop = complete ? loops - 1 : 0;
            fraction = 1;
        }
        else if (loops > 0 && t >= (double)Duration * loops)
        {
            complete = true;
            loop = loops - 1;
            fraction = 1;
        }
        else
        {
            complete = false;
            loop = (long)Math.Floor(t / Duration);
            fraction = Math.Clamp((t - loop * (double)Duration) / Duration, 0, 1);
        }
        var backward = LoopType == LoopType.Yoyo && loop % 2 == 1;
        Apply(EaseFunctions.Evaluate(Ease, (float)(backward ? 1 - fraction : fraction)));

        if (complete && !CompletedThisPlay)
        {
            CompletedThisPlay = true;
            if (fire) OnComplete?.Invoke();
        }
        return complete;
    }

    internal override void Complete()
    {
        var loops = EffectiveLoops;
        if (loops > 0)
        {
            Goto(Delay + (double)Duration * loops, fire: true);
            return;
        }
        if (!StartedThisPlay && !StartPlay(fire: true)) return;
        Apply(1f);
        CompletedThisPlay = true;
        OnComplete?.Invoke();
    }

    /// <summary>Back to the start value, ready to start again (a sequence's next loop).</summary>
    internal void Rewind()
    {
        if (Captured) Apply(0f);
        StartedThisPlay = false;
        CompletedThisPlay = false;
    }

    /// <summary>Starts this play: OnStart (when firing) runs before the start value is read. False when OnStart killed the tween.</summary>
    private bool StartPlay(bool fire)
    {
        StartedThisPlay = true;
        if (fire && OnStart != null)
        {
            OnStart();
            if (!IsAlive) return false;
        }
        if (!Captured) Capture();
        return true;
    }

    private void Capture()
    {
        From = Property switch
        {
            TweenProperty.Position => Transform!.Position,
            TweenProperty.LocalPosition => Transform!.LocalPosition,
            TweenProperty.LocalScale => Transform!.LocalScale,
            TweenProperty.LocalRotation => new Vector2(Transform!.LocalRotation, 0),
            _ => new Vector2(Getter!(), 0),
        };
        Captured = true;
    }

    private void Apply(float eased)
    {
        var v = From + (To - From) * eased;
        switch (Property)
        {
            case TweenProperty.Position: Transform!.Position = Axes == TweenAxes.Both ? v : Mask(Transform.Position, v); break;
            case TweenProperty.LocalPosition: Transform!.LocalPosition = Mask(Transform.LocalPosition, v); break;
            case TweenProperty.LocalScale: Transform!.LocalScale = Mask(Transform.LocalScale, v); break;
            case TweenProperty.LocalRotation: Transform!.LocalRotation = v.X; break;
            default: Setter!(v.X); break;
        }
    }

    private Vector2 Mask(Vector2 current, Vector2 value) => Axes switch
    {
        TweenAxes.X => new Vector2(value.X, current.Y),
        TweenAxes.Y => new Vector2(current.X, value.Y),
        _ => value,
    };

    internal override void Reset()
    {
        base.Reset();
        Property = TweenProperty.Float;
        Axes = TweenAxes.Both;
        Transform = null;
        Getter = null;
        Setter = null;
        From = To = Vector2.Zero;
        Duration = 0;
        Ease = Ease.Linear;
        Captured = StartedThisPlay = CompletedThisPlay = false;
    }
}
