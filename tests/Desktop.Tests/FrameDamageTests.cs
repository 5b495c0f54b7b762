/*
 * Feeds FrameDamage pairs of draw lists and checks which pixels it asks to have drawn again. A
 * first Update gives it the list to compare with, the list is changed, and a second Update returns
 * true with the damage in Rects, or false when the whole frame must be drawn. The named cases use
 * hand-worked rectangles; the random one compares each pixel outside the damage with Stack, a slow
 * and separate account of what that pixel shows. Look stands in for the renderer's knowledge of
 * pictures and text bounds.
 */
using System.Numerics;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// Which pixels a frame must draw again when only what changed is drawn: every pixel whose stack of items (from the
/// last opaque cover up) differs between the two lists lies in the damage, and what did not change costs nothing.
/// </summary>
public sealed class FrameDamageTests
{
    /// <summary>
    /// 64 × 64 is 4096 pixels, few enough for the random test to compare them one by one in each
    /// round.
    /// </summary>
    private static readonly Microsoft.Xna.Framework.Point Viewport = new(64, 64);

    /// <summary>Pictures as the drawing would find them: a page object and a place per file, changeable.</summary>
    private sealed class Look : FrameDamage.ILook
    {
        /// <summary>
        /// A new page object under the same file counts as another texture, even when the source
        /// rectangle is equal.
        /// </summary>
        public readonly Dictionary<string, (object Page, XRectangle Source)> Pictures = new();

        /// <summary>
        /// A file not in the table gives a null texture and an empty source, as for a picture that
        /// has not arrived. The item must have a sprite.
        /// </summary>
        public void Picture(int index, in DrawItem item, out object? texture, out XRectangle source)
        {
            (texture, source) = Pictures.TryGetValue(item.Sprite!.SvgPath, out var p) ? (p.Page, p.Source) : (null, XRectangle.Empty);
        }

        // A text reaches just past its box here.
        public RectangleF? TextBounds(in DrawItem item) =>
            item.Chars.IsEmpty ? null : new RectangleF(item.Position.X - 1f, item.Position.Y - 1f, item.Size.X + 2f, item.Size.Y + 2f);
    }

    /// <summary>
    /// An alpha below 1 lets what lies beneath show through, so such a rect cannot serve as a
    /// cover.
    /// </summary>
    private static DrawItem Rect(float x, float y, float w, float h, float alpha = 1f) => new()
    {
        Kind = DrawKind.Rect,
        Position = new Vector2(x, y),
        Size = new Vector2(w, h),
        Color = new Color(0.5f, 0.6f, 0.7f, alpha),
        FillAmount = 1f,
    };

    private static DrawItem Picture(string file, float x, float y, float w, float h) => new()
    {
        Kind = DrawKind.Sprite,
        Sprite = new Sprite(file, file, new Vector2(1f, 1f)),
        Position = new Vector2(x, y),
        Size = new Vector2(w, h),
        Color = Color.White,
        FillAmount = 1f,
    };

    /// <summary>
    /// The item refers to the caller's array instead of copying it, so a test can change the
    /// characters behind an item already in the list. The box is 20 × 8 whatever the text.
    /// </summary>
    private static DrawItem Text(char[] chars, float x, float y) => new()
    {
        Kind = DrawKind.Text,
        Chars = chars,
        Position = new Vector2(x, y),
        Size = new Vector2(20f, 8f),
        FontSize = 8f,
        Color = Color.White,
    };

    /// <summary>
    /// Covers are passed as two parallel arrays: the index of the covering item and the whole
    /// pixels it hides. True means that drawing Rects again is enough, false that the whole frame
    /// has to be drawn.
    /// </summary>
    private static bool Update(FrameDamage damage, List<DrawItem> items, Look look, params (int At, XRectangle Pixels)[] covers) =>
        damage.Update(items.ToArray(), Viewport, look, covers.Select(c => c.At).ToArray(), covers.Select(c => c.Pixels).ToArray());

    private static bool Inside(FrameDamage damage, int x, int y)
    {
        foreach (var r in damage.Rects)
            if (r.Contains(x, y)) return true;
        return false;
    }

