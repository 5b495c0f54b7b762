/*
 * Pins down how a world's main-thread queue hands work over: any thread may post, but the
 * delegates run during a step, on the thread that steps. The tests post delegates that record what
 * they see, step the world, then compare the records.
 */
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Platform;

public class MainThreadQueueTests
{
    private readonly TestWorld _w = new();

    [Fact]
    public async Task Work_posted_from_another_thread_runs_only_inside_Step_on_the_stepping_thread()
    {
        var ranOn = new List<int>();
        var stepping = false;
        var ranInsideStep = new List<bool>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 3; i++)
                _w.World.MainThread.Post(() =>
                {
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    ranInsideStep.Add(stepping);
                });
        });
        // Posting alone runs nothing: the three delegates only raise Pending until Step drains
        // them.
        Assert.Empty(ranOn);
        Assert.Equal(3, _w.World.MainThread.Pending);

        stepping = true;
        _w.World.Step(0.01f);
        stepping = false;
        Assert.Equal(Enumerable.Repeat(Environment.CurrentManagedThreadId, 3), ranOn);
        Assert.All(ranInsideStep, Assert.True);
        Assert.Equal(0, _w.World.MainThread.Pending);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        var order = new List<string>();
        _w.World.MainThread.Post(() =>
        {
            order.Add($"first@{_w.World.Time.FrameCount}");
            _w.World.MainThread.Post(() => order.Add($"second@{_w.World.Time.FrameCount}"));
        });
        // The first delegate runs in frame 1 and posts the second during that drain, so the second
        // runs in frame 2.
        _w.Step(2, 0.01f);
        Assert.Equal(["first@1", "second@2"], order);
    }

    [Fact]
    public void Posts_from_many_threads_all_arrive_once()
    {
        var count = 0;
        // The increment is not atomic, so the total is reliable only because the delegates run one
        // after another on the stepping thread.
        Parallel.For(0, 1000, _ => _w.World.MainThread.Post(() => count++));
        _w.Step(1, 0.01f);
        Assert.Equal(1000, count);
    }
}
