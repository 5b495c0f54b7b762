namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Pixel sizes are rounded up to steps of a quarter octave (×1.19), so a sprite that grows in a tween
/// makes a few textures, not one per frame, and is never drawn more than 19% below its raster size.
/// </summary>
public static class RasterSize
{
    public const int Max = 4096;
    private static readonly int[] Steps = BuildSteps();

    public static int Step(float pixels)
    {
        if (!(pixels > 1f)) return 1;
        if (pixels >= Max) return Max;
        var i = Array.BinarySearch(Steps, (int)MathF.Ceiling(pixels));
        return Steps[i >= 0 ? i : ~i];
    }

    private static int[] BuildSteps()
    {
        var steps = new SortedSet<int>();
        for (var k = 0; ; k++)
        {
            var v = (int)Math.Ceiling(Math.Pow(2, k / 4.0) - 1e-9);
            if (v >= Max) break;
            steps.Add(v);
        }
        steps.Add(Max);
        return steps.ToArray();
    }
}
