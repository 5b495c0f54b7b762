using System.Globalization;
using System.Runtime.InteropServices;

namespace Regrowth.Desktop;

/// <summary>
/// The process's table of open files, grown to its size for the whole run as the run begins, on a thread of its own.
/// Linux starts a process with room for 64 open files and doubles the table when one more is opened; in a process
/// with more than one thread, each growth waits for every core to pass a quiet point (an RCU grace period, 5–20 ms
/// here), on whichever thread opened that file. A start holds about 180 open (the runtime's and the game's
/// assemblies, and the first frame's cached pictures on their way to the page), so the table grew twice, once on the
/// window thread while the window's platform started. One growth at the very start, where nobody waits for it,
/// spares both.
/// </summary>
public static class FileTable
{
    /// <summary>The table's size from the start: well above what a run holds open.</summary>
    public const int Slots = 512;

    private const int DuplicateAtLeast = 0; // F_DUPFD

    /// <summary>Grows the table on a new thread, without waiting for it (the start-up thread's first step).</summary>
    public static void GrowAhead()
    {
        if (!OperatingSystem.IsLinux()) return;
        new Thread(() => Grow(Slots)) { IsBackground = true, Name = "File table" }.UnsafeStart();
    }

    /// <summary>Grows the table to hold <paramref name="slots"/> files, if it is smaller: a copy of an open file is
    /// made in the last slot (or above, when that is taken) and closed again. False when that could not be done (no
    /// open file to copy, a lower limit on open files, not Linux); the table then grows as files are opened, as it
    /// always did.</summary>
    public static bool Grow(int slots = Slots)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // Standard input, output or error: whichever is open. The copy is the lowest free number from the last slot
        // on, so no open file is touched.
        for (var fd = 0; fd <= 2; fd++)
        {
            var copy = Fcntl(fd, DuplicateAtLeast, slots - 1);
            if (copy < 0) continue;
            _ = Close(copy);
            return true;
        }
        return false;
    }

    /// <summary>The table's size now (the kernel's FDSize), or 0 when the system does not say.</summary>
    public static int Size()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("FDSize:", StringComparison.Ordinal))
                    return int.Parse(line.AsSpan("FDSize:".Length).Trim(), NumberStyles.None, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
        }
        return 0;
    }

    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int Fcntl(int fd, int command, int argument);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
