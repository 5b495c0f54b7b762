using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Game;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Benchmarks;

/// <summary>
/// The oxygen arithmetic runs for every label, popup row and second of income: each operation should take a few
/// nanoseconds and allocate nothing; the text form allocates only its string; the total income, computed after
/// every purchase and for every popup refresh, stays under a microsecond with the shipped parameters.
/// </summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private readonly OxygenGO _a = new(), _b = new();
    private OxygenIncomeCalculator _income = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var services = BenchServices.Headless();
        _world = GameWorld.Create(services);
        _world.CreateObject("EventSystem").AddComponent<EventSystem>();
        var param = ParamFileGO.obtain();
        // A late game: every tree planted and grown, every animal lured, some well upgraded.
        var player = new PlayerDataGO
        {
            level = 50,
            oxygen = new OxygenGO(1.5, 4),
            treeLevels = [14, 19, 29, 23, 23, 27, 27, 39],
            animalLevels = [1, 1, 5, 1, 3, 6, 3, 7, 9, 51],
            puzzleCompletedLevels = [100, 50],
        };
        if (player.treeLevels.Count != param.trees.Count || player.animalLevels.Count != param.animals.Count)
            throw new InvalidOperationException("The shipped parameters changed shape; update the benchmark's player.");
        _income = new OxygenIncomeCalculator(player);

        // One ecosystem second: the accrual component with the record handed to it as the bus does.
        _world.CreateObject("OxygenIncrementManager").AddComponent<OxygenIncrementManager>();
        var sender = _world.CreateObject("sender").AddComponent<Sender>();
        _world.Step(0);
        sender.sendEvent(EventMessages.event_receive_player_data, player);
    }

    private sealed class Sender : EventBehaviour { }

    [Benchmark]
    public void Sum()
    {
        Set(_a, 123.456, 3);
        Set(_b, 789.1, 2);
        NumberHelper.sum(_a, _b);
    }

    [Benchmark]
    public void Sustract()
    {
        Set(_a, 123.456, 3);
        Set(_b, 789.1, 2);
        NumberHelper.sustract(_a, _b);
    }

    [Benchmark]
    public bool IsMoreOrEqualThan()
    {
        Set(_a, 2, 3);
        Set(_b, 1999, 2);
        return NumberHelper.isMoreOrEqualThan(_a, _b);
    }

    [Benchmark]
    public void Multiply()
    {
        Set(_a, 123.456, 3);
        NumberHelper.multiply(_a, 28800);
    }

    [Benchmark]
    public string GetStringValue()
    {
        Set(_a, 12345.678, 2);
        return NumberHelper.getStringValue(_a);
    }

    [Benchmark]
    public OxygenGO CalculateTotalIncome() => _income.calculateTotalIncome();

    [Benchmark]
    public void EcosystemSecond() => _world.Step(1f);

    private static void Set(OxygenGO o, double value, long multiplier)
    {
        o.value = value;
        o.multiplier = multiplier;
    }
}
