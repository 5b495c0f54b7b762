namespace Regrowth.Engine;

/// <summary>
/// Pointer notifications for a component on an object with a 2D collider, routed through the main camera.
/// Press: a press began on the collider. Enter: the pointer moved onto it (held or not); a press on a
/// collider the pointer was not yet over enters it just before the press. Release: a press that began
/// on it ended, wherever the pointer is then. An interface element under the pointer hides the colliders.
/// </summary>
public interface IPointerHandler
{
    void OnPointerPress();
    void OnPointerEnter();
    void OnPointerRelease();
}

/// <summary>Called once per frame, after the frame's input, while a press that began on the collider is held.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag();
}
