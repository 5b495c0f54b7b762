using System.Collections.Concurrent;

namespace Regrowth.Engine.Platform;

/// <summary>Other threads post work here; the frame runs it on the main thread (frame step 1).</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);
    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame: work posted while draining waits for the next one.
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a)) a();
    }
}
