using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Copies a rectangle of the drawn back buffer onto a texture without the pixels leaving the driver
/// (<c>glCopyTexSubImage2D</c>, which the framework has no call for), beside the framework as
/// <see cref="FrameworkGl"/> has it. GL keeps rows bottom first: the copy's first row is the rectangle's lowest, so
/// it is drawn mirrored top to bottom.
/// </summary>
public static unsafe class BackBufferCopy
{
    private const int ReadFramebufferBinding = 0x8CAA;

    private static readonly Lazy<IntPtr> CopyTexSubImage2D = new(() => FrameworkGl.Procedures("glCopyTexSubImage2D") is { } f ? f[0] : IntPtr.Zero);

    /// <summary>Whether copies can be made here at all.</summary>
    public static bool Available => FrameworkGl.Available && CopyTexSubImage2D.Value != IntPtr.Zero;

    /// <summary>The texture's GL name, to copy onto it (read once: reading it boxes); 0 when copies cannot be made
    /// onto it (not a texture of the framework's GL kind, not of the RGBA format, or the GL calls are not to be had).</summary>
    public static int NameOf(Texture2D texture) => Available ? FrameworkGl.NameOf(texture) : 0;

    /// <summary>
    /// Copies <paramref name="rect"/> of the back buffer (pixels from its top left) onto the texels of the texture
    /// named <paramref name="texture"/> (see <see cref="NameOf"/>; at least as large) from its corner, lowest row
    /// first; false, copying nothing, when a render target is bound. On the drawing thread, after the frame's drawing.
    /// </summary>
    public static bool TryCopy(int texture, Rectangle rect, int backBufferHeight)
    {
        // Only the window's own framebuffer is the back buffer.
        if (texture <= 0 || FrameworkGl.GetInteger(ReadFramebufferBinding) != 0) return false;
        var before = FrameworkGl.Bind(texture);
        ((delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void>)CopyTexSubImage2D.Value)(
            FrameworkGl.Texture2DTarget, 0, 0, 0, rect.X, backBufferHeight - rect.Bottom, rect.Width, rect.Height);
        FrameworkGl.Restore(texture, before);
        return true;
    }
}
