using System.Runtime.InteropServices;

namespace Regrowth.Desktop;

/// <summary>
/// What the game asks of the C heap itself, where that heap is glibc's (Linux as most desktops have it). Elsewhere,
/// musl's Linux included, the calls do not exist, so nothing is asked.
/// </summary>
internal static class CHeap
{
    private static readonly Lazy<bool> Glibc = new(() =>
        OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad("libc.so.6", out var libc)
        && NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _));

    public static bool IsGlibc => Glibc.Value;

    /// <summary>Gives the heap's free pages back to the system: glibc keeps what was freed in hand otherwise.</summary>
    public static void Trim()
    {
        if (IsGlibc) _ = MallocTrim(0);
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
