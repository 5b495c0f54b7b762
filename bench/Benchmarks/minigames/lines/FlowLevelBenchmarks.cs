using BenchmarkDotNet.Attributes;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Benchmarks.minigames.lines;

/// <summary>Making a level of the hardest board (uniqueness proof included), proving shipped levels unique, and
/// measuring how hard one is.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlowLevelBenchmarks
{
    private FlowLevelFileGO _last = null!;
    private FlowLevelFileGO _hardest10x10 = null!;
    private FlowLevelFileGO[] _tenByTen = null!;
    private int _seed;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Flow");
        var levels = Directory.GetFiles(folder, "*.json")
            .Select(f => (n: int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture), f))
            .OrderBy(x => x.n)
            .Select(x => FlowLevelJson.Parse(File.ReadAllText(x.f), x.f))
            .ToArray();
        _last = levels[^1];
        // Every 10 × 10 level has nine long lines; the last of them is the hardest the set holds.
        _tenByTen = levels.Where(l => l.c == 10 && l.r == 10).ToArray();
        _hardest10x10 = _tenByTen[^1];
        if (_last.c != 10 || _last.r != 12 || _tenByTen.Length == 0) throw new InvalidOperationException("The shipped set no longer ends on 10 × 12.");
    }

    /// <summary>A different seed every call, so the figure is the spread over many boards, not one lucky seed.</summary>
    [Benchmark]
    public FlowLevelFileGO GenerateHardestBoard() => FlowLevelGenerator.Generate(FlowLevelSchedule.Endless, _seed++);

    /// <summary>Each call proves the next shipped 10 × 10 level unique: the median is over the whole band.</summary>
    [Benchmark]
    public int ProveShipped10x10() => FlowSolver.Solve(_tenByTen[_next++ % _tenByTen.Length], limit: 2, withSolution: false).Solutions;

    [Benchmark]
    public int ProveHardest10x10() => FlowSolver.Solve(_hardest10x10, limit: 2, withSolution: false).Solutions;

    [Benchmark]
    public int SolveLastShipped() => FlowSolver.Solve(_last, limit: 2).Solutions;

    [Benchmark]
    public long MeasureLastShipped() => FlowDifficulty.Measure(_last, maxGuesses: 2000).Guesses;
}
