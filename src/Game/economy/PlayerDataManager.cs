using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using static Regrowth.Game.economy.PlayerDataStorage;

namespace Regrowth.Game.economy;

/// <summary>
/// Owns the screen's <see cref="PlayerDataGO"/>: loads it when created, hands it out, applies every player
/// action and reward, and stores it (changed keys at once, oxygen and the save time every 10 s and at the end).
/// If loading failed nothing is ever written, so the saved progress stays as it was for the player to recover.
/// </summary>
public sealed class PlayerDataManager : EventBehaviour
{
    public const float save_oxygen_interval = 10.0f;

    public PlayerDataGO playerDataGO = null!;
    public ParamFileGO paramFileGO = null!;
    public TreeCostCalculator treeCostCalculator = null!;
    public AnimalCostCalculator animalCostCalculator = null!;
    public float saveOxygenTime;

    /// <summary>False until loading succeeded; a manager that could not load stays silent and writes nothing.</summary>
    public bool loaded { get; private set; }

    private IKeyValueStore store => World.Store;
    private long now => World.Clock.NowTicks;

    protected override void Awake()
    {
        base.Awake();
        paramFileGO = ParamFileGO.obtain();
        treeCostCalculator = new TreeCostCalculator();
        animalCostCalculator = new AnimalCostCalculator();
        playerDataGO = load(store, paramFileGO, now);
        recalculateLevelTotalExperience();
        loaded = true;
    }

    protected override void Update(float deltaTime)
    {
        if (!loaded) return;
        saveOxygenTime += deltaTime;
        if (saveOxygenTime < save_oxygen_interval) return;
        while (saveOxygenTime >= save_oxygen_interval) saveOxygenTime -= save_oxygen_interval;
        saveOxygen();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (loaded) saveOxygen();
    }

    private void saveOxygen()
    {
        playerDataGO.lastTimeOxygenSaved = now;
        storeOxygen(store, playerDataGO);
        storeLastTimeOxygenSaved(store, playerDataGO);
        store.Save();
    }

    /// <summary>levelBaseExperience + level × levelIncrementExperience, in 32-bit arithmetic, then widened.</summary>
    public void recalculateLevelTotalExperience()
    {
        var e = paramFileGO.experienceParams;
        playerDataGO.levelTotalExperience = unchecked(e.levelBaseExperience + playerDataGO.level * e.levelIncrementExperience);
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (!loaded) return;
        switch (id)
        {
            case EventMessages.event_request_player_data: announce(); break;
            case EventMessages.event_tree_upgraded: treeUpgraded((int)payload!); break;
            case EventMessages.event_animal_upgraded: animalUpgraded((int)payload!); break;
            case EventMessages.event_offline_resources_added: offlineResourcesAdded(); break;
            case EventMessages.event_minigame_level_completed: minigameLevelCompleted((int)payload!); break;
            case EventMessages.event_level_complete_rewarded_ad_obtained: levelCompleteRewardedAdObtained((int)payload!); break;
            case EventMessages.event_ecology_screen_rewarded_ad_obtained: ecologyScreenRewardedAdObtained((OxygenGO)payload!); break;
            case EventMessages.event_level_up: levelUp((OxygenGO)payload!); break;
            case EventMessages.event_debug_console_player_data_saved: debugConsolePlayerDataSaved((PlayerDataGO)payload!); break;
        }
    }

    private void announce() => sendEvent(EventMessages.event_receive_player_data, playerDataGO);

    private void commitAndAnnounce()
    {
        store.Save();
        announce();
    }

