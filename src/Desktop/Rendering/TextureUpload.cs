using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Puts a picture's pixels onto a rectangle of a page's texture straight from where they are. The framework's own
/// upload takes only a managed array, and pixels in an array are what kept a start-up's memory high; so the GL call
/// is made here, as the framework makes it (<see cref="FrameworkGl"/>). Where that is not possible the pixels go
/// through an array after all.
/// </summary>
public static unsafe class TextureUpload
{
    private const int UnpackAlignment = 0x0CF5, Rgba = 0x1908, UnsignedByte = 0x1401;

    private sealed class Gl(IntPtr pixelStorei, IntPtr texSubImage2D)
    {
        public void Write(int texture, Rectangle rect, IntPtr pixels)
        {
            var before = FrameworkGl.Bind(texture);
            ((delegate* unmanaged[Cdecl]<int, int, void>)pixelStorei)(UnpackAlignment, 4);
            ((delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, IntPtr, void>)texSubImage2D)(
                FrameworkGl.Texture2DTarget, 0, rect.X, rect.Y, rect.Width, rect.Height, Rgba, UnsignedByte, pixels);
            FrameworkGl.Restore(texture, before);
        }
    }

    private static readonly Lazy<Gl?> Functions = new(() =>
        FrameworkGl.Procedures("glPixelStorei", "glTexSubImage2D") is { } f ? new Gl(f[0], f[1]) : null);

    /// <summary>Whether pixels reach textures without passing through an array (false: the framework's upload is used).</summary>
    public static bool Direct => FrameworkGl.Available && Functions.Value != null;

    /// <summary>The first <paramref name="rect"/>.Width × Height × 4 bytes of <paramref name="pixels"/> onto
    /// <paramref name="rect"/> of <paramref name="texture"/> (RGBA, the texture's format). On the drawing thread.</summary>
    public static void Write(Texture2D texture, Rectangle rect, PixelBuffer pixels)
    {
        var bytes = rect.Width * rect.Height * 4;
        if (bytes > pixels.Length) throw new ArgumentException($"{pixels.Length} bytes hold no {rect.Width} × {rect.Height} pixels.", nameof(pixels));
        if (pixels.Array is { } array)
        {
            texture.SetData(0, rect, array, 0, bytes);
            return;
        }
        if (Direct && FrameworkGl.NameOf(texture) is var name && name > 0)
        {
            pixels.WithAddress((Functions.Value!, name, rect), static (p, s) => s.Item1.Write(s.name, s.rect, p));
            return;
        }
        var copy = GC.AllocateUninitializedArray<byte>(bytes);
        pixels.Span[..bytes].CopyTo(copy);
        texture.SetData(0, rect, copy, 0, bytes);
    }
}
