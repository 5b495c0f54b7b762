using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Hashing;
using Microsoft.Xna.Framework;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Rasterised pictures kept between runs in the user's cache folder, so a start-up that finds them reads pixels
/// instead of parsing and rasterising SVG. An entry is named by a hash of the SVG file's content and the pixel size,
/// so a changed picture simply misses; inside it holds the same content hash, the size, the picture's bounds (which
/// take a scan of every texel to find) and a hash of the bounds and the pixels, and anything that does not match (a
/// damaged, cut or foreign file) is deleted and rasterised again, never drawn.
/// Entries are written whole beside their place and moved in, so another run never reads half of one. An entry
/// read is marked as just used, and <see cref="Trim"/> keeps the folder to a budget by letting the least recently
/// used go (the entries of pictures that have since changed among them).
/// </summary>
public sealed class SpriteCache(string directory, PackagedFiles files)
{
    private const uint Magic = 0x58505247; // "GRPX"
    // 2: 128-bit XXH3 hashes in place of SHA-256 (which loaded the system's crypto library, a few MB of a run's
    // memory, to catch what a plain hash catches too: a damaged or cut file). 3: the bounds kept too, under the
    // hash. 4: a picture whose rows are each one colour kept narrow (Raster.StripWidth). Entries of an older version
    // have other names, so they are never read again and go as the least recently used.
    private const int Version = 4;
    private const int HashSize = 16;
    private const int BoundsOffset = 16 + 2 * HashSize;
    private const int BoundsSize = 8 * 4;
    private const int HeaderSize = BoundsOffset + BoundsSize;
    public const long DefaultBudgetBytes = 96L << 20;

    private readonly ConcurrentDictionary<string, byte[]> _contentHashes = new(StringComparer.Ordinal);

    public string Directory => directory;

    /// <summary>The pixels cached for <paramref name="key"/> if they are kept <paramref name="width"/> ×
    /// <paramref name="height"/> (border included), or null when there are none that can be trusted.</summary>
    public byte[]? TryRead(in RasterKey key, int width, int height)
    {
        using var entry = TryOpen(key);
        if (entry == null || entry.Width != width || entry.Height != height) return null;
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        return entry.Read(pixels) && entry.Complete() ? pixels : null;
    }

