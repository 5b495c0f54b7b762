using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;

namespace Regrowth.Tools.Balance;

/// <summary>
/// The game's own economy running headless: the real world, bus, player data manager, income, offline earnings,
/// welcome-back popup and video icon, with an in-memory store and a clock that the simulation moves.
/// The ecosystem screen is "opened" and "closed" by creating and destroying those components, as a screen change does.
/// </summary>
public sealed class EconomyHost : IDisposable
{
    private readonly string? _tempFolder;
    private readonly List<GameObject> _screenObjects = new();

    /// <param name="dataJson">A parameters file to use instead of the shipped one, or null.</param>
    public EconomyHost(string? dataJson = null)
    {
        string dataRoot;
        if (dataJson == null) dataRoot = ShippedDataFolder();
        else
        {
            if (!File.Exists(dataJson)) throw new FileNotFoundException($"{dataJson}: no such parameters file.", dataJson);
            // The game reads its parameters as the packaged "data.json": give it a folder holding exactly that.
            _tempFolder = Path.Combine(Path.GetTempPath(), "regrowth-balance-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_tempFolder);
            File.Copy(dataJson, Path.Combine(_tempFolder, ParamFileGO.data_file));
            dataRoot = _tempFolder;
        }
        Store = new InMemoryKeyValueStore();
        Clock = new ManualClock();
        World = GameWorld.Create(new PlatformServices
        {
            Store = Store,
            Files = new PackagedFiles(dataRoot),
            Clock = Clock,
            Log = new MemoryLog(),
            DataDirectory = _tempFolder ?? Path.GetTempPath(),
        });
        World.CreateObject("EventSystem").AddComponent<EventSystem>();
        try
        {
            Param = ParamFileGO.obtain();
        }
        catch (GameDataException e) when (dataJson != null)
        {
            // The message names the copy; the reader knows the file by the name they gave.
            throw new InvalidDataException(e.Message.Replace(Path.Combine(_tempFolder!, ParamFileGO.data_file), dataJson), e);
        }
        Hand = World.CreateObject("Player").AddComponent<PlayerHand>();
    }

    public static string ShippedDataFolder() => Path.Combine(AppContext.BaseDirectory, "Data");

    public World World { get; }
    public InMemoryKeyValueStore Store { get; }
    public ManualClock Clock { get; }
    public ParamFileGO Param { get; }
    /// <summary>Sends what the screens' buttons send, and holds the record the manager hands out.</summary>
    public PlayerHand Hand { get; }
    public PlayerDataGO Player => Hand.Player ?? throw new InvalidOperationException("The ecosystem is not open.");
    public RewardedVideoIconManager? VideoIcon { get; private set; }
    public WelcomeBackPopupManager? WelcomeBack => World.FindComponent<WelcomeBackPopupManager>();

    /// <summary>Creates the ecosystem's economy: the record is loaded from the store, and the time away is paid.</summary>
    public void OpenEcosystem()
    {
        if (_screenObjects.Count > 0) throw new InvalidOperationException("The ecosystem is already open.");
        _screenObjects.Add(Add<PlayerDataManager>());
        _screenObjects.Add(Add<OxygenIncrementManager>());
        var iconObject = World.CreateObject("Video Icon");
        VideoIcon = iconObject.AddComponent<RewardedVideoIconManager>(i =>
        {
            i.rewardedVideoTemplate = VideoPopup;
            i.button = World.CreateObject("Button", iconObject).AddComponent<Button>();
            i.image = World.CreateObject("Image", iconObject).AddComponent<Image>();
        });
        _screenObjects.Add(iconObject);
        _screenObjects.Add(Add<OfflineResourcesManager>(o => o.welcomeBackPopup = WelcomeBackPopup));
        Hand.sendEvent(EventMessages.event_request_player_data);
        // Starts run on the first frame: the offline payment among them.
        World.Step(0);
    }

    /// <summary>Leaves the screen: the manager stores the balance and the time, as it does when its screen ends.</summary>
    public void CloseEcosystem()
    {
        foreach (var go in _screenObjects) World.Destroy(go);
        var popup = WelcomeBack;
        if (popup != null) World.Destroy(popup.GameObject);
        _screenObjects.Clear();
        VideoIcon = null;
        World.Step(0);
        Hand.Player = null;
    }

    /// <summary>Frames of ecosystem time: the income is paid for every whole second, the wall clock moves along.</summary>
    public void Run(double seconds)
    {
        Clock.AdvanceSeconds(seconds);
        World.Step((float)seconds);
    }

    private GameObject Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var go = World.CreateObject(typeof(T).Name);
        go.AddComponent(configure);
        return go;
    }

    private static readonly Template WelcomeBackPopup = (world, parent) =>
    {
        var go = world.CreateObject("Welcome Back Popup", parent);
        var amount = world.CreateObject("Oxygen", go).AddComponent<Text>();
        var video = world.CreateObject("Video Button", go);
        go.AddComponent<WelcomeBackPopupManager>(m =>
        {
            m.oxygenText = amount;
            m.rewardedVideoButton = video;
        });
        return go;
    };

    private static readonly Template VideoPopup = (world, parent) =>
    {
        var go = world.CreateObject("Rewarded Video Popup", parent);
        var text = world.CreateObject("Oxygen", go).AddComponent<Text>();
        go.AddComponent<RewardedVideoPopupManager>(m => m.oxygenText = text);
        return go;
    };

    public void Dispose()
    {
        if (_tempFolder != null && Directory.Exists(_tempFolder)) Directory.Delete(_tempFolder, true);
    }
}

/// <summary>The simulated player's fingers on the bus; keeps the record the player data manager hands out.</summary>
public sealed class PlayerHand : EventBehaviour
{
    public PlayerDataGO? Player;

    protected override void eventReceived(string id, object? payload)
    {
        if (id == EventMessages.event_receive_player_data) Player = (PlayerDataGO)payload!;
    }
}
