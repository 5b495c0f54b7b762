using System.Numerics;
using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Game;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.screens;
using Regrowth.Game.screens.blocks;

namespace Regrowth.Benchmarks.minigames.blocks;

/// <summary>
/// One drag event on the largest shipped board with most of its pieces placed: the piece follows the pointer, every
/// cell loses its light, the piece's cells are freed, the snap cell is found and the cells under it are lit.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BlockDragBenchmarks
{
    private World _world = null!;
    private Sender _bus = null!;
    private BlocksLevelDataManager _logic = null!;
    private GameObject _piece = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = GameWorld.Create(BenchServices.Headless());
        _world.CreateObject("EventSystem").AddComponent<EventSystem>();
        var art = GameArt.Get();
        var cameraObject = _world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        _logic = _world.CreateObject("BlocksLevelDataManager").AddComponent<BlocksLevelDataManager>();
        _world.CreateObject("BlockCameraAdjuster").AddComponent<BlockCameraAdjuster>(a => a.camera = camera);
        _world.CreateObject("BlockPiecesGenerator").AddComponent<BlockPiecesGenerator>(g => g.piece = BlockTemplates.Piece(art));
        _world.CreateObject("BlocksBoardGenerator").AddComponent<BlocksBoardGenerator>(g => g.blockCell = BlockTemplates.Cell(art));
        _bus = _world.CreateObject("Sender").AddComponent<Sender>();

        // The largest board of the set, the last one of that size.
        var shipped = ParamFileGO.obtain().minigames[1].totalLevels;
        var (n, level) = Enumerable.Range(1, shipped).Select(i => (i, BlockLevelCatalog.LevelFor(i, shipped)))
            .OrderByDescending(x => BlockShapes.BoardCells(x.Item2.b).Length).ThenByDescending(x => x.i).First();
        _bus.sendEvent(EventMessages.event_receive_player_data, new PlayerDataGO { puzzleCompletedLevels = { 0, n - 1 } });
        _bus.sendEvent(EventMessages.event_blocks_level_parsed, level);
        // Every piece but the first on its solution; the first is dragged over its own place.
        for (var k = 1; k < level.p.Count; k++) _logic.snapPiece(_logic.pieceViews[k], (int)level.p[k].o.X, (int)level.p[k].o.Y);
        _piece = _logic.pieces![0];
        var target = _logic.cells![(int)level.p[0].o.X, (int)level.p[0].o.Y].Transform.Position + new Vector2(0.2f, -0.4f);
        _world.Input.PointerMove(camera.WorldToScreen(target));
        _world.Step(0);
        _bus.sendEvent(EventMessages.event_blocks_piece_touched, _piece);
        if (!_logic.selectedPieceOnBoard) throw new InvalidOperationException("The dragged piece is not over its cells.");
    }

    [Benchmark]
    public bool DragStep()
    {
        _bus.sendEvent(EventMessages.event_blocks_piece_dragged, _piece);
        return _logic.selectedPieceOnBoard;
    }

    private sealed class Sender : EventBehaviour;
}
