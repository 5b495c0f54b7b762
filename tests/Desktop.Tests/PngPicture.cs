using SkiaSharp;

namespace Regrowth.Desktop.Tests;

/// <summary>What a screenshot holds, in numbers a test can judge.</summary>
public sealed record PngPicture(int Width, int Height, int DistinctColours, double LargestColourShare)
{
    public static PngPicture Read(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a PNG.");
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
            {
                var c = (uint)bitmap.GetPixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        var total = (double)bitmap.Width * bitmap.Height;
        return new PngPicture(bitmap.Width, bitmap.Height, counts.Count, counts.Values.Max() / total);
    }

    /// <summary>Something was drawn: many colours (shaded pictures, antialiased text), no single colour nearly everywhere.</summary>
    public bool LooksDrawn => DistinctColours >= 16 && LargestColourShare < 0.97;
}
