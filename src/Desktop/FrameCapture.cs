using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Regrowth.Desktop;

/// <summary>Reads a region of the drawn back buffer and writes it as an opaque PNG.</summary>
public static class FrameCapture
{
    public static void SavePng(GraphicsDevice device, Rectangle region, string path)
    {
        var pixels = new Microsoft.Xna.Framework.Color[region.Width * region.Height];
        device.GetBackBufferData(region, pixels, 0, pixels.Length);
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = p.R;
            bytes[i * 4 + 1] = p.G;
            bytes[i * 4 + 2] = p.B;
            bytes[i * 4 + 3] = 255; // the blend leaves partial alpha in the buffer; the window shows it opaque
        }
        using var bitmap = new SKBitmap(new SKImageInfo(region.Width, region.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new IOException($"The screenshot \"{path}\" could not be encoded.");

        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside and moved into place, so a reader never sees half a picture.
        var temp = path + ".partial";
        using (var file = File.Create(temp)) data.SaveTo(file);
        File.Move(temp, path, overwrite: true);
    }
}
