using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Game;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.screens;
using Regrowth.Game.screens.lines;

namespace Regrowth.Benchmarks.minigames.lines;

/// <summary>
/// A drag on the last shipped 9 × 9 level with every other line drawn: one step of the pointer onto the next cell
/// (play logic, cut check against every line, the change event and the full redraw of 81 cells), and a whole
/// short drag (press, one step, release with its history entry).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlowDragBenchmarks
{
    private World _world = null!;
    private Sender _bus = null!;
    private FlowLevelDataManager _logic = null!;
    private object _first = null!, _second = null!, _third = null!;
    private bool _forward;

    [GlobalSetup]
    public void Setup()
    {
        var services = BenchServices.Headless();
        _world = GameWorld.Create(services);
        _world.CreateObject("EventSystem").AddComponent<EventSystem>();
        var art = GameArt.Get();
        _logic = _world.CreateObject("FlowLevelDataManager").AddComponent<FlowLevelDataManager>();
        _world.CreateObject("FlowCellUpdater").AddComponent<FlowCellUpdater>();
        _world.CreateObject("FlowBoardGenerator").AddComponent<FlowBoardGenerator>(g => g.flowCell = FlowCellTemplate.Create(art));
        _bus = _world.CreateObject("Sender").AddComponent<Sender>();

        var shipped = ParamFileGO.obtain().minigames[0].totalLevels;
        var level = FlowLevelCatalog.LevelFor(shipped, shipped);
        if (level.c != 9 || level.r != 9) throw new InvalidOperationException($"Level {shipped} is not a 9 × 9 board.");
        _bus.sendEvent(EventMessages.event_receive_player_data, new PlayerDataGO { puzzleCompletedLevels = { shipped - 1, 0 } });
        _bus.sendEvent(EventMessages.event_flow_level_parsed, level);
        for (var k = 1; k < level.l.Count; k++) Drag(level.l[k].v);

        var v = level.l[0].v;
        if (v.Count < 3) throw new InvalidOperationException("The first line is too short to step back and forth on.");
        _first = Cell(v[0]);
        _second = Cell(v[1]);
        _third = Cell(v[2]);
        _bus.sendEvent(EventMessages.event_flow_piece_pressed, _first);
        _bus.sendEvent(EventMessages.event_flow_piece_enter, _second);
    }

    /// <summary>The pointer moves onto the next cell of the held line, or back onto the one before (a back-track).</summary>
    [Benchmark]
    public int DragStep()
    {
        _forward = !_forward;
        _bus.sendEvent(EventMessages.event_flow_piece_enter, _forward ? _third : _second);
        return _logic.levelDataGO!.lines[0].vertices.Count;
    }

    /// <summary>Press on the dot, one step, release: the history records the state if it changed.</summary>
    [Benchmark]
    public int ShortDrag()
    {
        _bus.sendEvent(EventMessages.event_flow_piece_released, _first);
        _bus.sendEvent(EventMessages.event_flow_piece_pressed, _first);
        _bus.sendEvent(EventMessages.event_flow_piece_enter, _second);
        return _logic.cacheMovements.Count;
    }

    private void Drag(List<Point2> path)
    {
        _bus.sendEvent(EventMessages.event_flow_piece_pressed, Cell(path[0]));
        foreach (var p in path.Skip(1)) _bus.sendEvent(EventMessages.event_flow_piece_enter, Cell(p));
        _bus.sendEvent(EventMessages.event_flow_piece_released, Cell(path[0]));
    }

    private static object Cell(Point2 p) => new CellPosition((int)p.X, (int)p.Y);

    private sealed class Sender : EventBehaviour;
}
