/*
 * Checks when a destroy request takes effect and in what order the OnDestroy calls arrive.
 * Journaled components write their label and callback name to one shared list, so comparing that
 * list proves order and completeness together. Requests come from outside a frame, from an update
 * and from OnDestroy, and the next step carries them out.
 */
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Frame;

public class DestructionTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The callback sets the fields before Awake runs, so Awake already has a journal to write to.
    /// </summary>
    private Journaled Add(GameObject go, string label) =>
        go.AddComponent<Journaled>(c => { c.journal = _journal; c.label = label; });

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_children_first()
    {
        var parent = _w.Create("parent");
        // Stays off for the first step, so Awake and Start are over and cleared away before the
        // measured frame.
        var armed = false;
        var killer = parent.AddComponent<Probe>(p => p.update = (_, _) => { if (armed) _w.World.Destroy(parent); });
        var child = _w.Create("child", parent);
        var grandchild = _w.Create("grandchild", child);
        Add(parent, "p");
        Add(child, "c");
        Add(grandchild, "g");
        var other = Add(_w.Create("other"), "o");
        _w.Step(1, 0.01f);
        _journal.Clear();

        // Asked for by the first component to update; the others still update in this frame.
        armed = true;
        _w.Step(1, 0.01f);

        // The probe was added to the parent before "p", so the request precedes all four updates,
        // and they still run. Destruction then climbs from the deepest object.
        Assert.Equal(["p.Update", "c.Update", "g.Update", "o.Update", "g.OnDestroy", "c.OnDestroy", "p.OnDestroy"], _journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.True(killer.IsDestroyed);
        Assert.DoesNotContain(parent, _w.World.Roots);

        _journal.Clear();
        _w.Step(1, 0.01f);
        Assert.Equal(["o.Update"], _journal);
        Assert.Equal([other], _w.World.AllComponents);
    }

    [Fact]
    public void A_destroy_request_is_seen_at_once_but_the_object_lives_until_the_frame_ends()
    {
        var go = _w.Create();
        var c = Add(go, "x");
        _w.World.Destroy(go);
        Assert.True(go.IsDestroyRequested);
        Assert.False(go.IsDestroyed);
        Assert.True(c.IsActiveAndEnabled);
        // Asking twice must not bring a second OnDestroy.
        _w.World.Destroy(go);
        _w.Step(1, 0.01f);
        Assert.Equal(["x.Awake", "x.Start", "x.Update", "x.OnDestroy"], _journal);
        Assert.False(c.IsActiveAndEnabled);
        Assert.Empty(_w.World.AllComponents);
    }

    [Fact]
    public void A_component_can_be_destroyed_alone_and_one_never_woken_gets_no_OnDestroy()
    {
        var go = _w.Create();
        var a = Add(go, "a");
        var hidden = _w.Create("hidden");
        hidden.SetActive(false);
        Add(hidden, "asleep");
        _w.World.Destroy(a);
        // This object was inactive when its component was added, so Awake never ran and OnDestroy
        // has nothing to match.
        _w.World.Destroy(hidden);
        _w.Step(1, 0.01f);
        Assert.Equal(["a.Awake", "a.Start", "a.Update", "a.OnDestroy"], _journal);
        Assert.False(go.IsDestroyed);
        Assert.Empty(go.Components);
    }

    [Fact]
    public void Destruction_asked_for_in_OnDestroy_happens_in_the_same_frame()
    {
        var a = _w.Create("a");
        var b = _w.Create("b");
        Add(b, "b");
        // b is requested while a is being destroyed; handling just the requests known at the start
        // of that phase would leave b alive after the single step.
        a.AddComponent<Probe>(p => p.destroyed = _ => _w.World.Destroy(b));
        _w.World.Destroy(a);
        _w.Step(1, 0.01f);
        Assert.True(b.IsDestroyed);
        Assert.Contains("b.OnDestroy", _journal);
    }
}
