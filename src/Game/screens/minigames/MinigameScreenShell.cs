using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.minigames;

/// <summary>What sets one minigame screen apart from the other: its id, the text topic of its rules and its background.</summary>
public sealed record MinigameScreenSettings(int Minigame, string TextTopic, Color Background);

/// <summary>
/// What both minigame screens share. A screen opens the shell first (the player data manager, so the progress is
/// loaded before anything starts, and the camera), adds its play logic, then the HUD and the panels around the board,
/// then the components that build its board. Everything between is the puzzle's own.
/// </summary>
public sealed class MinigameScreenShell
{
    private MinigameScreenShell(World world, GameArt art, MinigameScreenSettings settings, Camera camera)
    {
        World = world;
        Art = art;
        Settings = settings;
        Camera = camera;
    }

    public World World { get; }
    public GameArt Art { get; }
    public MinigameScreenSettings Settings { get; }
    public Camera Camera { get; }

    /// <summary>Set by <see cref="AddHud"/>.</summary>
    public GameObject HudCanvas { get; private set; } = null!;
    public MinigameScreenHUDManager Hud { get; private set; } = null!;

    /// <summary>The panel shown instead of the board when the level cannot be played, and its message; set by <see cref="AddHud"/>.</summary>
    public GameObject ErrorPanel { get; private set; } = null!;
    public Text ErrorText { get; private set; } = null!;

    /// <summary>The player data manager and the main camera, before any of the puzzle's components.</summary>
    public static MinigameScreenShell Open(World world, GameArt art, MinigameScreenSettings settings)
    {
        // Parameters without this minigame stop here, naming their file, before anything reads its entry.
        ParamFileGO.obtain().minigame(settings.Minigame);
        world.Sound.PlayMusic(core.Sounds.MinigameMusic);
        feedback.NewMinigameMark.markOpened(world.Store, settings.Minigame);
        world.CreateObject("PlayerDataManager").AddComponent<PlayerDataManager>();
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>(c => c.BackgroundColor = settings.Background);
        camera.Position = Vector2.Zero;
        return new MinigameScreenShell(world, art, settings, camera);
    }

    /// <summary>The video overlay, the HUD on its canvas, the rules behind the info button and the level error panel.</summary>
    public MinigameScreenShell AddHud()
    {
        // Videos bought on this screen play in its own overlay.
        VideoOverlayPresenter.Install(World, VideoOverlayTemplate.Create(Art));

        HudCanvas = UiKit.Canvas(World, "HUD Canvas");
        HudCanvas.GetComponent<Canvas>()!.WorldCamera = Camera;
        Hud = MinigameHudBuilder.Build(HudCanvas, Art, Settings.Minigame);

        var info = InfoPanel(World, Art, Settings.TextTopic);
        var infoManager = info.Root.AddComponent<MinigameInfoPanelManager>(i => i.panel = info.Panel);
        info.Close.OnClick.AddListener(infoManager.closeButtonPressed);

        var error = LevelErrorPanelBuilder.Build(World, Art);
        ErrorPanel = error.Panel;
        ErrorText = error.Message;
        return this;
    }

    /// <summary>A hidden panel of text at the bottom of the HUD, where the first level has no buttons.</summary>
    public GameObject TextPanel(string name, string text)
    {
        var panel = UiKit.Image(HudCanvas, name, Art["text_panel"], UiKit.Bottom, new Vector2(0, 230), new Vector2(1000, 230));
        var label = UiKit.Label(panel.GameObject, "Text", text, UiKit.Top, new Vector2(0, -100), new Vector2(900, 170),
            UiKit.BodyFont, Palette.TextDark);
        label.Wrap = true;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The first level's rules ("tutorial.text" of the minigame's topic) in a <see cref="TextPanel"/>, shown by
    /// its <see cref="MinigameTutorialTextManager"/>; after <see cref="AddHud"/>.</summary>
    public void AddTutorialText(string panelName)
    {
        var panel = TextPanel(panelName, UiKit.Text(Settings.TextTopic, "tutorial.text"));
        HudCanvas.AddComponent<MinigameTutorialTextManager>(t =>
        {
            t.minigame = Settings.Minigame;
            t.panel = panel;
        });
    }

    /// <summary>The component that reads the level, showing its errors in <see cref="ErrorPanel"/>; after <see cref="AddHud"/>.</summary>
    public T AddLevelObtainer<T, TLevel>() where T : LevelObtainer<TLevel>, new() where TLevel : class =>
        World.CreateObject(typeof(T).Name).AddComponent<T>(o =>
        {
            o.errorPanel = ErrorPanel;
            o.errorText = ErrorText;
        });

    /// <summary>A picture in the world, hidden until the play logic shows it.</summary>
    public SpriteRenderer HiddenSprite(string name, string art, int order)
    {
        var go = World.CreateObject(name);
        var renderer = go.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art[art];
            s.SortingOrder = order;
        });
        go.SetActive(false);
        return renderer;
    }

    // The rules ("hud.info" of the minigame's topic), over the board; a tap anywhere closes them.
    private static (GameObject Root, GameObject Panel, Button Close) InfoPanel(World world, GameArt art, string topic)
    {
        var root = UiKit.Canvas(world, "Info Canvas", PopupFrame.PopupSortingOrder - 1);
        var panel = UiKit.Fill(root, "Info Panel").GameObject;
        panel.AddComponent<Image>(i =>
        {
            i.Color = Palette.Dim;
            i.RaycastTarget = true;
        });
        var close = panel.AddComponent<Button>();
        feedback.PopupEscape.Mark(panel, close);
        var box = UiKit.Image(panel, "Info Box", art["text_panel"], UiKit.Bottom, new Vector2(0, 420), new Vector2(1000, 292));
        var label = UiKit.Label(box.GameObject, "Info Text", UiKit.Text(topic, "hud.info"), UiKit.Top,
            new Vector2(0, -126), new Vector2(900, 220), UiKit.BodyFont, Palette.TextDark);
        label.Wrap = true;
        panel.SetActive(false);
        return (root, panel, close);
    }
}
