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

    /// <summary>The share of pixels within <paramref name="tolerance"/> of a colour, in one region (fractions of the picture).</summary>
    public static double ColourShare(string path, SKColor colour, int tolerance = 6, float left = 0, float top = 0, float right = 1, float bottom = 1)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a PNG.");
        int x0 = (int)(left * bitmap.Width), x1 = (int)(right * bitmap.Width), y0 = (int)(top * bitmap.Height), y1 = (int)(bottom * bitmap.Height);
        var hits = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (Math.Abs(c.Red - colour.Red) <= tolerance && Math.Abs(c.Green - colour.Green) <= tolerance && Math.Abs(c.Blue - colour.Blue) <= tolerance) hits++;
            }
        return hits / (double)((x1 - x0) * (y1 - y0));
    }

    /// <summary>The share of pixels of a region (fractions of the picture) that differ clearly between two pictures of one size.</summary>
    public static double ChangedShare(string before, string after, float left = 0, float top = 0, float right = 1, float bottom = 1)
    {
        using var a = SKBitmap.Decode(before) ?? throw new InvalidDataException($"{before} is not a PNG.");
        using var b = SKBitmap.Decode(after) ?? throw new InvalidDataException($"{after} is not a PNG.");
        int x0 = (int)(left * a.Width), x1 = (int)(right * a.Width), y0 = (int)(top * a.Height), y1 = (int)(bottom * a.Height);
        var changed = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 48) changed++;
            }
        return changed / (double)((x1 - x0) * (y1 - y0));
    }

    /// <summary>How many pixels of two pictures of one size differ by more than <paramref name="tolerance"/> in a channel.</summary>
    public static int Differing(string before, string after, int tolerance)
    {
        using var a = SKBitmap.Decode(before) ?? throw new InvalidDataException($"{before} is not a PNG.");
        using var b = SKBitmap.Decode(after) ?? throw new InvalidDataException($"{after} is not a PNG.");
        if (a.Width != b.Width || a.Height != b.Height) return a.Width * a.Height;
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) > tolerance || Math.Abs(p.Green - q.Green) > tolerance || Math.Abs(p.Blue - q.Blue) > tolerance) differing++;
            }
        return differing;
    }

    /// <summary>Something was drawn: many colours (shaded pictures, antialiased text), no single colour nearly everywhere.</summary>
    public bool LooksDrawn => DistinctColours >= 16 && LargestColourShare < 0.97;
}
