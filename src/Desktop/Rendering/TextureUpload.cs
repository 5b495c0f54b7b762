using System.Reflection;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Puts a picture's pixels onto a rectangle of a page's texture straight from where they are. The framework's own
/// upload takes only a managed array, and pixels in an array are what kept a start-up's memory high; so the
/// texture's GL name is read from the framework and the GL call made here, as the framework makes it (the texture
/// bound for the call and the binding before it restored, so the framework's view of the context holds). Where
/// that is not possible the pixels go through an array after all.
/// </summary>
public static unsafe class TextureUpload
{
    private const int Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069, UnpackAlignment = 0x0CF5, Rgba = 0x1908, UnsignedByte = 0x1401;

    private sealed class Gl(IntPtr getIntegerv, IntPtr bindTexture, IntPtr pixelStorei, IntPtr texSubImage2D)
    {
        public void Write(int texture, Rectangle rect, IntPtr pixels)
        {
            int before;
            ((delegate* unmanaged[Cdecl]<int, int*, void>)getIntegerv)(TextureBinding2D, &before);
            if (before != texture) ((delegate* unmanaged[Cdecl]<int, int, void>)bindTexture)(Texture2DTarget, texture);
            ((delegate* unmanaged[Cdecl]<int, int, void>)pixelStorei)(UnpackAlignment, 4);
            ((delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, IntPtr, void>)texSubImage2D)(
                Texture2DTarget, 0, rect.X, rect.Y, rect.Width, rect.Height, Rgba, UnsignedByte, pixels);
            if (before != texture) ((delegate* unmanaged[Cdecl]<int, int, void>)bindTexture)(Texture2DTarget, before);
        }
    }

    private static readonly FieldInfo? GlName = typeof(Texture).GetField("glTexture", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly Lazy<Gl?> Functions = new(Load);

    /// <summary>Whether pixels reach textures without passing through an array (false: the framework's upload is used).</summary>
    public static bool Direct => GlName?.FieldType == typeof(int) && Functions.Value != null;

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
        if (Direct && texture.Format == SurfaceFormat.Color && GlName!.GetValue(texture) is int name && name > 0)
        {
            pixels.WithAddress((Functions.Value!, name, rect), static (p, s) => s.Item1.Write(s.name, s.rect, p));
            return;
        }
        var copy = GC.AllocateUninitializedArray<byte>(bytes);
        pixels.Span[..bytes].CopyTo(copy);
        texture.SetData(0, rect, copy, 0, bytes);
    }

    private static Gl? Load()
    {
        if (SdlLibrary.Export<GetProcAddress>("SDL_GL_GetProcAddress") is not { } get) return null;
        var f = new[] { get("glGetIntegerv"), get("glBindTexture"), get("glPixelStorei"), get("glTexSubImage2D") };
        return Array.IndexOf(f, IntPtr.Zero) >= 0 ? null : new Gl(f[0], f[1], f[2], f[3]);
    }

    [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name);
}
