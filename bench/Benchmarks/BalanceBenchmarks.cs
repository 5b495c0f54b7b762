using BenchmarkDotNet.Attributes;
using Regrowth.Tools.Balance;

namespace Regrowth.Benchmarks;

/// <summary>
/// The balancing tool's runs on the shipped parameters, from a new game to player level 50. The goal for the
/// greedy player is well under 5 s, so that balancing by trial stays quick.
/// </summary>
public class BalanceBenchmarks
{
    [Params(PlayerKind.Greedy, PlayerKind.PuzzleWhenStuck, PlayerKind.ComesBack)]
    public PlayerKind Kind;

    [Benchmark]
    public int FiftyLevels() =>
        SimulatedPlayer.Run(new PlayerOptions { Kind = Kind, Levels = 50, TakesVideos = Kind == PlayerKind.ComesBack }).FinalLevel;
}
