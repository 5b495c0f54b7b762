using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Regrowth.Desktop.Rendering;
using RectangleF = Regrowth.Engine.RectangleF;

namespace Regrowth.Benchmarks;

/// <summary>
/// The CPU the renderer spends so the graphics driver shades fewer pixels: finding a large picture's opaque
/// rectangle (once per raster, on a worker), and a frame's cutting of quads around the opaque ones after them
/// (every frame, on the drawing thread; it should allocate nothing). The frame is laid out like the trees popup
/// over the ecosystem: wide world layers, a panel, six rows with a button each, and many small sprites.
/// </summary>
[MemoryDiagnoser]
public class OcclusionBenchmarks
{
    private byte[] _sky = null!;
    private readonly List<(Occlusion.Piece Whole, float CellW, float CellH, RectangleF Bounds)> _quads = new();
    private Rectangle[] _covers = null!;
    private int[] _coverAfter = null!;
    private readonly List<Occlusion.Piece> _pieces = new();
    private readonly List<Occlusion.Piece> _scratch = new();

    [GlobalSetup]
    public void Setup()
    {
        // A sky layer 1220 x 1026 with its border, opaque all over but for a soft top edge.
        const int w = 1222, h = 1028;
        _sky = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                _sky[(y * w + x) * 4 + 3] = y < 6 + x % 5 ? (byte)(40 * (y % 6)) : (byte)255;

        var random = new Random(1);
        var covers = new List<(int Index, Rectangle Pixels)>();
        void Quad(float x, float y, int cellsW, int cellsH, float scale, Rectangle? cover = null)
        {
            var whole = new Occlusion.Piece(new Rectangle(0, 0, cellsW, cellsH), x, y);
            _quads.Add((whole, scale, scale, new RectangleF(x - 2, y - 2, cellsW * scale + 4, cellsH * scale + 4)));
            if (cover is { } c) covers.Add((_quads.Count - 1, c));
        }
        Quad(-340, 0, 1220, 1026, 0.56f, new Rectangle(0, 4, 540, 570));
        Quad(-340, 250, 1220, 365, 0.56f);
        Quad(-340, 300, 1220, 258, 0.56f);
        Quad(-340, 330, 1220, 864, 0.56f, new Rectangle(0, 340, 540, 480));
        for (var i = 0; i < 200; i++) Quad(random.Next(0, 520), random.Next(0, 940), random.Next(8, 90), random.Next(8, 90), 1f);
        Quad(0, 830, 540, 130, 1f, new Rectangle(0, 832, 540, 128));
        Quad(0, 0, 540, 960, 1f);
        Quad(30, 136, 480, 690, 1f, new Rectangle(40, 146, 460, 670));
        for (var r = 0; r < 6; r++)
        {
            Quad(45, 224 + r * 109, 450, 97, 1f, new Rectangle(55, 230 + r * 109, 430, 85));
            for (var i = 0; i < 30; i++) Quad(random.Next(50, 480), 224 + r * 109 + random.Next(0, 90), random.Next(6, 30), random.Next(6, 30), 1f);
            Quad(333, 240 + r * 109, 150, 60, 1f, new Rectangle(337, 244 + r * 109, 142, 52));
        }
        _covers = covers.Select(c => c.Pixels).ToArray();
        // For each quad, the first cover after it.
        _coverAfter = new int[_quads.Count];
        for (var q = 0; q < _quads.Count; q++)
            _coverAfter[q] = covers.FindIndex(c => c.Index > q) is var k and >= 0 ? k : covers.Count;
    }

    [Benchmark]
    public Rectangle OpaqueCoreOfAWorldLayer() => Occlusion.OpaqueCore(_sky, 1222, 1028);

    [Benchmark]
    public int CutAFrame()
    {
        var drawn = 0;
        for (var q = 0; q < _quads.Count; q++)
        {
            var (whole, cellW, cellH, bounds) = _quads[q];
            var later = _covers.AsSpan(_coverAfter[q]);
            if (Occlusion.Hides(later, bounds)) continue;
            drawn += Occlusion.CutAround(whole, cellW, cellH, bounds, later, _pieces, _scratch, 16) ? _pieces.Count : 1;
        }
        return drawn;
    }
}
