using Microsoft.Xna.Framework;
using Regrowth.Engine;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Which pixels of the frame in the back buffer must be drawn again to show the next draw list. The list that drew
/// the frame is kept item by item, as it was drawn; the next one is matched against it in order, and every item left
/// without a match, on either side, damages the pixels it can touch. Outside the damage each pixel is covered by the
/// same matched items in the same order in both lists (they are a common subsequence of the two), so it is already
/// what the new list would draw there. An item's pixels under an opaque cover that comes after it in its own list are
/// left out of its damage: what such a pixel shows is decided from the last cover over it up, and a change there
/// among those items is damage of its own.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>What the drawing makes of an item beyond the item itself.</summary>
    public interface ILook
    {
        /// <summary>What a sprite (item <c>index</c> of the list) is drawn from this frame: its page and its place on it
        /// (null when nothing is ready).
        /// A stand-in or a picture moved to another page is another look, so the item counts as changed.</summary>
        void Picture(int index, in DrawItem item, out object? texture, out Rectangle source);

        /// <summary>Every pixel a text can touch (viewport pixels), or null when it draws nothing.</summary>
        RectangleF? TextBounds(in DrawItem item);
    }

    /// <summary>More rectangles than this are merged: each is a pass over the list and a batch of its own.</summary>
    public const int MaxRects = 8;

    /// <summary>Two rectangles are joined when at most one in so many pixels of their union lies in neither, or when
    /// the union draws no more than <see cref="PassPixels"/> pixels more than the two. Rectangles left apart may
    /// overlap: each starts again from the background and is drawn whole, so what lies in both is drawn twice, the same.</summary>
    public const int JoinWaste = 8;

    /// <summary>About what one more pass over the list costs, in pixels drawn: its batches, its background, its walk over
    /// the items (measured under a software rasterizer, where a pixel is cheap and a batch is not).</summary>
    public const int PassPixels = 25_000;

    /// <summary>Damage over this share of the viewport draws the whole frame. Below it, drawing in part still pays: what
    /// lies outside the rectangles is passed by unlooked at.</summary>
    public const float WholeShare = 0.9f;

    /// <summary>How far ahead the matching looks for an item again after one that was added or removed (a burst of
    /// bubbles starting or ending at once is dozens of items).</summary>
    private const int LookAhead = 64;

    private struct Shown
    {
        public DrawnItem Drawn;
        // What made it: two items of different objects are not the same, which is quick to tell.
        public object? Maker;
    }

    private Shown[] _now = new Shown[256], _before = new Shown[256];
    // Each list's covers: where an item paints a block fully opaque, and the item's place in its list.
    private Rectangle[] _covers = new Rectangle[32], _coversBefore = new Rectangle[32];
    private int[] _coverAt = new int[32], _coverAtBefore = new int[32];
    private int _coverCount, _coverCountBefore;
    private char[] _chars = new char[4096], _charsBefore = new char[4096];
    private int _nowCount, _beforeCount, _charCount;
    private bool _known;
    private Point _size;
    private readonly List<Rectangle> _rects = new();

    /// <summary>The damage found by the last <see cref="Update"/> that returned true, in viewport pixels: together
    /// they hold every pixel that may have changed.</summary>
    public ReadOnlySpan<Rectangle> Rects => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rects);

    /// <summary>The pixels the rectangles hold, added up (what they share counted as often).</summary>
    public long Pixels { get; private set; }

    /// <summary>What the back buffer holds is no longer what the kept list drew (drawn over, resized, lost).</summary>
    public void Forget() => _known = false;

    /// <summary>
    /// Keeps <paramref name="items"/> as the list the back buffer will hold once drawn, and says whether only
    /// <see cref="Rects"/> need drawing for it (true; no rectangle at all when nothing changed) or the whole frame
    /// (false: nothing known to compare with, a viewport of another size, or changes over most of it).
    /// <paramref name="coverAt"/> and <paramref name="covers"/> are the list's covers in its order: the items that
    /// paint a block of viewport pixels fully opaque. Under such a block nothing drawn before it shows, so an item's
    /// change there damages nothing.
    /// </summary>
    public bool Update(ReadOnlySpan<DrawItem> items, Point viewportSize, ILook look, ReadOnlySpan<int> coverAt, ReadOnlySpan<Rectangle> covers)
    {
        (_now, _before) = (_before, _now);
        (_chars, _charsBefore) = (_charsBefore, _chars);
        (_covers, _coversBefore, _coverAt, _coverAtBefore) = (_coversBefore, _covers, _coverAtBefore, _coverAt);
        _beforeCount = _nowCount;
        _coverCountBefore = _coverCount;
        _nowCount = 0;
        _charCount = 0;
        for (var i = 0; i < items.Length; i++) Keep(i, in items[i], look);
        if (_covers.Length < covers.Length)
        {
            _covers = new Rectangle[covers.Length * 2];
            _coverAt = new int[covers.Length * 2];
        }
        covers.CopyTo(_covers);
        coverAt.CopyTo(_coverAt);
        _coverCount = covers.Length;
        var compare = _known && viewportSize == _size;
        _known = true;
        _size = viewportSize;
        _rects.Clear();
        Pixels = 0;
        if (!compare) return false;
        Match(look);
        foreach (var r in _rects) Pixels += (long)r.Width * r.Height;
        return Pixels <= WholeShare * viewportSize.X * viewportSize.Y;
    }

    private void Keep(int index, in DrawItem item, ILook look)
    {
        if (_nowCount == _now.Length) Array.Resize(ref _now, _now.Length * 2);
        ref var s = ref _now[_nowCount++];
        object? texture = null;
        var source = Rectangle.Empty;
        if (item.Kind == DrawKind.Sprite && item.Sprite != null) look.Picture(index, in item, out texture, out source);
        s.Drawn.Keep(in item, texture, source, ref _chars, ref _charCount);
        s.Maker = item.Source;
    }

    // Greedy: equal items are matched as they come; after a difference the next few items on each side are looked
    // through for the one the other side is at (an item added or taken out), else both count as changed.
    private void Match(ILook look)
    {
        int i = 0, j = 0;
        while (i < _nowCount && j < _beforeCount)
        {
            if (Same(i, j))
            {
                i++;
                j++;
                continue;
            }
            var skipped = false;
            for (var d = 1; d <= LookAhead && !skipped; d++)
            {
                if (i + d < _nowCount && ReferenceEquals(_now[i + d].Maker, _before[j].Maker) && Same(i + d, j))
                {
                    for (var k = i; k < i + d; k++) Damage(k, now: true, look);
                    i += d;
                    skipped = true;
                }
                else if (j + d < _beforeCount && ReferenceEquals(_now[i].Maker, _before[j + d].Maker) && Same(i, j + d))
                {
                    for (var k = j; k < j + d; k++) Damage(k, now: false, look);
                    j += d;
                    skipped = true;
                }
            }
            if (skipped) continue;
            Damage(i++, now: true, look);
            Damage(j++, now: false, look);
        }
        for (; i < _nowCount; i++) Damage(i, now: true, look);
        for (; j < _beforeCount; j++) Damage(j, now: false, look);
    }

    private bool Same(int now, int before) => _now[now].Drawn.Same(in _before[before].Drawn, _chars, _charsBefore);

    /// <summary>The pixels item <paramref name="index"/> of this frame's list (or the last one's) can touch, but for
    /// those a later cover of the same list hides.</summary>
    private void Damage(int index, bool now, ILook look)
    {
        ref readonly var s = ref (now ? _now : _before)[index].Drawn;
        RectangleF bounds;
        if (s.Kind == DrawKind.Text)
        {
            var item = s.Text(now ? _chars : _charsBefore);
            if (look.TextBounds(in item) is not { } b) return;
            bounds = b;
        }
        else bounds = Occlusion.QuadBounds(s.Position, s.Size, s.Pivot, s.Rotation, s.FillAmount, s.FlipX);
        // Whole pixels (the bounds have pixels to spare already), inside the item's clip and the viewport.
        var x0 = (int)MathF.Floor(bounds.X);
        var y0 = (int)MathF.Floor(bounds.Y);
        var x1 = (int)MathF.Ceiling(bounds.X + bounds.Width);
        var y1 = (int)MathF.Ceiling(bounds.Y + bounds.Height);
        if (!s.Clip.IsEmpty)
        {
            x0 = Math.Max(x0, (int)MathF.Floor(s.Clip.X));
            y0 = Math.Max(y0, (int)MathF.Floor(s.Clip.Y));
            x1 = Math.Min(x1, (int)MathF.Ceiling(s.Clip.X + s.Clip.Width));
            y1 = Math.Min(y1, (int)MathF.Ceiling(s.Clip.Y + s.Clip.Height));
        }
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, _size.X);
        y1 = Math.Min(y1, _size.Y);
        if (x1 <= x0 || y1 <= y0) return;
        var r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        var covers = now ? _covers : _coversBefore;
        var coverAt = now ? _coverAt : _coverAtBefore;
        var count = now ? _coverCount : _coverCountBefore;
        for (var c = 0; c < count; c++)
        {
            if (coverAt[c] <= index) continue;
            if (!Trim(ref r, covers[c])) return;
        }
        Add(r);
    }

    /// <summary>Takes from <paramref name="r"/> what <paramref name="cover"/> holds, where what is left is one
    /// rectangle (the cover reaching across it); false when nothing is left.</summary>
    private static bool Trim(ref Rectangle r, Rectangle cover)
    {
        if (!cover.Intersects(r)) return true;
        var acrossX = cover.Left <= r.Left && cover.Right >= r.Right;
        var acrossY = cover.Top <= r.Top && cover.Bottom >= r.Bottom;
        if (acrossX && acrossY) return false;
        if (acrossY)
        {
            if (cover.Left <= r.Left) r = new Rectangle(cover.Right, r.Y, r.Right - cover.Right, r.Height);
            else if (cover.Right >= r.Right) r = new Rectangle(r.X, r.Y, cover.Left - r.X, r.Height);
        }
        else if (acrossX)
        {
            if (cover.Top <= r.Top) r = new Rectangle(r.X, cover.Bottom, r.Width, r.Bottom - cover.Bottom);
            else if (cover.Bottom >= r.Bottom) r = new Rectangle(r.X, r.Y, r.Width, cover.Top - r.Y);
        }
        return true;
    }

    private void Add(Rectangle r)
    {
        // Joined with every rectangle it would make one with at little cost, then again with whatever the union so
        // joins (an item's place this frame and last mostly overlap; so do an animal's parts).
        for (var k = 0; k < _rects.Count; k++)
        {
            if (!Joins(r, _rects[k])) continue;
            r = Rectangle.Union(r, _rects[k]);
            _rects.RemoveAt(k);
            k = -1;
        }
        _rects.Add(r);
        if (_rects.Count <= MaxRects) return;
        // One too many: the two whose union adds the fewest pixels become one (and it may now join others).
        int bestA = 0, bestB = 1;
        var least = long.MaxValue;
        for (var a = 0; a < _rects.Count; a++)
            for (var b = a + 1; b < _rects.Count; b++)
            {
                var added = Waste(_rects[a], _rects[b]);
                if (added < least)
                {
                    least = added;
                    (bestA, bestB) = (a, b);
                }
            }
        var joined = Rectangle.Union(_rects[bestA], _rects[bestB]);
        _rects.RemoveAt(bestB);
        _rects.RemoveAt(bestA);
        Add(joined);
    }

    /// <summary>Whether two rectangles are better drawn as one: their union draws few pixels that neither holds.</summary>
    private static bool Joins(Rectangle a, Rectangle b)
    {
        var union = Rectangle.Union(a, b);
        var waste = Waste(a, b);
        return waste <= PassPixels || waste * JoinWaste <= (long)union.Width * union.Height;
    }

    /// <summary>Pixels the union of two rectangles holds that neither does.</summary>
    private static long Waste(Rectangle a, Rectangle b)
    {
        var union = Rectangle.Union(a, b);
        var both = Rectangle.Intersect(a, b);
        return (long)union.Width * union.Height - Area(a) - Area(b) + Area(both);
    }

    private static long Area(Rectangle r) => (long)r.Width * r.Height;
}
