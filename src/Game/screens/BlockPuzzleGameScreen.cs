using Regrowth.Engine;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.blocks;
using Regrowth.Game.screens.minigames;
using Regrowth.Game.screens.ui;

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

        var hand = world.CreateObject("Board Hand");
        hand.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = art["blocks_hand"];
            s.SortingOrder = HandOrder;
        });
        // Shown only by the play logic.
        hand.SetActive(false);
        world.CreateObject("BlocksLevelDataManager").AddComponent<BlocksLevelDataManager>(m => m.tutorialHand = hand);

        world.CreateObject("BlockCameraAdjuster").AddComponent<BlockCameraAdjuster>(a => a.camera = shell.Camera);
        var tray = world.CreateObject("Tray");
        var trayImage = tray.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = art["blocks_tray"];
            s.SortingOrder = TrayOrder;
        });
        tray.SetActive(false);
        world.CreateObject("BlockPiecesGenerator").AddComponent<BlockPiecesGenerator>(g =>
        {
            g.piece = BlockTemplates.Piece(art);
            g.tray = trayImage;
        });

        shell.AddHud();
        var tutorialText = shell.TextPanel("Blocks Tutorial Panel", UiKit.Text("block_minigame", "tutorial.text"));
        shell.HudCanvas.AddComponent<MinigameTutorialTextManager>(t =>
        {
            t.minigame = MinigameId;
            t.panel = tutorialText;
        });

        world.CreateObject("BlocksBoardGenerator").AddComponent<BlocksBoardGenerator>(g => g.blockCell = BlockTemplates.Cell(art));
        world.CreateObject("BlocksLevelObtainer").AddComponent<BlocksLevelObtainer>(o =>
        {
            o.errorPanel = shell.ErrorPanel;
            o.errorText = shell.ErrorText;
        });
    }
}
