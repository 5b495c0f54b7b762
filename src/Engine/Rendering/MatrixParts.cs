using System.Numerics;

namespace Regrowth.Engine;

/// <summary>What a drawn item needs from a frame's matrix: its scale along each axis, whether it mirrors, and its turn.</summary>
internal static class MatrixParts
{
    /// <summary>Scale of the x and y axes, a mirror (negative determinant), and the angle in radians once the mirror is undone.</summary>
    public static void Decompose(in Matrix3x2 m, out float scaleX, out float scaleY, out bool mirrored, out float angle)
    {
        scaleX = ScaleX(m);
        scaleY = ScaleY(m);
        mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        angle = mirrored ? MathF.Atan2(-m.M12, -m.M11) : MathF.Atan2(m.M12, m.M11);
    }

    public static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    public static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
}
