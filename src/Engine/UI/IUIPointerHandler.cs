using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// An interface element that takes presses. The nearest one above the pressed raycast target gets them:
/// down when the press begins, up when it ends (or turns into a drag), click when it ends over the same element.
/// Positions are screen pixels.
/// </summary>
public interface IUIPointerHandler
{
    void OnUIPointerDown(Vector2 screen);
    void OnUIPointerUp(Vector2 screen);
    void OnUIClick(Vector2 screen);
}

/// <summary>An element that is dragged (a scroll view): a press that moves beyond the drag threshold becomes a drag.</summary>
public interface IUIDragHandler
{
    void OnBeginDrag(Vector2 screen);
    /// <summary>Movement since the last call, in pixels (y down).</summary>
    void OnDrag(Vector2 deltaPixels);
    void OnEndDrag(Vector2 screen);
}

/// <summary>An element that takes the mouse wheel while the pointer is over it.</summary>
public interface IUIScrollHandler
{
    /// <summary>Wheel notches, positive away from the user.</summary>
    void OnScroll(float notches);
}
