using System.Reflection;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Copies a rectangle of the drawn back buffer onto a texture without the pixels leaving the driver
/// (<c>glCopyTexSubImage2D</c>, which the framework has no call for). The texture's GL name is read from the framework
/// as <see cref="TextureUpload"/> reads it, and the binding before the call is restored, so the framework's view of
/// the context holds. GL keeps rows bottom first: the copy's first row is the rectangle's lowest, so it is drawn
/// mirrored top to bottom.
/// </summary>
public static unsafe class BackBufferCopy
{
    private const int Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069, ReadFramebufferBinding = 0x8CAA;

    private sealed class Gl(IntPtr getIntegerv, IntPtr bindTexture, IntPtr copyTexSubImage2D)
    {
        public bool Copy(int texture, Rectangle rect, int backBufferHeight)
        {
            int framebuffer, before;
            var get = (delegate* unmanaged[Cdecl]<int, int*, void>)getIntegerv;
            // Only the window's own framebuffer is the back buffer.
            get(ReadFramebufferBinding, &framebuffer);
            if (framebuffer != 0) return false;
            get(TextureBinding2D, &before);
            var bind = (delegate* unmanaged[Cdecl]<int, int, void>)bindTexture;
            if (before != texture) bind(Texture2DTarget, texture);
            ((delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void>)copyTexSubImage2D)(
                Texture2DTarget, 0, 0, 0, rect.X, backBufferHeight - rect.Bottom, rect.Width, rect.Height);
            if (before != texture) bind(Texture2DTarget, before);
            return true;
        }
    }

    private static readonly FieldInfo? GlName = typeof(Texture).GetField("glTexture", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly Lazy<Gl?> Functions = new(Load);

    /// <summary>Whether copies can be made here at all.</summary>
    public static bool Available => GlName?.FieldType == typeof(int) && Functions.Value != null;

    /// <summary>The texture's GL name, to copy onto it (read once: reading it boxes); 0 when copies cannot be made
    /// onto it (not a texture of the framework's GL kind, not of the RGBA format, or the GL calls are not to be had).</summary>
    public static int NameOf(Texture2D texture) =>
        Available && texture.Format == SurfaceFormat.Color && GlName!.GetValue(texture) is int name && name > 0 ? name : 0;

    /// <summary>
    /// Copies <paramref name="rect"/> of the back buffer (pixels from its top left) onto the texels of the texture
    /// named <paramref name="texture"/> (see <see cref="NameOf"/>; at least as large) from its corner, lowest row
    /// first; false, copying nothing, when a render target is bound. On the drawing thread, after the frame's drawing.
    /// </summary>
    public static bool TryCopy(int texture, Rectangle rect, int backBufferHeight) =>
        texture > 0 && Functions.Value!.Copy(texture, rect, backBufferHeight);

    private static Gl? Load()
    {
        if (SdlLibrary.Export<GetProcAddress>("SDL_GL_GetProcAddress") is not { } get) return null;
        var f = new[] { get("glGetIntegerv"), get("glBindTexture"), get("glCopyTexSubImage2D") };
        return Array.IndexOf(f, IntPtr.Zero) >= 0 ? null : new Gl(f[0], f[1], f[2]);
    }

    [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name);
}
