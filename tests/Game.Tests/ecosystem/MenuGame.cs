using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>The ecosystem screen launched with a chosen player and small parameters, and the menu's controls at hand.</summary>
internal sealed class MenuGame
{
    /// <summary>
    /// Tree 0: interval 5, upgrade to level L costs (100 + 10(L−1)) × 2L (level 2: 440), grow 25, plant 10.
    /// Tree 1: interval 1, plant 3. Tree 2: needs player level 3. Animal k costs T² + T²L².
    /// </summary>
    public static ParamFileGO Parameters(Action<ParamFileGO>? adjust = null) => Fixtures.Small(p =>
    {
        p.initialOxygen = 0;
        p.initialWater = 0;
        p.levelUpRewards = [new LevelUpRewardGO { minLevel = 1, maxLevel = 100, reward = 60 }];
        p.experienceParams.levelBaseExperience = 1000;
        p.experienceParams.levelIncrementExperience = 10;
        p.trees.RemoveAt(3);
        p.trees[1].baseIncome = 1;
        p.trees[1].baseUpgradeTime = 1;
        p.animals[0].baseUpgradeTime = 10;
        p.animals[1].baseMultiplier = 1.5f;
        p.animals[2].affectedTree = 2;
        adjust?.Invoke(p);
    });

    public static readonly string Params = Parameters().Json();

    private MenuGame(HeadlessGame game, Recorder bus)
    {
        Game = game;
        Bus = bus;
    }

    public HeadlessGame Game { get; }
    /// <summary>Hears every event and sends the ones a test plays (the clock tick, the level-up popup).</summary>
    public Recorder Bus { get; }
    public World World => Game.World;
    public MenuButtonsManager Menu => World.FindComponent<MenuButtonsManager>()!;
    public PlayerDataGO Player => World.FindComponent<PlayerDataManager>()!.playerDataGO;

    public Toggle Trees => Toggle("Trees Button");
    public Toggle Animals => Toggle("Animals Button");
    public Toggle Minigames => Toggle("Minigames Button");

    public static MenuGame Start(int level = 1, double oxygen = 0, int water = 0, int[]? trees = null, int[]? animals = null,
        int[]? puzzles = null, string? parameters = null, bool packagedParameters = false, string language = "English")
    {
        var game = new HeadlessGame(language: language);
        // Without parameters of its own the game reads the packaged ones.
        if (!packagedParameters) game.Store.SetString(ParamFileGO.key_saved_game_params, parameters ?? Params);
        PlayerDataStorage.storeAll(game.Store, new PlayerDataGO
        {
            level = level,
            oxygen = new OxygenGO(oxygen, 0),
            water = water,
            treeLevels = (trees ?? []).ToList(),
            animalLevels = (animals ?? []).ToList(),
            puzzleCompletedLevels = (puzzles ?? []).ToList(),
            lastTimeOxygenSaved = game.Clock.NowTicks,
        });
        // The menu as a player after the tutorial has it; the tutorial has its own tests.
        TutorialProgress.markAllComplete(game.Store);
        game.Launch();
        var bus = game.World.CreateObject("Test Bus").AddComponent<Recorder>();
        var menu = new MenuGame(game, bus);
        // The screen's labels ask for the record when they start; this one does it whether or not they exist.
        bus.sendEvent(EventMessages.event_request_player_data);
        game.Step();
        return menu;
    }

    public Toggle Toggle(string name) => Game.Find(name).GetComponent<Toggle>()!;

    /// <summary>Taps a control where the player sees it: layouts are placed as the frame's drawing places them.</summary>
    public void Press(Component control)
    {
        Canvas.ForceUpdateCanvases(World);
        Game.Press(control);
    }

    /// <summary>The once-a-second redraw of the oxygen label.</summary>
    public void Tick()
    {
        Bus.sendEvent(EventMessages.event_oxygen_label_updated);
        Game.Step();
    }

    public GameObject Open(Toggle toggle)
    {
        Press(toggle);
        Assert.True(toggle.IsOn);
        return toggle == Trees ? Menu.plantsPopupInstance! : toggle == Animals ? Menu.animalsPopupInstance! : Menu.minigamesPopupInstance!;
    }

    public static T Row<T>(GameObject popup, int k) where T : class => popup.GetComponentsInChildren<T>(true)[k];

    public static Button ActionButton(Component row) => row.GameObject.FindChild("Action Button")!.GetComponent<Button>()!;

    /// <summary>Every button under the popup in hierarchy order, inactive ones included, as the tutorial walks them.</summary>
    public static List<Button> Buttons(GameObject popup) => popup.GetComponentsInChildren<Button>(true);

    public IEnumerable<string> HeardSince(int mark) => Bus.Heard.Skip(mark).Select(h => h.Id);
}
