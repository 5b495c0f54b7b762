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
    // A piece of a larger block, given back to it (at this offset) instead of to the system.
    private readonly PixelSlab? _slab;
    private readonly int _offset;

    internal PixelBuffer(byte* pointer, int length, PixelSlab slab, int offset)
    {
        _pointer = pointer;
        Length = length;
        _slab = slab;
        _offset = offset;
    }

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
    ~PixelBuffer()
    {
        // A piece of a block is only ever given back by its holder: the block may be gone by now.
        if (_slab == null) Free();
    }

    private void Free()
    {
        _array = null;
        var p = _pointer;
        if (p == null) return;
        _pointer = null;
        if (_slab != null) _slab.Return(_offset, Length);
        else if (_mapped) _ = Munmap((IntPtr)p, (nuint)Length);
        else NativeMemory.Free(p);
    }

    [DllImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static extern IntPtr Mmap(IntPtr address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap")]
    private static extern int Munmap(IntPtr address, nuint length);
}

/// <summary>
/// One block of memory the pictures in hand are cut from, mapped when the first is asked for and let go when no
/// piece is out (after a burst of pictures): a start-up that mapped and unmapped memory for each of its pictures
/// spent more on that (the system's faults and locks, shared with every thread) than on reading them.
/// </summary>
public sealed unsafe class PixelSlab(int size) : IDisposable
{
    private const int Align = 64;

    private readonly object _gate = new();
    private PixelBuffer? _block;
    // The free pieces, by offset, neighbours joined.
    private readonly List<(int Offset, int Length)> _free = new();
    private int _out;

    /// <summary>A piece of <paramref name="bytes"/> bytes, or null when no free piece is that large.</summary>
    public PixelBuffer? TryRent(int bytes)
    {
        var length = (bytes + Align - 1) / Align * Align;
        lock (_gate)
        {
            if (_block == null)
            {
                if (length > size) return null;
                _block = PixelBuffer.Allocate(size);
                _free.Clear();
                _free.Add((0, size));
            }
            for (var i = 0; i < _free.Count; i++)
            {
                var (offset, free) = _free[i];
                if (free < length) continue;
                if (free == length) _free.RemoveAt(i);
                else _free[i] = (offset + length, free - length);
                _out++;
                fixed (byte* start = _block.Span) return new PixelBuffer(start + offset, bytes, this, offset);
            }
            return null;
        }
    }

    internal void Return(int offset, int bytes)
    {
        var length = (bytes + Align - 1) / Align * Align;
        lock (_gate)
        {
            _out--;
            var i = 0;
            while (i < _free.Count && _free[i].Offset < offset) i++;
            _free.Insert(i, (offset, length));
            if (i + 1 < _free.Count && offset + length == _free[i + 1].Offset)
            {
                _free[i] = (offset, length + _free[i + 1].Length);
                _free.RemoveAt(i + 1);
            }
            if (i > 0 && _free[i - 1].Offset + _free[i - 1].Length == offset)
            {
                _free[i - 1] = (_free[i - 1].Offset, _free[i - 1].Length + _free[i].Length);
                _free.RemoveAt(i);
            }
        }
    }

    /// <summary>The block is mapped.</summary>
    public bool Mapped
    {
        get
        {
            lock (_gate) return _block != null;
        }
    }

    /// <summary>Lets the block go if no piece of it is out; false when one is.</summary>
    public bool Drop()
    {
        PixelBuffer? block;
        lock (_gate)
        {
            if (_out > 0) return false;
            block = _block;
            _block = null;
            _free.Clear();
        }
        block?.Dispose();
        return true;
    }

    public void Dispose() => Drop();
}
