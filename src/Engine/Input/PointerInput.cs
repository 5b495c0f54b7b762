using System.Collections.Concurrent;
using System.Numerics;

namespace Regrowth.Engine;

public enum PointerPhase { Down, Move, Up }

/// <summary>One pointer event in screen pixels (origin top left, y down), as the host reports it.</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 ScreenPosition);

/// <summary>Pointer and touch events queued by the host and routed at the start of the frame. Placeholder until the input layer lands.</summary>
public sealed class PointerInput
{
    private readonly World _world;
    private readonly ConcurrentQueue<PointerEvent> _queue = new();

    internal PointerInput(World world) => _world = world;

    public void Enqueue(PointerEvent e) => _queue.Enqueue(e);
    public void PointerDown(Vector2 screen, int id = 0) => Enqueue(new PointerEvent(id, PointerPhase.Down, screen));
    public void PointerMove(Vector2 screen, int id = 0) => Enqueue(new PointerEvent(id, PointerPhase.Move, screen));
    public void PointerUp(Vector2 screen, int id = 0) => Enqueue(new PointerEvent(id, PointerPhase.Up, screen));

    /// <summary>Named keys the host passes on ("F12", "Escape", "Backspace", "Enter"); raised during routing.</summary>
    public event Action<string>? KeyDown;
    /// <summary>Typed characters, for the focused text input field.</summary>
    public event Action<string>? TextTyped;

    public void PressKey(string key) => _keys.Enqueue(key);
    public void TypeText(string text) => _typed.Enqueue(text);

    private readonly ConcurrentQueue<string> _keys = new();
    private readonly ConcurrentQueue<string> _typed = new();

    internal void Dispatch()
    {
        while (_queue.TryDequeue(out _)) { }
        while (_keys.TryDequeue(out var k)) KeyDown?.Invoke(k);
        while (_typed.TryDequeue(out var t)) TextTyped?.Invoke(t);
        _ = _world;
    }
}
