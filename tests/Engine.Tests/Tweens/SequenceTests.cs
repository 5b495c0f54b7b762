/*
 * Checks how tween sequences lay items on a timeline, loop, play backwards, get killed and refuse
 * wrong use. Each test builds a sequence from the world's tween manager, advances the world in
 * fixed steps, then compares positions, handles and logged errors with times worked out by hand.
 * Callbacks made by Note write into one shared event list, which shows both their order and the
 * frame they ran in.
 */
using System.Numerics;
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world, its log and the event
    /// list start empty every time.
    /// </summary>
    private readonly TestWorld _w = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// The time is read when the callback runs, not when Note is called. It is the world's time for
    /// that frame, so everything passed in one step carries the same stamp.
    /// </summary>
    private Action Note(string what) => () => _events.Add($"{what}@{_w.World.Time.Time:0.##}");

    [Fact]
    public void Items_run_in_timeline_order_with_intervals_callbacks_and_joins()
    {
        // The timeline: a moves from 0 to 1 s with b joined from 0 to 0.5 s, the interval lasts to
        // 1.5 s, and the delayed move runs from 1.75 to 2.25 s. Items at time 0 are stamped 0.25
        // because the first step is the first frame to reach them.
        var a = _w.Create("a");
        var b = _w.Create("b");
        var s = _w.Tweens.Sequence()
            .AppendCallback(Note("begin"))
            .Append(_w.Tweens.MoveX(a.Transform, 1, 1f).SetEase(Ease.Linear).OnStart(Note("a-start")).OnComplete(Note("a-end")))
            .Join(_w.Tweens.MoveY(b.Transform, 1, 0.5f).SetEase(Ease.Linear).OnComplete(Note("b-end")))
            .AppendInterval(0.5f)
            .AppendCallback(Note("first"))
            .AppendCallback(Note("second"))
            .Append(_w.Tweens.MoveX(b.Transform, 2, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnStart(Note("b2-start")))
            .OnStart(Note("seq-start"))
            .OnComplete(Note("seq-end"));

        _w.Step(1, 0.25f);
        Assert.Equal(0.25f, a.Transform.Position.X, 3);
        Assert.Equal(0.5f, b.Transform.Position.Y, 3);
        // Twelve steps reach 3 s, well past the end at 2.25 s, so an event that wrongly ran again
        // would show up in the list.
        _w.Step(11, 0.25f);

        Assert.Equal(
            ["seq-start@0.25", "begin@0.25", "a-start@0.25", "b-end@0.5", "a-end@1", "first@1.5", "second@1.5",
             "b2-start@1.75", "seq-end@2.25"],
            _events);
        // y = 1 comes from the joined move and x = 2 from the later one; each drives one axis and
        // leaves the other alone.
        Assert.Equal(new Vector2(2, 1), b.Transform.Position);
        Assert.False(s.IsActive);
        Assert.Equal(0, _w.Tweens.ActiveTweens);
        Assert.Equal(0, _w.Tweens.ActiveSequences);
    }

    [Fact]
    public void A_big_frame_runs_every_item_it_passes_over_in_order()
    {
        var go = _w.Create();
        _w.Tweens.Sequence()
            .Append(_w.Tweens.MoveX(go.Transform, 1, 1f).OnComplete(Note("move")))
            .AppendCallback(Note("cb"))
            .AppendInterval(1f)
            .Append(_w.Tweens.MoveY(go.Transform, 3, 0f).OnStart(Note("snap")))
            .OnComplete(Note("done"));
        // A single 10 s step covers the whole 2 s timeline. Each item must still finish before the
        // next begins, including the move of zero length, which snaps y to 3.
        _w.Step(1, 10f);
        Assert.Equal(["move@10", "cb@10", "snap@10", "done@10"], _events);
        Assert.Equal(new Vector2(1, 3), go.Transform.Position);
    }

    [Fact]
    public void An_endless_sequence_starts_each_loop_again_from_the_first_value()
    {
        // The tutorial hand: two 0.5 s moves, a 0.5 s hold, a start delay of 0.5 s, repeating without end.
        var hand = _w.Create("hand");
        var p0 = new Vector2(0, 0);
        var p1 = new Vector2(1, 0);
        var p2 = new Vector2(1, 1);
        hand.Transform.Position = p0;
        var s = _w.Tweens.Sequence()
            .Append(_w.Tweens.Move(hand.Transform, p1, 0.5f).SetEase(Ease.Linear))
            .Append(_w.Tweens.Move(hand.Transform, p2, 0.5f).SetEase(Ease.Linear))
            .Append(_w.Tweens.MoveLocalX(hand.Transform, 1, 0f).SetDelay(0.5f))
            .SetDelay(0.5f)
            .SetLoops(-1);

        var path = new List<Vector2>();
        // The start delay ends at 0.5 s and a loop lasts 1.5 s, so the second loop begins at 2.0
        // s. Its first midpoint comes at 2.25 s, which shows that the delay on the sequence itself
        // is not repeated.
        for (var i = 0; i < 12; i++)
        {
            _w.Step(1, 0.25f);
            path.Add(hand.Transform.Position);
        }
        Vector2 Mid(Vector2 x, Vector2 y) => (x + y) / 2;
        Assert.Equal(
            [p0, p0, Mid(p0, p1), p1, Mid(p1, p2), p2, p2, /* 2.0 s: next loop */ p0, Mid(p0, p1), p1, Mid(p1, p2), p2],
            path, new Vector2Comparer(1e-3f));
        Assert.True(s.IsActive);
    }

    [Fact]
    public void A_delay_inside_an_endless_sequence_repeats_with_every_loop_and_callbacks_run_each_time()
    {
        // The whale: one delayed move, placed at its start when it starts and at its end when it completes.
        var whale = _w.Create("whale");
        var initPos = new Vector2(8, 2);
        var endPos = new Vector2(-8, 2);
        var starts = new List<double>();
        var ends = new List<double>();
        _w.Tweens.Sequence()
            .Append(_w.Tweens.MoveX(whale.Transform, endPos.X, 4f).SetEase(Ease.Linear).SetDelay(3f)
                .OnStart(() => { whale.Transform.Position = initPos; starts.Add(_w.World.Time.Time); })
                .OnComplete(() => { whale.Transform.Position = endPos; ends.Add(_w.World.Time.Time); }))
            .SetLoops(-1);

        _w.Step(10, 0.5f);
        // At 5 s the move is 2 s into its 4 s, halfway from 8 to −8. This holds only if the start
        // value is read after OnStart has placed the whale; from its earlier x of 0 the position
        // would be −4.
        Assert.Equal(0, whale.Transform.Position.X, 3);
        _w.Step(10, 0.5f);
        // The delay belongs to the inner tween and so counts in every loop: 3 + 4 = 7 s, with
        // starts at 3 and 10 and ends at 7 and 14.
        Assert.Equal([3.0, 10.0], starts);
        Assert.Equal([7.0], ends);
        Assert.Equal(initPos, whale.Transform.Position, new Vector2Comparer(1e-3f));
        // Stops at 13.5 s, just short of the second end, to show that it does not come early.
        _w.Step(7, 0.5f);
        Assert.Equal([7.0], ends);
        _w.Step(1, 0.5f);
        Assert.Equal([7.0, 14.0], ends);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_back_without_running_callbacks()
    {
        var go = _w.Create();
        var s = _w.Tweens.Sequence()
            .Append(_w.Tweens.MoveX(go.Transform, 2, 1f).SetEase(Ease.Linear).OnComplete(Note("x")))
            .AppendCallback(Note("cb"))
            .Append(_w.Tweens.MoveY(go.Transform, 2, 1f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo)
            .OnComplete(Note("done"));

        var xs = new List<Vector2>();
        for (var i = 0; i < 6; i++)
        {
            _w.Step(1, 1f);
            xs.Add(go.Transform.Position);
        }
        // Each pass lasts 2 s: forward to 2 s, back to 4 s, forward again to 6 s. The way back
        // undoes y first and then x.
        Assert.Equal([new(2, 0), new(2, 2), new(2, 0), new(0, 0), new(2, 0), new(2, 2)], xs, new Vector2Comparer(1e-3f));
        // Nothing is noted at 3 or 4 s, during the backward pass. The callbacks return at 5 s, and
        // the sequence completes once, after all three passes.
        Assert.Equal(["x@1", "cb@1", "x@5", "cb@5", "done@6"], _events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Kill_stops_a_sequence_where_it_is_and_Kill_complete_plays_the_rest_of_the_loop()
    {
        var a = _w.Create("a");
        var b = _w.Create("b");
        Tween inner = default;
        var stopped = _w.Tweens.Sequence()
            .Append(inner = _w.Tweens.MoveX(a.Transform, 4, 1f).SetEase(Ease.Linear))
            .AppendCallback(Note("never"));
        var finished = _w.Tweens.Sequence()
            .Append(_w.Tweens.MoveX(b.Transform, 4, 1f))
            .AppendCallback(Note("cb"))
            .Append(_w.Tweens.MoveY(b.Transform, 4, 1f))
            .SetLoops(-1)
            .OnComplete(Note("done"));
        _w.Step(1, 0.5f);

        stopped.Kill();
        // The sequence is endless, so completing can only mean finishing the current loop: both
        // moves jump to 4, the callback between them runs, then OnComplete, all within the 0.5 s
        // frame.
        finished.Kill(complete: true);
        Assert.False(inner.IsActive);
        _w.Step(4, 0.5f);
        // Killed halfway through a linear move to 4, the object stays at 2 through the later
        // steps.
        Assert.Equal(2, a.Transform.Position.X, 3);
        Assert.Equal(new Vector2(4, 4), b.Transform.Position);
        Assert.Equal(["cb@0.5", "done@0.5"], _events);
        Assert.Equal(0, _w.Tweens.ActiveTweens);
    }

    [Fact]
    public void A_tween_inside_a_sequence_is_steered_through_the_sequence_only()
    {
        var go = _w.Create();
        var inner = _w.Tweens.MoveX(go.Transform, 1, 1f);
        var s = _w.Tweens.Sequence().Append(inner);
        // The sequence owns the tween's time once it is appended, so a direct Kill is refused with
        // one logged error and the tween stays active.
        inner.Kill();
        Assert.True(inner.IsActive);
        Assert.Single(_w.Log.Errors);

        _w.Step(1, 0.5f);
        // Three more refusals: a delay on the nested tween, then an interval and loops on a
        // sequence that is already running. With the Kill above that makes 4 errors.
        inner.SetDelay(2);
        s.AppendInterval(1).SetLoops(3);
        Assert.Equal(4, _w.Log.Errors.Count());
        // Ending at exactly 1 s shows that none of the refused changes took hold.
        _w.Step(1, 0.5f);
        Assert.False(s.IsActive);
        Assert.Equal(1, go.Transform.Position.X);
    }

    [Fact]
    public void Only_fresh_tweens_can_be_added_and_each_to_one_sequence()
    {
        var go = _w.Create();
        var playing = _w.Tweens.MoveX(go.Transform, 1, 1f);
        _w.Step(1, 0.25f);
        var fresh = _w.Tweens.MoveY(go.Transform, 1, 1f);
        // Two appends are refused: "playing" has already run for a step, and "fresh" belongs to
        // the first sequence by the time the second asks for it.
        var first = _w.Tweens.Sequence().Append(fresh).Append(playing);
        var second = _w.Tweens.Sequence().Append(fresh);
        Assert.Equal(2, _w.Log.Errors.Count());

        // The refused tween plays on its own; the sequence holds only the fresh one.
        _w.Step(3, 0.25f);
        // "playing" began one step earlier and ends at 1 s; the first sequence began at 0.25 s and
        // needs one step more.
        Assert.False(playing.IsActive);
        Assert.True(first.IsActive);
        _w.Step(1, 0.25f);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(new Vector2(1, 1), go.Transform.Position);
    }

    [Fact]
    public void Appending_to_a_finished_sequence_is_refused_and_the_tween_does_not_play_loose()
    {
        var go = _w.Create();
        var s = _w.Tweens.Sequence().AppendInterval(0.1f);
        _w.Step(1, 0.2f);
        Assert.False(s.IsActive);
        var late = _w.Tweens.MoveX(go.Transform, 5, 0.1f);
        // A refused tween that never started is killed, unlike a playing one, which carries on.
        // Left alive, it would move the object to 5 in the next step.
        s.Append(late);
        Assert.False(late.IsActive);
        Assert.Single(_w.Log.Errors);
        _w.Step(1, 0.2f);
        Assert.Equal(0, go.Transform.Position.X);
    }

    [Fact]
    public void A_sequence_of_only_callbacks_runs_them_once_per_frame_when_endless()
    {
        // Such a loop takes no time, so an endless one could spin forever within a single frame.
        // One pass per step gives 5 runs in 5 steps, and the sequence with 3 loops stops after 3.
        var count = 0;
        _w.Tweens.Sequence().AppendCallback(() => count++).SetLoops(-1);
        var once = 0;
        _w.Tweens.Sequence().AppendCallback(() => once++).SetLoops(3);
        _w.Step(5, 0.1f);
        Assert.Equal(5, count);
        Assert.Equal(3, once);
        Assert.Equal(1, _w.Tweens.ActiveSequences);
    }

    [Fact]
    public void A_nested_tween_asked_to_loop_without_end_plays_once_and_says_so()
    {
        var go = _w.Create();
        _w.Tweens.Sequence()
            .Append(_w.Tweens.MoveX(go.Transform, 1, 1f).SetLoops(-1))
            .AppendCallback(Note("after"));
        // If the inner loop were endless the item after it could never be reached. It counts as a
        // single play, so the callback comes at 1 s.
        _w.Step(1, 1f);
        Assert.Equal(["after@1"], _events);
        Assert.Contains(_w.Log.Lines, l => l.StartsWith("info: warning:") && l.Contains("cannot loop without end"));
    }
}
