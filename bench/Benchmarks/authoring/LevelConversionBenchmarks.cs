using BenchmarkDotNet.Attributes;
using Regrowth.Engine.Platform;
using Regrowth.Game.authoring;

namespace Regrowth.Benchmarks.authoring;

/// <summary>
/// Converting every shipped drawing of both puzzles, as the authoring screen does when it loads, into a scratch
/// data folder: the goal is well under 2 s for the whole set on one core.
/// </summary>
[MemoryDiagnoser]
public class LevelConversionBenchmarks
{
    private string _drawings = null!;
    private string _scratch = null!;

    [GlobalSetup]
    public void Setup()
    {
        var asset = AuthoringPaths.FindAssetFolder(AppContext.BaseDirectory) ?? AuthoringPaths.FindAssetFolder(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("Run the benchmark inside the repository: it converts the shipped drawings.");
        _drawings = AuthoringPaths.LevelsFolder(asset);
        _scratch = Path.Combine(Path.GetTempPath(), "regrowth-bench-authoring", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_scratch);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_scratch, true);

    [Benchmark]
    public int ConvertAllShippedDrawings()
    {
        var log = new MemoryLog();
        var lines = new FlowLevelsParser();
        lines.useFolders(_drawings, _scratch);
        var blocks = new BlockPuzzleLevelsParser();
        blocks.useFolders(_drawings, _scratch);
        var converted = lines.run(log, new Random(1)).Converted + blocks.run(log, new Random(1), new ManualClock()).Converted;
        return converted > 0 ? converted : throw new InvalidOperationException("No drawing was converted.");
    }
}
