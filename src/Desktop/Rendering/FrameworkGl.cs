using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Xna.Framework.Graphics;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// What our own GL calls beside the framework share: a framework texture's GL name (the framework keeps it private),
/// GL procedures by name, and a texture bound for a call with the binding before it restored, so the framework's view
/// of the context holds.
/// </summary>
internal static unsafe class FrameworkGl
{
    public const int Texture2DTarget = 0x0DE1;
    private const int TextureBinding2D = 0x8069;

    private static readonly FieldInfo? GlName = typeof(Texture).GetField("glTexture", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly Lazy<(IntPtr GetIntegerv, IntPtr BindTexture)?> Binding = new(() =>
        Procedures("glGetIntegerv", "glBindTexture") is { } f ? (f[0], f[1]) : null);

    /// <summary>Whether framework textures can be reached by our own calls at all.</summary>
    public static bool Available => GlName?.FieldType == typeof(int) && Binding.Value != null;

    /// <summary>The texture's GL name, or 0 when our calls cannot reach it (not of the framework's GL kind, not RGBA,
    /// or no GL calls to be had). Reading it boxes: read it once per texture.</summary>
    public static int NameOf(Texture2D texture) =>
        Available && texture.Format == SurfaceFormat.Color && GlName!.GetValue(texture) is int name && name > 0 ? name : 0;

    /// <summary>The named GL procedures of the current context, or null when any is missing.</summary>
    public static IntPtr[]? Procedures(params string[] names)
    {
        // Through a plain function pointer: the first lookups come on the window thread before the first frame, where
        // a delegate's marshalling code was compiled first.
        if (SdlLibrary.Library == IntPtr.Zero || !NativeLibrary.TryGetExport(SdlLibrary.Library, "SDL_GL_GetProcAddress", out var get)) return null;
        var f = new IntPtr[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            f[i] = ProcAddress(get, names[i]);
            if (f[i] == IntPtr.Zero) return null;
        }
        return f;
    }

    private static IntPtr ProcAddress(IntPtr get, string name)
    {
        Span<byte> utf8 = stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length) + 1];
        var length = Encoding.UTF8.GetBytes(name, utf8);
        utf8[length] = 0;
        fixed (byte* p = utf8) return ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)get)(p);
    }

    /// <summary>The current context's renderer as the driver names it (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), or
    /// null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        if (Procedures("glGetString") is not { } f) return null;
        var name = ((delegate* unmanaged[Cdecl]<int, IntPtr>)f[0])(RendererName);
        return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
    }

    private const int RendererName = 0x1F01;

    private static readonly Lazy<IntPtr> ReadPixelsProc = new(() => Procedures("glReadPixels") is { } f ? f[0] : IntPtr.Zero);

    /// <summary>RGBA bytes of a block of the framebuffer being drawn to (GL's rows, counted from the bottom) into
    /// <paramref name="into"/>; false when the call cannot be had or the span is too small.</summary>
    public static bool ReadPixels(int x, int y, int width, int height, Span<byte> into)
    {
        if (ReadPixelsProc.Value == IntPtr.Zero || into.Length < width * height * 4) return false;
        fixed (byte* p = into)
            ((delegate* unmanaged[Cdecl]<int, int, int, int, int, int, byte*, void>)ReadPixelsProc.Value)(x, y, width, height, Rgba, UnsignedByte, p);
        return true;
    }

    private const int Rgba = 0x1908, UnsignedByte = 0x1401;

    /// <summary>One integer of the context's state (<c>glGetIntegerv</c>); only once <see cref="Available"/>.</summary>
    public static int GetInteger(int name)
    {
        int value;
        ((delegate* unmanaged[Cdecl]<int, int*, void>)Binding.Value!.Value.GetIntegerv)(name, &value);
        return value;
    }

    /// <summary>Binds <paramref name="texture"/> for a call; returns what was bound, for <see cref="Restore"/>.</summary>
    public static int Bind(int texture)
    {
        var before = GetInteger(TextureBinding2D);
        if (before != texture) BindTexture(texture);
        return before;
    }

    /// <summary>Binds again what <see cref="Bind"/> found bound.</summary>
    public static void Restore(int texture, int before)
    {
        if (before != texture) BindTexture(before);
    }

    private static void BindTexture(int texture) =>
        ((delegate* unmanaged[Cdecl]<int, int, void>)Binding.Value!.Value.BindTexture)(Texture2DTarget, texture);
}
