using System.Text;

namespace Regrowth.Engine.Platform;

/// <summary>
/// One stored value: an integer or a text. A text given as UTF-8 is kept as bytes in a buffer the value owns,
/// and becomes a string only when it is read, once per change; a text given as a string is kept as that string
/// (reading it gives back that same string) and its bytes are made only when they are first compared.
/// </summary>
internal sealed class StoredValue
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private byte[] _bytes = [];
    private int _length = -1; // -1: the bytes are not made yet
    private string? _text;

    public bool IsInt { get; private set; }
    public int Int { get; private set; }

    public bool IsText => !IsInt;

    public string Text => _text ??= Utf8.GetString(_bytes, 0, _length);

    /// <summary>The text's UTF-8 bytes; made from the string the first time they are asked for.</summary>
    public ReadOnlySpan<byte> Bytes
    {
        get
        {
            if (_length < 0)
            {
                var text = _text!;
                var n = Utf8.GetByteCount(text);
                if (_bytes.Length < n) _bytes = new byte[Room(n)];
                _length = Utf8.GetBytes(text, _bytes);
            }
            return _bytes.AsSpan(0, _length);
        }
    }

    // Room to spare, so a record that gains a digit or two keeps its buffer.
    private static int Room(int length) => Math.Max(64, length + length / 2);

    public static StoredValue Of(int value) => new() { IsInt = true, Int = value };

    public static StoredValue Of(string value) => new() { _text = value };

    public bool Holds(int value) => IsInt && Int == value;

    public bool Holds(string value) => IsText && _text != null && string.Equals(_text, value, StringComparison.Ordinal);

    public bool Holds(ReadOnlySpan<byte> utf8) => IsText && Bytes.SequenceEqual(utf8);

    public void Set(int value)
    {
        IsInt = true;
        Int = value;
        _text = null;
        _length = -1;
    }

    public void Set(string value)
    {
        IsInt = false;
        _text = value;
        _length = -1;
    }

    /// <summary>Takes a copy of <paramref name="utf8"/>, which must be well-formed UTF-8.</summary>
    public void Set(ReadOnlySpan<byte> utf8)
    {
        if (_bytes.Length < utf8.Length) _bytes = new byte[Room(Math.Max(utf8.Length, _bytes.Length))];
        utf8.CopyTo(_bytes);
        IsInt = false;
        _length = utf8.Length;
        _text = null;
    }

    /// <summary>Becomes what <paramref name="other"/> holds, sharing its string or copying its bytes.</summary>
    public void Set(StoredValue other)
    {
        if (other.IsInt) Set(other.Int);
        else if (other._text != null) Set(other._text);
        else Set(other.Bytes);
    }

    /// <summary>What the value holds, as an <c>int</c> or a <c>string</c>.</summary>
    public object Boxed => IsInt ? Int : Text;

    /// <summary>Throws <see cref="ArgumentException"/> when <paramref name="utf8"/> is not well-formed UTF-8:
    /// bytes that no text is made of are never stored.</summary>
    public static void CheckUtf8(ReadOnlySpan<byte> utf8, string paramName)
    {
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new ArgumentException("The bytes are not well-formed UTF-8 text.", paramName);
    }
}
