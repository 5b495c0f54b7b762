using System.Numerics;

namespace Regrowth.Engine;

public enum DrawKind { Sprite, Text, Rect }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing to draw, already in screen pixels (origin top left, y down). A sprite fills
/// <see cref="Size"/> around <see cref="Position"/> at <see cref="Pivot"/> (0..1 from the top left),
/// rotated by <see cref="Rotation"/> radians clockwise on screen. A text is drawn inside the box
/// <see cref="Position"/> (top left) and <see cref="Size"/>, aligned by <see cref="Align"/> and centred vertically.
/// A rect is a filled rectangle in <see cref="Color"/> placed like a sprite (its <see cref="FillAmount"/> applies too).
/// A text may hold line breaks: each line is aligned by <see cref="Align"/> and the block is centred vertically.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    /// <summary>Horizontal fill: the part of the sprite shown from its left edge, 0..1.</summary>
    public float FillAmount;
    /// <summary>
    /// Mirror the sprite left-right in its own frame, before the rotation: the pivot stays at
    /// <see cref="Position"/> and the picture extends to the other side of it.
    /// </summary>
    public bool FlipX;
    /// <summary>The characters of a text: a label's string or its own buffer, so a label whose digits change
    /// draws them without a new string. They stay as they are until that label draws again.</summary>
    public ReadOnlyMemory<char> Chars;
    /// <summary>The text as a string (null for an item with no characters); reading makes one unless
    /// <see cref="Chars"/> is a whole string. For tests and the stop screen; drawing reads <see cref="Chars"/>.</summary>
    public string? Text
    {
        readonly get => Chars.IsEmpty ? null : Chars.ToString();
        set => Chars = value.AsMemory();
    }
    public float FontSize;
    public TextAlign Align;
    /// <summary>Draw the text in a bold face.</summary>
    public bool Bold;
    /// <summary>Clip rectangle in pixels (scroll views); empty means none.</summary>
    public RectangleF Clip;
    /// <summary>The object that produced it, so tests can ask what is visible.</summary>
    public GameObject? Source;
}

/// <summary>Pixel rectangle: X, Y top left.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public RectangleF Intersect(RectangleF o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        TryIntersect(o, out var overlap);
        return overlap;
    }

    /// <summary>The overlap of the two; false when they do not overlap (edges that only touch do not).</summary>
    internal bool TryIntersect(in RectangleF o, out RectangleF result)
    {
        var x = Math.Max(X, o.X); var y = Math.Max(Y, o.Y);
        var r = Math.Min(X + Width, o.X + o.Width); var b = Math.Min(Y + Height, o.Y + o.Height);
        result = new RectangleF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
        return r > x && b > y;
    }
}

/// <summary>The frame's picture in drawing order; reused from frame to frame so it allocates nothing when steady.</summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }
    /// <summary>Colour to clear the screen with before drawing (the main camera's background).</summary>
    public Color Background { get; set; } = Color.Black;
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);
    public ref DrawItem this[int i] => ref _items[i];

    public void Clear() => Count = 0;

    /// <summary>A fresh item (all fields default, except a full <see cref="DrawItem.FillAmount"/> of 1).</summary>
    public ref DrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = default;
        _items[Count].FillAmount = 1f;
        return ref _items[Count++];
    }

    public IEnumerable<string> Texts()
    {
        for (var i = 0; i < Count; i++)
            if (_items[i].Kind == DrawKind.Text && !_items[i].Chars.IsEmpty) yield return _items[i].Chars.ToString();
    }
}
