/*
 * Turns catalog entries into pixels for the views and sheets. Picture loads an SVG on first use
 * and keeps it until Dispose, so one Painter should serve a whole run. Both the name overload of
 * Draw and DrawCharacter end in the main Draw, which places a sprite by its pivot. CharacterBounds
 * repeats the part placement of DrawCharacter without drawing, so the two must change together.
 */
using SkiaSharp;
using Svg.Skia;

namespace Regrowth.Tools.ArtPreview;

/// <summary>Draws catalog sprites and assembled characters onto a Skia canvas.</summary>
public sealed class Painter(Catalog catalog, string dataDir) : IDisposable
{
    /// <summary>
    /// Keyed by file, so sprites that share a file share one loaded SVG. An entry is added only
    /// after a successful load.
    /// </summary>
    private readonly Dictionary<string, SKSvg> _svgs = [];

    public Catalog Catalog => catalog;

    private SKPicture Picture(SpriteEntry s)
    {
        if (!_svgs.TryGetValue(s.File, out var svg))
        {
            var path = Path.Combine(dataDir, s.File);
            if (!File.Exists(path))
                throw new FileNotFoundException($"sprite \"{s.Name}\": file {path} is missing", path);
            svg = new SKSvg();
            if (svg.Load(path) is null)
                throw new InvalidDataException($"sprite \"{s.Name}\": {path} could not be read as SVG");
            _svgs[s.File] = svg;
        }
        return svg.Picture ?? throw new InvalidDataException($"sprite \"{s.Name}\": {s.File} has no picture");
    }

    /// <summary>Draws the sprite so that its pivot lands on (x, y) in pixels; scale = pixels per sprite unit.</summary>
    public void Draw(SKCanvas canvas, SpriteEntry s, float x, float y, float scale, bool flipX = false,
        float rotation = 0, SKColor? tint = null)
    {
        var pic = Picture(s);
        float w = s.Size[0] * scale, h = s.Size[1] * scale;
        var cull = pic.CullRect;
        // Skia applies the latest transform to the picture first, so read these calls from the
        // bottom up: cull rectangle to origin, scale to size, pivot to origin, flip, rotate, move
        // to (x, y). Flip and rotation therefore both turn about the pivot.
        canvas.Save();
        canvas.Translate(x, y);
        // world rotations are counter-clockwise with y up; the canvas has y down
        if (rotation != 0) canvas.RotateDegrees(-rotation);
        if (flipX) canvas.Scale(-1, 1);
        // Modulate multiplies colours: white areas take the tint and black stays black. The layer
        // applies it to the whole sprite when restored, which is why a tinted draw needs two
        // Restore calls.
        using var tintPaint = tint is { } t ? new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate) } : null;
        if (tintPaint is not null) canvas.SaveLayer(tintPaint);
        // Pivots are fractions from the bottom left: [0.5, 0] shifts the picture by (-w/2, -h),
        // putting its bottom centre on the point.
        canvas.Translate(-s.Pivot[0] * w, -(1 - s.Pivot[1]) * h);
        canvas.Scale(w / cull.Width, h / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(pic);
        if (tintPaint is not null) canvas.Restore();
        canvas.Restore();
    }

    public void Draw(SKCanvas canvas, string sprite, float x, float y, float scale, bool flipX = false,
        float rotation = 0, SKColor? tint = null) =>
        Draw(canvas, catalog.ByName[sprite], x, y, scale, flipX, rotation, tint);

    /// <summary>Assembles a character from its parts at rest: each part's pivot sits at its parent's pivot plus the offset.</summary>
    public void DrawCharacter(SKCanvas canvas, CharacterEntry c, float x, float y, float scale, bool flipX = false)
    {
        var pos = new Dictionary<string, (float X, float Y)>();
        var placed = new List<(PartEntry Part, float X, float Y)>();
        float f = flipX ? -1 : 1;
        foreach (var p in c.Parts)
        {
            // A parent must come before its children in Parts, or this lookup throws
            // KeyNotFoundException.
            var (bx, by) = p.Parent is null ? (x, y) : pos[p.Parent];
            // Flipping mirrors the offsets as well as the sprites: at scale 100 an offset of 0.3
            // moves a part 30 px right, or 30 px left when flipped.
            var at = (bx + f * p.Offset[0] * scale, by - p.Offset[1] * scale);
            pos[p.Part] = at;
            placed.Add((p, at.Item1, at.Item2));
        }
        // Positions need parent order but painting needs depth order, hence the second pass; equal
        // orders keep the list order.
        foreach (var (p, px, py) in placed.OrderBy(t => t.Part.Order))
            Draw(canvas, catalog.ByName[p.Sprite], px, py, scale, flipX);
    }

    /// <summary>Pixel bounds of an assembled character relative to its origin, for layout.</summary>
    public SKRect CharacterBounds(CharacterEntry c, float scale)
    {
        var pos = new Dictionary<string, (float X, float Y)>();
        var r = SKRect.Empty;
        bool first = true;
        foreach (var p in c.Parts)
        {
            var (bx, by) = p.Parent is null ? (0f, 0f) : pos[p.Parent];
            var at = (X: bx + p.Offset[0] * scale, Y: by - p.Offset[1] * scale);
            pos[p.Part] = at;
            var s = catalog.ByName[p.Sprite];
            float w = s.Size[0] * scale, h = s.Size[1] * scale;
            var pr = SKRect.Create(at.X - s.Pivot[0] * w, at.Y - (1 - s.Pivot[1]) * h, w, h);
            // The first part replaces the empty rectangle, so that the point (0, 0) is not counted
            // as part of the body.
            if (first) { r = pr; first = false; } else r.Union(pr);
        }
        return r;
    }

    public void Dispose()
    {
        foreach (var s in _svgs.Values) s.Dispose();
    }
}
