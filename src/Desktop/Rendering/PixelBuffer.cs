using System.Runtime.InteropServices;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// The pixels of one picture on their way from a worker to a page: memory of their own outside the managed heap,
/// handed back to the system the moment they are let go. Arrays on the managed heap would stay resident until a
/// collection, and a game that allocates nothing after its start-up gives the collector no reason to run; at
/// start-up they were the process's largest passing use of memory. (Small fixtures may wrap an array.)
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;

    private byte* _pointer;
    private byte[]? _array;
    private readonly bool _mapped;

    private PixelBuffer(byte* pointer, int length, bool mapped)
    {
        _pointer = pointer;
        Length = length;
        _mapped = mapped;
    }

    private PixelBuffer(byte[] array)
    {
        _array = array;
        Length = array.Length;
    }

    public int Length { get; }

    /// <summary>Whether <see cref="Dispose"/> has given the memory back.</summary>
    public bool Released => _array == null && _pointer == null;

    /// <summary>The array wrapped, or null for memory of its own.</summary>
    internal byte[]? Array => _array;

    /// <summary><paramref name="bytes"/> bytes of memory of their own (not cleared).</summary>
    public static PixelBuffer Allocate(int bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytes);
        if (OperatingSystem.IsLinux())
        {
            // Mapped directly: the C allocator would keep a freed block this large for its next requests (its
            // threshold for mapping follows the largest block freed), so the pages would stay resident.
            var p = Mmap(IntPtr.Zero, (nuint)bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p == -1) throw new OutOfMemoryException($"No memory for {bytes} bytes of pixels (error {Marshal.GetLastPInvokeError()}).");
            return new PixelBuffer((byte*)p, bytes, mapped: true);
        }
        return new PixelBuffer((byte*)NativeMemory.Alloc((nuint)bytes), bytes, mapped: false);
    }

    /// <summary>An array's pixels (for small pictures made by hand).</summary>
    public static PixelBuffer Wrap(byte[] pixels) => new(pixels);

    public Span<byte> Span
    {
        get
        {
            if (_array != null) return _array;
            ObjectDisposedException.ThrowIf(_pointer == null, this);
            return new Span<byte>(_pointer, Length);
        }
    }

    /// <summary>Runs <paramref name="use"/> with the address of the first byte, which stays put during the call.</summary>
    public void WithAddress<TState>(TState state, Action<IntPtr, TState> use)
    {
        if (_array != null)
        {
            fixed (byte* p = _array) use((IntPtr)p, state);
            return;
        }
        ObjectDisposedException.ThrowIf(_pointer == null, this);
        use((IntPtr)_pointer, state);
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    // A buffer nobody let go (a test that takes pictures and drops them) is freed with its object.
    ~PixelBuffer() => Free();

    private void Free()
    {
        _array = null;
        var p = _pointer;
        if (p == null) return;
        _pointer = null;
        if (_mapped) _ = Munmap((IntPtr)p, (nuint)Length);
        else NativeMemory.Free(p);
    }

    [DllImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static extern IntPtr Mmap(IntPtr address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap")]
    private static extern int Munmap(IntPtr address, nuint length);
}
