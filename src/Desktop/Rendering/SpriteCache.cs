using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Hashing;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Rasterised pictures kept between runs in the user's cache folder, so a start-up that finds them reads pixels
/// instead of parsing and rasterising SVG. An entry is named by a hash of the SVG file's content and the pixel size,
/// so a changed picture simply misses; inside it holds the same content hash, the size and a hash of its pixels,
/// and anything that does not match (a damaged, cut or foreign file) is deleted and rasterised again, never drawn.
/// Entries are written whole beside their place and moved in, so another run never reads half of one. An entry
/// read is marked as just used, and <see cref="Trim"/> keeps the folder to a budget by letting the least recently
/// used go (the entries of pictures that have since changed among them).
/// </summary>
public sealed class SpriteCache(string directory, PackagedFiles files)
{
    private const uint Magic = 0x58505247; // "GRPX"
    // 2: 128-bit XXH3 hashes in place of SHA-256 (which loaded the system's crypto library, a few MB of a run's
    // memory, to catch what a plain hash catches too: a damaged or cut file). Entries of version 1 have other
    // names, so they are never read again and go as the least recently used.
    private const int Version = 2;
    private const int HashSize = 16;
    private const int HeaderSize = 4 + 4 + 4 + 4 + HashSize + HashSize;
    public const long DefaultBudgetBytes = 96L << 20;

    private readonly ConcurrentDictionary<string, byte[]> _contentHashes = new(StringComparer.Ordinal);

    public string Directory => directory;

    /// <summary>The pixels cached for <paramref name="key"/> (<paramref name="width"/> × <paramref name="height"/>,
    /// border included), or null when there are none that can be trusted.</summary>
    public byte[]? TryRead(in RasterKey key, int width, int height)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        return TryRead(key, width, height, pixels) ? pixels : null;
    }

    /// <summary>Reads the pixels cached for <paramref name="key"/> into the start of <paramref name="into"/>
    /// (<paramref name="width"/> × <paramref name="height"/> × 4 bytes); false when there are none that can be trusted.</summary>
    public bool TryRead(in RasterKey key, int width, int height, Span<byte> into)
    {
        string path;
        byte[] content;
        try
        {
            content = ContentHash(key.File);
            path = PathFor(key, content);
            if (!File.Exists(path)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        try
        {
            var pixelBytes = width * height * 4;
            using var file = File.OpenRead(path);
            if (file.Length != HeaderSize + pixelBytes) return Reject(path);
            var header = new byte[HeaderSize];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)) != Version
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(8)) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(12)) != height
                || !header.AsSpan(16, HashSize).SequenceEqual(content))
                return Reject(path);
            var pixels = into[..pixelBytes];
            file.ReadExactly(pixels);
            if (!XxHash128.Hash(pixels).AsSpan().SequenceEqual(header.AsSpan(16 + HashSize, HashSize))) return Reject(path);
            file.Dispose();
            Touch(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reject(path);
        }
    }

    /// <summary>Keeps <paramref name="pixels"/> for <paramref name="key"/>; a cache that cannot be written is only a slower start.</summary>
    public void Write(in RasterKey key, int width, int height, ReadOnlySpan<byte> pixels)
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
            XxHash128.Hash(pixels).CopyTo(header.AsSpan(16 + HashSize));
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
        Path.Combine(directory, $"{Convert.ToHexStringLower(content.AsSpan(0, 16))}-{key.Width}x{key.Height}.px");

    private byte[] ContentHash(string svgPath) =>
        _contentHashes.GetOrAdd(svgPath, p => XxHash128.Hash(File.ReadAllBytes(files.FullPath(p))));

    private static bool Reject(string path)
    {
        Delete(path);
        return false;
    }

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
