using BenchmarkDotNet.Attributes;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.blocks.generation;

namespace Regrowth.Benchmarks.minigames.blocks;

/// <summary>
/// Making a level of the hardest band as the game does past the shipped set (its candidates, each with its solution
/// count), and counting the solutions of the last shipped level (placements built, every solution up to 1000 found).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BlockLevelBenchmarks
{
    private int _next = 161;
    private bool[,] _board = null!;
    private bool[][,] _pieces = null!;
    private int _shipped;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Block Puzzle");
        var shipped = 0;
        while (File.Exists(Path.Combine(folder, (shipped + 1) + ".json"))) shipped++;
        var level = BlockLevelCatalog.Load(Path.Combine(folder, shipped + ".json"), File.ReadAllText);
        _board = BlockShapes.BoardCells(level.b);
        _pieces = level.p.Select(p => BlockShapes.PieceSquares(p.v)).ToArray();
        if (_pieces.Length < 9) throw new InvalidOperationException($"Level {shipped} has only {_pieces.Length} pieces.");
        _shipped = shipped;
        _data = Path.Combine(AppContext.BaseDirectory, "Data");
    }

    /// <summary>A new level number each time, so the figure is over many boards, not one.</summary>
    [Benchmark]
    public int GenerateHardLevel()
    {
        var n = _next++;
        if (_next > 260) _next = 161;
        return BlockLevelCurve.ForLevel(n, BlockLevelSchedule.Endless, 0, out _).p.Count;
    }

    /// <summary>The whole way the game gets a level past the set: made as above, and checked against the shipped
    /// levels of its band (read from their files) for a repeat.</summary>
    [Benchmark]
    public int LevelPastTheSet()
    {
        var n = _next++;
        if (_next > 260) _next = 161;
        return BlockLevelCatalog.LevelFor(n, _shipped, name => File.ReadAllText(Path.Combine(_data, name))).p.Count;
    }

    [Benchmark]
    public long SolveShippedHardLevel() => new BlockSolver(_board, _pieces).Count(1000);
}
