using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// A 2D shape in its object's frame (so it follows the transform) that takes pointer presses.
/// Where colliders overlap, the one drawn on top wins: sorting of the renderer on its object
/// (or the first below it), then creation order.
/// </summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    public bool OverlapPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var inv)) return false;
        return ContainsLocal(Vector2.Transform(world, inv) - Offset);
    }

    protected abstract bool ContainsLocal(Vector2 p);

    internal void SortKey(out int layer, out int order)
    {
        var r = GetComponent<Renderer>() ?? GameObject.GetComponentInChildren<Renderer>();
        layer = r?.SortingLayer ?? SortingLayers.Default;
        order = r?.SortingOrder ?? 0;
    }
}
