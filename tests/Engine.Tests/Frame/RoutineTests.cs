using System.Collections;
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Frame;

public class RoutineTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _log = new();

    private Probe Owner(string name = "owner") => _w.Create(name).AddComponent<Probe>();
    private void Note(string what) => _log.Add($"{what}@{_w.World.Time.FrameCount}");

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_once_a_frame_for_null()
    {
        var r = Owner().StartRoutine(Body());
        Assert.Equal(["a@0"], _log);
        _w.Step(3, 0.1f);
        Assert.Equal(["a@0", "b@1", "c@2"], _log);
        Assert.True(r.IsDone);

        IEnumerator Body()
        {
            Note("a");
            yield return null;
            Note("b");
            yield return null;
            Note("c");
        }
    }

    [Theory]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 0.12f, 8)]
    [InlineData(0.1f, 0.35f, 4)]
    public void WaitForSeconds_resumes_on_the_first_frame_at_or_after_the_time(float frame, float wait, int frames)
    {
        Owner().StartRoutine(Body());
        // One frame short, nothing may have happened; the next step must end the wait. Resuming
        // early and resuming late both fail.
        _w.Step(frames - 1, frame);
        Assert.Empty(_log);
        _w.Step(1, frame);
        Assert.Equal([$"done@{frames}"], _log);

        IEnumerator Body()
        {
            yield return new WaitForSeconds(wait);
            Note("done");
        }
    }

    [Fact]
    public void WaitForFrames_and_nested_routines_resume_in_order()
    {
        Owner().StartRoutine(Outer());
        _w.Step(6, 0.1f);
        // Inner starts in the same call as Outer and waits until frame 3. Outer goes on in the
        // frame in which Inner ends, with no extra frame for the hand-over, and its own wait of
        // one frame ends in frame 4.
        Assert.Equal(["outer@0", "inner@0", "inner-late@3", "outer-back@3", "end@4"], _log);

        IEnumerator Outer()
        {
            Note("outer");
            yield return Inner();
            Note("outer-back");
            yield return new WaitForFrames(1);
            Note("end");
        }

        IEnumerator Inner()
        {
            Note("inner");
            yield return new WaitForFrames(3);
            Note("inner-late");
        }
    }

    [Fact]
    public void Routines_stop_when_their_owner_is_destroyed_and_pause_while_it_is_inactive()
    {
        var owner = Owner();
        var other = Owner("other");
        owner.StartRoutine(Forever("a"));
        other.StartRoutine(Forever("b"));
        _w.Step(1, 0.1f);
        other.GameObject.SetActive(false);
        _w.World.Destroy(owner.GameObject);
        _w.Step(2, 0.1f);
        other.GameObject.SetActive(true);
        _w.Step(1, 0.1f);
        // a@2 is present because destruction waits for the end of frame 2. b misses frames 2 and 3
        // while inactive, then continues in frame 4 from the yield where it stood.
        Assert.Equal(["a@1", "b@1", "a@2", "b@4"], _log);
        Assert.Equal(1, _w.World.Routines.Count);

        IEnumerator Forever(string name)
        {
            while (true)
            {
                yield return null;
                Note(name);
            }
        }
    }

    [Fact]
    public void Stopping_routines_from_inside_a_routine_skips_none_of_the_others()
    {
        var owner = Owner();
        Routine victim = null!;
        victim = owner.StartRoutine(Loop("victim"));
        owner.StartRoutine(Stopper());
        owner.StartRoutine(Loop("after"));
        _w.Step(2, 0.1f);
        // The victim has already run in frame 1 when it is stopped, and it stands before the
        // stopper. Removing it in the middle of the pass could shift the later routines by one
        // place, so after@1 is the entry that proves none was skipped.
        Assert.Equal(["victim@1", "stop@1", "after@1", "after@2"], _log);
        Assert.True(victim.IsDone);

        IEnumerator Stopper()
        {
            yield return null;
            Note("stop");
            owner.StopRoutine(victim);
        }

        IEnumerator Loop(string name)
        {
            while (true)
            {
                yield return null;
                Note(name);
            }
        }
    }

    [Fact]
    public void A_routine_that_stops_all_of_its_owners_routines_leaves_other_owners_running()
    {
        var owner = Owner();
        var bystander = Owner("bystander");
        owner.StartRoutine(StopAll());
        bystander.StartRoutine(Tick());
        _w.Step(2, 0.1f);
        Assert.Equal(["stopall@1", "tick@1", "tick@2"], _log);

        IEnumerator StopAll()
        {
            yield return null;
            Note("stopall");
            // This stops the calling routine as well. Its current run still reaches the next
            // yield, but it is not resumed, so "never" stays out of the log in frame 2.
            owner.StopAllRoutines();
            yield return null;
            Note("never");
        }

        IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                Note("tick");
            }
        }
    }
}
