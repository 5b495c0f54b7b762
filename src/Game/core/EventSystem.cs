using Regrowth.Engine;

namespace Regrowth.Game.core;

/// <summary>
/// The bus every screen component talks through. Every receiver gets every event, synchronously,
/// in registration order; a receiver registered during a delivery gets the rest of it.
/// </summary>
public sealed class EventSystem : Component
{
    public static EventSystem? instance { get; internal set; }

    internal readonly List<Action<string, object?>> receivers = new();

    // A later screen may carry its own copy of the bus object; the first one stays in charge.
    protected override void Awake() => Singletons.Claim(this, instance, s => instance = s);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void registerEventReceiver(Action<string, object?> callback) => receivers.Add(callback);

    public void unregisterEventReceiver(Action<string, object?> callback)
    {
        var i = receivers.IndexOf(callback);
        if (i >= 0) receivers.RemoveAt(i);
    }

    public void sendEvent(string id, object? payload)
    {
        // The length is read again at every step on purpose: receivers added mid-delivery are reached.
        for (var i = 0; i < receivers.Count; i++)
            receivers[i](id, payload);
    }
}
