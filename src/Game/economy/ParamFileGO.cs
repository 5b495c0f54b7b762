using System.Text.Json;
using Regrowth.Game.core;

namespace Regrowth.Game.economy;

/// <summary>
/// All balancing numbers, shared by every component. Read once per game from the stored copy written by the
/// tuning screen if there is one, otherwise from the packaged "data.json" (the packaged folder's root is the
/// Data folder itself, so the file is named without a folder).
/// </summary>
public sealed class ParamFileGO
{
    public const string key_saved_game_params = "key_saved_game_params";
    public const string data_file = "data.json";

    static ParamFileGO() => GameStatics.Register(() => instance = null);

    public static ParamFileGO? instance { get; private set; }

    public int initialOxygen;
    public int initialWater;
    public List<LevelUpRewardGO> levelUpRewards = new();
    public long rewardedVideoReward;
    public OfflineResourcesParamsGO offlineResourcesParams = new();
    public ExperienceParamsGO experienceParams = new();
    public List<TreeGO> trees = new();
    public List<AnimalGO> animals = new();
    public List<MinigameGO> minigames = new();

    // Where the record was read from, to name it when something it lacks is asked for later.
    [System.Text.Json.Serialization.JsonIgnore]
    private Func<string, GameDataException> _problem = text => GameDataException.ForFile(data_file, text);

    /// <summary>The minigame <paramref name="id"/>. A parameter file may leave minigames out; opening one that is
    /// not there stops with the file (or stored copy) named, not with an index error.</summary>
    public MinigameGO minigame(int id) =>
        id >= 0 && id < minigames.Count
            ? minigames[id]
            : throw _problem($"minigames has no entry {id}; there are {minigames.Count}, and the minigame's screen needs it.");

#pragma warning disable RS0030 // a static entry point: it cannot be handed a world
    private static Engine.Platform.PlatformServices platform => GameServices.Current;
#pragma warning restore RS0030

    public static ParamFileGO obtain()
    {
        if (instance != null) return instance;
        var store = platform.Store;
        ParamFileGO loaded;
        if (store.HasKey(key_saved_game_params))
        {
            var json = StoreValues.readString(store, key_saved_game_params);
            loaded = Parse(json, p => GameDataException.ForKey(key_saved_game_params, p));
            loaded._problem = p => GameDataException.ForKey(key_saved_game_params, p);
        }
        else
        {
            var path = platform.Files.FullPath(data_file);
            string json;
            try
            {
                json = PackagedFileHelper.getFileData(data_file);
            }
            catch (IOException e)
            {
                throw GameDataException.ForFile(path, e.Message, e);
            }
            loaded = Parse(json, p => GameDataException.ForFile(path, p));
            loaded._problem = p => GameDataException.ForFile(path, p);
        }
        instance = loaded;
        return loaded;
    }

    /// <summary>Makes <paramref name="param"/> the shared record and stores it, replacing the packaged file from now on.</summary>
    public static void saveParams(ParamFileGO param)
    {
        var problems = GameParamsValidator.Check(param);
        if (problems.Count > 0) throw new ArgumentException("These parameters cannot be used: " + GameParamsValidator.Describe(problems), nameof(param));
        instance = param;
        var store = platform.Store;
        store.SetString(key_saved_game_params, GameJson.write(param));
        store.Save();
    }

    /// <summary>Reads a parameter document and checks it (<see cref="GameParamsValidator"/>) without making it the
    /// shared record; a text that is not a usable parameter set throws what <paramref name="error"/> makes of the problem.</summary>
    public static ParamFileGO Parse(string json, Func<string, GameDataException> error)
    {
        ParamFileGO? p;
        try
        {
            p = GameJson.read<ParamFileGO>(json);
        }
        catch (JsonException e)
        {
            throw error(e.Message);
        }
        if (p == null) throw error("it holds null instead of the game parameters.");
        p.fillMissing();
        var problems = GameParamsValidator.Check(p);
        if (problems.Count > 0) throw error(GameParamsValidator.Describe(problems));
        return p;
    }

    // An explicit null is read like a missing member: the default.
    private void fillMissing()
    {
        levelUpRewards ??= new();
        offlineResourcesParams ??= new();
        experienceParams ??= new();
        trees ??= new();
        animals ??= new();
        minigames ??= new();
        for (var i = 0; i < levelUpRewards.Count; i++) levelUpRewards[i] ??= new();
        for (var i = 0; i < trees.Count; i++) trees[i] ??= new();
        for (var i = 0; i < animals.Count; i++) animals[i] ??= new();
        for (var i = 0; i < minigames.Count; i++) minigames[i] ??= new();
    }
}
