/*
 * Checks how the world replaces one screen with another and what outlives the change. The
 * constructor registers two builders that log before they create objects, and it logs ScreenLoaded
 * too, so one journal shows builds, component callbacks and load notices in sequence. Tests bring
 * up the first screen with Boot, request the second with LoadScreen and let a step carry the
 * request out.
 */
using Regrowth.Engine.Tests.Support;

namespace Regrowth.Engine.Tests.Frame;

public class ScreenChangeTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _journal = new();

    private Journaled Add(GameObject go, string label) =>
        go.AddComponent<Journaled>(c => { c.journal = _journal; c.label = label; });

    public ScreenChangeTests()
    {
        _w.World.Screens.Register("one", w =>
        {
            _journal.Add("build one");
            var root = w.CreateObject("one-root");
            Add(root, "one");
            Add(w.CreateObject("one-child", root), "one-child");
        });
        _w.World.Screens.Register("two", w =>
        {
            _journal.Add("build two");
            Add(w.CreateObject("two-root"), "two");
        });
        _w.World.ScreenLoaded += name => _journal.Add($"loaded {name}");
    }

    [Fact]
    public void The_old_screen_is_destroyed_before_the_new_builder_runs_and_persistent_objects_survive()
    {
        var keeper = _w.Create("keeper");
        Add(keeper, "keeper");
        _w.World.DontDestroyOnLoad(keeper);
        // Attached after the keeper was marked, so marking the children present at that moment
        // would not be enough to keep this one.
        var keptChild = _w.Create("kept-child", keeper);
        _w.World.Boot("one");
        Assert.Equal("one", _w.World.CurrentScreen);
        _w.Step(1, 0.01f);
        _journal.Clear();

        _w.World.LoadScreen("two");
        // LoadScreen only leaves a request; the old name stays current until the step.
        Assert.Equal("one", _w.World.CurrentScreen);
        _w.Step(1, 0.01f);

        // The old screen gets its last update and is destroyed, children first, before the builder
        // runs. The new root wakes as it is built but has no Start or Update in this frame, and
        // the load notice follows the whole build.
        Assert.Equal(
            ["keeper.Update", "one.Update", "one-child.Update",
             "one-child.OnDestroy", "one.OnDestroy", "build two", "two.Awake", "loaded two"],
            _journal);
        Assert.Equal("two", _w.World.CurrentScreen);
        Assert.Equal(["keeper", "two-root"], _w.World.Roots.Select(r => r.Name));
        Assert.False(keptChild.IsDestroyed);
        Assert.True(keptChild.IsPersistent);
    }

    [Fact]
    public void A_screen_change_asked_for_during_a_frame_waits_until_the_frame_is_over()
    {
        _w.World.Boot("one");
        var asker = _w.Create("asker");
        asker.AddComponent<Probe>(p => p.update = (_, _) => { if (_w.World.CurrentScreen == "one") _w.World.LoadScreen("two"); });
        // Created after the asker, so its update is still to come when the change is requested.
        Add(_w.Create("late"), "late");
        _journal.Clear();
        _w.Step(1, 0.01f);

        var built = _journal.IndexOf("build two");
        Assert.True(built > _journal.IndexOf("late.Update"), string.Join(", ", _journal));
        Assert.True(built > _journal.IndexOf("one.OnDestroy"));
        // Made outside a builder, but not marked persistent, so it goes with the old screen.
        Assert.True(asker.IsDestroyed);
    }

    [Fact]
    public void An_unknown_screen_is_refused_when_asked_for_and_nothing_changes()
    {
        _w.World.Boot("one");
        var e = Assert.Throws<KeyNotFoundException>(() => _w.World.LoadScreen("nowhere"));
        Assert.Contains("\"nowhere\"", e.Message);
        // This step would carry out a request if the refused call had left one.
        _w.Step(1, 0.01f);
        Assert.Equal("one", _w.World.CurrentScreen);
    }
}
