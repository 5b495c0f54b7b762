/*
 * Turns one pointer event at a time into calls on interface controls or on the components of a
 * collider's object. Dispatch runs Route for each queued pointer event, with the layouts already
 * rebuilt, then RouteScroll if the wheel turned, and DragHeldPresses last. What must outlast an
 * event (the pressed control, drag target, pressed and hovered objects) lives in the pointer's
 * PointerTrack, so a release reaches whatever took the press.
 */
using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Routing of one pointer event: interface first, then the world's colliders.</summary>
public sealed partial class PointerInput
{
    private void Route(PointerEvent e)
    {
        // A pointer seen for the first time gets a track already at this position, so its first
        // event counts as no movement.
        var t = Track(e.PointerId, e.ScreenPosition);
        var last = t.Position;
        t.Position = e.ScreenPosition;
        var hit = _raycaster.Raycast(e.ScreenPosition);
        t.OverUI = hit != null;
        // The interface covers the world: nothing under an element is entered or pressed.
        var collider = hit == null ? TopCollider(e.ScreenPosition) : null;
        // Runs before the switch so that a finger landing straight on a collider sends Enter ahead
        // of Press.
        Hover(t, collider?.GameObject);

        switch (e.Phase)
        {
            case PointerPhase.Down:
                // A repeated Down while held must not replace the press origin; only position and
                // hover have been updated by now.
                if (t.IsDown) break;
                t.IsDown = true;
                t.PressedThisFrame = true;
                // Moving FrameStart too keeps the jump to the press point out of this frame's
                // Delta.
                t.PressPosition = t.FrameStart = e.ScreenPosition;
                t.PressOnUI = hit != null;
                if (hit != null) PressUI(t, hit, e.ScreenPosition);
                else
                {
                    Focus(null);
                    t.WorldPress = collider?.GameObject;
                    if (t.WorldPress != null) Send(t.WorldPress, Notice.Press);
                }
                break;
            case PointerPhase.Move:
                if (t.IsDown) DragUI(t, last, e.ScreenPosition);
                break;
            case PointerPhase.Up:
                if (!t.IsDown) break;
                ReleaseUI(t, hit, e.ScreenPosition);
                // Taken before the track is cleared, so a release handler that reads the input
                // already sees the pointer as up.
                var origin = t.WorldPress;
                t.IsDown = false;
                t.ReleasedThisFrame = true;
                t.WorldPress = null;
                if (origin != null) Send(origin, Notice.Release);
                break;
        }
    }

    private void PressUI(PointerTrack t, Graphic hit, Vector2 screen)
    {
        // Press and drag targets are looked up separately: a button inside a scroll view takes the
        // press while the view can still take the drag.
        var handler = FindUp<IUIPointerHandler>(hit.GameObject);
        // The cast gives null for any other control, so pressing one ends text editing.
        Focus(handler as InputField);
        t.UIPress = handler;
        t.UIDrag = FindUp<IUIDragHandler>(hit.GameObject);
        t.Dragging = false;
        handler?.OnUIPointerDown(screen);
    }

    private void DragUI(PointerTrack t, Vector2 last, Vector2 now)
    {
        if (t.UIDrag == null) return;
        if (!t.Dragging)
        {
            // Measured from the press point, so slow moves add up. With a threshold of 10, moves
            // to 4, 8 and 12 pixels start the drag at 12, and the first OnDrag gets all 12.
            if (Vector2.Distance(now, t.PressPosition) < DragThreshold) return;
            // The press became a drag: the control under it is let go without a click.
            t.Dragging = true;
            t.UIPress?.OnUIPointerUp(now);
            t.UIPress = null;
            t.UIDrag.OnBeginDrag(t.PressPosition);
            t.UIDrag.OnDrag(now - t.PressPosition);
            return;
        }
        t.UIDrag.OnDrag(now - last);
    }

    private void ReleaseUI(PointerTrack t, Graphic? hit, Vector2 screen)
    {
        if (t.Dragging) t.UIDrag?.OnEndDrag(screen);
        else if (t.UIPress != null)
        {
            var pressed = t.UIPress;
            pressed.OnUIPointerUp(screen);
            // A click needs the release to resolve to the pressed control, though another graphic
            // beneath it may be hit.
            if (hit != null && ReferenceEquals(FindUp<IUIPointerHandler>(hit.GameObject), pressed)) pressed.OnUIClick(screen);
        }
        t.UIPress = null;
        t.UIDrag = null;
        t.Dragging = false;
    }

    private void RouteScroll()
    {
        // Without a track for pointer 0 there is no position to aim at, and the frame's notches go
        // nowhere.
        var mouse = Find(0);
        if (mouse == null) return;
        var hit = _raycaster.Raycast(mouse.Position);
        if (hit == null) return;
        FindUp<IUIScrollHandler>(hit.GameObject)?.OnScroll(ScrollDelta);
    }

    /// <summary>
    /// Works from held state, not events, so a motionless press is still notified, while one
    /// released within the frame is not.
    /// </summary>
    private void DragHeldPresses()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (t.IsDown && t.WorldPress != null) Send(t.WorldPress, Notice.Drag);
        }
    }

    private void Hover(PointerTrack t, GameObject? target)
    {
        // Compares objects, so crossing between two colliders of one object is no new Enter. A
        // null target is stored as well, so coming back enters again.
        if (t.WorldHover == target) return;
        t.WorldHover = target;
        if (target != null) Send(target, Notice.Enter);
    }

    /// <summary>The collider under the point drawn on top, through the main camera.</summary>
    private Collider2D? TopCollider(Vector2 screen)
    {
        var camera = Camera.Main(_world);
        if (camera == null) return null;
        var p = camera.ScreenToWorld(screen);
        Collider2D? best = null;
        int bestLayer = 0, bestOrder = 0;
        var all = _world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not Collider2D c || !c.IsActiveAndEnabled || !c.OverlapPoint(p)) continue;
            // Layer outranks order: layer 1, order 0 beats layer 0, order 9.
            c.SortKey(out var layer, out var order);
            // Later colliders are on top of equal ones, as later sprites are drawn over earlier ones.
            if (best == null || layer > bestLayer || layer == bestLayer && order >= bestOrder)
            {
                best = c;
                bestLayer = layer;
                bestOrder = order;
            }
        }
        return best;
    }

    private enum Notice { Press, Enter, Release, Drag }

    private static void Send(GameObject target, Notice notice)
    {
        // The object may have been destroyed between its press and this notice.
        if (target.IsDestroyed) return;
        var comps = target.Components;
        // Indexed because a handler may add components, which would make a foreach over the list
        // throw.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (notice)
            {
                case Notice.Press when c is IPointerHandler h: h.OnPointerPress(); break;
                case Notice.Enter when c is IPointerHandler h: h.OnPointerEnter(); break;
                case Notice.Release when c is IPointerHandler h: h.OnPointerRelease(); break;
                case Notice.Drag when c is IPointerDragHandler d: d.OnPointerDrag(); break;
            }
        }
    }

    /// <summary>
    /// Starts at the object itself and climbs; a disabled match is passed over, so a parent's may
    /// be found instead.
    /// </summary>
    private static T? FindUp<T>(GameObject go) where T : class
    {
        for (var o = go; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }
}
