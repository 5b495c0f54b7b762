/*
 * Boots the real game from a made-up save and measures a frame of its ecosystem screen. Setup
 * writes parameters and levels to an in-memory store, boots, and runs frames until the screen is
 * busy, opening the tree popup when the case asks for it. It then checks what is shown and throws
 * if the scene is not the intended one, so a wrong scene is never timed. Warm-up and measurement
 * share StepAndDraw, which moves the clock and the world together.
 */
using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;

namespace Regrowth.Benchmarks;

/// <summary>
/// One frame of the real ecosystem screen at its busiest: every tree grown to its last stage and breathing
/// out oxygen, every animal lured and moving, the whale crossing. World.Step and the draw list; with the tree
/// popup open too, as a player spends much of the game (eight rows redrawn every second).
/// </summary>
[MemoryDiagnoser]
public class EcosystemWorldBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private ManualClock _clock = null!;
    private readonly DrawList _list = new();

    /// <summary>
    /// BenchmarkDotNet runs Setup anew for each value, so the case with the popup closed never
    /// inherits an open one.
    /// </summary>
    [Params(false, true)]
    public bool TreePopupOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var param = Params();
        var store = new InMemoryKeyValueStore();
        // The store must be filled before the world is created and booted, as the game reads its
        // parameters and the player's progress from it. The level lists are sized from the
        // parameters, one entry for each tree and animal.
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
            DataDirectory = Directory.CreateTempSubdirectory("regrowth-bench").FullName,
        };
        _world = GameWorld.Create(services, new GameOptions { Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 } });
        _world.Boot(ScreenNames.Startup);
        // Long enough for the bubbles to fill their pools and the whale to be under way.
        for (var i = 0; i < 900; i++) StepAndDraw();

        if (TreePopupOpen)
        {
            // Switching the toggle on stands for the player's tap; the popup needs frames to
            // appear, and 120 of them are 2 s of game time.
            _world.FindComponent<MenuButtonsManager>()!.plantsButton.IsOn = true;
            for (var i = 0; i < 120; i++) StepAndDraw();
            if (_world.FindComponent<TreeUpgradesPopupManager>() == null) throw new InvalidOperationException("The tree popup did not open.");
        }

        // Counts only enabled skeleton renderers, because a manager can exist while its tree or
        // animal is hidden.
        var trees = _world.AllComponents.OfType<TreeManager>().Count(t => t.skeletonRenderer.Enabled);
        var animals = _world.AllComponents.OfType<AnimalManager>().Count(a => a.skeletonRenderer.Enabled);
        if (trees != param.trees.Count || animals != param.animals.Count)
            throw new InvalidOperationException($"Only {trees} trees and {animals} animals are shown.");
    }

    private static ParamFileGO Params()
    {
        var p = new ParamFileGO { initialOxygen = 1000, initialWater = 1000 };
        p.experienceParams = new ExperienceParamsGO { levelBaseExperience = 1000, levelIncrementExperience = 10 };
        p.offlineResourcesParams = new OfflineResourcesParamsGO { minTimeForPopupApparition = 300, maxResourcesTime = 28800 };
        for (var i = 0; i < 8; i++)
            p.trees.Add(new TreeGO { id = i, requiredLevel = 1, experience = 1, baseIncome = 1, baseUpgradeTime = 1, growtLevelInterval = 5, growtRequiredWater = 1, plantRequiredWater = 1 });
        // Ten animals share eight trees: j % 8 sends animals 8 and 9 back to trees 0 and 1.
        for (var j = 0; j < 10; j++)
            p.animals.Add(new AnimalGO { id = j, requiredLevel = 1, experience = 1, affectedTree = j % 8, baseMultiplier = 0.1f, baseUpgradeTime = 1, waterCost = 1 });
        p.minigames.Add(new MinigameGO { id = 0, requiredLevel = 2, waterReward = 10, totalLevels = 10 });
        p.minigames.Add(new MinigameGO { id = 1, requiredLevel = 3, waterReward = 10, totalLevels = 10 });
        return p;
    }

    [Benchmark]
    public void StepAndDraw()
    {
        // The clock moves by the same 1/60 s as the step, before it, so code that reads the clock
        // and code that takes the delta see time pass at one rate.
        _clock.AdvanceSeconds(Frame);
        _world.Step(Frame);
        _world.BuildDrawList(_list);
    }
}
