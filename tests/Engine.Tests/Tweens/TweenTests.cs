/*
 * Checks the tween system by stepping a small test world through frames of known length and
 * reading transforms, handles and callback logs between the steps. Game time moves on when a test
 * calls Step with a frame count and a frame length, so expected positions can be worked out by
 * hand. xUnit creates a new TweenTests for each test case, so the world in _w, its clock and its
 * tweens are not shared between tests. Tests configure a tween by chaining calls on its handle,
 * then step, then assert. Vector2Comparer, at the end, lets vector asserts accept small rounding
 * errors.
 */
using System.Numerics;
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly TestWorld _w = new();

    /// <summary>
    /// The bound is absolute and inclusive, so the default of 1e-3 would be loose for very small
    /// values; the table of ease values passes 1e-5 instead.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_linear_move_follows_the_frame_clock_and_ends_exactly_on_time()
    {
        var go = _w.Create();
        var completed = 0;
        // With linear easing from the origin, the position is the target times the elapsed
        // fraction: (1, -2) after 0.25 s and (3, -6) after 0.75 s.
        var t = _w.Tweens.Move(go.Transform, new Vector2(4, -8), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        _w.Step(1, 0.25f);
        Assert.Equal(1, go.Transform.Position.X, 2);
        _w.Step(2, 0.25f);
        Assert.Equal(new Vector2(3, -6), go.Transform.Position, new Vector2Comparer(1e-3f));
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);

        _w.Step(1, 0.25f);
        // There is no comparer here because the last frame has to land on the target itself, not
        // on a sum of fractions close to it.
        Assert.Equal(new Vector2(4, -8), go.Transform.Position);
        Assert.False(t.IsActive);
        Assert.Equal(1, completed);
        // Stepping past the end shows that a finished tween does not call OnComplete a second
        // time.
        _w.Step(5, 0.25f);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.1f, 10)]
    public void Frame_times_that_do_not_add_up_exactly_still_end_on_the_last_frame(float frame, int frames)
    {
        var go = _w.Create();
        var t = _w.Tweens.MoveX(go.Transform, 10, 1f);
        // Adding 0.1f ten times, or 1/60 sixty times, need not give exactly 1 in floating point.
        // The tween must still run one frame before the end and be finished on the last one, so
        // ending a frame early or a frame late fails one of the two IsActive asserts.
        _w.Step(frames - 1, frame);
        Assert.True(t.IsActive);
        _w.Step(1, frame);
        Assert.False(t.IsActive);
        Assert.Equal(10, go.Transform.Position.X);
    }

    [Fact]
    public void A_delay_holds_the_start_and_OnStart_runs_once_before_the_start_value_is_read()
    {
        var go = _w.Create();
        var starts = new List<double>();
        _w.Tweens.MoveX(go.Transform, 10, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() =>
            {
                starts.Add(_w.World.Time.Time);
                // Moving the object here exposes the order: the start value is read after OnStart,
                // so the tween runs from 2 to 10 and is at 6 halfway. Reading it earlier would
                // start from 0 and give 5.
                go.Transform.Position = new Vector2(2, 0);
            });

        _w.Step(1, 0.25f);
        Assert.Empty(starts);
        Assert.Equal(0, go.Transform.Position.X);
        // The second frame reaches 0.5 s and uses up the delay exactly, so OnStart runs but no
        // tween time has passed yet and x stays at 2.
        _w.Step(1, 0.25f);
        Assert.Equal([0.5], starts);
        Assert.Equal(2, go.Transform.Position.X, 2);
        _w.Step(2, 0.25f);
        Assert.Equal(6, go.Transform.Position.X, 2);
        _w.Step(2, 0.25f);
        Assert.Equal(10, go.Transform.Position.X);
        Assert.Single(starts);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_moving_on_the_next_frame()
    {
        var go = _w.Create();
        Tween t = default;
        // The lambda captures t, so the handle created inside the first frame can be checked
        // outside it.
        go.AddComponent<Probe>(p => p.start = _ => t = _w.Tweens.MoveX(go.Transform, 1, 1f).SetEase(Ease.Linear));

        _w.Step(1, 0.5f);
        Assert.True(t.IsActive);
        // The frame that creates the tween does not advance it, so x goes 0, 0.5, 1 over three
        // frames. Counting the creating frame would finish the tween on the second.
        Assert.Equal(0, go.Transform.Position.X);
        _w.Step(1, 0.5f);
        Assert.Equal(0.5f, go.Transform.Position.X, 3);
        _w.Step(1, 0.5f);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Without_an_ease_a_tween_uses_the_default_one()
    {
        var go = _w.Create();
        _w.Tweens.MoveX(go.Transform, 1, 1f);
        _w.Step(1, 0.5f);
        // OutQuad gives 1 - 0.5² = 0.75 at half time, far enough from the linear 0.5 to tell the
        // two apart.
        Near(EaseFunctions.Evaluate(_w.Tweens.DefaultEase, 0.5f), go.Transform.Position.X);
        Assert.Equal(Ease.OutQuad, _w.Tweens.DefaultEase);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Eases_have_their_known_values(Ease ease, float t, float expected)
    {
        // The expected numbers follow from the usual formulas: InOutQuad is 2t² in its first half,
        // so 0.25 gives 0.125, and 1 - 2(1 - t)² in its second, so 0.75 gives 0.875.
        Near(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

        // And a tween reports the same value halfway through its own time.
        var value = 0f;
        _w.Tweens.To(() => value, v => value = v, 10f, 2f).SetEase(ease);
        // A 2 s tween stepped by 2t seconds stands at fraction t. OutBounce at 0.2 steps 0.4 s and
        // must read 0.3025 × 10 = 3.025.
        _w.Step(1, 2f * t);
        Near(expected * 10f, value, 1e-3f);
    }

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // A curve that reached 1 through a special case at the very end would pass the exact
        // checks but show its jump here.
        Near(1f, EaseFunctions.Evaluate(ease, 0.9999f), 0.01f);
    }

    [Fact]
    public void OutBack_overshoots_the_target_before_settling()
    {
        var max = 0f;
        // Samples run from 0.01 to 0.99, leaving out the ends, where the value is exactly 0 or 1;
        // the peak is about 10% past the target.
        for (var i = 1; i < 100; i++) max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(max, 1.09f, 1.11f);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_complete_once_after_the_last()
    {
        var go = _w.Create();
        var starts = 0;
        var completes = 0;
        _w.Tweens.MoveX(go.Transform, 1, 1f).SetEase(Ease.Linear).SetLoops(3)
            .OnStart(() => starts++).OnComplete(() => completes++);

        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _w.Step(1, 0.5f);
            seen.Add(MathF.Round(go.Transform.Position.X, 3));
        }
        // A frame that lands on a loop boundary shows the start of the next loop, hence 0 at 1 s
        // and 2 s. Only the last loop stays at its end, 1.
        Assert.Equal([0.5f, 0f, 0.5f, 0f, 0.5f, 1f], seen);
        Assert.Equal(1, starts);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_loops_play_forward_then_back_and_end_where_the_last_loop_ends()
    {
        var go = _w.Create();
        // InQuad is lopsided, which makes the direction visible: replaying the curve backwards
        // gives 0.25 at 1.5 s, while easing the way back afresh would give 0.75.
        var t = _w.Tweens.MoveX(go.Transform, 1, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _w.Step(1, 0.5f);
            seen.Add(MathF.Round(go.Transform.Position.X, 3));
        }
        // The way back replays the same curve backwards: at 1.5 s it is where it was at 0.5 s.
        Assert.Equal([0.25f, 1f, 0.25f, 0f], seen);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var go = _w.Create();
        var completes = 0;
        var t = _w.Tweens.Rotate(go.Transform, 360, 0.5f).SetLoops(-1).OnComplete(() => completes++);
        // 200 frames of 0.1 s make 20 s, or forty turns of the 0.5 s loop.
        _w.Step(200, 0.1f);
        Assert.True(t.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Each_kind_of_tween_drives_its_own_property()
    {
        var parent = _w.Create("parent");
        parent.Transform.LocalPosition = new Vector2(100, 0);
        parent.Transform.LocalScale = new Vector2(2, 2);
        var go = _w.Create("child", parent);
        go.Transform.LocalPosition = new Vector2(1, 7);
        var alpha = 1f;

        // Move takes a world position. The parent sits at (100, 0) with scale 2, so world (110, 4)
        // is local (10 / 2, 4 / 2) = (5, 2).
        _w.Tweens.Move(go.Transform, new Vector2(110, 4), 1f);
        _w.Step(1, 1f);
        Assert.Equal(new Vector2(110, 4), go.Transform.Position, new Vector2Comparer(1e-3f));
        Assert.Equal(new Vector2(5, 2), go.Transform.LocalPosition, new Vector2Comparer(1e-3f));

        // These four run in the same step, so a tween that wrote more than its own property would
        // spoil another's result.
        _w.Tweens.MoveLocalY(go.Transform, -3, 1f);
        _w.Tweens.Scale(go.Transform, 0.5f, 1f);
        _w.Tweens.Rotate(go.Transform, 720, 1f);
        _w.Tweens.To(() => alpha, a => alpha = a, 0f, 1f);
        _w.Step(1, 1f);
        Assert.Equal(new Vector2(5, -3), go.Transform.LocalPosition, new Vector2Comparer(1e-3f));
        Assert.Equal(new Vector2(0.5f, 0.5f), go.Transform.LocalScale);
        // Two full turns stay 720; the angle is not wrapped back to 0.
        Assert.Equal(720, go.Transform.LocalRotation);
        Assert.Equal(0, alpha);

        _w.Tweens.MoveX(go.Transform, 90, 1f);
        _w.Step(1, 1f);
        // MoveX sets world x and leaves y alone: local y is -3, which the parent's scale of 2
        // turns into -6.
        Assert.Equal(new Vector2(90, -6), go.Transform.Position, new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void Kill_stops_where_it_is_and_Kill_complete_jumps_to_the_end()
    {
        var a = _w.Create("a");
        var b = _w.Create("b");
        var completes = new List<string>();
        var ta = _w.Tweens.MoveX(a.Transform, 10, 1f).SetEase(Ease.Linear).OnComplete(() => completes.Add("a"));
        var tb = _w.Tweens.MoveX(b.Transform, 10, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completes.Add("b"));
        _w.Step(1, 0.25f);

        ta.Kill();
        // Completing works even on an endless loop: b jumps to its target of 10 and runs
        // OnComplete, while the plain Kill leaves a at 2.5 and calls nothing.
        tb.Kill(complete: true);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
        Assert.Equal(["b"], completes);
        Assert.Equal(10, b.Transform.Position.X);

        _w.Step(4, 0.25f);
        Assert.Equal(2.5f, a.Transform.Position.X, 3);
        Assert.Equal(["b"], completes);
        Assert.Equal(0, _w.Tweens.ActiveTweens);
    }

    [Fact]
    public void Kill_complete_before_the_delay_ran_out_still_runs_both_callbacks()
    {
        var go = _w.Create();
        var calls = new List<string>();
        var t = _w.Tweens.MoveX(go.Transform, 3, 1f).SetDelay(5).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        _w.Step(1, 0.1f);
        // Only 0.1 s of the 5 s delay has passed, so the tween never began; completing it must
        // still run OnStart first and then OnComplete.
        t.Kill(complete: true);
        Assert.Equal(["start", "complete"], calls);
        Assert.Equal(3, go.Transform.Position.X);
    }

    [Fact]
    public void A_handle_to_a_finished_tween_cannot_touch_the_tween_that_reused_it()
    {
        var go = _w.Create();
        var first = _w.Tweens.MoveX(go.Transform, 1, 0.1f);
        _w.Step(1, 0.1f);
        Assert.False(first.IsActive);

        var second = _w.Tweens.MoveX(go.Transform, 5, 1f);
        // A handle whose tween has ended gives a null Core, even after a newer tween has started.
        Assert.Null(first.Core);
        Assert.NotNull(second.Core);
        first.Kill();
        // If any of these reached the second tween, the checks below would notice: a delay or
        // endless loop would keep it from ending at 5 after 1 s, and the callback would throw.
        first.SetDelay(3).SetLoops(-1).OnComplete(() => throw new InvalidOperationException());
        Assert.True(second.IsActive);
        _w.Step(1, 1f);
        Assert.Equal(5, go.Transform.Position.X);
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void Finished_tweens_are_recycled()
    {
        var go = _w.Create();
        var first = _w.Tweens.MoveX(go.Transform, 1, 0.1f);
        // Core has to be read while the tween is active, because a finished handle no longer gives
        // it out.
        var core = first.Core;
        _w.Step(1, 0.1f);
        var second = _w.Tweens.MoveX(go.Transform, 2, 0.1f);
        Assert.Same(core, second.Core);

        _w.Tweens.Recycle = false;
        _w.Step(1, 0.1f);
        var third = _w.Tweens.MoveX(go.Transform, 3, 0.1f);
        _w.Step(1, 0.1f);
        Assert.NotSame(core, third.Core);
        Assert.Equal(3, go.Transform.Position.X);
    }

    [Fact]
    public void The_default_handle_is_inactive_and_harmless()
    {
        Tween t = default;
        Sequence s = default;
        Assert.False(t.IsActive);
        Assert.False(s.IsActive);
        // Chained calls on a default handle have to keep returning a usable handle, without
        // throwing or logging.
        t.SetDelay(1).SetEase(Ease.OutBack).Kill(true);
        s.SetLoops(-1).Kill();
        Assert.Empty(_w.Log.Lines);
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// The tolerance applies to the straight-line distance between the points, not to each axis.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and no hash of the coordinates can
    /// promise that under a tolerance, so all of them get the same one.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
