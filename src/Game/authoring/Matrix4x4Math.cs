using System.Numerics;

namespace Regrowth.Game.authoring;

/// <summary>The two matrix products of the drawing transforms. Written out rather than taken from
/// <see cref="Matrix4x4.Multiply(Matrix4x4, Matrix4x4)"/> so that every element is summed in single precision in a
/// fixed order (k = 1..4): conversions then give the same floats on every machine.</summary>
public static class Matrix4x4Math
{
    /// <summary>m1·m2.</summary>
    public static Matrix4x4 mul(Matrix4x4 m1, Matrix4x4 m2)
    {
        var r = new Matrix4x4();
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
            {
                var sum = 0f;
                for (var k = 0; k < 4; k++) sum += m1[i, k] * m2[k, j];
                r[i, j] = sum;
            }
        return r;
    }

    /// <summary>m2·m1: m2 applied after m1 reads as multiplying m1 by m2 from the left.</summary>
    public static Matrix4x4 mulLeft(Matrix4x4 m1, Matrix4x4 m2) => mul(m2, m1);

    /// <summary>The image of (x, y) as a row vector: the point's translation matrix times <paramref name="m"/>,
    /// read from row 4.</summary>
    public static Vector2 MapPoint(Vector2 point, Matrix4x4 m)
    {
        var p = mul(Matrix4x4.CreateTranslation(point.X, point.Y, 0), m);
        return new Vector2(p.M41, p.M42);
    }
}
