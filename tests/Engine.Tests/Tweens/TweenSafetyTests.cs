/*
 * Puts the tween manager under stress and checks that healthy tweens keep running while broken or
 * orphaned ones end. The tests create tweens through the world's manager or the static Tweens
 * helpers, cause a failure, step the world, and then read the tween handles, the active counts and
 * the log. The log is half of the contract: it tells a silent kill from a warning and a warning
 * from an error.
 */
using System.Numerics;
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Tweens;

/// <summary>Capacity, destroyed targets and failing callbacks: none of them may stop the frame.</summary>
public class TweenSafetyTests
{
    private readonly TestWorld _w = new();

    /// <summary>
    /// Evaluated afresh on each use, so it reflects the log at that moment. Warnings are info lines
    /// with a prefix, which is why tests can expect warnings and still find Log.Errors empty.
    /// </summary>
    private IEnumerable<string> Warnings => _w.Log.Lines.Where(l => l.StartsWith("info: warning:"));

    [Fact]
    public void Going_over_capacity_grows_it_warns_once_and_every_tween_still_runs()
    {
        // Nine tweens and three sequences are created against room for 2 and 1. Exactly two
        // warnings are expected, one for each kind, however often the room has to grow.
        _w.Tweens.SetCapacity(2, 1);
        var objects = Enumerable.Range(0, 9).Select(i => _w.Create($"o{i}")).ToList();
        var tweens = objects.Select(o => _w.Tweens.MoveX(o.Transform, 1, 1f)).ToList();
        var seqs = Enumerable.Range(0, 3).Select(_ => _w.Tweens.Sequence().AppendInterval(1f)).ToList();

        Assert.Equal(2, Warnings.Count());
        Assert.Contains(Warnings, l => l.Contains("More than 2 tweens"));
        Assert.Contains(Warnings, l => l.Contains("More than 1 tween sequences"));
        Assert.True(_w.Tweens.TweenCapacity >= 9);
        Assert.True(_w.Tweens.SequenceCapacity >= 3);
        Assert.All(tweens, t => Assert.True(t.IsActive));

        _w.Step(1, 1f);
        Assert.All(objects, o => Assert.Equal(1, o.Transform.Position.X));
        Assert.All(seqs, s => Assert.False(s.IsActive));
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void Tweens_below_capacity_log_nothing()
    {
        _w.Tweens.SetCapacity(3, 1);
        // Fifteen tweens are made in all but never more than three at once. Capacity stays at 3
        // only if those finished in one step free their places for the next round.
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < 3; i++) _w.Tweens.MoveX(_w.Create().Transform, 1, 0.1f);
            _w.Tweens.Sequence().AppendInterval(0.1f);
            _w.Step(1, 0.1f);
        }
        Assert.Empty(_w.Log.Lines);
        Assert.Equal(3, _w.Tweens.TweenCapacity);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_is_killed_without_callbacks_or_errors()
    {
        var doomed = _w.Create("doomed");
        var child = _w.Create("child", doomed);
        var other = _w.Create("other");
        var completes = 0;
        var alpha = 1f;
        var owner = _w.Create("owner").AddComponent<Probe>();
        var onChild = _w.Tweens.Scale(child.Transform, 3, 1f).OnComplete(() => completes++);
        // The setter writes a local variable and has no object of its own to watch; passing the
        // owner is what ties the tween's life to a component.
        var linked = Regrowth.Engine.Tweens.To(owner, () => alpha, a => alpha = a, 0, 1f);
        var survivor = _w.Tweens.MoveX(other.Transform, 1, 1f);
        // By the 0.25 s step the interval is over and the move on the child is running, so losing
        // the child has to end the whole sequence.
        var seq = _w.Tweens.Sequence().AppendInterval(0.2f).Append(_w.Tweens.MoveX(child.Transform, 1, 1f));
        _w.Step(1, 0.25f);

        // Only the parent is destroyed by name; the tweens on its child must end with it.
        _w.World.Destroy(doomed);
        _w.World.Destroy(owner.GameObject);
        _w.Step(1, 0.25f);
        _w.Step(1, 0.25f);

        Assert.False(onChild.IsActive);
        Assert.False(linked.IsActive);
        Assert.False(seq.IsActive);
        Assert.True(survivor.IsActive);
        Assert.Equal(0, completes);
        // Remembers where alpha stopped, since the value at the kill does not matter. Four more
        // steps must leave it unchanged, which shows the setter is no longer called.
        var alphaWhenKilled = alpha;
        _w.Step(4, 0.25f);
        Assert.Equal(alphaWhenKilled, alpha);
        Assert.Equal(1, other.Transform.Position.X);
        Assert.Empty(_w.Log.Lines);
    }

