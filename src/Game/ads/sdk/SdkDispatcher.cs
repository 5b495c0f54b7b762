namespace Regrowth.Game.ads.sdk;

/// <summary>
/// Where our services do their work and raise their callbacks: "the service's own thread". The real one uses
/// thread-pool threads; a test uses <see cref="ManualSdkDispatcher"/> and so never waits on real time.
/// </summary>
public interface ISdkDispatcher
{
    /// <summary>Runs <paramref name="work"/> off the caller after <paramref name="delaySeconds"/>; several may run side by side.</summary>
    void Run(double delaySeconds, Action work);

    /// <summary>Raises a callback off the caller; callbacks leave one after another, in the order they were raised.</summary>
    void Raise(Action callback);
}

/// <summary>Work on thread-pool threads, callbacks chained so they keep their order: how a real service behaves.</summary>
public sealed class ThreadPoolSdkDispatcher : ISdkDispatcher
{
    private readonly object _gate = new();
    private Task _callbacks = Task.CompletedTask;

    public void Run(double delaySeconds, Action work) => Task.Run(async () =>
    {
        if (delaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ConfigureAwait(false);
        work();
    });

    public void Raise(Action callback)
    {
        lock (_gate)
            _callbacks = _callbacks.ContinueWith(_ => callback(), TaskScheduler.Default);
    }
}

/// <summary>
/// A service thread that runs only when stepped, on the stepping thread, with its own clock: work is due
/// its delay after it was asked for, callbacks at once, both in the order they were posted.
/// </summary>
public sealed class ManualSdkDispatcher : ISdkDispatcher
{
    private readonly List<(double Due, long Order, Action Work)> _queue = new();
    private long _order;

    /// <summary>Seconds this dispatcher has been advanced.</summary>
    public double Now { get; private set; }
    public int Pending => _queue.Count;

    public void Run(double delaySeconds, Action work) => _queue.Add((Now + Math.Max(0, delaySeconds), _order++, work));

    public void Raise(Action callback) => _queue.Add((Now, _order++, callback));

    /// <summary>Moves the clock on and runs everything then due, including what that work posts for no later.</summary>
    public void Advance(double seconds)
    {
        Now += Math.Max(0, seconds);
        while (true)
        {
            var next = -1;
            for (var i = 0; i < _queue.Count; i++)
                if (_queue[i].Due <= Now && (next < 0 || Earlier(_queue[i], _queue[next]))) next = i;
            if (next < 0) return;
            var work = _queue[next].Work;
            _queue.RemoveAt(next);
            work();
        }
    }

    /// <summary>Runs what is due now without moving the clock.</summary>
    public void RunDue() => Advance(0);

    private static bool Earlier((double Due, long Order, Action) a, (double Due, long Order, Action) b) =>
        a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);
}
