/*
 * Pins down the order of the phases inside one world step, and how step lengths turn into fixed
 * steps and clock time. The order test prepares work for several phases and reads one journal; the
 * others compare counts and totals with the time passed in. FixedCounter turns FixedUpdate into a
 * delegate call for the counting test.
 */
using System.Collections;
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Frame;

public class FrameOrderTests
{
    private readonly TestWorld _w = new();

    [Fact]
    public void One_step_runs_posts_updates_fixed_steps_routines_tweens_destruction_then_the_screen_change()
    {
        var journal = new List<string>();
        _w.World.Screens.Register("next", _ => journal.Add("screen"));
        var go = _w.Create();
        var c = go.AddComponent<Journaled>(j => { j.journal = journal; j.label = "c"; j.journalFixed = true; });
        _w.Step(1, 0.001f);
        // From here work is queued in a different order from the expected one, so the phases of
        // the step alone can sort it.
        c.StartRoutine(Body());
        _w.Tweens.MoveX(go.Transform, 1, 0.01f).OnComplete(() => journal.Add("tween"));
        _w.World.MainThread.Post(() => journal.Add("post"));
        _w.World.LoadScreen("next");
        _w.World.Destroy(go);
        journal.Clear();

        _w.Step(1, 0.02f);
        Assert.Equal(["post", "c.Update", "c.Fixed", "routine", "tween", "c.OnDestroy", "screen"], journal);

        IEnumerator Body()
        {
            yield return null;
            journal.Add("routine");
        }
    }

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.01f, 0)]
    public void Fixed_steps_match_the_time_that_passed(float frame, int expectedFirst)
    {
        var count = 0;
        var fixedProbe = _w.Create().AddComponent<FixedCounter>(f => f.onFixed = () => count++);
        _w.Step(1, 0.001f); // starts it
        count = 0;
        _w.Step(1, frame);
        Assert.Equal(expectedFirst, count);
        _w.Step(99, frame);
        // Leftover time must carry over: with a fixed step of 0.02, frames of 0.05 give 250 steps
        // in 100 frames, where dropping the remainder would give 200.
        Assert.Equal((int)Math.Round(100 * frame / FrameTime.FixedDeltaTime), count);
        Assert.NotNull(fixedProbe);
    }

    [Fact]
    public void The_frame_clock_counts_frames_and_seconds_from_Step_only()
    {
        _w.Step(3, 0.25f);
        Assert.Equal(3, _w.World.Time.FrameCount);
        Assert.Equal(0.75, _w.World.Time.Time, 6);
        // A negative step counts as no time, so the clock cannot run backwards.
        _w.World.Step(-1);
        Assert.Equal(0, _w.World.Time.DeltaTime);
        Assert.Equal(0.75, _w.World.Time.Time, 6);
    }
}

public sealed class FixedCounter : Component
{
    public Action onFixed = () => { };
    protected override void FixedUpdate(float step) => onFixed();
}
