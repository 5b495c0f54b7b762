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
/// Under a software renderer every texel of a page is the process's memory, so a page's texture is only as tall as
/// what is placed on it: the pictures that arrive together are packed first and the texture made to hold them
/// (the first page's with the first frame's pictures). A later page still small is copied onto a taller texture
/// when more arrive; the first page (the glyphs keep its texture) and a large one take only what fits them.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>A page's width, and the height it grows to at most: wide enough for three of the world's layers
    /// (about 1220 px wide at the window's first size) side by side, so they leave little of a page unused.</summary>
    public const int PageSize = 4096;
    /// <summary>Textures' heights are whole steps of this many rows.</summary>
    public const int HeightStep = 128;
    /// <summary>A page below this height is copied onto a taller texture when what arrives does not fit it; a taller
    /// one (a copy would briefly hold both) is left as it is, and a new page is opened.</summary>
    public const int GrowLimit = 1024;
    private const int KeepFrames = 120;
    private const int CheckEvery = 60;
    private const int WhiteSize = 3;
    private const int QuietFrames = 90;

    /// <summary>The glyph band's height: at the page's width the texts of the ecosystem, its popups, the puzzles, the
    /// settings and the tuning screen fill its top 21–31 rows in either language, 45 in a 1080 × 1920 window (a
    /// fuller band sends further glyphs to a page of their own). Every row of the band is a row of the first page.</summary>
    public const int GlyphBandHeight = 64;

    /// <summary>Texels left clear below and right of the glyphs, so no glyph's filtering reaches a sprite.</summary>
    public const int GlyphGutter = 2;

    private sealed class Page(int width, int height, bool fixedTexture)
    {
        public readonly SkylinePacker Packer = new(width, height);
        // Made when the first pictures are put on the page, replaced by a taller copy when it grows.
        public Texture2D? Texture;
        // Whether the texture, once made, is kept whatever arrives (others hold it: the glyphs).
        public readonly bool FixedTexture = fixedTexture;
        public long Bytes => Texture == null ? 0 : (long)Texture.Width * Texture.Height * 4;

        /// <summary>The rows a picture may reach: all of them while the page can still grow.</summary>
        public int Limit => CanGrow ? Packer.Height : Texture!.Height;

        /// <summary>The columns a picture may reach: all of them while the page can still grow.</summary>
        public int Columns => CanGrow ? Packer.Width : Texture!.Width;

        private bool CanGrow => Texture == null || !FixedTexture && Texture.Height < GrowLimit;
    }

    private readonly record struct Placing(Raster Raster, Page Page, int X, int Y);

    // Room kept on a page for a picture still on its way, packed with the ones that came with it.
    private readonly record struct Spot(Page Page, int X, int Y, int Width, int Generation);

    private sealed class Entry(RasterKey key, Page page, Rectangle source, Rectangle opaque, Rectangle visible, int generation)
    {
        public readonly Rectangle Visible = visible;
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
    private int _quietFrames;
    private long _letGoAt = -1;
    private bool _failed;
    private readonly Page _firstPage;
    private readonly Rectangle _white;
    private readonly List<Raster> _batch = new();
    // Pictures that failed before the first frame, reported by the frame's own placing (which stops the game with them).
    private readonly List<Raster> _failedEarly = new();
    private readonly List<Placing> _placing = new();
    private readonly List<(RasterKey Key, Raster? Raster)> _toPack = new();
    private readonly Dictionary<RasterKey, Spot> _reserved = new();
    private SpriteBatch? _copier;
    // The buffer cached pictures pass through on their way from the file to a page (made when the first one comes,
    // let go once a burst of pictures is over).
    private PixelBuffer? _strip;
    private const int StripBytes = 256 << 10;

    public SpriteAtlas(GraphicsDevice device, SpriteRasterizer rasterizer)
    {
        _device = device;
        _rasterizer = rasterizer;
        _firstPage = NewPage(PageSize, PageSize, fixedTexture: true);
        // The band first, so it sits at (0, 0): the glyph packer fills a texture from its top left corner.
        _firstPage.Packer.TryPlace(PageSize, GlyphBandHeight, out _, out _);
        _firstPage.Packer.TryPlace(WhiteSize, WhiteSize, out var wx, out var wy);
        _white = new Rectangle(wx + 1, wy + 1, 1, 1);
        // The first upload finds the GL functions and compiles its way there: done now, while the world starts on
        // another core, not in the first frame, which uploads all of its pictures.
        using var probe = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        using var texel = PixelBuffer.Allocate(4);
        texel.Span.Clear();
        TextureUpload.Write(probe, new Rectangle(0, 0, 1, 1), texel);
    }

    /// <summary>
    /// Runs the collections the atlas places pictures with, over its own types, once on a throwaway set: generic code
    /// over the game's value types cannot be compiled ahead of time, so whichever thread runs it first compiles it.
    /// Called on a worker at start-up, this keeps that off the first frame, which places all of its pictures at once.
    /// </summary>
    public static void PrepareCode()
    {
        var key = new RasterKey("a", 1, 1);
        var page = new Page(8, 8, fixedTexture: false);
        var reserved = new Dictionary<RasterKey, Spot> { [key] = new Spot(page, 0, 0, 1, 0) };
        _ = reserved.ContainsKey(key) && reserved.Remove(key, out _);
        reserved.Clear();
        var toPack = new List<(RasterKey Key, Raster? Raster)> { (key, null), (key with { Height = 2 }, null) };
        toPack.Sort((a, b) => b.Key.Height.CompareTo(a.Key.Height));
        foreach (var (k, _) in toPack) reserved[k] = new Spot(page, 0, 0, 1, 0);
        toPack.Clear();
        var raster = new Raster(key, new byte[3 * 3 * 4], null);
        var placing = new List<Placing> { new(raster, page, 0, 0) };
        var entries = new Dictionary<RasterKey, Entry>();
        foreach (var p in placing)
        {
            var entry = new Entry(p.Raster.Key, p.Page, Rectangle.Empty, Rectangle.Empty, Rectangle.Empty, 0);
            if (entries.Remove(p.Raster.Key, out var old)) _ = old;
            entries[p.Raster.Key] = entry;
        }
        placing.Clear();
        _ = entries.TryGetValue(key, out _);
        foreach (var (k, e) in entries) _ = (k, e);
        var inFlight = new System.Collections.Concurrent.ConcurrentDictionary<RasterKey, byte>();
        inFlight.TryAdd(key, 0);
        foreach (var k in inFlight.Keys) _ = reserved.ContainsKey(k);
    }

    /// <summary>Where glyphs may go: the top left <c>Width × Height</c> texels of <c>Texture</c> (the first page).
    /// Its texture is made here if no picture has made it yet, so ask after the first frame's pictures are placed.</summary>
    public (Texture2D Texture, int Width, int Height) GlyphBand
    {
        get
        {
            EnsureRows(_firstPage, _firstPage.Packer.Bottom);
            return (_firstPage.Texture!, PageSize - GlyphGutter, GlyphBandHeight - GlyphGutter);
        }
    }

    /// <summary>How many times the heaps were collected and given back (after a burst of pictures, and the frame after
    /// one that waited for all of its pictures).</summary>
    public int LetGoes { get; private set; }

    /// <summary>How many times a page was drawn onto a larger one: the device's drawing went to another target and
    /// back, so the back buffer cannot be taken to hold what it held before.</summary>
    public int PagesGrown { get; private set; }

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
    public (Texture2D Texture, Rectangle Source) White
    {
        get
        {
            EnsureRows(_firstPage, _firstPage.Packer.Bottom);
            return (_firstPage.Texture!, _white);
        }
    }

    /// <summary>Where to draw <paramref name="file"/> at about <paramref name="width"/> × <paramref name="height"/> pixels
    /// from; false when nothing of it can be drawn yet.</summary>
    public bool TryGet(string file, float width, float height, out Texture2D texture, out Rectangle source) =>
        TryGet(file, width, height, out texture, out source, out _, out _);

    /// <summary>The same, with the largest rectangle of fully opaque texels of what is drawn and the texels that can
    /// show at all (see <see cref="Raster.Visible"/>), both relative to <paramref name="source"/>.</summary>
    public bool TryGet(string file, float width, float height, out Texture2D texture, out Rectangle source, out Rectangle opaque, out Rectangle visible)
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
            texture = e.Page.Texture!;
            source = e.Source;
            opaque = e.Opaque;
            visible = e.Visible;
            return true;
        }
        _rasterizer.Request(key);
        if (Closest(file, key) is { } stand)
        {
            stand.LastUsed = _frame;
            if (stand.Generation != _generation) _retiringDrawn++;
            texture = stand.Page.Texture!;
            source = stand.Source;
            opaque = stand.Opaque;
            visible = stand.Visible;
            return true;
        }
        texture = null!;
        source = default;
        opaque = default;
        visible = default;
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
        TakeFailedEarly();
        while (_rasterizer.TryTake(out var raster)) _batch.Add(raster);
        PlaceBatch();
    }

    /// <summary>Puts what the workers have finished onto the pages and keeps room for every picture still on its way,
    /// without waiting for them: the first frame's pictures, placed before that frame so the workers, which hold only
    /// so many pixels, go on with the rest meanwhile. A picture that failed is not reported here but by the next
    /// <see cref="WaitForAll"/> or <see cref="Upload()"/>, as if it had only just arrived.</summary>
    public void PlaceArrived()
    {
        while (_rasterizer.TryTake(out var raster)) (raster.Error == null ? _batch : _failedEarly).Add(raster);
        PlaceBatch(_rasterizer.Pending());
    }

    /// <summary>Waits until every picture asked for is on a page.</summary>
    public void WaitForAll()
    {
        _letGoAt = _frame + 2;
        TakeFailedEarly();
        // Those still on their way are packed with these by their sizes, so a page is made for all of them at
        // once; each is put in its place as it comes, and its pixels can go.
        while (_rasterizer.TryTake(out var raster)) _batch.Add(raster);
        PlaceBatch(_rasterizer.Pending());
        while (_rasterizer.Outstanding > 0)
        {
            _batch.Add(_rasterizer.Take());
            while (_rasterizer.TryTake(out var more)) _batch.Add(more);
            PlaceBatch();
        }
    }

    private void TakeFailedEarly()
    {
        _batch.AddRange(_failedEarly);
        _failedEarly.Clear();
    }

    /// <summary>Starts a new set of pages; what is drawn from now on moves over to it.</summary>
    public void Rebuild()
    {
        foreach (var p in _pages)
            if (p != _firstPage) _retiring.Add(p);
        _pages = new List<Page> { _firstPage };
        _generation++;
        _reserved.Clear();
    }

    /// <summary>Called once a frame is drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        // The frame after one that waited for all of its pictures (the first frame, a screenshot): what the start-up
        // left on the heaps goes now, before the first seconds' play piles more on top of it.
        if (_frame == _letGoAt) LetGo();
        if (_rasterizer.Outstanding > 0) _quietFrames = 0;
        else if (++_quietFrames == QuietFrames && DropStrip() | _rasterizer.MadeAny())
        {
            // A burst of pictures is over: whatever it and a start-up or a popup left on the heap (reading and
            // parsing their files) is let go now, or it would stay (a game that allocates nothing gives the
            // collector no reason to run).
            LetGo();
        }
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
        foreach (var p in _pages) p.Texture?.Dispose();
        foreach (var p in _retiring) p.Texture?.Dispose();
        _pages.Clear();
        _retiring.Clear();
        _entries.Clear();
        _byFile.Clear();
        _copier?.Dispose();
        DropStrip();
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

    // The pictures that arrived together (and those named in `coming`, still on their way) are packed tallest
    // first (tighter rows), then each page they went on gets a texture tall enough for them, and only then are the
    // texels uploaded. A picture that had room kept for it goes there.
    private void PlaceBatch(ICollection<RasterKey>? coming = null)
    {
        if (_batch.Count == 0 && coming is not { Count: > 0 }) return;
        try
        {
            foreach (var r in _batch)
            {
                if (r.Error == null) continue;
                // The first broken picture stops the game; others still on their way must not fail its stop message.
                if (_failed) continue;
                _failed = true;
                r.Error.Throw();
            }
            foreach (var r in _batch)
            {
                if (r.Error != null) continue;
                // Room kept for it goes to it unless it came wider than was known (then that room stays unused).
                if (_reserved.Remove(r.Key, out var spot) && spot.Generation == _generation && spot.Width >= r.Width) _placing.Add(new Placing(r, spot.Page, spot.X, spot.Y));
                else _toPack.Add((r.Key, r));
            }
            if (coming != null)
                foreach (var key in coming)
                    if (!_reserved.ContainsKey(key)) _toPack.Add((key, null));
            // Tallest first; the same pictures in the same places whatever order they arrived in, so a page packed
            // from the same pictures is the same size every run (the next run's first page is taken ahead at it).
            _toPack.Sort(static (a, b) =>
            {
                var byHeight = b.Key.Height.CompareTo(a.Key.Height);
                if (byHeight != 0) return byHeight;
                var byWidth = b.Key.Width.CompareTo(a.Key.Width);
                return byWidth != 0 ? byWidth : string.CompareOrdinal(a.Key.File, b.Key.File);
            });
            foreach (var (key, raster) in _toPack)
            {
                var width = raster?.Width ?? _rasterizer.StoredWidth(key);
                var (page, x, y) = Room(width, key.Height + 2 * Raster.Border);
                if (raster != null) _placing.Add(new Placing(raster, page, x, y));
                else _reserved[key] = new Spot(page, x, y, width, _generation);
            }
            foreach (var page in _pages) EnsureRows(page, page.Packer.Bottom);
            foreach (var p in _placing) Upload(p);
        }
        finally
        {
            _batch.Clear();
            _placing.Clear();
            _toPack.Clear();
        }
    }

    private void Upload(in Placing p)
    {
        var raster = p.Raster;
        if (raster.Cached is { } cached)
        {
            bool whole;
            using (cached) whole = Stream(cached, p.Page.Texture!, p.X, p.Y);
            if (!whole)
            {
                // The entry was cut since it was checked: what reached the page is not drawn. The picture is made
                // again, from its file this time (the entry is gone), into the same room, and drawn once it is there.
                _reserved[raster.Key] = new Spot(p.Page, p.X, p.Y, raster.Width, _generation);
                _rasterizer.Request(raster.Key);
                return;
            }
        }
        else
        {
            TextureUpload.Write(p.Page.Texture!, new Rectangle(p.X, p.Y, raster.Width, raster.Height), raster.Pixels!);
            _rasterizer.Recycle(raster);
        }
        var entry = new Entry(raster.Key, p.Page, new Rectangle(p.X + Raster.Border, p.Y + Raster.Border, raster.Width - 2 * Raster.Border, raster.Key.Height), raster.Opaque, raster.Visible, _generation)
        {
            LastUsed = _frame,
        };
        if (_entries.Remove(raster.Key, out var old)) _byFile[old.Key.File].Remove(old);
        _entries[raster.Key] = entry;
        if (!_byFile.TryGetValue(raster.Key.File, out var list)) _byFile[raster.Key.File] = list = new List<Entry>();
        list.Add(entry);
    }

    /// <summary>The pixels cached for a picture, read a few rows at a time through one small buffer onto the page
    /// at (<paramref name="x"/>, <paramref name="y"/>); false when the entry could not be read whole.</summary>
    private bool Stream(SpriteCache.CachedEntry cached, Texture2D texture, int x, int y)
    {
        var rowBytes = cached.Width * 4;
        if (_strip == null || _strip.Length < rowBytes)
        {
            _strip?.Dispose();
            _strip = PixelBuffer.Allocate(Math.Max(StripBytes, rowBytes));
        }
        var rows = _strip.Length / rowBytes;
        for (var row = 0; row < cached.Height; row += rows)
        {
            var n = Math.Min(rows, cached.Height - row);
            if (!cached.Read(_strip.Span[..(n * rowBytes)])) return cached.Complete();
            TextureUpload.Write(texture, new Rectangle(x, y + row, cached.Width, n), _strip);
        }
        return cached.Complete();
    }

    private (Page Page, int X, int Y) Room(int w, int h)
    {
        int x, y;
        foreach (var p in _pages)
            if (p.Packer.TryPlace(w, h, p.Limit, p.Columns, out x, out y)) return (p, x, y);
        // A picture larger than a page gets a page of its own size.
        var page = w > PageSize || h > PageSize ? NewPage(w, h) : NewPage(PageSize, PageSize);
        page.Packer.TryPlace(w, h, page.Packer.Height, out x, out y);
        return (page, x, y);
    }

    private Page NewPage(int w, int h, bool fixedTexture = false)
    {
        var page = new Page(w, h, fixedTexture);
        _pages.Add(page);
        return page;
    }

    /// <summary>Gives the page a texture of at least <paramref name="rows"/> rows, in whole steps, and with room for the
    /// pictures that come after the first ones (the sizes a tween passes through, a popup's): at least a step's
    /// rows across the page, and an eighth of what is placed, left free under what is placed. A page other than the
    /// first is also only as wide as what is on it, in whole steps (it fills from its top left corner: a popup's panel
    /// alone on it takes a sixth of its width); once it can no longer grow, what comes stays within its texture.</summary>
    private void EnsureRows(Page page, int rows)
    {
        var packer = page.Packer;
        var columns = page.FixedTexture ? packer.Width : Math.Min(packer.Width, (packer.Right + HeightStep - 1) / HeightStep * HeightStep);
        if (page.Texture != null && (page.FixedTexture || page.Texture.Height >= rows && page.Texture.Width >= columns)) return;
        var spare = Math.Max((long)HeightStep * packer.Width, packer.UsedArea / 8);
        var height = Math.Min(packer.Height, (rows + HeightStep - 1) / HeightStep * HeightStep);
        while (height < packer.Height && packer.FreeWithin(height) < spare) height += HeightStep;
        height = Math.Min(packer.Height, Math.Max(height, page.Texture?.Height ?? 0));
        var width = Math.Max(columns, page.Texture?.Width ?? 0);
        if (page.Texture != null)
        {
            Grow(page, width, height);
            return;
        }
#pragma warning disable CA2000 // the page owns the texture: disposed when the page is let go and with the atlas
        page.Texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
#pragma warning restore CA2000
        if (page == _firstPage)
        {
            var clear = new byte[PageSize * GlyphGutter * 4];
            page.Texture.SetData(0, new Rectangle(0, GlyphBandHeight - GlyphGutter, PageSize, GlyphGutter), clear, 0, clear.Length);
            page.Texture.SetData(0, new Rectangle(PageSize - GlyphGutter, 0, GlyphGutter, GlyphBandHeight), clear, 0, GlyphGutter * GlyphBandHeight * 4);
            var texels = new byte[WhiteSize * WhiteSize * 4];
            Array.Fill(texels, (byte)255);
            page.Texture.SetData(0, new Rectangle(_white.X - 1, _white.Y - 1, WhiteSize, WhiteSize), texels, 0, texels.Length);
        }
    }

    // The page drawn onto a larger texture: its texels never pass through the CPU.
    private void Grow(Page page, int width, int height)
    {
        var old = page.Texture!;
#pragma warning disable CA2000 // the page owns the texture: disposed when the page is let go and with the atlas
        var grown = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
#pragma warning restore CA2000
        _copier ??= new SpriteBatch(_device);
        var targets = _device.GetRenderTargets();
        _device.SetRenderTarget(grown);
        _device.Clear(Color.Transparent);
        _copier.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _copier.Draw(old, Vector2.Zero, Color.White);
        _copier.End();
        _device.SetRenderTargets(targets);
        old.Dispose();
        page.Texture = grown;
        PagesGrown++;
    }

    // Lets the strip buffer go; whether there was one.
    private bool DropStrip()
    {
        if (_strip == null) return false;
        _strip.Dispose();
        _strip = null;
        return true;
    }

    // The managed heap collected and given back, and the C heap's free memory too: the driver's and the libraries'
    // passing allocations (shader compiles, buffers) leave free pages that stay resident until someone asks.
    private void LetGo()
    {
        LetGoes++;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        CHeap.Trim();
    }

    private void DropRetiring()
    {
        foreach (var p in _retiring) p.Texture?.Dispose();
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
