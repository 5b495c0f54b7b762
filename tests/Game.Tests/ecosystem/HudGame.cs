using System.Globalization;
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.ads;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>
/// The ecosystem screen with small parameters whose numbers are easy to follow: tree 0 makes 2 oxygen a
/// second per level, level L needs 40 + 15 L experience, trees 1 and 2 and minigames 0 and 1 unlock at levels 3, 5, 3 and 6.
/// </summary>
public static class HudGame
{
    public static readonly string Params = Fixtures.Small(p =>
    {
        // Three trees, each growing at every fifth level; one animal; the minigames unlock later.
        p.trees.RemoveAt(3);
        p.trees[1] = Tree(1, requiredLevel: 3, experience: 9, baseIncome: 5);
        p.trees[2] = Tree(2, requiredLevel: 5, experience: 11, baseIncome: 9);
        p.animals.RemoveRange(1, 2);
        p.animals[0].baseUpgradeTime = 2;
        p.minigames[0].requiredLevel = 3;
        p.minigames[1].requiredLevel = 6;
    }).Json();

    private static TreeGO Tree(int id, int requiredLevel, int experience, float baseIncome) => new()
    {
        id = id,
        requiredLevel = requiredLevel,
        experience = experience,
        baseIncome = baseIncome,
        baseUpgradeTime = 10,
        growtLevelInterval = 5,
        growtRequiredWater = 25,
        plantRequiredWater = 10,
    };

    /// <summary>
    /// Launches into the ecosystem screen with <paramref name="progress"/> written to the store first. The
    /// screen is built but its components have not started: the next frame is the first they see.
    /// </summary>
    public static HeadlessGame Launch(Action<InMemoryKeyValueStore>? progress = null, string language = "English", GameOptions? options = null)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(ParamFileGO.key_saved_game_params, Params);
        progress?.Invoke(store);
        return new HeadlessGame(store, options: options, language: language).Launch();
    }

    public static Action<InMemoryKeyValueStore> Player(int level = 1, long experience = 0, int treeZeroLevel = 0, int? water = null) => s =>
    {
        s.SetInt(PlayerDataStorage.key_player_level, level);
        s.SetString(PlayerDataStorage.key_player_level_experience, experience.ToString(CultureInfo.InvariantCulture));
        s.SetString(PlayerDataStorage.key_tree_levels, $"[{treeZeroLevel},0,0]");
        if (water != null) s.SetInt(PlayerDataStorage.key_player_water, water.Value);
    };

    public static Recorder Listen(this HeadlessGame game) => game.World.CreateObject("Recorder").AddComponent<Recorder>();

    public static T Component<T>(this HeadlessGame game) where T : class =>
        game.World.FindComponent<T>(true) ?? throw new InvalidOperationException($"No {typeof(T).Name} is on screen.");

    public static T? Maybe<T>(this HeadlessGame game) where T : class => game.World.FindComponent<T>(true);

    /// <summary>The screen's record, asked for the way a component asks.</summary>
    public static PlayerDataGO Record(this HeadlessGame game)
    {
        var r = game.Listen();
        r.sendEvent(Regrowth.Game.core.EventMessages.event_request_player_data);
        var record = (PlayerDataGO)r.Heard.Last(h => h.Id == Regrowth.Game.core.EventMessages.event_receive_player_data).Payload!;
        game.World.Destroy(r.GameObject);
        return record;
    }

    /// <summary>A tap on an element where the player sees it: layouts placed as the last drawn frame placed them.</summary>
    public static void Tap(this HeadlessGame game, Component element)
    {
        Canvas.ForceUpdateCanvases(game.World);
        game.Press(element);
    }

    /// <summary>A tap in frames of no time, so the income does not accrue between reading the balance and pressing.</summary>
    public static void PressWithoutTime(this HeadlessGame game, Component element)
    {
        Canvas.ForceUpdateCanvases(game.World);
        var r = element.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        game.World.Input.PointerDown(p);
        game.Step(1, 0f);
        game.World.Input.PointerUp(p);
        game.Step(1, 0f);
    }

    public static Button ButtonNamed(this GameObject root, string name) =>
        root.FindChild(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"{root.Name} has no button {name}.");

    public static bool WaitForVideo(this HeadlessGame game, string adId) =>
        game.RunUntil(() => RewardedAdsManager.instance!.isAvailable(adId));

    /// <summary>Lets a playing video run to its end on frame time.</summary>
    public static void WatchToTheEnd(this HeadlessGame game)
    {
        Assert.NotNull(game.Maybe<VideoOverlayPlayer>());
        Assert.True(game.RunUntil(() => game.Maybe<VideoOverlayPlayer>() == null, 100, 0.25f), "The video never ended.");
    }

    public static double Amount(OxygenGO o) => o.value * Math.Pow(1000, o.multiplier);

    public static bool IsGone(GameObject go) => go.IsDestroyed || go.IsDestroyRequested;
}
