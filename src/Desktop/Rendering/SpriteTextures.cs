using Microsoft.Xna.Framework.Graphics;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Textures of rasterised SVGs by (file, stepped pixel size). Textures not drawn for a while are let go
/// once the cache holds more than its budget.
/// </summary>
public sealed class SpriteTextures(GraphicsDevice device, SvgPictures pictures) : IDisposable
{
    private const long BudgetBytes = 256L << 20;
    private const int KeepFrames = 120;

    private sealed class Entry(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public long LastUsed;
        public long Bytes => (long)Texture.Width * Texture.Height * 4;
    }

    private readonly Dictionary<(string File, int W, int H), Entry> _cache = new();
    private long _frame;
    private long _bytes;

    public int Count => _cache.Count;
    public long Bytes => _bytes;

    /// <summary>The texture for drawing <paramref name="svgPath"/> at about <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Texture2D Get(string svgPath, float width, float height)
    {
        var key = (svgPath, RasterSize.Step(width), RasterSize.Step(height));
        if (!_cache.TryGetValue(key, out var entry))
        {
            using var bitmap = pictures.Rasterize(svgPath, key.Item2, key.Item3);
#pragma warning disable CA2000 // the cache owns the texture: disposed on eviction and with the cache
            var texture = new Texture2D(device, key.Item2, key.Item3, false, SurfaceFormat.Color);
#pragma warning restore CA2000
            texture.SetData(bitmap.GetPixelSpan().ToArray());
            entry = new Entry(texture);
            _cache[key] = entry;
            _bytes += entry.Bytes;
        }
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    /// <summary>Called once a frame is drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_bytes <= BudgetBytes) return;
        foreach (var (key, e) in _cache.OrderBy(kv => kv.Value.LastUsed).ToList())
        {
            if (_bytes <= BudgetBytes || _frame - e.LastUsed < KeepFrames) break;
            _cache.Remove(key);
            _bytes -= e.Bytes;
            e.Texture.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) e.Texture.Dispose();
        _cache.Clear();
        _bytes = 0;
    }
}