    private void treeUpgraded(int i)
    {
        // Both lookups come first: an unknown id fails before anything changes.
        var level = playerDataGO.treeLevels[i];
        var tree = paramFileGO.trees[i];
        // The popup offers no level past the highest; one more would be refused on the next load.
        if (level >= GameParamsValidator.MaxItemLevel) return;
        if (level == 0)
        {
            playerDataGO.water -= tree.plantRequiredWater;
            storeWater(store, playerDataGO);
        }
        else if ((level + 1) % tree.growtLevelInterval == 0)
        {
            playerDataGO.water -= tree.growtRequiredWater;
            storeWater(store, playerDataGO);
        }
        else
        {
            NumberHelper.sustract(playerDataGO.oxygen, treeCostCalculator.calculateTreeCost(i, level + 1));
            NumberHelper.normalizeValue(playerDataGO.oxygen);
            storeOxygen(store, playerDataGO);
        }
        playerDataGO.treeLevels[i] = level + 1;
        addExperience(tree.experience);
        storeLevel(store, playerDataGO);
        storeLevelExperience(store, playerDataGO);
        storeTreeLevels(store, playerDataGO);
        commitAndAnnounce();
    }

    private void animalUpgraded(int j)
    {
        var level = playerDataGO.animalLevels[j];
        var animal = paramFileGO.animals[j];
        if (level >= GameParamsValidator.MaxItemLevel) return;
        var cost = animalCostCalculator.calculateAnimalCost(j, level + 1);
        playerDataGO.animalLevels[j] = level + 1;
        // The lure is free; every later level costs oxygen and water.
        if (level > 0)
        {
            NumberHelper.sustract(playerDataGO.oxygen, cost);
            NumberHelper.normalizeValue(playerDataGO.oxygen);
            playerDataGO.water -= animal.waterCost;
        }
        addExperience(animal.experience);
        storeLevel(store, playerDataGO);
        storeLevelExperience(store, playerDataGO);
        storeOxygen(store, playerDataGO);
        storeWater(store, playerDataGO);
        storeAnimalLevels(store, playerDataGO);
        commitAndAnnounce();
    }

    // The sender has already added the offline oxygen; from now on the absence is measured afresh.
    private void offlineResourcesAdded()
    {
        playerDataGO.lastTimeOxygenSaved = now;
        storeOxygen(store, playerDataGO);
        storeLastTimeOxygenSaved(store, playerDataGO);
        store.Save();
    }

    private void minigameLevelCompleted(int m)
    {
        var reward = paramFileGO.minigame(m).waterReward;
        var completed = playerDataGO.puzzleCompletedLevels[m];
        addWater(reward);
        playerDataGO.puzzleCompletedLevels[m] = Math.Min(completed + 1, GameParamsValidator.MaxCompletedLevels);
        storeWater(store, playerDataGO);
        storePuzzleCompletedLevels(store, playerDataGO);
        commitAndAnnounce();
    }

    private void levelCompleteRewardedAdObtained(int water)
    {
        addWater(water);
        storeWater(store, playerDataGO);
        commitAndAnnounce();
    }

    private void ecologyScreenRewardedAdObtained(OxygenGO reward)
    {
        NumberHelper.sum(playerDataGO.oxygen, reward);
        storeOxygen(store, playerDataGO);
        commitAndAnnounce();
    }

    private void levelUp(OxygenGO reward)
    {
        // The level-up button is not shown at the highest level.
        if (playerDataGO.level >= GameParamsValidator.MaxPlayerLevel) return;
        NumberHelper.sum(playerDataGO.oxygen, reward);
        NumberHelper.normalizeValue(playerDataGO.oxygen);
        playerDataGO.levelExperience -= playerDataGO.levelTotalExperience;
        playerDataGO.level += 1;
        recalculateLevelTotalExperience();
        storeLevel(store, playerDataGO);
        storeLevelExperience(store, playerDataGO);
        storeOxygen(store, playerDataGO);
        // Not committed here: the periodic save makes it durable within 10 seconds.
        announce();
    }

    // Water and experience stop at their highest values instead of wrapping round to negative ones.
    private void addWater(int amount) =>
        playerDataGO.water = (int)Math.Clamp((long)playerDataGO.water + amount, 0, int.MaxValue);

    private void addExperience(int amount) =>
        playerDataGO.levelExperience = Math.Min(playerDataGO.levelExperience + amount, GameParamsValidator.MaxLevelExperience);

    private void debugConsolePlayerDataSaved(PlayerDataGO record)
    {
        playerDataGO = record;
        storeAll(store, playerDataGO);
        recalculateLevelTotalExperience();
        commitAndAnnounce();
    }
}
