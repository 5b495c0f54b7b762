/*
 * Walks the collected canvases from last to first and stops at the first that yields a hit. Within
 * a canvas, Visit goes down the object tree, parent before children, and each match overwrites
 * _hit, so the last one stands. Raycast sets the point, scale and screen height in fields that
 * Visit reads, so calls on one instance must not overlap.
 */
using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Finds the topmost raycast-target graphic under a screen point: last drawn of the topmost canvas that has one.</summary>
internal sealed class UIRaycaster
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private Graphic? _hit;
    private Vector2 _point;
    private float _scale;
    private float _screenHeight;

    public UIRaycaster(World world) => _world = world;

    public Graphic? Raycast(Vector2 screen)
    {
        CanvasOrder.Collect(_world, _canvases);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            _hit = null;
            _scale = canvas.ScaleFactor;
            _screenHeight = _world.ScreenSize.Y;
            _point = canvas.ScreenToCanvas(screen);
            UIGeometry.Resolve(canvas.GameObject, out var rect, out var m);
            Visit(canvas.GameObject, rect, m, false, default, screen);
            if (_hit != null) return _hit;
        }
        return null;
    }

    private void Visit(GameObject go, in Rect rect, in Matrix3x2 m, bool hasClip, RectangleF clip, Vector2 screen)
    {
        // A point outside the clip rules out this object and its whole subtree.
        if (hasClip && !clip.Contains(screen)) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed || !g.RaycastTarget) continue;
            if (UIGeometry.Contains(rect, m, _point)) _hit = g;
        }

        // Comes after the object's own graphics are tested, so the narrowed clip binds only what
        // lies below; it changes this call's copies, and siblings keep theirs.
        if (!ScrollClip.Narrow(go, rect, m, _scale, _screenHeight, ref hasClip, ref clip)) return;

        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<Canvas>() != null) continue;
            UIGeometry.Child(child, rect, m, out var cr, out var cm);
            Visit(child, cr, cm, hasClip, clip, screen);
        }
    }
}
