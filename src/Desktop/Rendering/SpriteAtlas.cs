using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// The rasterised sprites packed onto a few large textures (pages), so a frame binds one texture for most of what
/// it draws. A sprite not on a page yet is asked of the rasterizer and, for the frame or two it takes, drawn
/// from the same picture at another size if there is one; the frame never waits for it (except when asked to:
/// the first frame, and a screenshot). The first page also holds a white block that rects are drawn from, and
/// a band along its top that the text drawer's glyphs are packed into, so sprites, rects and most texts share
/// one texture and a frame changes texture seldom.
/// The sizes in use change when the window does: then, or when most of the pages hold sprites no longer drawn,
/// a new set of pages is started, what is drawn moves over as it is rasterised again, and the old set goes
/// (all but the first page, which keeps the glyphs and the white block; its free room goes on being filled).
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int KeepFrames = 120;
    private const int CheckEvery = 60;
    private const int WhiteSize = 3;

    /// <summary>The glyph band's height: the texts of the ecosystem and its popups fill its top 34 rows.</summary>
    public const int GlyphBandHeight = 256;

    /// <summary>Texels left clear below and right of the glyphs, so no glyph's filtering reaches a sprite.</summary>
    public const int GlyphGutter = 2;

    private sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public readonly ShelfPacker Packer = new(texture.Width, texture.Height);
        public long Bytes => (long)Texture.Width * Texture.Height * 4;
    }

    private sealed class Entry(RasterKey key, Page page, Rectangle source, Rectangle opaque, int generation)
    {
        public readonly RasterKey Key = key;
        public readonly Page Page = page;
        public readonly Rectangle Source = source;
        public readonly Rectangle Opaque = opaque;
        public readonly int Generation = generation;
        public long LastUsed;
    }

    private readonly GraphicsDevice _device;
    private readonly SpriteRasterizer _rasterizer;
    private readonly Dictionary<RasterKey, Entry> _entries = new();
    private readonly Dictionary<string, List<Entry>> _byFile = new(StringComparer.Ordinal);
    private List<Page> _pages = new();
    private readonly List<Page> _retiring = new();
    private int _generation;
    private long _frame;
    private int _retiringDrawn;
    private bool _failed;
    private readonly Page _firstPage;
    private readonly Rectangle _white;

    public SpriteAtlas(GraphicsDevice device, SpriteRasterizer rasterizer)
    {
        _device = device;
        _rasterizer = rasterizer;
        _firstPage = NewPage(PageSize, PageSize);
        // The band first, so it sits at (0, 0): the glyph packer fills a texture from its top left corner.
        _firstPage.Packer.TryPlace(PageSize, GlyphBandHeight, out _, out _);
        var clear = new byte[PageSize * GlyphGutter * 4];
        _firstPage.Texture.SetData(0, new Rectangle(0, GlyphBandHeight - GlyphGutter, PageSize, GlyphGutter), clear, 0, clear.Length);
        _firstPage.Texture.SetData(0, new Rectangle(PageSize - GlyphGutter, 0, GlyphGutter, GlyphBandHeight), clear, 0, GlyphGutter * GlyphBandHeight * 4);
        _firstPage.Packer.TryPlace(WhiteSize, WhiteSize, out var wx, out var wy);
        var texels = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(texels, (byte)255);
        _firstPage.Texture.SetData(0, new Rectangle(wx, wy, WhiteSize, WhiteSize), texels, 0, texels.Length);
        _white = new Rectangle(wx + 1, wy + 1, 1, 1);
    }

    /// <summary>Where glyphs may go: the top left <c>Width × Height</c> texels of <c>Texture</c> (the first page).</summary>
    public (Texture2D Texture, int Width, int Height) GlyphBand => (_firstPage.Texture, PageSize - GlyphGutter, GlyphBandHeight - GlyphGutter);

    /// <summary>The pages' texture memory, the ones being replaced included.</summary>
    public long Bytes
    {
        get
        {
            long b = 0;
            foreach (var p in _pages) b += p.Bytes;
            foreach (var p in _retiring) b += p.Bytes;
            return b;
        }
    }

    public int PageCount => _pages.Count + _retiring.Count;
    public int Count => _entries.Count;

    /// <summary>A white texel (the middle of a white block): rects are drawn from it so they share the sprites' texture.</summary>
    public (Texture2D Texture, Rectangle Source) White => (_firstPage.Texture, _white);

    /// <summary>Where to draw <paramref name="file"/> at about <paramref name="width"/> × <paramref name="height"/> pixels
    /// from; false when nothing of it can be drawn yet.</summary>
    public bool TryGet(string file, float width, float height, out Texture2D texture, out Rectangle source) =>
        TryGet(file, width, height, out texture, out source, out _);

    /// <summary>The same, with the largest rectangle of fully opaque texels of what is drawn (relative to <paramref name="source"/>).</summary>
    public bool TryGet(string file, float width, float height, out Texture2D texture, out Rectangle source, out Rectangle opaque)
    {
        var key = RasterKey.For(file, width, height);
        if (_entries.TryGetValue(key, out var e))
        {
            e.LastUsed = _frame;
            if (e.Generation != _generation)
            {
                // Still on a page being replaced: drawn from there until its copy on the new pages is made.
                _retiringDrawn++;
                _rasterizer.Request(key);
            }
            texture = e.Page.Texture;
            source = e.Source;
            opaque = e.Opaque;
            return true;
        }
        _rasterizer.Request(key);
        if (Closest(file, key) is { } stand)
        {
            stand.LastUsed = _frame;
            if (stand.Generation != _generation) _retiringDrawn++;
            texture = stand.Page.Texture;
            source = stand.Source;
            opaque = stand.Opaque;
            return true;
        }
        texture = null!;
        source = default;
        opaque = default;
        return false;
    }

    /// <summary>Asks for <paramref name="key"/> ahead of drawing it, unless it is on a page already.</summary>
    public void Prepare(in RasterKey key)
    {
        if (!_entries.TryGetValue(key, out var e) || e.Generation != _generation) _rasterizer.Request(key);
    }

    /// <summary>Puts what the workers have finished onto the pages (a picture that failed throws its error here).</summary>
    public void Upload()
    {
        while (_rasterizer.TryTake(out var raster)) Place(raster);
    }

    /// <summary>Waits until every picture asked for is on a page.</summary>
    public void WaitForAll()
    {
        Upload();
        while (_rasterizer.Outstanding > 0) Place(_rasterizer.Take());
    }

    /// <summary>Starts a new set of pages; what is drawn from now on moves over to it.</summary>
    public void Rebuild()
    {
        foreach (var p in _pages)
            if (p != _firstPage) _retiring.Add(p);
        _pages = new List<Page> { _firstPage };
        _generation++;
    }

    /// <summary>Called once a frame is drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_retiring.Count > 0)
        {
            // Nothing came from the old pages this frame and nothing is on its way: they can go.
            if (_retiringDrawn == 0 && _rasterizer.Outstanding == 0) DropRetiring();
            _retiringDrawn = 0;
            return;
        }
        if (_frame % CheckEvery != 0 || _pages.Count < 2) return;
        long live = 0, placed = 0;
        foreach (var e in _entries.Values)
        {
            var area = (long)(e.Source.Width + 2 * Raster.Border) * (e.Source.Height + 2 * Raster.Border);
            placed += area;
            if (_frame - e.LastUsed < KeepFrames) live += area;
        }
        if (live * 2 < placed) Rebuild();
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        foreach (var p in _retiring) p.Texture.Dispose();
        _pages.Clear();
        _retiring.Clear();
        _entries.Clear();
        _byFile.Clear();
    }

    private Entry? Closest(string file, in RasterKey key)
    {
        if (!_byFile.TryGetValue(file, out var list)) return null;
        Entry? best = null;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var k = list[i].Key;
            var d = Math.Abs(k.Width - key.Width) + Math.Abs(k.Height - key.Height);
            if (d < bestDistance)
            {
                best = list[i];
                bestDistance = d;
            }
        }
        return best;
    }

    private void Place(Raster raster)
    {
        if (raster.Error != null)
        {
            // The first broken picture stops the game; others still on their way must not fail its stop message.
            if (_failed) return;
            _failed = true;
            raster.Error.Throw();
        }
        var (page, x, y) = Room(raster.Width, raster.Height);
        page.Texture.SetData(0, new Rectangle(x, y, raster.Width, raster.Height), raster.Pixels!, 0, raster.Pixels!.Length);
        var entry = new Entry(raster.Key, page, new Rectangle(x + Raster.Border, y + Raster.Border, raster.Key.Width, raster.Key.Height), raster.Opaque, _generation)
        {
            LastUsed = _frame,
        };
        if (_entries.Remove(raster.Key, out var old)) _byFile[old.Key.File].Remove(old);
        _entries[raster.Key] = entry;
        if (!_byFile.TryGetValue(raster.Key.File, out var list)) _byFile[raster.Key.File] = list = new List<Entry>();
        list.Add(entry);
    }

    private (Page Page, int X, int Y) Room(int w, int h)
    {
        foreach (var p in _pages)
            if (p.Packer.TryPlace(w, h, out var x, out var y)) return (p, x, y);
        // A picture larger than a page gets a page of its own size.
        var page = w > PageSize || h > PageSize ? NewPage(w, h) : NewPage(PageSize, PageSize);
        page.Packer.TryPlace(w, h, out var px, out var py);
        return (page, px, py);
    }

    private Page NewPage(int w, int h)
    {
#pragma warning disable CA2000 // the page owns the texture: disposed when the page is let go and with the atlas
        var page = new Page(new Texture2D(_device, w, h, false, SurfaceFormat.Color));
#pragma warning restore CA2000
        _pages.Add(page);
        return page;
    }

    private void DropRetiring()
    {
        foreach (var p in _retiring) p.Texture.Dispose();
        _retiring.Clear();
        List<RasterKey>? gone = null;
        foreach (var (key, e) in _entries)
            if (e.Generation != _generation) (gone ??= new()).Add(key);
        if (gone == null) return;
        foreach (var key in gone)
        {
            _entries.Remove(key, out var e);
            var list = _byFile[key.File];
            list.Remove(e!);
            if (list.Count == 0) _byFile.Remove(key.File);
        }
    }
}
