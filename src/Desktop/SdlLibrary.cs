using System.Runtime.InteropServices;

namespace Regrowth.Desktop;

/// <summary>
/// The SDL library the window already uses (MonoGame's DesktopGL ships it), for the few things MonoGame does
/// not expose: the mouse event stream, the display's refresh rate, whether the window is minimised, and which
/// video driver SDL chose.
/// </summary>
public static class SdlLibrary
{
    private const uint WindowMinimized = 0x40, WindowHidden = 0x8;

    private static readonly Lazy<IntPtr> Handle = new(Load);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    /// <summary>The loaded library, or zero when it cannot be found.</summary>
    public static IntPtr Library => Handle.Value;

    public static T? Export<T>(string name) where T : Delegate =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;

    // Asked every frame: looked up once.
    private static readonly Lazy<GetWindowFlags?> Flags = new(() => Export<GetWindowFlags>("SDL_GetWindowFlags"));

    /// <summary>The video driver SDL is using ("x11", "wayland", "offscreen", ...), or null when unknown.</summary>
    public static unsafe string? VideoDriver()
    {
        // Called through a plain function pointer: asked once, on the window thread before the device is made, where
        // making a delegate's marshalling code cost a millisecond.
        if (Library == IntPtr.Zero || !NativeLibrary.TryGetExport(Library, "SDL_GetCurrentVideoDriver", out var f)) return null;
        var name = ((delegate* unmanaged[Cdecl]<IntPtr>)f)();
        return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
    }

    /// <summary>Whether the window is minimised or hidden; false when SDL cannot say.</summary>
    public static bool IsMinimized(IntPtr window) =>
        window != IntPtr.Zero && Flags.Value is { } flags && (flags(window) & (WindowMinimized | WindowHidden)) != 0;

    /// <summary>The refresh rate of the display showing the window, or null when SDL does not know it.</summary>
    public static int? RefreshRate(IntPtr window)
    {
        if (window == IntPtr.Zero || Export<GetWindowDisplayIndex>("SDL_GetWindowDisplayIndex") is not { } index
            || Export<GetCurrentDisplayMode>("SDL_GetCurrentDisplayMode") is not { } current)
            return null;
        var display = index(window);
        if (display < 0 || current(display, out var mode) != 0) return null;
        return mode.RefreshRate > 0 ? mode.RefreshRate : null;
    }

    private static IntPtr Load()
    {
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        var dir = Path.GetDirectoryName(assembly.Location) ?? AppContext.BaseDirectory;
        foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2" })
        {
            if (NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)
                || NativeLibrary.TryLoad(Path.Combine(dir, name), out lib))
                return lib;
        }
        return IntPtr.Zero;
    }
}
