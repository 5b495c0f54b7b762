/*
 * Stands in for the real screen around FlowLevelDataManager and drives it only through bus events.
 * The constructor builds the objects, then sends the player data, the parsed level and the cells,
 * in that order. After that Run turns scripts into press, enter, release, undo and reset events,
 * while Lines, CutOff and Recorder show what the manager made of them.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>
/// The play logic alone on a bare screen: a bus, the manager, and cells placed as the board places them.
/// Drags are written as scripts: "p01" presses cell (0, 1), "e12" enters (1, 2), "r" releases, "u" undoes, "x" resets.
/// </summary>
public sealed class FlowPlayBench
{
    // Small parameters of our own, for the components that read them.
    private static readonly Lazy<LinesGameData> Data_ = new(() => new LinesGameData());

    public FlowPlayBench(string levelJson, int solved = 1, Action<Regrowth.Engine.Platform.InMemoryKeyValueStore>? setup = null, int water = 10)
    {
        Game = new HeadlessGame(dataRoot: Data_.Value.Root);
        // Runs before the bus and the components exist, so that stored values are in place by the
        // time anything reads them.
        setup?.Invoke(Game.Store);
        Game.CreateBus();
        var world = Game.World;
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        TouchCircle = world.CreateObject("Touch Circle").AddComponent<SpriteRenderer>();
        // The circle and the hand start hidden, so a test can tell when the manager shows them.
        TouchCircle.GameObject.SetActive(false);
        Hand = world.CreateObject("Hand");
        Hand.SetActive(false);
        Manager = world.CreateObject("FlowLevelDataManager").AddComponent<FlowLevelDataManager>(m =>
        {
            m.touchCircle = TouchCircle;
            m.tutorialHand = Hand;
        });
        Recorder = world.CreateObject("Recorder").AddComponent<Recorder>();
        Level = FlowLevelJson.Parse(levelJson, "fixture");
        // The braces add to the list the record already has; its first number is the count of
        // solved levels.
        Record = new PlayerDataGO { puzzleCompletedLevels = { solved, 0 }, water = water };
        Recorder.sendEvent(EventMessages.event_receive_player_data, Record);
        Recorder.sendEvent(EventMessages.event_flow_level_parsed, Level);
        Cells = new GameObject[Level.c, Level.r];
        for (var x = 0; x < Level.c; x++)
            for (var y = 0; y < Level.r; y++)
            {
                Cells[x, y] = world.CreateObject($"cell_{x}_{y}");
                // Centres the board on the origin: three columns stand at -1, 0 and 1, and two at
                // -0.5 and 0.5.
                Cells[x, y].Transform.Position = new Vector2(x - (Level.c - 1) / 2f, y - (Level.r - 1) / 2f);
            }
        Recorder.sendEvent(EventMessages.event_flow_board_generated, Cells);
        // Drops the set-up events, so counts in a test start from zero.
        Recorder.Heard.Clear();
    }

    public HeadlessGame Game { get; }
    public FlowLevelDataManager Manager { get; }
    public Recorder Recorder { get; }
    public SpriteRenderer TouchCircle { get; }
    public GameObject Hand { get; }
    public FlowLevelFileGO Level { get; }
    public PlayerDataGO Record { get; }
    public GameObject[,] Cells { get; }
    public FlowLevelDataGO Data => Manager.levelDataGO!;

    /// <summary>
    /// Kept between calls of Run, because a press and its release may come in separate scripts.
    /// </summary>
    private CellPosition _pressedAt;

    /// <summary>
    /// Steps act on the state left by earlier calls, and returning the bench lets a test chain Run
    /// to the constructor.
    /// </summary>
    public FlowPlayBench Run(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step[0])
            {
                case 'p':
                    _pressedAt = Cell(step);
                    Recorder.sendEvent(EventMessages.event_flow_piece_pressed, _pressedAt);
                    break;
                case 'e': Recorder.sendEvent(EventMessages.event_flow_piece_enter, Cell(step)); break;
                // A release carries the cell where the drag began, not the last one entered. With
                // no press before it, the default cell is sent.
                case 'r': Recorder.sendEvent(EventMessages.event_flow_piece_released, _pressedAt); break;
                case 'u': Recorder.sendEvent(EventMessages.event_minigame_undo_button_pressed); break;
                case 'x': Recorder.sendEvent(EventMessages.event_minigame_reset_button_pressed); break;
                default: throw new ArgumentException($"Unknown step {step}");
            }
        }
        return this;
    }

    /// <summary>Every line's drawn path, "00 01 02" per line, lines joined by "|".</summary>
    public string Lines => string.Join("|", Data.lines.Select(l => Points(l.vertices)));

    /// <summary>
    /// Uses the same order and form as Lines, and a line with nothing cut off gives an empty part:
    /// "|21 11" means that only the second of two lines lost cells.
    /// </summary>
    public string CutOff => string.Join("|", Data.lines.Select(l => Points(l.cacheVertices)));

    public int Count(string id) => Recorder.Ids.Count(i => i == id);

    /// <summary>
    /// Coordinates are written without a separator, so the text is unambiguous only while both are
    /// below ten.
    /// </summary>
    public static string Points(IEnumerable<Point2> points) => string.Join(" ", points.Select(p => $"{(int)p.X}{(int)p.Y}"));

    /// <summary>
    /// Subtracting '0' turns a digit into its number: "e12" gives (1, 2). One character per
    /// coordinate limits scripts to columns and rows 0 to 9.
    /// </summary>
    private static CellPosition Cell(string step) => new(step[1] - '0', step[2] - '0');
}