    [Fact]
    public void With_verbose_logging_a_killed_orphan_is_reported()
    {
        // The test above expects an empty log after such a kill. With verboseLog on, the same
        // event is reported with the object's name, though still not as an error.
        _w.Tweens.Configure(recycle: true, safeMode: true, verboseLog: true);
        var go = _w.Create("whale");
        _w.Tweens.MoveX(go.Transform, 1, 1f);
        _w.World.Destroy(go);
        _w.Step(2, 0.1f);
        Assert.Contains(_w.Log.Lines, l => l.Contains("'whale'") && l.Contains("target was destroyed"));
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void A_screen_change_kills_the_old_screens_tweens_and_keeps_those_of_persistent_objects()
    {
        Tween onScreen = default, persistent = default;
        Sequence onScreenSeq = default;
        var keeper = _w.Create("keeper");
        _w.World.DontDestroyOnLoad(keeper);
        // The builder runs when the screen is opened, so the handles are filled in by Boot and not
        // here. The sequence has no target; the Probe given to it ties it to this screen's object.
        _w.World.Screens.Register("one", w =>
        {
            var go = w.CreateObject("mover");
            onScreen = w.Tweens.MoveX(go.Transform, 1, 10f);
            onScreenSeq = Regrowth.Engine.Tweens.Sequence(go.AddComponent<Probe>()).AppendInterval(10f);
        });
        _w.World.Screens.Register("two", w => { });
        persistent = _w.Tweens.MoveX(keeper.Transform, 1, 10f);
        _w.World.Boot("one");
        _w.Step(1, 0.1f);

        _w.World.LoadScreen("two");
        // The outcome is checked after a step. The one tween left is the keeper's, which had also
        // lived through the first screen's opening.
        _w.Step(1, 0.1f);
        Assert.False(onScreen.IsActive);
        Assert.False(onScreenSeq.IsActive);
        Assert.True(persistent.IsActive);
        Assert.Equal(1, _w.Tweens.ActiveTweens);
        Assert.Equal(0, _w.Tweens.ActiveSequences);
    }

    [Fact]
    public void In_safe_mode_a_throwing_callback_kills_only_its_own_tween_and_is_logged()
    {
        var a = _w.Create("a");
        var b = _w.Create("b");
        var c = _w.Create("c");
        // Three ways to fail: a completion callback at 0.5 s, a setter on its first write, and a
        // callback at the head of a sequence. The last must also stop the move behind it, so c
        // stays at 0.
        var bad = _w.Tweens.MoveX(a.Transform, 1, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        var badSetter = _w.Tweens.To(() => 0, _ => throw new NullReferenceException(), 1, 1f);
        var badSeq = _w.Tweens.Sequence().AppendCallback(() => throw new ArgumentException("seq")).Append(_w.Tweens.MoveX(c.Transform, 5, 1f));
        var good = _w.Tweens.MoveX(b.Transform, 1, 1f).SetEase(Ease.Linear);

        _w.Step(1, 0.5f);
        Assert.False(bad.IsActive);
        Assert.False(badSetter.IsActive);
        Assert.False(badSeq.IsActive);
        Assert.Equal(0, c.Transform.Position.X);
        Assert.True(good.IsActive);
        Assert.Equal(1, _w.Tweens.ActiveTweens);
        _w.Step(1, 0.5f);
        Assert.Equal(1, b.Transform.Position.X);

        var errors = _w.Log.Errors.ToList();
        // One error for each failure: a tween that has thrown is killed and cannot log again in
        // the second step.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("'a'") && e.Contains("InvalidOperationException") && e.Contains("boom"));
        Assert.Contains(errors, e => e.Contains("NullReferenceException"));
        Assert.Contains(errors, e => e.Contains("sequence") && e.Contains("seq"));
    }

    [Fact]
    public void Without_safe_mode_the_exception_leaves_the_frame()
    {
        // With safe mode off nothing catches the setter's exception, and it reaches whoever called
        // World.Step.
        _w.Tweens.SafeMode = false;
        _w.Tweens.To(() => 0, _ => throw new InvalidOperationException("raw"), 1, 1f);
        var e = Assert.Throws<InvalidOperationException>(() => _w.World.Step(0.1f));
        Assert.Equal("raw", e.Message);
    }

    [Fact]
    public void A_throwing_callback_during_Kill_complete_is_caught_in_safe_mode()
    {
        var t = _w.Tweens.MoveX(_w.Create().Transform, 1, 1f).OnComplete(() => throw new InvalidOperationException("late"));
        // Completing runs OnComplete inside the Kill call, outside any step, so the protection has
        // to work there too. The tween ends even though its callback threw.
        t.Kill(complete: true);
        Assert.False(t.IsActive);
        Assert.Single(_w.Log.Errors);
    }

    [Fact]
    public void Kill_by_object_stops_its_tweens_and_linked_sequences_only()
    {
        var a = _w.Create("a");
        var b = _w.Create("b");
        var ta = _w.Tweens.MoveX(a.Transform, 1, 1f);
        var sa = _w.Tweens.Sequence().AppendInterval(1).SetLink(a);
        var tb = _w.Tweens.MoveX(b.Transform, 1, 1f);
        // The count covers the tween that moves a's transform and the sequence tied to a by
        // SetLink alone, which animates nothing.
        Assert.Equal(2, _w.Tweens.Kill(a));
        Assert.False(ta.IsActive);
        Assert.False(sa.IsActive);
        Assert.True(tb.IsActive);

        // Completing moves b to its end value at once, although no time has passed in this test.
        _w.Tweens.KillAll(complete: true);
        Assert.False(tb.IsActive);
        Assert.Equal(new Vector2(1, 0), b.Transform.Position);
    }
}
