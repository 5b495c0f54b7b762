using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>
/// The ecosystem screen launched over a known set of parameters and a prepared player record:
/// tree i needs player level i + 1 and grows every 5 levels; animal j belongs to tree j % 8 from its level 3
/// (or the game's own parameters file when asked).
/// </summary>
public sealed class EcosystemWorldGame
{
    public const int Interval = 5;
    public const int AnimalTreeLevel = 3;

    public EcosystemWorldGame(int playerLevel = 1, int[]? trees = null, int[]? animals = null,
        Vector2? screen = null, bool usePackagedParameters = false, IKeyValueStore? fileStore = null)
    {
        var param = Params();
        var store = fileStore ?? new InMemoryKeyValueStore();
        if (!usePackagedParameters) store.SetString(ParamFileGO.key_saved_game_params, GameJson.write(param));
        store.SetInt(PlayerDataStorage.key_player_level, playerLevel);
        if (trees != null) store.SetString(PlayerDataStorage.key_tree_levels, GameJson.write(trees.ToList()));
        if (animals != null) store.SetString(PlayerDataStorage.key_animal_levels, GameJson.write(animals.ToList()));
        // Scrolling and the menu as a player after the tutorial has them; the tutorial has its own tests.
        Regrowth.Game.ecosystem.TutorialProgress.markAllComplete(store);
        Game = new HeadlessGame(store as InMemoryKeyValueStore, fileStore: fileStore);
        if (screen is { } s) Game.World.ScreenSize = s;
        Game.Launch();
        Bus = World.CreateObject("Test Bus").AddComponent<Recorder>();
        Game.Step();
    }

    public HeadlessGame Game { get; }
    public Recorder Bus { get; }
    public World World => Game.World;
    public Camera Camera => Camera.Main(World)!;
    public PlayerDataGO Player => World.FindComponent<PlayerDataManager>()!.playerDataGO;

    public static ParamFileGO Params()
    {
        var p = new ParamFileGO { initialOxygen = 1000, initialWater = 1000 };
        p.experienceParams = new ExperienceParamsGO { levelBaseExperience = 1000, levelIncrementExperience = 10 };
        p.offlineResourcesParams = new OfflineResourcesParamsGO { minTimeForPopupApparition = 300, maxResourcesTime = 28800 };
        for (var i = 0; i < 8; i++)
            p.trees.Add(new TreeGO
            {
                id = i,
                requiredLevel = i + 1,
                experience = 1,
                baseIncome = 1,
                baseUpgradeTime = 1,
                growtLevelInterval = Interval,
                growtRequiredWater = 1,
                plantRequiredWater = 1,
            });
        for (var j = 0; j < 10; j++)
            p.animals.Add(new AnimalGO
            {
                id = j,
                requiredLevel = AnimalTreeLevel,
                experience = 1,
                affectedTree = j % 8,
                baseMultiplier = 0.1f,
                baseUpgradeTime = 1,
                waterCost = 1,
            });
        p.minigames.Add(new MinigameGO { id = 0, requiredLevel = 2, waterReward = 10, totalLevels = 10 });
        p.minigames.Add(new MinigameGO { id = 1, requiredLevel = 3, waterReward = 10, totalLevels = 10 });
        return p;
    }

    public TreeManager Tree(int id) => Game.Find($"Tree {id}").GetComponent<TreeManager>()!;
    public AnimalManager Animal(int id) => Game.Find($"Animal {id}").GetComponent<AnimalManager>()!;
    public ScreenScrollManager Scroll => World.FindComponent<ScreenScrollManager>()!;

    /// <summary>Has the manager broadcast the record, as any redraw does.</summary>
    public void Broadcast() => Bus.sendEvent(EventMessages.event_request_player_data);

    /// <summary>What the player sees this frame: the sprites drawn for an object and its descendants.</summary>
    public List<string> SpritesOf(GameObject root)
    {
        var list = new DrawList();
        World.BuildDrawList(list);
        var names = new List<string>();
        foreach (var item in list.Items)
        {
            for (var o = item.Source; o != null; o = o.Parent)
                if (o == root)
                {
                    names.Add(item.Sprite?.Name ?? "(rect)");
                    break;
                }
        }
        return names;
    }

    /// <summary>Puts the camera somewhere the bounds leave it alone.</summary>
    public void PlaceCamera(Vector2 position, float size)
    {
        Camera.OrthographicSize = size;
        Camera.Transform.Position = position;
    }
}
