using Regrowth.Engine.Platform;

namespace Regrowth.Benchmarks;

/// <summary>The platform of a benchmark's world: in memory, a clock that never moves, the data beside the binary.</summary>
public static class BenchServices
{
    public static PlatformServices Headless(PackagedFiles? files = null) => new()
    {
        Store = new InMemoryKeyValueStore(),
        Files = files ?? PackagedFiles.BesideBinary(),
        Clock = new ManualClock(),
        Log = new MemoryLog(),
    };
}
