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

    internal void Dispatch()
    {
        while (_queue.TryDequeue(out _)) { }
        _ = _world;
    }
}