    /// <summary>
    /// The entry cached for <paramref name="key"/>, open and checked (its size, the content hash inside it, the
    /// bounds, and the hash of the bounds and pixels, read through a small buffer), or null when there is none that
    /// can be trusted (it is deleted). Its pixels are then read again, in pieces as they are put where they go, so
    /// they are never all in memory at once.
    /// </summary>
    public CachedEntry? TryOpen(in RasterKey key)
    {
        string path;
        byte[] content;
        try
        {
            content = ContentHash(key.File);
            path = PathFor(key, content);
            if (!File.Exists(path)) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        Microsoft.Win32.SafeHandles.SafeFileHandle? handle = null;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read);
            var header = new byte[HeaderSize];
            var length = RandomAccess.GetLength(handle);
            if (length < HeaderSize || RandomAccess.Read(handle, header, 0) != HeaderSize) return Rejected(path, handle);
            int w = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(8)), h = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(12));
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)) != Version
                || (w != key.Width + 2 * Raster.Border && w != Raster.NarrowWidth(key))
                || h != key.Height + 2 * Raster.Border
                || length != HeaderSize + (long)w * h * 4
                || !header.AsSpan(16, HashSize).SequenceEqual(content))
                return Rejected(path, handle);
            var bounds = ReadBounds(header);
            // Only a file written by hand could get here with bounds outside the picture; it is not trusted either.
            if (!bounds.FitIn(w - 2 * Raster.Border, key.Height)) return Rejected(path, handle);
            if (!Hashed(handle, header, (long)w * h * 4)) return Rejected(path, handle);
            Touch(path);
            var entry = new CachedEntry(handle, path, w, h, bounds);
            handle = null;
            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Rejected(path, handle);
        }
    }

    [ThreadStatic] private static byte[]? _scratch;

    // Whether the bounds in the header and the pixels after it hash to what the header says.
    private static bool Hashed(Microsoft.Win32.SafeHandles.SafeFileHandle handle, byte[] header, long bytes)
    {
        var buffer = _scratch ??= new byte[64 << 10];
        var hash = new XxHash128();
        hash.Append(header.AsSpan(BoundsOffset, BoundsSize));
        for (long offset = HeaderSize, end = HeaderSize + bytes; offset < end;)
        {
            var n = RandomAccess.Read(handle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, end - offset)), offset);
            if (n <= 0) return false;
            hash.Append(buffer.AsSpan(0, n));
            offset += n;
        }
        return hash.GetCurrentHash().AsSpan().SequenceEqual(header.AsSpan(16 + HashSize, HashSize));
    }

    private static CachedEntry? Rejected(string path, IDisposable? handle)
    {
        handle?.Dispose();
        Delete(path);
        return null;
    }

    /// <summary>A cache entry checked and open for reading its pixels: in order, in pieces of whole rows.</summary>
    public sealed class CachedEntry : IDisposable
    {
        private readonly Microsoft.Win32.SafeHandles.SafeFileHandle _handle;
        private readonly string _path;
        private long _offset = HeaderSize;

        internal CachedEntry(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string path, int width, int height, RasterBounds bounds)
        {
            _handle = handle;
            _path = path;
            Width = width;
            Height = height;
            Bounds = bounds;
        }

        /// <summary>The texels across (border included): the key's width and the border, or a strip's.</summary>
        public int Width { get; }

        public int Height { get; }

        /// <summary>The bounds kept with the pixels.</summary>
        public RasterBounds Bounds { get; }

        /// <summary>The next <paramref name="into"/>.Length bytes of the pixels (whole rows); false when the file
        /// ends before them (it was cut since it was checked) or cannot be read.</summary>
        public bool Read(Span<byte> into)
        {
            try
            {
                var done = 0;
                while (done < into.Length)
                {
                    var n = RandomAccess.Read(_handle, into[done..], _offset + done);
                    if (n <= 0) return false;
                    done += n;
                }
                _offset += done;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        /// <summary>Whether every pixel was read; an entry that could not be is deleted (what was read of it must
        /// not be used).</summary>
        public bool Complete()
        {
            if (_offset == HeaderSize + (long)Width * Height * 4) return true;
            Dispose();
            Delete(_path);
            return false;
        }

        public void Dispose() => _handle.Dispose();
    }

    /// <summary>Keeps <paramref name="pixels"/> for <paramref name="key"/> (their bounds found here); a cache that
    /// cannot be written is only a slower start.</summary>
    public void Write(in RasterKey key, int width, int height, ReadOnlySpan<byte> pixels) =>
        Write(key, width, height, pixels, RasterBounds.Of(key, pixels, width));

    /// <summary>Keeps <paramref name="pixels"/> for <paramref name="key"/> with their <paramref name="bounds"/>.</summary>
    public void Write(in RasterKey key, int width, int height, ReadOnlySpan<byte> pixels, RasterBounds bounds)
    {
        try
        {
            var content = ContentHash(key.File);
            var path = PathFor(key, content);
            System.IO.Directory.CreateDirectory(directory);
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), Version);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
            content.CopyTo(header.AsSpan(16));
            WriteBounds(header, bounds);
            Hash(header, pixels).CopyTo(header.AsSpan(16 + HashSize));
            var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.partial";
            using (var file = File.Create(temp))
            {
                file.Write(header);
                file.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Deletes the least recently used entries (and leftovers of writes that never finished) until the
    /// folder holds at most <paramref name="budgetBytes"/>.</summary>
    public void Trim(long budgetBytes = DefaultBudgetBytes)
    {
        try
        {
            var dir = new DirectoryInfo(directory);
            if (!dir.Exists) return;
            var entries = new List<FileInfo>();
            long total = 0;
            foreach (var f in dir.EnumerateFiles())
            {
                if (f.Name.EndsWith(".partial", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1))
                {
                    Delete(f.FullName);
                    continue;
                }
                if (!f.Name.EndsWith(".px", StringComparison.Ordinal)) continue;
                entries.Add(f);
                total += f.Length;
            }
            if (total <= budgetBytes) return;
            entries.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
            foreach (var f in entries)
            {
                if (total <= budgetBytes) break;
                total -= f.Length;
                Delete(f.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Where <paramref name="key"/>'s entry lives for the file's current content.</summary>
    public string PathFor(in RasterKey key) => PathFor(key, ContentHash(key.File));

    /// <summary>The platform's folder for data an application can always make again.</summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Regrowth", "Cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", "Regrowth");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "Regrowth");
    }

    private string PathFor(in RasterKey key, byte[] content) =>
        Path.Combine(directory, $"{Convert.ToHexStringLower(content.AsSpan(0, 16))}-{key.Width}x{key.Height}.v{Version}.px");

    // The hash of the bounds in the header and of the pixels: a change to either is damage.
    private static byte[] Hash(ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels)
    {
        var hash = new XxHash128();
        hash.Append(header.Slice(BoundsOffset, BoundsSize));
        hash.Append(pixels);
        return hash.GetCurrentHash();
    }

    private static void WriteBounds(Span<byte> header, in RasterBounds b)
    {
        Span<int> values = [b.Opaque.X, b.Opaque.Y, b.Opaque.Width, b.Opaque.Height, b.Visible.X, b.Visible.Y, b.Visible.Width, b.Visible.Height];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(header.Slice(BoundsOffset + 4 * i), values[i]);
    }

    private static RasterBounds ReadBounds(ReadOnlySpan<byte> header)
    {
        Span<int> v = stackalloc int[8];
        for (var i = 0; i < v.Length; i++) v[i] = BinaryPrimitives.ReadInt32LittleEndian(header.Slice(BoundsOffset + 4 * i));
        return new RasterBounds(new Rectangle(v[0], v[1], v[2], v[3]), new Rectangle(v[4], v[5], v[6], v[7]));
    }

    private byte[] ContentHash(string svgPath) =>
        _contentHashes.GetOrAdd(svgPath, p => XxHash128.Hash(File.ReadAllBytes(files.FullPath(p))));

    // Marks the entry as just used, for the trimming; an entry that cannot be marked is still good.
    private static void Touch(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
