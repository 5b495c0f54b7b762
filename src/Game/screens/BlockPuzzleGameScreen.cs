using Regrowth.Engine;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.screens.blocks;
using Regrowth.Game.screens.minigames;

namespace Regrowth.Game.screens;

/// <summary>
/// The block puzzle on the minigame shell. The play logic registers right after the shell's player data manager and
/// camera, so it holds the player record, the level and the board before the pieces are announced; then the camera
/// fitting and the pieces, the HUD, and last the components that read the level and build the board.
/// </summary>
public static class BlockPuzzleGameScreen
{
    public const int MinigameId = 1;
    public static readonly Color Background = Color.FromHex("#CFE3EC");
    public static readonly MinigameScreenSettings Settings = new(MinigameId, "block_minigame", Background);
    public const int HandOrder = 30;
    public const int TrayOrder = -1;

    public static void Build(World world)
    {
        var art = GameArt.Get();
        var shell = MinigameScreenShell.Open(world, art, Settings);

        var hand = shell.HiddenSprite("Board Hand", "blocks_hand", HandOrder).GameObject;
        world.CreateObject("BlocksLevelDataManager").AddComponent<BlocksLevelDataManager>(m => m.tutorialHand = hand);

        world.CreateObject("BlockCameraAdjuster").AddComponent<BlockCameraAdjuster>(a => a.camera = shell.Camera);
        var trayImage = shell.HiddenSprite("Tray", "blocks_tray", TrayOrder);
        world.CreateObject("BlockPiecesGenerator").AddComponent<BlockPiecesGenerator>(g =>
        {
            g.piece = BlockTemplates.Piece(art);
            g.tray = trayImage;
        });

        shell.AddHud();
        shell.AddTutorialText("Blocks Tutorial Panel");

        world.CreateObject("BlocksBoardGenerator").AddComponent<BlocksBoardGenerator>(g => g.blockCell = BlockTemplates.Cell(art));
        shell.AddLevelObtainer<BlocksLevelObtainer, BlockPuzzleLevelFileGO>();
    }
}
