/*
 * Pins the delivery rules of the event bus: who hears an event, in what order, and what happens
 * when receivers are added, destroyed or fail along the way. Recorder components register with the
 * bus when they are created and write "name:event" into a shared log, so the list order is the
 * delivery order. Delivery is synchronous, and sendEvent returns after the receivers have run. The
 * bus has to exist before the first Recorder is made.
 */
using Regrowth.Game.core;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.core;

public class EventSystemTests
{
    /// <summary>
    /// The world gets its bus here, before a test adds listeners, because registering without one
    /// throws.
    /// </summary>
    private static (HeadlessGame game, List<string> log) Setup()
    {
        var game = new HeadlessGame();
        game.CreateBus();
        return (game, new List<string>());
    }

    /// <summary>
    /// Creation order is registration order, so the sequence of calls to this helper decides the
    /// expected log. Tests that need other behaviour replace OnEvent afterwards and must then write
    /// the log entry themselves.
    /// </summary>
    private static Recorder Listener(HeadlessGame game, string name, List<string> log)
    {
        var r = game.World.CreateObject(name).AddComponent<Recorder>();
        r.OnEvent = (id, _) => log.Add(name + ":" + id);
        return r;
    }

    [Fact]
    public void Every_receiver_gets_every_event_in_registration_order()
    {
        var (game, log) = Setup();
        var a = Listener(game, "a", log);
        Listener(game, "b", log);
        Listener(game, "c", log);

        a.sendEvent("event_x");

        Assert.Equal(["a:event_x", "b:event_x", "c:event_x"], log);
    }

    [Fact]
    public void A_component_created_during_a_delivery_receives_that_same_event()
    {
        var (game, log) = Setup();
        var a = Listener(game, "a", log);
        // The receiver list grows while it is being walked. The late listener is appended at the
        // end and is reached by the same walk, after b.
        a.OnEvent = (id, _) =>
        {
            log.Add("a:" + id);
            if (id == "event_open") Listener(game, "late", log);
        };
        Listener(game, "b", log);

        a.sendEvent("event_open");

        Assert.Equal(["a:event_open", "b:event_open", "late:event_open"], log);
    }

    [Fact]
    public void An_event_sent_during_a_delivery_reaches_everyone_before_the_outer_one_moves_on()
    {
        var (game, log) = Setup();
        var a = Listener(game, "a", log);
        var b = Listener(game, "b", log);
        // The check on the id matters: b also hears its own event_answer, and answering without
        // the check would recurse without end.
        b.OnEvent = (id, _) =>
        {
            log.Add("b:" + id);
            if (id == "event_request") b.sendEvent("event_answer");
        };
        Listener(game, "c", log);

        a.sendEvent("event_request");

        // The whole answer round sits inside the request round, so c hears the answer before the
        // request that caused it.
        Assert.Equal(
            ["a:event_request", "b:event_request", "a:event_answer", "b:event_answer", "c:event_answer", "c:event_request"],
            log);
    }

    [Fact]
    public void A_second_bus_destroys_itself_and_both_reach_the_first_ones_receivers()
    {
        var (game, log) = Setup();
        var first = EventSystem.instance;
        var a = Listener(game, "a", log);
        // The copy is added between the two listeners, so b registers while both buses exist and
        // must still end up with the first.
        var secondBus = game.World.CreateObject("EventSystem copy").AddComponent<EventSystem>();
        var b = Listener(game, "b", log);

        game.Step();

        Assert.Same(first, EventSystem.instance);
        Assert.True(secondBus.IsDestroyed);
        b.sendEvent("event_x");
        Assert.Equal(["a:event_x", "b:event_x"], log);
    }

    [Fact]
    public void A_destroyed_component_hears_events_until_its_destruction_takes_effect_after_the_frame()
    {
        var (game, log) = Setup();
        var a = Listener(game, "a", log);
        var doomed = Listener(game, "doomed", log);

        // Destroy only marks the object. It stays a receiver until the step below completes the
        // frame.
        game.World.Destroy(doomed.GameObject);
        a.sendEvent("event_during_frame");
        game.Step();
        a.sendEvent("event_after_frame");

        Assert.Equal(["a:event_during_frame", "doomed:event_during_frame", "a:event_after_frame"], log);
    }

    [Fact]
    public void Payloads_are_shared_references_not_copies()
    {
        var (game, _) = Setup();
        var a = Listener(game, "a", []);
        var b = Listener(game, "b", []);
        var payload = new List<int> { 1 };

        a.sendEvent("event_x", payload);

        // A receiver that changes the payload changes it for the sender and for later receivers as
        // well.
        Assert.Same(payload, b.Heard.Single().Payload);
    }

    [Fact]
    public void Registering_without_a_bus_is_an_error()
    {
        // CreateBus is left out on purpose, and the error comes from adding the component, not
        // from a later send.
        var game = new HeadlessGame();
        var e = Assert.Throws<InvalidOperationException>(() => game.World.CreateObject("x").AddComponent<Recorder>());
        Assert.Contains("bus", e.Message);
    }

    [Fact]
    public void A_failing_receiver_ends_the_delivery_and_the_failure_reaches_the_sender()
    {
        var (game, log) = Setup();
        var a = Listener(game, "a", log);
        var bad = Listener(game, "bad", log);
        // The cast fails before the log line is reached, so bad leaves no entry, and c, registered
        // after it, is not called.
        bad.OnEvent = (_, payload) => { var n = (int)payload!; log.Add("bad:" + n); };
        Listener(game, "c", log);

        Assert.Throws<InvalidCastException>(() => a.sendEvent("event_x", "not a number"));
        Assert.Equal(["a:event_x"], log);
    }
}
