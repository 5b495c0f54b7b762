using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Regrowth.Game.economy;

/// <summary>How the game's records are written and read: members named and ordered as the fields, compact,
/// missing members left at their defaults, unknown members ignored.</summary>
public static class GameJson
{
    /// <summary>The records' metadata comes from <see cref="GameJsonContext"/>, made at build time, so a start
    /// compiles no reflection serializer for them. A type the context does not describe is refused
    /// (<see cref="NotSupportedException"/>): add it there.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        TypeInfoResolver = GameJsonContext.Default,
    };

    public static string write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; null when the text is the JSON literal null.</summary>
    public static T? read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>The text <see cref="write{T}"/> makes of the amount, as UTF-8 in this thread's buffer: valid
    /// until the next call on the thread. Makes no string, so the periodic save allocates nothing.</summary>
    public static ReadOnlySpan<byte> utf8(OxygenGO value) => Utf8(value, GameJsonContext.Default.OxygenGO);

    /// <summary>The text <see cref="write{T}"/> makes of the list, as <see cref="utf8(OxygenGO)"/> does.</summary>
    public static ReadOnlySpan<byte> utf8(List<int> value) => Utf8(value, GameJsonContext.Default.ListInt32);

    /// <summary>A whole number as the store keeps it (invariant digits), in this thread's buffer.</summary>
    public static ReadOnlySpan<byte> utf8(long value)
    {
        var w = Writer();
        var span = w.Buffer.GetSpan(20);
        value.TryFormat(span, out var n, default, CultureInfo.InvariantCulture);
        w.Buffer.Advance(n);
        return w.Buffer.WrittenSpan;
    }

    private static ReadOnlySpan<byte> Utf8<T>(T value, JsonTypeInfo<T> info)
    {
        var w = Writer();
        w.Json.Reset(w.Buffer);
        JsonSerializer.Serialize(w.Json, value, info);
        w.Json.Flush();
        return w.Buffer.WrittenSpan;
    }

    [ThreadStatic] private static ReusedWriter? _writer;

    /// <summary>Makes this thread's buffer now. A thread that will save (the window's, whose first steps may be taken
    /// on another at start-up) calls it before its frames, so its first save allocates nothing.</summary>
    public static void readyThisThread() => Writer();

    private static ReusedWriter Writer()
    {
        var w = _writer ??= new ReusedWriter();
        w.Buffer.ResetWrittenCount();
        return w;
    }

    // The serializer's own writer settings for Options (compact, the default encoder); validation off as it has it.
    private sealed class ReusedWriter
    {
        public readonly ArrayBufferWriter<byte> Buffer = new(256);
        public readonly Utf8JsonWriter Json;

        public ReusedWriter() => Json = new Utf8JsonWriter(Buffer, new JsonWriterOptions { Indented = false, SkipValidation = true });
    }
}

/// <summary>The game's records, described at build time with the same settings as <see cref="GameJson.Options"/>.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(ParamFileGO))]
[JsonSerializable(typeof(PlayerDataGO))]
[JsonSerializable(typeof(OxygenGO))]
[JsonSerializable(typeof(List<int>))]
public sealed partial class GameJsonContext : JsonSerializerContext;
