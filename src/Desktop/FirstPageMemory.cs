using System.Globalization;
using System.Runtime.InteropServices;
using Regrowth.Desktop.Rendering;

namespace Regrowth.Desktop;

/// <summary>
/// The first page's texture memory, faulted in ahead of the first frame. Under the software renderer a texture's
/// texels are this process's memory: the driver takes them from the C heap of the thread that makes the texture and
/// clears them. For the first page (about 24 MB) that was some 6000 page faults on the window thread, 10–13 ms, as long
/// as the rest of the first frame's drawing. So a block of the page's size (remembered from the last run) is taken on the
/// window thread's heap while the device comes up, a worker faults it in,
/// and the block is given back just before the first frame: the driver's allocation, the next large one on that
/// thread, is served from it. Only with glibc, whose heap serves a block that large again once one as large came back
/// from the system; elsewhere, or without a remembered size, nothing is done and the texture costs what it did.
/// The worker never changes a value in the block, so a block given back while that is still under way is safe to hand out.
/// </summary>
public sealed unsafe class FirstPageMemory : IDisposable
{
    /// <summary>The file in the cache folder that remembers the first page's texture size.</summary>
    public const string RememberedFileName = "first-page.txt";

    /// <summary>The largest block taken ahead: glibc serves blocks from its heap only up to 32 MB; larger ones are
    /// mapped on their own whatever came before.</summary>
    public const long MaxBytes = 30L << 20;

    // Room beyond the texels for the driver's own alignment and header.
    private const int Margin = 64 << 10;
    private const int PageBytes = 4096;
    private const int ProbeExtra = 2 << 20;
    private const string Header = "first-page 1";

    private void* _block;

    private FirstPageMemory(void* block, nuint size)
    {
        _block = block;
        Size = size;
        Filled = Task.Run(() => FaultIn((nint)block, size));
    }

    /// <summary>The block's size in bytes.</summary>
    public nuint Size { get; }

    /// <summary>The worker's filling in; <see cref="Release"/> waits for it.</summary>
    public Task Filled { get; }

    /// <summary>The block's address while it is held (zero after <see cref="Release"/>).</summary>
    public nint Address => (nint)_block;

    /// <summary>Takes a block for a texture of <paramref name="textureBytes"/> bytes on this thread's heap and starts
    /// filling it in, or null where that does not pay off (no size, too large, not glibc).</summary>
    public static FirstPageMemory? Reserve(long textureBytes)
    {
        if (textureBytes <= 0 || textureBytes + Margin > MaxBytes || !CHeap.IsGlibc) return null;
        var size = (nuint)(textureBytes + Margin);
        // glibc maps a block above its threshold on its own, and raises the threshold to the size of such a block
        // when it comes back: this one, never touched, costs two system calls and makes the next one come from the heap.
        NativeMemory.Free(NativeMemory.Alloc(size + ProbeExtra));
        return new FirstPageMemory(NativeMemory.Alloc(size), size);
    }

    /// <summary>Gives the block back to the heap (once): call it just before the texture is made, on the thread that
    /// took it. The worker is let finish first: once given back, the heap may hand what the texture does not take back
    /// to the system (a trim), and a page touched after that would stop the process. The worker is usually long done;
    /// if it is late, waiting costs no more than the driver's own faults would have.</summary>
    public void Release()
    {
        var block = _block;
        if (block == null) return;
        _block = null;
        Filled.Wait();
        NativeMemory.Free(block);
    }

    public void Dispose() => Release();

    /// <summary>The texture size remembered in <paramref name="path"/>, or null: no entry, or one that does not read
    /// as a page's size (it is deleted, and the next run writes it anew).</summary>
    public static (int Width, int Height)? ReadRemembered(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var parts = text.Split(' ');
        if (text.Length < 64 && text.EndsWith('\n') && parts.Length == 4 && $"{parts[0]} {parts[1]}" == Header
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[3].AsSpan(0, parts[3].Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= SpriteAtlas.PageSize && h is > 0 and <= SpriteAtlas.PageSize)
            return (w, h);
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Remembers the first page's texture size; a cache that cannot be written only means the next start
    /// faults the texture in as it is made.</summary>
    public static void Remember(string path, int width, int height)
    {
        var partial = $"{path}.{Environment.ProcessId}.partial";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(partial, string.Create(CultureInfo.InvariantCulture, $"{Header} {width} {height}\n"));
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(partial); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The size to remember after a run whose first page came out <paramref name="actual"/>: a remembered one
    /// a little taller stays (a page of the same pictures comes out a step taller or shorter from run to run as
    /// pictures are known narrow or not yet, and a block a little too large still serves the texture, where one too
    /// small serves nothing); anything else is replaced.</summary>
    public static (int Width, int Height) ToRemember((int Width, int Height)? remembered, (int Width, int Height) actual) =>
        remembered is { } r && r.Width == actual.Width && r.Height >= actual.Height && r.Height - actual.Height <= SlackRows ? r : actual;

    /// <summary>How much taller than the page a remembered size may be and stay.</summary>
    public const int SlackRows = 2 * SpriteAtlas.HeightStep;

    /// <summary>Lets the heap give the system back what the block left unused (all of it when the texture came out
    /// larger, the rest when smaller), on a worker: glibc keeps freed memory in hand otherwise.</summary>
    public static Task GiveBackUnused() => CHeap.IsGlibc ? Task.Run(CHeap.Trim) : Task.CompletedTask;

    /// <summary>The texture bytes of a page of that size.</summary>
    public static long TextureBytes(int width, int height) => (long)width * height * 4;

    /// <summary>Faults in every whole page of the block without changing a value in it: an atomic exchange of a zero
    /// with itself is a write (the system gives the page) that leaves whatever is there as it is, so this is safe even
    /// once the block is given back and in the driver's hands. One fault at a time, not one request over the whole
    /// block: that would hold the process's memory map while it ran, and the window thread, which maps memory as it
    /// sets up its drawing, waited for all of it.</summary>
    public static void FaultIn(nint block, nuint size)
    {
        var end = block + (nint)size - sizeof(int);
        for (var at = AlignUp(block, PageBytes); at <= end; at += PageBytes)
            _ = Interlocked.CompareExchange(ref *(int*)at, 0, 0);
    }

    private static nint AlignUp(nint p, int alignment) => (p + alignment - 1) & ~(nint)(alignment - 1);
}
