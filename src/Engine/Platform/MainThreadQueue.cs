using System.Collections.Concurrent;

namespace Regrowth.Engine.Platform;

/// <summary>Other threads post work here; the frame runs it on the main thread (frame step 1).</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);
    public int Pending => _queue.Count;

    /// <summary>Runs what was posted so far, on the calling thread, which must be the main thread.
    /// The frame does this first thing; a headless host may do it between frames.</summary>
    public void RunPending() => Drain();

    internal void Drain()
    {
        // Only what was queued before this frame: work posted while draining waits for the next one.
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a)) a();
    }
}
