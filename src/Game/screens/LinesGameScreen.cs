using Regrowth.Engine;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.screens.lines;
using Regrowth.Game.screens.minigames;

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

        var touchCircle = shell.HiddenSprite("Touch Circle", "lines_touch_circle", 20);
        var hand = shell.HiddenSprite("Board Hand", "lines_hand", 30);
        world.CreateObject("FlowLevelDataManager").AddComponent<FlowLevelDataManager>(m =>
        {
            m.tutorialHand = hand.GameObject;
            m.touchCircle = touchCircle;
        });

        world.CreateObject("FlowCellUpdater").AddComponent<FlowCellUpdater>();
        world.CreateObject("FlowCameraAdjuster").AddComponent<FlowCameraAdjuster>(a => a.camera = shell.Camera);

        shell.AddHud();
        shell.AddTutorialText("Lines Tutorial Panel");

        world.CreateObject("FlowBoardGenerator").AddComponent<FlowBoardGenerator>(g => g.flowCell = FlowCellTemplate.Create(art));
        shell.AddLevelObtainer<FlowLevelObtainer, FlowLevelFileGO>();
    }
}
