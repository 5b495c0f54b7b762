/*
 * Checks the object tree and the life of the components on it: parent links, transforms, the
 * active state, and when Awake, Start and Update run. Tests build small hierarchies in a TestWorld
 * and compare the shared journal after a state change or a step. Awake can come outside a frame,
 * as soon as a component is on an active object, while Start and Update need a step.
 */
using System.Numerics;
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Objects;

public class GameObjectTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _journal = new();

    private Journaled Add(GameObject go, string label) =>
        go.AddComponent<Journaled>(c => { c.journal = _journal; c.label = label; });

    [Fact]
    public void Children_follow_their_parent_and_roots_are_tracked()
    {
        var root = _w.Create("root");
        var a = _w.Create("a", root);
        var b = _w.Create("b", a);
        Assert.Equal([root], _w.World.Roots);
        Assert.Same(root, b.Root);
        Assert.Same(b, root.FindChild("b"));

        root.Transform.LocalPosition = new Vector2(10, 0);
        a.Transform.LocalScale = new Vector2(2, 2);
        b.Transform.LocalPosition = new Vector2(1, 1);
        // The scale of a turns (1, 1) into (2, 2), and the root's position then moves it to (12,
        // 2).
        Assert.Equal(new Vector2(12, 2), b.Transform.Position);

        b.SetParent(null);
        Assert.Contains(b, _w.World.Roots);
        Assert.Empty(a.Children);
        // a is below root, so this would close a loop and leave the two without a root.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var root = _w.Create("root");
        var child = _w.Create("child", root);
        root.SetActive(false);
        // The object's own flag is untouched when an ancestor is switched off; ActiveInHierarchy
        // is what combines them.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        var probe = child.AddComponent<Probe>();
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));

        root.SetActive(true);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Authored_fields_are_in_place_when_Awake_runs_and_Awake_runs_at_once()
    {
        var c = Add(_w.Create(), "authored");
        // labelAtAwake holds what Awake saw, so a label assigned after Awake would not pass. No
        // step has been taken yet.
        Assert.Equal("authored", c.labelAtAwake);
        Assert.Equal(["authored.Awake"], _journal);
    }

    [Fact]
    public void Awake_waits_until_the_object_becomes_active_then_Start_and_Update_follow_next_frame()
    {
        var parent = _w.Create("parent");
        parent.SetActive(false);
        var child = _w.Create("child", parent);
        Add(child, "c");
        _w.Step(2, 0.1f);
        Assert.Empty(_journal);

        // With the child's own flag off, activating the parent is not enough. The later call
        // completes the chain and runs Awake within SetActive itself, without a step.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(_journal);
        child.SetActive(true);
        Assert.Equal(["c.Awake"], _journal);

        _w.Step(1, 0.01f);
        Assert.Equal(["c.Awake", "c.Start", "c.Update"], _journal);
    }

    [Fact]
    public void Moving_an_object_under_an_active_parent_wakes_it()
    {
        var hidden = _w.Create("hidden");
        hidden.SetActive(false);
        var go = _w.Create("go", hidden);
        Add(go, "g");
        // The object's own flag was on throughout, so a change of parent is all it takes to become
        // active and wake inside SetParent.
        go.SetParent(_w.Create("shown"));
        Assert.Equal(["g.Awake"], _journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_Update_and_never_for_a_disabled_component()
    {
        var go = _w.Create();
        var a = Add(go, "a");
        var b = Add(go, "b");
        // b was already woken by Add, so disabling it holds back just Start and Update.
        b.Enabled = false;
        _w.Step(3, 0.01f);
        Assert.Equal(["a.Awake", "b.Awake", "a.Start", "a.Update", "a.Update", "a.Update"], _journal);

        _journal.Clear();
        b.Enabled = true;
        _w.Step(1, 0.01f);
        // Waiting Start calls run before the updates of the frame, so b.Start comes ahead of
        // a.Update although b was added later.
        Assert.Equal(["b.Start", "a.Update", "b.Update"], _journal);
        Assert.True(a.IsActiveAndEnabled);
    }

    [Fact]
    public void Updates_run_in_creation_order_whatever_the_hierarchy()
    {
        var late = _w.Create("late");
        var early = _w.Create("early");
        Add(early, "1");
        var child = _w.Create("child", late);
        Add(child, "2");
        Add(late, "3");
        // This puts the component added first at the bottom of the tree; walking down from the
        // root would give 3, 2, 1.
        early.SetParent(child);
        _journal.Clear();
        _w.Step(1, 0.01f);
        Assert.Equal(["1.Start", "2.Start", "3.Start", "1.Update", "2.Update", "3.Update"], _journal);
        Assert.Equal(_w.World.AllComponents.OrderBy(c => c.Sequence), _w.World.AllComponents);
    }

    [Fact]
    public void A_component_made_during_Update_starts_and_updates_from_the_next_frame()
    {
        var go = _w.Create();
        var spawned = false;
        go.AddComponent<Probe>(p => p.update = (_, _) =>
        {
            // The probe updates in the second frame too, and another component then would spoil
            // the journal.
            if (spawned) return;
            spawned = true;
            Add(go, "new");
        });
        _w.Step(1, 0.01f);
        // Awake runs inside AddComponent, in the middle of the update pass, but the frame under
        // way gives the newcomer neither Start nor Update.
        Assert.Equal(["new.Awake"], _journal);
        _w.Step(1, 0.01f);
        Assert.Equal(["new.Awake", "new.Start", "new.Update"], _journal);
    }

    [Fact]
    public void GetComponent_skips_destroyed_components_and_finds_by_interface()
    {
        var go = _w.Create();
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        Assert.Same(first, go.GetComponent<Probe>());
        _w.World.Destroy(first);
        // The request alone removes nothing; after this step the lookup falls through to the
        // second probe.
        _w.Step(1, 0.01f);
        Assert.Same(second, go.GetComponent<Probe>());
        Assert.Equal([second], go.GetComponentsInChildren<Component>());
    }
}
