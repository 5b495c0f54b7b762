using System.Numerics;

namespace Regrowth.Engine;

/// <summary>A closed outline in its object's frame; the inside is decided by the even-odd rule.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>The outline's corners in order; the last joins the first. Copied on set.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
    }

    public int PointCount => _points.Length;

    protected override bool ContainsLocal(Vector2 p) => Contains(_points, p);

    /// <summary>Even-odd test; a point on an edge may fall either way.</summary>
    internal static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3) return false;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
