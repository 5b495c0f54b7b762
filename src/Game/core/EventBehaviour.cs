/*
 * Joins a component to the bus from Awake until OnDestroy; a subclass overriding either must call
 * the base version, or it hears nothing or stays registered after its destruction.
 */
using Regrowth.Engine;

namespace Regrowth.Game.core;

/// <summary>Base of every screen component that sends or receives events.</summary>
public abstract class EventBehaviour : Component
{
    private Action<string, object?>? _callback;

    protected override void Awake()
    {
        _callback = eventReceived;
        Bus.registerEventReceiver(_callback);
    }

    protected override void OnDestroy()
    {
        // Goes round Bus, which would throw here when the bus was destroyed first.
        if (_callback != null) EventSystem.instance?.unregisterEventReceiver(_callback);
    }

    public void sendEvent(string id, object? payload = null) => Bus.sendEvent(id, payload);

    protected virtual void eventReceived(string id, object? payload) { }

    private static EventSystem Bus =>
        EventSystem.instance ?? throw new InvalidOperationException("The event bus must exist before any component registers or sends.");
}
