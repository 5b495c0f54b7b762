using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Regrowth.Engine;

/// <summary>
/// A label drawn inside the element's rectangle, centred vertically. <see cref="FontSize"/> is in canvas
/// units; with <see cref="BestFit"/> the size shrinks (down to <see cref="MinFontSize"/>) until the text fits.
/// Not a raycast target by default, so labels never block presses meant for what lies beneath.
/// A label redrawn every second can be written from characters (<see cref="SetValue(ReadOnlySpan{char})"/>): they go
/// into buffers the label keeps, and a string of them is made only when someone reads <see cref="Value"/>.
/// </summary>
public sealed class Text : Graphic
{
    // What the label reads: the string it was given, or the characters in one of its own buffers.
    private ReadOnlyMemory<char> _chars = ReadOnlyMemory<char>.Empty;
    private string _value = "";
    private bool _valueMade = true;
    // Counts changes of the characters, so the fit below is worked out again only when they change.
    private int _version;

    /// <summary>Counts changes of the characters (the layout check compares it).</summary>
    internal int Version => _version;
    // Two buffers: a write goes into the one the last drawn text is not in, so that text (and the draw list
    // item holding it) stays as drawn until the label draws again.
    private char[]? _bufferA, _bufferB;

    private ReadOnlyMemory<char> _shown = ReadOnlyMemory<char>.Empty;
    private float _shownPx;
    // What the cached fit was computed from.
    private int _keyVersion = -1;
    private float _keyW = -1, _keyH = -1, _keyPx, _keyMin;
    private bool _keyWrap, _keyFit, _keyBold;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get
        {
            if (!_valueMade)
            {
                _value = _chars.ToString();
                _valueMade = true;
            }
            return _value;
        }
        set
        {
            var chars = (value ?? "").AsMemory();
            if (!chars.Span.SequenceEqual(_chars.Span))
            {
                _version++;
                GameObject?.MarkLayoutChanged();
            }
            _chars = chars;
            _value = value!;
            _valueMade = true;
        }
    }

    /// <summary>The characters the label reads (no string is made for them).</summary>
    public ReadOnlySpan<char> Chars => _chars.Span;

    /// <summary>Reads <paramref name="chars"/> from now on. Nothing changes when it already does (<see cref="Value"/>
    /// stays the very same string); else the characters are copied and no string is made until one is asked for.</summary>
    public void SetValue(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_chars.Span)) return;
        var buffer = Spare(chars.Length);
        chars.CopyTo(buffer);
        Took(buffer, chars.Length);
    }

    /// <inheritdoc cref="SetValue(ReadOnlySpan{char})"/>
    public void SetValue(StringBuilder chars)
    {
        if (chars.Equals(_chars.Span)) return;
        var buffer = Spare(chars.Length);
        chars.CopyTo(0, buffer, chars.Length);
        Took(buffer, chars.Length);
    }

    private char[] Spare(int length)
    {
        var shownInA = MemoryMarshal.TryGetArray(_shown, out var shown) && ReferenceEquals(shown.Array, _bufferA);
        ref var buffer = ref shownInA ? ref _bufferB : ref _bufferA;
        // Some room to spare: a count that gains a digit keeps its buffer.
        if (buffer == null || buffer.Length < length) buffer = new char[Math.Max(16, length + length / 2)];
        return buffer;
    }

    private void Took(char[] buffer, int length)
    {
        _chars = new ReadOnlyMemory<char>(buffer, 0, length);
        _value = "";
        _valueMade = false;
        _version++;
        GameObject?.MarkLayoutChanged();
    }

    private float _fontSize = 40f;
    private bool _bold;

    /// <summary>Layouts read the characters, this and <see cref="Bold"/> (the text's preferred size).</summary>
    public float FontSize { get => _fontSize; set => SetLayoutValue(ref _fontSize, value); }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get => _bold; set => SetLayoutValue(ref _bold, value); }
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    /// <summary>Break lines at spaces to stay within the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Unwrapped size of the text at <see cref="FontSize"/>, in canvas units (layouts use it).</summary>
    public Vector2 PreferredSize => TextFitter.MeasureBlock(World.Services.TextMeasurer, _chars.Span, FontSize, Bold);

    /// <summary>The last drawn text (line breaks included) and its size in pixels.</summary>
    public string ShownText => _shown.ToString();
    public float ShownFontSize => _shownPx;

    internal override void Draw(DrawList list, in UIDrawContext ctx)
    {
        if (_chars.IsEmpty) return;
        var c = DrawColor;
        if (c.A <= 0f) return;
        var box = ctx.ScreenBounds;
        if (ctx.IsClippedAway(box)) return;
        var scaleY = MatrixParts.ScaleY(ctx.ToCanvas) * ctx.Scale;
        Fit(box.Width, box.Height, FontSize * scaleY, MinFontSize * scaleY);
        ref var item = ref list.Add();
        item.Kind = DrawKind.Text;
        item.Chars = _shown;
        item.FontSize = _shownPx;
        item.Align = Alignment;
        item.Bold = Bold;
        item.Color = c;
        item.Position = new Vector2(box.X, box.Y);
        item.Size = new Vector2(box.Width, box.Height);
        item.FillAmount = 1f;
        item.Source = GameObject;
        if (ctx.HasClip) item.Clip = ctx.Clip;
    }

    private void Fit(float w, float h, float px, float minPx)
    {
        if (_version == _keyVersion && w == _keyW && h == _keyH && px == _keyPx && minPx == _keyMin
            && Wrap == _keyWrap && BestFit == _keyFit && Bold == _keyBold) return;
        _keyVersion = _version; _keyW = w; _keyH = h; _keyPx = px; _keyMin = minPx; _keyWrap = Wrap; _keyFit = BestFit; _keyBold = Bold;
        if (!Wrap && !BestFit) { _shown = _chars; _shownPx = px; return; }
        (_shown, _shownPx) = TextFitter.Fit(World.Services.TextMeasurer, _chars, px, minPx, w, h, Wrap, BestFit, Bold);
    }
}
