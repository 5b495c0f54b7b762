using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.lines;
using Regrowth.Game.screens.minigames;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens;

/// <summary>
/// The lines puzzle. The player data manager comes first, so the progress is loaded before anything starts; the
/// play logic registers before the components that build the board, so it holds the player record (its tutorial
/// flags) and the level by the time the board is announced. Then the board's camera and drawing, the HUD and the
/// helps around it.
/// </summary>
public static class LinesGameScreen
{
    public const int MinigameId = 0;
    public static readonly Color Background = Color.FromHex("#CFE8C4");

    public static void Build(World world)
    {
        var art = GameArt.Get();
        world.Sound.PlayMusic(Sounds.MinigameMusic);

        world.CreateObject("PlayerDataManager").AddComponent<PlayerDataManager>();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>(c => c.backgroundColor = Background);
        camera.position = Vector2.Zero;

        var touchCircle = WorldSprite(world, "Touch Circle", art["lines_touch_circle"], 20);
        var hand = WorldSprite(world, "Board Hand", art["lines_hand"], 30);
        world.CreateObject("FlowLevelDataManager").AddComponent<FlowLevelDataManager>(m =>
        {
            m.tutorialHand = hand.gameObject;
            m.touchCircle = touchCircle;
        });

        world.CreateObject("FlowCellUpdater").AddComponent<FlowCellUpdater>();
        world.CreateObject("FlowCameraAdjuster").AddComponent<FlowCameraAdjuster>(a => a.camera = camera);

        // Videos bought on this screen play in its own overlay.
        VideoOverlayPresenter.Install(world, VideoOverlayTemplate.Create(art));

        var hudCanvas = UiKit.Canvas(world, "HUD Canvas");
        hudCanvas.GetComponent<Canvas>()!.worldCamera = camera;
        MinigameHudBuilder.Build(hudCanvas, art, MinigameId);
        var tutorialText = TextPanel(hudCanvas, art, "Lines Tutorial Panel", UiKit.Text("lines_minigame", "tutorial.text"));
        hudCanvas.AddComponent<FlowTutorialTextManager>(t => t.panel = tutorialText);
        var info = InfoPanel(world, art);
        var infoManager = info.Root.AddComponent<MinigameInfoPanelManager>(i => i.panel = info.Panel);
        info.Close.onClick.AddListener(infoManager.closeButtonPressed);

        var error = LevelErrorPanelBuilder.Build(world, art);

        world.CreateObject("FlowBoardGenerator").AddComponent<FlowBoardGenerator>(g => g.flowCell = FlowCellTemplate.Create(art));
        world.CreateObject("FlowLevelObtainer").AddComponent<FlowLevelObtainer>(o =>
        {
            o.errorPanel = error.Panel;
            o.errorText = error.Message;
        });
    }

    private static SpriteRenderer WorldSprite(World world, string name, Sprite sprite, int order)
    {
        var go = world.CreateObject(name);
        var r = go.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = sprite;
            s.sortingOrder = order;
        });
        // Shown only by the play logic.
        go.SetActive(false);
        return r;
    }

    // At the bottom, where the first level has no buttons.
    private static GameObject TextPanel(GameObject canvas, GameArt art, string name, string text)
    {
        var panel = UiKit.Image(canvas, name, art["text_panel"], UiKit.Bottom, new Vector2(0, 230), new Vector2(1000, 230));
        var label = UiKit.Label(panel.gameObject, "Text", text, UiKit.Top, new Vector2(0, -100), new Vector2(900, 170),
            UiKit.BodyFont, Palette.TextDark);
        label.wrap = true;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // The rules, over the board; a tap anywhere closes them.
    private static (GameObject Root, GameObject Panel, Button Close) InfoPanel(World world, GameArt art)
    {
        var root = UiKit.Canvas(world, "Info Canvas", PopupFrame.PopupSortingOrder - 1);
        var panel = UiKit.Fill(root, "Info Panel").gameObject;
        panel.AddComponent<Image>(i =>
        {
            i.color = Palette.Dim;
            i.raycastTarget = true;
        });
        var close = panel.AddComponent<Button>();
        var box = UiKit.Image(panel, "Info Box", art["text_panel"], UiKit.Bottom, new Vector2(0, 420), new Vector2(1000, 292));
        var label = UiKit.Label(box.gameObject, "Info Text", UiKit.Text("lines_minigame", "hud.info"), UiKit.Top,
            new Vector2(0, -126), new Vector2(900, 220), UiKit.BodyFont, Palette.TextDark);
        label.wrap = true;
        panel.SetActive(false);
        return (root, panel, close);
    }
}
