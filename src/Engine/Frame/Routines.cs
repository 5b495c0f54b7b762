using System.Collections;

namespace Regrowth.Engine;

/// <summary>Yield this from a routine to resume once the frame clock has advanced by <see cref="Seconds"/>.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after <see cref="Frames"/> further frames (null waits one).</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>A running routine; stopped when its owner is destroyed.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    internal double ResumeAt;
    internal long ResumeFrame;
}

/// <summary>Resumes routines on the main thread inside the frame (frame step 4).</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private bool _resuming;

    internal RoutineRunner(World world) => _world = world;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _running)
                if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Runs the routine at once up to its first yield, like any engine coroutine.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _running.Add(r);
        Advance(r);
        return r;
    }

    // While resuming, stopped routines are only marked: removing them would shift the list under the loop.
    public void Stop(Routine r)
    {
        r.IsDone = true;
        if (!_resuming) _running.Remove(r);
    }

    public void StopAll(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner != owner) continue;
            _running[i].IsDone = true;
            if (!_resuming) _running.RemoveAt(i);
        }
    }

    internal void Resume()
    {
        _resuming = true;
        try
        {
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var r = _running[i];
                if (r.IsDone || r.Owner.IsDestroyed) continue;
                if (!r.Owner.GameObject.ActiveInHierarchy) continue;
                // Frame times are floats: 50 frames of 0.02 s add up to a hair under 1 s and must still count as 1 s.
                if (_world.Time.Time + 1e-5 < r.ResumeAt || _world.Time.FrameCount < r.ResumeFrame) continue;
                Advance(r);
            }
        }
        finally
        {
            _resuming = false;
        }
        _running.RemoveAll(r => r.IsDone || r.Owner.IsDestroyed);
    }

    private void Advance(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    r.ResumeAt = _world.Time.Time + w.Seconds;
                    r.ResumeFrame = 0;
                    return;
                case WaitForFrames f:
                    r.ResumeAt = 0;
                    r.ResumeFrame = _world.Time.FrameCount + Math.Max(1, f.Frames);
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.ResumeAt = 0;
                    r.ResumeFrame = _world.Time.FrameCount + 1;
                    return;
            }
        }
        r.IsDone = true;
    }
}