    [Fact]
    public void The_first_list_and_a_list_after_forgetting_draw_everything_and_an_unchanged_one_nothing()
    {
        var look = new Look();
        var damage = new FrameDamage();
        var items = new List<DrawItem> { Rect(0, 0, 64, 64), Rect(10, 10, 8, 8, 0.5f) };
        Assert.False(Update(damage, items, look));
        Assert.True(Update(damage, items, look));
        Assert.Empty(damage.Rects.ToArray());
        Assert.Equal(0, damage.Pixels);
        // Forgetting drops the kept list, so the same items count as a first frame again.
        damage.Forget();
        Assert.False(Update(damage, items, look));
        Assert.True(Update(damage, items, look));
        // A viewport of another size is another picture.
        Assert.False(damage.Update(items.ToArray(), new Microsoft.Xna.Framework.Point(65, 64), look, [], []));
    }

    public static TheoryData<string> Changes => new()
    {
        "moved a quarter pixel", "recoloured", "added in between", "taken out", "characters changed in place", "picture arrived",
        "turned", "clip moved",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void One_change_damages_the_pixels_of_what_changed_and_nothing_far_from_it(string change)
    {
        var look = new Look();
        var label = "12".ToCharArray();
        var damage = new FrameDamage();
        var items = new List<DrawItem> { Rect(0, 0, 64, 64), Picture("icon.svg", 40, 40, 10, 10), Text(label, 4, 4) };
        // Of this rect's rows 50 to 59 the clip leaves only 52 to 55 to be seen.
        var clipped = Rect(20, 50, 10, 10);
        clipped.Clip = new RectangleF(20, 52, 10, 4);
        items.Add(clipped);
        // The first call sets the list to compare with; the second shows that it is stable, so the
        // damage found later comes from the one change alone.
        Update(damage, items, look);
        Assert.True(Update(damage, items, look));
        XRectangle where;
        switch (change)
        {
            case "moved a quarter pixel":
                // The right edge goes from 50 to 50.25 and so touches column 50 as well: eleven
                // columns, 40 to 50.
                items[1] = items[1] with { Position = new Vector2(40.25f, 40f) };
                where = new XRectangle(40, 40, 11, 10);
                break;
            case "recoloured":
                items[1] = items[1] with { Color = new Color(1f, 0.5f, 0.5f) };
                where = new XRectangle(40, 40, 10, 10);
                break;
            case "added in between":
                // The text and the clipped rect move up one index; they must still be matched with
                // their old selves, or their pixels would be damaged too.
                items.Insert(2, Rect(30, 5, 4, 4, 0.4f));
                where = new XRectangle(30, 5, 4, 4);
                break;
            case "taken out":
                items.RemoveAt(1);
                where = new XRectangle(40, 40, 10, 10);
                break;
            // The text's bounds reach one pixel past its box at (4, 4), hence 22 × 10 from (3, 3).
            case "characters changed in place":
                // The same buffer, as a label rewrites its digits: the kept copy still says "12".
                label[1] = '3';
                where = new XRectangle(3, 3, 22, 10);
                break;
            case "picture arrived":
                // The item itself stays equal; only what Look answers for its file changes, from
                // null to a page.
                look.Pictures["icon.svg"] = (new object(), new XRectangle(0, 0, 10, 10));
                where = new XRectangle(40, 40, 10, 10);
                break;
            case "turned":
                // The pivot also moves the quad, which is now centred on (40, 40). Turned by 0.3
                // it reaches 5 × (cos 0.3 + sin 0.3), about 6.25, to each side, so from 33.75; the
                // old quad ended at 50. The rectangle around both is 33 to 50 each way.
                items[1] = items[1] with { Rotation = 0.3f, Pivot = new Vector2(0.5f, 0.5f) };
                where = new XRectangle(33, 33, 17, 17);
                break;
            default:
                // The visible rows go from 52–55 to 53–56, so the old and new clips together span
                // five rows from 52.
                items[3] = items[3] with { Clip = new RectangleF(20, 53, 10, 4) };
                where = new XRectangle(20, 52, 10, 5);
                break;
        }
        Assert.True(Update(damage, items, look), "a small change is drawn in part");
        for (var y = where.Top; y < where.Bottom; y++)
            for (var x = where.Left; x < where.Right; x++)
                Assert.True(Inside(damage, x, y), $"({x}, {y}) changed but is not drawn again");
        // The bounds' two pixels to spare on each side, no more: the rest of the frame is left as it is.
        var spare = where;
        spare.Inflate(2, 2);
        foreach (var r in damage.Rects) Assert.True(spare.Contains(r), $"{r} reaches past {spare}");
    }

    [Fact]
    public void A_change_under_a_later_opaque_cover_damages_only_what_shows_beside_it()
    {
        var look = new Look();
        var damage = new FrameDamage();
        // A tree that sways behind a popup's panel (opaque from x 10 to 50), its right edge showing past it.
        var items = new List<DrawItem> { Rect(0, 0, 64, 64), Rect(20, 20, 36, 20, 0.8f), Rect(10, 5, 40, 50) };
        // Index 2 is the panel's place in the list: it hides items 0 and 1 in columns 10 to 49 and
        // rows 5 to 54, but nothing added after it.
        var panel = (2, new XRectangle(10, 5, 40, 50));
        Update(damage, items, look, panel);
        Assert.True(Update(damage, items, look, panel));
        // The rect spanned columns 20 to 55 and now spans 21 to 56. Its left edge changes under
        // the panel; only columns from 50 on can be seen.
        items[1] = items[1] with { Position = new Vector2(21f, 20f) };
        Assert.True(Update(damage, items, look, panel));
        Assert.All(damage.Rects.ToArray(), r => Assert.True(r.Left >= 50, $"{r} is drawn again under the panel"));
        Assert.True(Inside(damage, 55, 30) && Inside(damage, 56, 30), "the edge past the panel is not drawn again");
        // Wholly under it: nothing at all.
        items[1] = Rect(20, 20, 20, 20, 0.8f);
        // Sets the new starting list; its own damage is not looked at.
        Update(damage, items, look, panel);
        items[1] = Rect(21, 20, 20, 20, 0.8f);
        Assert.True(Update(damage, items, look, panel));
        Assert.Empty(damage.Rects.ToArray());
        // What is drawn on the panel is over it, not under it: its change is drawn again.
        items.Add(Rect(20, 20, 8, 8, 0.8f));
        Update(damage, items, look, panel);
        items[3] = Rect(22, 20, 8, 8, 0.8f);
        // The item above the panel moved from columns 20–27 to 22–29, so both places together, 20
        // to 29, must be drawn again.
        Assert.True(Update(damage, items, look, panel));
        for (var x = 20; x < 30; x++) Assert.True(Inside(damage, x, 24), $"({x}, 24) on the panel is not drawn again");
    }

    [Fact]
    public void A_burst_of_items_starting_at_once_damages_only_their_own_pixels()
    {
        var look = new Look();
        var damage = new FrameDamage();
        // The world, then what is drawn over it (a popup's rows): a few dozen bubbles start under the rows at once.
        var items = new List<DrawItem> { Rect(0, 0, 64, 64) };
        // Ten rects in rows 50 to 53, far below the burst, which stays in rows 2 to 6.
        for (var i = 0; i < 10; i++) items.Add(Rect(4 + i * 5, 50, 4, 4, 0.5f));
        Update(damage, items, look);
        var burst = Enumerable.Range(0, 40).Select(i => Rect(2 + i % 8, 2 + i / 8, 1, 1, 0.3f)).ToList();
        // The ten rects shift by forty indices. Comparing the lists index by index would take them
        // for changed.
        items.InsertRange(1, burst);
        Assert.True(Update(damage, items, look));
        // The rows below are matched again past the burst: nothing of them is drawn again.
        Assert.All(damage.Rects.ToArray(), r => Assert.True(r.Bottom <= 14, $"{r} reaches the rows"));
        // The same shift the other way: the burst ends and the ten rects return to their old
        // indices.
        items.RemoveRange(1, 40);
        Assert.True(Update(damage, items, look));
        Assert.All(damage.Rects.ToArray(), r => Assert.True(r.Bottom <= 14, $"{r} reaches the rows"));
    }

    [Fact]
    public void Changes_over_most_of_the_viewport_draw_the_whole_frame()
    {
        var look = new Look();
        var damage = new FrameDamage();
        var items = new List<DrawItem> { Rect(0, 0, 64, 64), Rect(1, 1, 62, 60, 0.5f), Rect(20, 20, 8, 8, 0.5f) };
        Update(damage, items, look);
        // The recoloured rect is 62 × 60, so 3720 of 4096 pixels, about nine tenths of the
        // viewport.
        items[1] = items[1] with { Color = new Color(1f, 0f, 0f, 0.5f) };
        Assert.False(Update(damage, items, look));
        // Scattered changes whose rectangles add up to most of it, too.
        items[1] = items[1] with { Color = new Color(0f, 1f, 0f, 0.5f) };
        Update(damage, items, look);
        // Twelve separate rects of 15 × 20, four across and three down: 300 pixels each, 3600
        // together. No single one is large, but their sum is.
        for (var i = 0; i < 12; i++) items.Add(Rect(i % 4 * 16, i / 4 * 21, 15, 20, 0.5f));
        Assert.False(Update(damage, items, look));
    }

    /// <summary>What pixel (x, y) shows in a list: the items that touch it, from the last cover over it up, as drawn.</summary>
    private static List<string> Stack(List<DrawItem> items, (int At, XRectangle Pixels)[] covers, Look look, int x, int y)
    {
        // Where several covers hold the pixel the highest index wins, as nothing below the topmost
        // one can be seen. The cover itself stays in the stack.
        var from = 0;
        foreach (var (at, pixels) in covers)
            if (pixels.Contains(x, y)) from = Math.Max(from, at);
        var stack = new List<string>();
        for (var i = from; i < items.Count; i++)
        {
            var item = items[i];
            var b = item.Kind == DrawKind.Text
                ? look.TextBounds(in item) ?? default
                : Occlusion.QuadBounds(item.Position, item.Size, item.Pivot, item.Rotation, item.FillAmount, item.FlipX);
            // The pixel is the unit square from (x, y) to (x + 1, y + 1), and sharing only an edge
            // does not count: an item from 10 to 14 touches pixels 10 to 13.
            if (b.Width <= 0 || b.X >= x + 1 || b.X + b.Width <= x || b.Y >= y + 1 || b.Y + b.Height <= y) continue;
            // An empty clip means no clipping, not that everything is cut away.
            if (!item.Clip.IsEmpty && (item.Clip.X >= x + 1 || item.Clip.X + item.Clip.Width <= x || item.Clip.Y >= y + 1 || item.Clip.Y + item.Clip.Height <= y)) continue;
            object? page = null;
            if (item.Kind == DrawKind.Sprite) look.Picture(i, in item, out page, out _);
            // Two stacks are compared as text, so whatever can change the look of an item has to
            // be written in here; a field left out would let missed damage pass unnoticed.
            stack.Add($"{item.Kind} {item.Position} {item.Size} {item.Pivot} {item.Rotation} {item.Color} {item.FillAmount} {item.FlipX} {item.Clip} {new string(item.Chars.Span)} {page?.GetHashCode()}");
        }
        return stack;
    }

    [Fact]
    public void Over_random_changes_every_pixel_that_shows_something_else_lies_in_the_damage()
    {
        // The fixed seed makes a failing round come out the same on the next run.
        var random = new Random(23);
        var partial = 0;
        for (var round = 0; round < 200; round++)
        {
            var look = new Look();
            look.Pictures["a.svg"] = (new object(), new XRectangle(0, 0, 8, 8));
            var damage = new FrameDamage();
            var items = new List<DrawItem> { Rect(0, 0, 64, 64) };
            for (var n = random.Next(3, 14); n > 0; n--) items.Add(RandomItem(random));
            var covers = RandomCovers(random, items);
            Update(damage, items, look, covers);
            // A copy of the list is enough, as Mutate replaces items and character arrays and does
            // not write into them.
            var before = items.ToList();
            var coversBefore = covers;
            var lookBefore = new Look();
            // Pictures are copied as well, because a mutation can put another page under the same
            // file in the live table.
            foreach (var (k, v) in look.Pictures) lookBefore.Pictures[k] = v;
            for (var m = random.Next(1, 4); m > 0; m--) Mutate(random, items, look);
            covers = RandomCovers(random, items);
            // A whole frame draws each pixel again, so there is nothing to check; the count after
            // the loop keeps this from skipping too many rounds.
            if (!Update(damage, items, look, covers)) continue;
            partial++;
            for (var y = 0; y < Viewport.Y; y++)
                for (var x = 0; x < Viewport.X; x++)
                {
                    if (Inside(damage, x, y)) continue;
                    var was = Stack(before, coversBefore, lookBefore, x, y);
                    var now = Stack(items, covers, look, x, y);
                    Assert.True(was.SequenceEqual(now), $"round {round}: ({x}, {y}) shows something else but is not drawn again");
                }
            Assert.True(damage.Rects.Length <= FrameDamage.MaxRects);
        }
        Assert.True(partial > 50, $"only {partial} of 200 rounds were drawn in part");
    }

    private static DrawItem RandomItem(Random random)
    {
        // Quarter-pixel steps from -8 to 59.75, so items can hang over the viewport's edges and
        // lie between pixels.
        float Coord() => random.Next(-8, 60) + random.Next(4) / 4f;
        float Size() => random.Next(1, 14) + random.Next(4) / 4f;
        var item = random.Next(3) switch
        {
            0 => Picture("a.svg", Coord(), Coord(), Size(), Size()),
            1 => Text(random.Next(100).ToString(System.Globalization.CultureInfo.InvariantCulture).ToCharArray(), Coord(), Coord()),
            _ => Rect(Coord(), Coord(), Size(), Size(), random.Next(2) == 0 ? 1f : 0.5f),
        };
        if (random.Next(5) == 0) item.Rotation = random.Next(1, 8) / 10f;
        if (random.Next(6) == 0) item.Clip = new RectangleF(random.Next(0, 40), random.Next(0, 40), random.Next(4, 30), random.Next(4, 30));
        return item;
    }

    // Opaque rects large enough are the list's covers, as the renderer finds them (whole pixels inside the quad).
    private static (int, XRectangle)[] RandomCovers(Random random, List<DrawItem> items)
    {
        // The scan starts at 1, leaving out the background that opens each list. Indices belong to
        // the list as it is now, so covers must be found again after a mutation.
        var covers = new List<(int, XRectangle)>();
        for (var i = 1; i < items.Count; i++)
        {
            var it = items[i];
            // Only a plain rect is sure to fill its pixels: translucent, turned or clipped ones
            // are passed over.
            if (it.Kind != DrawKind.Rect || it.Color.A < 1f || it.Rotation != 0f || !it.Clip.IsEmpty) continue;
            // Rounding inwards keeps only pixels wholly inside: a rect from 10.25 to 20.5 covers
            // columns 11 to 19.
            var x0 = (int)MathF.Ceiling(it.Position.X);
            var y0 = (int)MathF.Ceiling(it.Position.Y);
            var x1 = (int)MathF.Floor(it.Position.X + it.Size.X);
            var y1 = (int)MathF.Floor(it.Position.Y + it.Size.Y);
            if (x1 - x0 >= 4 && y1 - y0 >= 4) covers.Add((i, new XRectangle(x0, y0, x1 - x0, y1 - y0)));
        }
        return covers.ToArray();
    }

    private static void Mutate(Random random, List<DrawItem> items, Look look)
    {
        // Index 0, the background, is never picked, so the list must hold at least one more item.
        var i = random.Next(1, items.Count);
        switch (random.Next(7))
        {
            case 0: items[i] = items[i] with { Position = items[i].Position + new Vector2(random.Next(-3, 4) / 2f, random.Next(-3, 4) / 2f) }; break;
            case 1: items.Insert(random.Next(1, items.Count + 1), RandomItem(random)); break;
            // Two items always remain, so a later mutation in the same round still has an index to
            // pick.
            case 2: if (items.Count > 2) items.RemoveAt(i); break;
            case 3:
                // Both picks can be the same item; the swap then changes nothing, which Update has
                // to cope with too.
                var j = random.Next(1, items.Count);
                (items[i], items[j]) = (items[j], items[i]);
                break;
            // Alpha is kept, so recolouring does not turn a cover into a translucent rect or back.
            case 4: items[i] = items[i] with { Color = new Color(random.Next(3) / 2f, 0.5f, 0.5f, items[i].Color.A) }; break;
            case 5: look.Pictures["a.svg"] = (new object(), new XRectangle(0, 0, 8, 8)); break;
            // A pick that is not a text leaves the list as it was.
            default: if (items[i].Kind == DrawKind.Text) items[i] = items[i] with { Chars = "x".ToCharArray() }; break;
        }
    }
}
