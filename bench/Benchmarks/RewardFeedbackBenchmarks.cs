using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.feedback;

namespace Regrowth.Benchmarks;

/// <summary>
/// One frame of the ecosystem screen (World.Step and the draw list) with a payment's look on screen all the time:
/// the video prize paid again as soon as its float, flying bubbles and ticking label are over. Beside it the same
/// screen once the look has ended, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RewardFeedbackBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private ManualClock _clock = null!;
    private RewardFlight _flight = null!;
    private readonly DrawList _list = new();
    private readonly OxygenGO _prize = new(12.5, 1);

    [Params(false, true)]
    public bool RewardFlying { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(PlayerDataStorage.key_player_level, 12);
        store.SetString(PlayerDataStorage.key_tree_levels, "[12,6,3,0,0,0,0,0]");
        store.SetString(PlayerDataStorage.key_animal_levels, "[1,1,0,0,0,0,0,0,0,0]");
        store.SetString(PlayerDataStorage.key_player_oxygen, "{\"value\":12.5,\"multiplier\":2}");
        _clock = new ManualClock();
        var services = new PlatformServices
        {
            Store = store,
            Files = new PackagedFiles(Path.Combine(AppContext.BaseDirectory, "Data")),
            Clock = _clock,
            Log = new MemoryLog(),
            DataDirectory = Directory.CreateTempSubdirectory("regrowth-bench").FullName,
        };
        _world = GameWorld.Create(services, new GameOptions { Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 } });
        _world.Boot(ScreenNames.Startup);
        for (var i = 0; i < 600; i++) Frame1();
        _flight = _world.FindComponent<EcosystemRewardFeedback>()!.flight;
        // One payment seen through to its end first, so every piece it uses exists before measuring.
        Pay();
        for (var i = 0; i < 120; i++) Frame1();
        if (_flight.playing) throw new InvalidOperationException("The payment's look did not end.");
    }

    private void Pay() => EventSystem.instance!.sendEvent(EventMessages.event_ecology_screen_rewarded_ad_obtained, _prize.Clone());

    [Benchmark]
    public void StepAndDraw()
    {
        if (RewardFlying && !_flight.playing) Pay();
        Frame1();
    }

    private void Frame1()
    {
        _clock.AdvanceSeconds(Frame);
        _world.Step(Frame);
        _world.BuildDrawList(_list);
    }
}
