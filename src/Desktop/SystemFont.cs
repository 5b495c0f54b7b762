using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using SkiaSharp;

namespace Regrowth.Desktop;

/// <summary>The TTF bytes of the system's sans-serif face (and its bold face when there is one): no font ships with the game.</summary>
public sealed record SystemFont(byte[] Regular, byte[]? Bold, string FamilyName)
{
    /// <summary>The file in the cache folder that remembers the faces found last time.</summary>
    public const string RememberedFileName = "system-font.bin";

    private const uint Magic = 0x544E4652; // "RFNT"
    private const int Version = 1;
    // Magic, version, and a CRC-32C of the rest: enough to tell a damaged entry (it guards against no one).
    private const int HeaderSize = 12;

    /// <summary>
    /// The matched faces, or null with the reason when the system has no usable font. With a cache folder, the
    /// faces found by an earlier run are taken as long as nothing the system's font matching depends on has changed
    /// (<see cref="FontSetup"/>), which spares loading the graphics library and the font configuration at start;
    /// an entry that is damaged or stale is found again, and what is found is remembered for the next run.
    /// </summary>
    public static SystemFont? Find(string? cacheDirectory, out string problem) =>
        // The fingerprint is taken again after a search: the search itself may have brought fontconfig's caches up to date.
        Find(cacheDirectory, FontSetup.Current(), FontSetup.Current, out problem);

    /// <summary><see cref="Find(string?, out string)"/> as one result, for a search run on another thread.</summary>
    public static (SystemFont? Font, string Problem) Search(string? cacheDirectory)
    {
        var font = Find(cacheDirectory, out var problem);
        return (font, problem);
    }

    /// <summary><see cref="Find(string?, out string)"/> against the given fingerprint of the font setup (null: none
    /// is known on this system, so nothing is remembered).</summary>
    public static SystemFont? Find(string? cacheDirectory, string? setup, out string problem) =>
        Find(cacheDirectory, setup, () => setup, out problem);

    /// <summary>As above; a font that had to be searched for is remembered under <paramref name="setupAfterSearch"/>'s
    /// fingerprint, taken once the search is done.</summary>
    public static SystemFont? Find(string? cacheDirectory, string? setup, Func<string?> setupAfterSearch, out string problem)
    {
        problem = "";
        if (cacheDirectory == null || setup == null) return Find(out problem);
        var path = Path.Combine(cacheDirectory, RememberedFileName);
        if (ReadRemembered(path, setup) is { } known) return known;
        var found = Find(out problem);
        if (found != null && setupAfterSearch() is { } now) Remember(path, now, found);
        return found;
    }

    /// <summary>The matched faces as the system's font manager gives them now, or null with the reason.</summary>
    public static SystemFont? Find(out string problem)
    {
        problem = "";
        try
        {
            using var regular = SKFontManager.Default.MatchFamily("sans-serif");
            var bytes = ReadAll(regular);
            if (bytes == null)
            {
                problem = "no sans-serif font was found on this system (install one, e.g. the DejaVu fonts)";
                return null;
            }
            using var bold = SKFontManager.Default.MatchFamily("sans-serif", SKFontStyle.Bold);
            var boldBytes = bold != null && bold.IsBold ? ReadAll(bold) : null;
            return new SystemFont(bytes, boldBytes, regular!.FamilyName);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or IOException)
        {
            problem = "the system fonts could not be read: " + e.Message;
            return null;
        }
    }

    /// <summary>The faces remembered in <paramref name="path"/> for <paramref name="setup"/>, or null: no entry, one
    /// for another setup, or one that does not check out (it is deleted).</summary>
    public static SystemFont? ReadRemembered(string path, string setup)
    {
        bool damaged;
        SystemFont? font;
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            font = Read(file, setup, out damaged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // Deleted once closed (a file still open cannot be deleted everywhere).
        return damaged ? Forget(path) : font;
    }

    // Reads straight into the faces, the checksum taken on the way: the entry is never held whole besides them (it
    // is most of a megabyte and a half, the start-up's largest passing allocation).
    private static SystemFont? Read(FileStream file, string setup, out bool damaged)
    {
        damaged = true;
        try
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.Length < HeaderSize) return null;
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version) return null;
            var body = new ChecksummedStream(file);
            using var reader = new BinaryReader(body, Encoding.UTF8, leaveOpen: true);
            var sameSetup = reader.ReadString() == setup;
            var family = reader.ReadString();
            var regular = ReadFace(reader);
            var bold = ReadFace(reader);
            if (regular == null || file.Position != file.Length || body.Checksum != BinaryPrimitives.ReadUInt32LittleEndian(header[8..])) return null;
            damaged = false;
            return sameSetup ? new SystemFont(regular, bold, family) : null;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    // What is read through it, checksummed as it goes (the same CRC-32C as over the whole body at once).
    private sealed class ChecksummedStream(Stream inner) : Stream
    {
        private uint _crc = 0xFFFFFFFFu;

        public uint Checksum => ~_crc;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var read = inner.Read(buffer);
            _crc = Crc(_crc, buffer[..read]);
            return read;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>Remembers <paramref name="font"/> for <paramref name="setup"/>; a cache that cannot be written only
    /// means the next start asks the system again.</summary>
    public static void Remember(string path, string setup, SystemFont font)
    {
        var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(setup);
            writer.Write(font.FamilyName);
            writer.Write(font.Regular.Length);
            writer.Write(font.Regular);
            writer.Write(font.Bold?.Length ?? -1);
            if (font.Bold != null) writer.Write(font.Bold);
        }
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var data = new byte[HeaderSize + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(data, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), Version);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(8), Checksum(body));
        body.CopyTo(data.AsSpan(HeaderSize));
        // Written beside and moved in, so a reader never sees half an entry; the picture cache clears a stale leftover.
        var partial = $"{path}.{Environment.ProcessId}.partial";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(partial, data);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(partial); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    private static uint Checksum(ReadOnlySpan<byte> data) => ~Crc(0xFFFFFFFFu, data);

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        var i = 0;
        for (; i + 8 <= data.Length; i += 8) crc = BitOperations.Crc32C(crc, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
        for (; i < data.Length; i++) crc = BitOperations.Crc32C(crc, data[i]);
        return crc;
    }

    // A face's length (-1 for none) and bytes; a length beyond the entry is damage.
    private static byte[]? ReadFace(BinaryReader reader)
    {
        var length = reader.ReadInt32();
        if (length < 0) return null;
        if (length == 0 || length > reader.BaseStream.Length - reader.BaseStream.Position) throw new InvalidDataException("bad face length");
        return reader.ReadBytes(length);
    }

    private static SystemFont? Forget(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private static byte[]? ReadAll(SKTypeface? face)
    {
        if (face == null) return null;
        using var stream = face.OpenStream(out _);
        if (stream == null || !stream.HasLength || stream.Length == 0) return null;
        var data = new byte[stream.Length];
        var read = stream.Read(data, data.Length);
        return read == data.Length ? data : null;
    }
}
