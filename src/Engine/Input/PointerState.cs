using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// One pointer as the frame sees it after routing, in screen pixels (origin top left, y down).
/// <see cref="Delta"/> is the movement since the previous frame (zero on the frame of the press).
/// </summary>
public readonly record struct PointerState(
    int Id,
    Vector2 Position,
    Vector2 Delta,
    bool IsDown,
    bool PressedThisFrame,
    bool ReleasedThisFrame,
    Vector2 PressPosition,
    bool OverUI,
    bool PressStartedOnUI);

/// <summary>Routing bookkeeping of one pointer; pooled so input allocates nothing when steady.</summary>
internal sealed class PointerTrack
{
    public int Id;
    public Vector2 Position;
    public Vector2 FrameStart;
    public bool IsDown;
    public bool PressedThisFrame;
    public bool ReleasedThisFrame;
    public Vector2 PressPosition;
    public bool OverUI;
    public bool PressOnUI;
    public GameObject? WorldPress;
    public GameObject? WorldHover;
    public IUIPointerHandler? UIPress;
    public IUIDragHandler? UIDrag;
    public bool Dragging;

    public void Reset(int id, Vector2 position)
    {
        Id = id;
        Position = FrameStart = PressPosition = position;
        IsDown = PressedThisFrame = ReleasedThisFrame = OverUI = PressOnUI = Dragging = false;
        WorldPress = WorldHover = null;
        UIPress = null;
        UIDrag = null;
    }

    public PointerState Snapshot() =>
        new(Id, Position, Position - FrameStart, IsDown, PressedThisFrame, ReleasedThisFrame, PressPosition, OverUI, PressOnUI);
}
