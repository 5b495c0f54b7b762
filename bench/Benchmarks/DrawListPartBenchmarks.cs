using BenchmarkDotNet.Attributes;
using Regrowth.Desktop;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;

namespace Regrowth.Benchmarks;

/// <summary>
/// What making the draw list costs a frame on the screens the window is measured on (the ecosystem at its busiest,
/// with the tree popup open, the lines puzzle), measured with the system font as the window measures texts.
/// The draw list's part of a frame is the difference of the two benchmarks of a case: the step alone, and the step
/// with the draw list made after it (the list cannot be made without the step that moves what it shows).
/// </summary>
[MemoryDiagnoser]
public class DrawListPartBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private ManualClock _clock = null!;
    private FontTextMeasurer _fonts = null!;
    private readonly DrawList _list = new();

    [Params("ecosystem", "tree popup", "lines")]
    public string Case { get; set; } = "ecosystem";

    [GlobalSetup]
    public void Setup()
    {
        var font = SystemFont.Find(out var problem) ?? throw new InvalidOperationException(problem);
        _fonts = new FontTextMeasurer(font);
        var param = new ParamFileGO { initialOxygen = 1000, initialWater = 1000 };
        param.experienceParams = new ExperienceParamsGO { levelBaseExperience = 1000, levelIncrementExperience = 10 };
        param.offlineResourcesParams = new OfflineResourcesParamsGO { minTimeForPopupApparition = 300, maxResourcesTime = 28800 };
        for (var i = 0; i < 8; i++)
            param.trees.Add(new TreeGO { id = i, requiredLevel = 1, experience = 1, baseIncome = 1, baseUpgradeTime = 1, growtLevelInterval = 5, growtRequiredWater = 1, plantRequiredWater = 1 });
        for (var j = 0; j < 10; j++)
            param.animals.Add(new AnimalGO { id = j, requiredLevel = 1, experience = 1, affectedTree = j % 8, baseMultiplier = 0.1f, baseUpgradeTime = 1, waterCost = 1 });
        param.minigames.Add(new MinigameGO { id = 0, requiredLevel = 2, waterReward = 10, totalLevels = 10 });
        param.minigames.Add(new MinigameGO { id = 1, requiredLevel = 3, waterReward = 10, totalLevels = 10 });
        var store = new InMemoryKeyValueStore();
        store.SetString(ParamFileGO.key_saved_game_params, GameJson.write(param));
        store.SetInt(PlayerDataStorage.key_player_level, 40);
        store.SetString(PlayerDataStorage.key_tree_levels, GameJson.write(Enumerable.Repeat(40, param.trees.Count).ToList()));
        store.SetString(PlayerDataStorage.key_animal_levels, GameJson.write(Enumerable.Repeat(1, param.animals.Count).ToList()));
        _clock = new ManualClock();
        var services = new PlatformServices
        {
            Store = store,
            Files = new PackagedFiles(Path.Combine(AppContext.BaseDirectory, "Data")),
            Clock = _clock,
            Log = new MemoryLog(),
            TextMeasurer = _fonts,
            DataDirectory = Directory.CreateTempSubdirectory("regrowth-bench").FullName,
        };
        _world = GameWorld.Create(services, new GameOptions { Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 } });
        // The window's size at its start (540 × 960), as the measured runs have it.
        _world.ScreenSize = new System.Numerics.Vector2(540, 960);
        _world.Boot(ScreenNames.Startup);
        for (var i = 0; i < 600; i++) StepAndDrawList();
        if (Case == "tree popup")
        {
            _world.FindComponent<MenuButtonsManager>()!.plantsButton.IsOn = true;
            for (var i = 0; i < 120; i++) StepAndDrawList();
            if (_world.FindComponent<TreeUpgradesPopupManager>() == null) throw new InvalidOperationException("The tree popup did not open.");
        }
        else if (Case == "lines")
        {
            _world.LoadScreen(ScreenNames.LinesGame);
            for (var i = 0; i < 120; i++) StepAndDrawList();
            if (_world.CurrentScreen != ScreenNames.LinesGame) throw new InvalidOperationException("The lines puzzle did not open.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _fonts.Dispose();

    [Benchmark(Baseline = true)]
    public void Step()
    {
        _clock.AdvanceSeconds(Frame);
        _world.Step(Frame);
    }

    [Benchmark]
    public int StepAndDrawList()
    {
        Step();
        _world.BuildDrawList(_list);
        return _list.Count;
    }
}
