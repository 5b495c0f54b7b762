using Regrowth.Engine;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.lines;
using Regrowth.Game.screens.minigames;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens;

/// <summary>
/// The lines puzzle on the minigame shell. The play logic registers right after the shell's player data manager and
/// camera, before the components that build the board, so it holds the player record (its tutorial flags) and the
/// level by the time the board is announced. Then the board's camera and drawing, the HUD and the helps around it.
/// </summary>
public static class LinesGameScreen
{
    public const int MinigameId = 0;
    public static readonly Color Background = Color.FromHex("#CFE8C4");
    public static readonly MinigameScreenSettings Settings = new(MinigameId, "lines_minigame", Background);

    public static void Build(World world)
    {
        var art = GameArt.Get();
        var shell = MinigameScreenShell.Open(world, art, Settings);

        var touchCircle = WorldSprite(world, "Touch Circle", art["lines_touch_circle"], 20);
        var hand = WorldSprite(world, "Board Hand", art["lines_hand"], 30);
        world.CreateObject("FlowLevelDataManager").AddComponent<FlowLevelDataManager>(m =>
        {
            m.tutorialHand = hand.GameObject;
            m.touchCircle = touchCircle;
        });

        world.CreateObject("FlowCellUpdater").AddComponent<FlowCellUpdater>();
        world.CreateObject("FlowCameraAdjuster").AddComponent<FlowCameraAdjuster>(a => a.camera = shell.Camera);

        shell.AddHud();
        var tutorialText = shell.TextPanel("Lines Tutorial Panel", UiKit.Text("lines_minigame", "tutorial.text"));
        shell.HudCanvas.AddComponent<MinigameTutorialTextManager>(t =>
        {
            t.minigame = MinigameId;
            t.panel = tutorialText;
        });

        world.CreateObject("FlowBoardGenerator").AddComponent<FlowBoardGenerator>(g => g.flowCell = FlowCellTemplate.Create(art));
        world.CreateObject("FlowLevelObtainer").AddComponent<FlowLevelObtainer>(o =>
        {
            o.errorPanel = shell.ErrorPanel;
            o.errorText = shell.ErrorText;
        });
    }

    private static SpriteRenderer WorldSprite(World world, string name, Sprite sprite, int order)
    {
        var go = world.CreateObject(name);
        var r = go.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = sprite;
            s.SortingOrder = order;
        });
        // Shown only by the play logic.
        go.SetActive(false);
        return r;
    }
}
