/*
 * Walks a canvas's object tree depth first, adding each object's graphics before those of its
 * children. Draw stores the list, scale and screen height for the walk, while rectangle, matrix
 * and clip travel down as arguments of Visit.
 */
using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Adds one canvas's elements to the draw list in hierarchy order, clipping scroll views' content.</summary>
internal sealed class CanvasDrawer
{
    private DrawList _list = null!;
    private float _scale;
    private float _screenHeight;

    public void Draw(Canvas canvas, DrawList list)
    {
        _list = list;
        _scale = canvas.ScaleFactor;
        _screenHeight = canvas.World.ScreenSize.Y;
        UIGeometry.Resolve(canvas.GameObject, out var rect, out var m);
        Visit(canvas.GameObject, rect, m, false, default);
        _list = null!;
    }

    private void Visit(GameObject go, in Rect rect, in Matrix3x2 m, bool hasClip, RectangleF clip)
    {
        // Built before the clip is narrowed, so an object's own graphics use the clip inherited
        // from its parent.
        var ctx = new UIDrawContext(rect, m, _scale, _screenHeight, hasClip, clip);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) g.Draw(_list, ctx);

        // Narrows this call's own copies, so siblings keep the parent's clip.
        if (!ScrollClip.Narrow(go, rect, m, _scale, _screenHeight, ref hasClip, ref clip)) return;
        if (hasClip && clip.IsEmpty) return;

        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A child with a Canvas is skipped with its whole subtree, since it draws in its own
            // turn.
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<Canvas>() != null) continue;
            UIGeometry.Child(child, rect, m, out var cr, out var cm);
            Visit(child, cr, cm, hasClip, clip);
        }
    }
}
