using System.Globalization;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.minigames;

/// <summary>
/// A packaged data folder for the minigame screens' tests: the real texts and art, small parameters of our own
/// (a level pays 20 water), and the lines levels each test puts in place.
/// </summary>
public sealed class LinesGameData : IDisposable
{
    public const int WaterReward = 20;
    public const int TotalLevels = 150;

    // 3 × 3: red runs up the left and along the top; green hooks round the bottom right to the centre.
    public const string Hook3x3 =
        "{\"r\":3,\"c\":3,\"l\":[{\"c\":0,\"v\":[{\"X\":0.0,\"Y\":0.0},{\"X\":0.0,\"Y\":1.0},{\"X\":0.0,\"Y\":2.0},{\"X\":1.0,\"Y\":2.0},{\"X\":2.0,\"Y\":2.0}]}," +
        "{\"c\":1,\"v\":[{\"X\":1.0,\"Y\":0.0},{\"X\":2.0,\"Y\":0.0},{\"X\":2.0,\"Y\":1.0},{\"X\":1.0,\"Y\":1.0}]}]}";

    public const string ParamsJson = """
        {"initialOxygen":30,"initialWater":10,"levelUpRewards":[{"minLevel":1,"maxLevel":100,"reward":60}],
         "rewardedVideoReward":300,"offlineResourcesParams":{"minTimeForPopupApparition":300,"maxResourcesTime":28800},
         "experienceParams":{"levelBaseExperience":20,"levelIncrementExperience":20},
         "trees":[{"id":0,"requiredLevel":1,"experience":10,"baseIncome":1,"baseUpgradeTime":3,"growtLevelInterval":5,"growtRequiredWater":20,"plantRequiredWater":10}],
         "animals":[],
         "minigames":[{"id":0,"requiredLevel":1,"waterReward":20,"totalLevels":SHIPPED},{"id":1,"requiredLevel":1,"waterReward":35,"totalLevels":50}]}
        """;

    /// <param name="shippedLevels">The lines level count of the parameters: the files past it are never read.</param>
    public LinesGameData(int shippedLevels = TotalLevels)
    {
        Root = Path.Combine(Path.GetTempPath(), "regrowth-lines-tests", Guid.NewGuid().ToString("N"));
        var packaged = Path.Combine(AppContext.BaseDirectory, "Data");
        Copy(Path.Combine(packaged, "Localization"), Path.Combine(Root, "Localization"));
        // The screens read only the art catalog; the pictures themselves are the window's business.
        Directory.CreateDirectory(Path.Combine(Root, "Art"));
        File.Copy(Path.Combine(packaged, "Art", "catalog.json"), Path.Combine(Root, "Art", "catalog.json"));
        File.WriteAllText(Path.Combine(Root, "data.json"), ParamsJson.Replace("SHIPPED", shippedLevels.ToString(CultureInfo.InvariantCulture)));
        Directory.CreateDirectory(Path.Combine(Root, "Levels", "Flow"));
    }

    public string Root { get; }

    public LinesGameData Level(int n, string json)
    {
        File.WriteAllText(Path.Combine(Root, "Levels", "Flow", n + ".json"), json);
        return this;
    }

    public LinesGameData Level(int n, FlowLevelFileGO level) => Level(n, FlowLevelJson.Write(level));

    /// <summary>A valid generated level of the given size, the same for the same seed.</summary>
    public static FlowLevelFileGO Generated(int columns, int rows, int lines, int seed = 7) =>
        FlowLevelGenerator.Generate(new FlowLevelShape(columns, rows, lines), seed);

    /// <summary>A game that opens the lines screen at once, with <paramref name="solved"/> lines levels behind the player.</summary>
    public HeadlessGame Game(int solved = 1, InMemoryKeyValueStore? store = null, bool launch = true, double adLoadSeconds = 0, bool adsFailShow = false)
    {
        store ??= new InMemoryKeyValueStore();
        if (!store.HasKey("key_puzzle_completed_levels")) store.SetString("key_puzzle_completed_levels", $"[{solved},0]");
        var game = new HeadlessGame(store, Root, new GameOptions
        {
            FirstScreen = ScreenNames.LinesGame,
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = adLoadSeconds, VideoSeconds = 0, FailShows = adsFailShow },
        });
        if (launch)
        {
            game.Launch();
            game.Step();
        }
        return game;
    }

    /// <summary>Presses the named button as the player sees it: the layouts are settled first, as a drawn frame settles them.</summary>
    public static void Press(HeadlessGame game, string buttonName)
    {
        Regrowth.Engine.Canvas.ForceUpdateCanvases(game.World);
        game.Press(game.Find(buttonName).GetComponent<Regrowth.Engine.Button>()
            ?? throw new InvalidOperationException($"{buttonName} is not a button."));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
