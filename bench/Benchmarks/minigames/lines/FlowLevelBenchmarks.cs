using System.Globalization;
using BenchmarkDotNet.Attributes;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Benchmarks.minigames.lines;

/// <summary>Making a 9 × 9 level (uniqueness proof included) and solving a shipped one.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlowLevelBenchmarks
{
    private static readonly FlowLevelShape Board9 = new(9, 9, 9);
    private FlowLevelFileGO _shipped = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        // The last shipped level is a 9 × 9 board of the hardest pick.
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Flow");
        var last = Directory.GetFiles(folder, "*.json").Max(f => int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture));
        var name = Path.Combine(folder, last + ".json");
        _shipped = FlowLevelJson.Parse(File.ReadAllText(name), name);
        if (_shipped.c != 9 || _shipped.r != 9) throw new InvalidOperationException($"{name} is not a 9 × 9 level.");
    }

    /// <summary>A different seed every call, so the figure is the spread over many boards, not one lucky seed.</summary>
    [Benchmark]
    public FlowLevelFileGO Generate9x9() => FlowLevelGenerator.Generate(Board9, _seed++);

    [Benchmark]
    public int SolveShipped9x9() => FlowSolver.Solve(_shipped, limit: 2).Solutions;
}
