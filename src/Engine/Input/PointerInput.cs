using System.Collections.Concurrent;
using System.Numerics;

namespace Regrowth.Engine;

public enum PointerPhase { Down, Move, Up }

/// <summary>One pointer event in screen pixels (origin top left, y down), as the host reports it.</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 ScreenPosition);

/// <summary>
/// Pointer, wheel and key events queued by the host (from any thread) and routed at the start of the
/// frame, in the order they came. A pointer event goes to the interface first (the topmost raycast target
/// of the topmost canvas; the nearest control above it takes the press), and only when no interface element
/// is under the pointer to the world's colliders through the main camera. Pointer 0 is the mouse.
/// </summary>
public sealed partial class PointerInput
{
    private enum Kind { Pointer, Key, Text, Scroll }

    private readonly record struct Queued(Kind Kind, PointerEvent Pointer, string? Text, float Amount);

    private readonly World _world;
    private readonly ConcurrentQueue<Queued> _queue = new();
    private readonly List<PointerTrack> _tracks = new();
    private readonly Stack<PointerTrack> _pool = new();
    private readonly UIRaycaster _raycaster;
    private readonly List<Canvas> _canvases = new();

    internal PointerInput(World world)
    {
        _world = world;
        _raycaster = new UIRaycaster(world);
    }

    /// <summary>The queue's code over its own item, run once on a throwaway queue (<see cref="EngineCode"/>).</summary>
    internal static void PrepareQueue()
    {
        var queue = new ConcurrentQueue<Queued>();
        queue.Enqueue(new Queued(Kind.Pointer, default, null, 0));
        while (queue.TryDequeue(out _)) { }
    }

    public void Enqueue(PointerEvent e) => _queue.Enqueue(new Queued(Kind.Pointer, e, null, 0));
    public void PointerDown(Vector2 screen, int id = 0) => Enqueue(new PointerEvent(id, PointerPhase.Down, screen));
    public void PointerMove(Vector2 screen, int id = 0) => Enqueue(new PointerEvent(id, PointerPhase.Move, screen));
    public void PointerUp(Vector2 screen, int id = 0) => Enqueue(new PointerEvent(id, PointerPhase.Up, screen));

    /// <summary>Mouse wheel in notches, positive away from the user; summed into <see cref="ScrollDelta"/>.</summary>
    public void Scroll(float notches) => _queue.Enqueue(new Queued(Kind.Scroll, default, null, notches));

    /// <summary>Named keys the host passes on ("F12", "Escape", "Backspace", "Enter"); raised during routing.</summary>
    public event Action<string>? KeyDown;
    /// <summary>Typed characters, for the focused text input field.</summary>
    public event Action<string>? TextTyped;
    /// <summary>A control was clicked: accepted when it was interactable (and acted), refused otherwise.</summary>
    public event Action<Selectable, bool>? ControlClicked;

    internal void RaiseControlClicked(Selectable control, bool accepted) => ControlClicked?.Invoke(control, accepted);

    public void PressKey(string key) => _queue.Enqueue(new Queued(Kind.Key, default, key, 0));
    public void TypeText(string text) => _queue.Enqueue(new Queued(Kind.Text, default, text, 0));

    /// <summary>Pixels a press must move before it becomes a drag of a scroll view (and is no longer a click).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Wheel notches of this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The input field that receives typed text, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>
    /// While <see cref="KeyDown"/> is raised: whether a focused input field had the key first (Escape and Enter then
    /// only end its editing, and a screen's own use of the key should wait for the next press).
    /// </summary>
    public bool KeyWentToField { get; private set; }

    /// <summary>Pointers held down now, in the order they went down.</summary>
    public int TouchCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tracks.Count; i++) if (_tracks[i].IsDown) n++;
            return n;
        }
    }

    /// <summary>The index-th pointer held down (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public PointerState GetTouch(int index)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (!_tracks[i].IsDown) continue;
            if (index-- == 0) return _tracks[i].Snapshot();
        }
        throw new ArgumentOutOfRangeException(nameof(index), "No pointer is held at that index.");
    }

    /// <summary>The state of a pointer by id; false when it was never seen or has gone.</summary>
    public bool TryGetPointer(int id, out PointerState state)
    {
        var t = Find(id);
        state = t?.Snapshot() ?? default;
        return t != null;
    }

    /// <summary>The mouse (pointer 0): last known position, held, pressed or released this frame.</summary>
    public Vector2 MousePosition => Find(0)?.Position ?? Vector2.Zero;
    public bool IsPrimaryDown => Find(0)?.IsDown ?? false;
    public bool PrimaryPressedThisFrame => Find(0)?.PressedThisFrame ?? false;
    public bool PrimaryReleasedThisFrame => Find(0)?.ReleasedThisFrame ?? false;

    /// <summary>An interface raycast target lies under the screen point (so the world would not get a press there).</summary>
    public bool IsOverUI(Vector2 screen)
    {
        RebuildLayouts();
        return _raycaster.Raycast(screen) != null;
    }

    internal void Dispatch()
    {
        BeginFrame();
        var layoutsDone = false;
        while (_queue.TryDequeue(out var q))
        {
            switch (q.Kind)
            {
                case Kind.Pointer:
                    if (!layoutsDone) { RebuildLayouts(); layoutsDone = true; }
                    Route(q.Pointer);
                    break;
                case Kind.Key:
                    KeyWentToField = FocusedField != null;
                    FocusedField?.HandleKey(q.Text!);
                    KeyDown?.Invoke(q.Text!);
                    KeyWentToField = false;
                    break;
                case Kind.Text:
                    FocusedField?.HandleText(q.Text!);
                    TextTyped?.Invoke(q.Text!);
                    break;
                case Kind.Scroll:
                    ScrollDelta += q.Amount;
                    break;
            }
        }
        if (ScrollDelta != 0)
        {
            if (!layoutsDone) RebuildLayouts();
            RouteScroll();
        }
        DragHeldPresses();
    }

    internal void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.LoseFocus();
        field?.GainFocus();
    }

    private void BeginFrame()
    {
        ScrollDelta = 0;
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            // A finger that lifted is gone; the mouse stays, hovering.
            if (t.ReleasedThisFrame && t.Id != 0)
            {
                _tracks.RemoveAt(i);
                _pool.Push(t);
                continue;
            }
            t.PressedThisFrame = t.ReleasedThisFrame = false;
            t.FrameStart = t.Position;
        }
    }

    private void RebuildLayouts() => LayoutRebuilder.RebuildCanvases(_world, _canvases);

    private PointerTrack? Find(int id)
    {
        for (var i = 0; i < _tracks.Count; i++) if (_tracks[i].Id == id) return _tracks[i];
        return null;
    }

    private PointerTrack Track(int id, Vector2 position)
    {
        var t = Find(id);
        if (t != null) return t;
        t = _pool.Count > 0 ? _pool.Pop() : new PointerTrack();
        t.Reset(id, position);
        _tracks.Add(t);
        return t;
    }
}
