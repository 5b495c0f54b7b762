using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.lines;

/// <summary>
/// The lines puzzle's play logic: owns the level data, turns presses, pointer entries and releases on cells into
/// paths, cuts the lines the drawn line crosses, keeps the history for undo, and reports the solved level.
/// History, hint, tutorial hand and touch circle are in the other parts of this class.
/// </summary>
public sealed partial class FlowLevelDataManager : EventBehaviour
{
    public const int minigame_id = 0;

    // Authored.
    public GameObject? tutorialHand;
    public SpriteRenderer? touchCircle;

    public Point2[,] cacheVertices = new Point2[0, 0];
    public GameObject[,]? cells;
    public FlowLevelFileGO? levelFileGO;
    public FlowLevelDataGO? levelDataGO;
    public bool pressed;
    public FlowLevelDataGO.LineGO? selectedLine;
    public bool continueDrawing;
    public bool levelCompleted;
    public bool useHintPopupActive;
    public bool hintActing;
    public bool isTutorial;
    public bool isEcosystemTutorial;
    public int currTutorialPiece;

    // The cells the selected line holds, rebuilt on every cut check.
    private bool[,] _held = new bool[0, 0];

    private bool inputBlocked => levelCompleted || useHintPopupActive || hintActing || isEcosystemTutorial;

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data: playerDataReceived((PlayerDataGO)payload!); break;
            case EventMessages.event_flow_level_parsed: levelFileGO = (FlowLevelFileGO)payload!; break;
            case EventMessages.event_flow_board_generated:
                cells = (GameObject[,])payload!;
                initLevelData();
                break;
            case EventMessages.event_flow_piece_pressed: piecePressed((CellPosition)payload!); break;
            case EventMessages.event_flow_piece_enter: pieceEnter((CellPosition)payload!); break;
            case EventMessages.event_flow_piece_released: pieceReleased((CellPosition)payload!); break;
            case EventMessages.event_minigame_reset_button_pressed: reset(); break;
            case EventMessages.event_minigame_undo_button_pressed:
                undoMovement();
                sendChanged();
                break;
            case EventMessages.event_open_use_hint_popup: useHintPopupActive = true; break;
            case EventMessages.event_close_use_hint_popup: useHintPopupActive = false; break;
            case EventMessages.event_use_hint_rewarded_video_prize: beginHint(); break;
        }
    }

    private void playerDataReceived(PlayerDataGO p)
    {
        isTutorial = p.puzzleCompletedLevels[minigame_id] == 0;
        currTutorialPiece = 0;
        if (EcosystemTutorialState.waitsForReturn(World.Store, p)) isEcosystemTutorial = true;
    }

    public void initLevelData()
    {
        var file = levelFileGO!;
        levelDataGO = new FlowLevelDataGO();
        cacheMovementsStr.Clear();
        cacheMovements.Clear();
        cacheVertices = new Point2[file.c, file.r];
        _held = new bool[file.c, file.r];
        for (var x = 0; x < file.c; x++)
            for (var y = 0; y < file.r; y++)
                cacheVertices[x, y] = new Point2(x, y);
        for (var k = 0; k < file.l.Count; k++)
        {
            var color = FlowColors.colors[k];
            var v = file.l[k].v;
            levelDataGO.lines.Add(new FlowLevelDataGO.LineGO { color = color });
            levelDataGO.dests.Add(new FlowLevelDataGO.DestGO { color = color, pos = table(v[0]) });
            levelDataGO.dests.Add(new FlowLevelDataGO.DestGO { color = color, pos = table(v[^1]) });
            sendChanged();
        }
        saveCacheMovement();
        levelCompleted = false;
        if (isTutorial) initTutorialhand();
    }

    public void piecePressed(CellPosition piecePos)
    {
        if (pressed || inputBlocked || levelDataGO == null) return;
        var p = cacheVertices[piecePos.x, piecePos.y];
        if (isTutorial)
        {
            // Only the first dot of the line the hand shows can start a drag.
            if (currTutorialPiece >= levelDataGO.lines.Count || p != table(levelFileGO!.l[currTutorialPiece].v[0])) return;
            selectedLine = levelDataGO.lines[currTutorialPiece];
            if (restartLine(selectedLine, p)) sendChanged();
            tutorialHand?.SetActive(false);
            beginDrag();
            return;
        }
        selectedLine = null;
        var erased = false;
        foreach (var dot in levelDataGO.dests)
        {
            if (dot.pos != p) continue;
            foreach (var line in levelDataGO.lines)
            {
                if (!ReferenceEquals(line.color, dot.color)) continue;
                erased |= restartLine(line, p);
                selectedLine = line;
            }
        }
        // The restarted line is now only its dot: the board must stop showing the old path at once.
        if (erased) sendChanged();
        else if (selectedLine == null && cutAtPressedCell(p))
        {
            refreshCachedVertices();
            sendChanged();
        }
        if (selectedLine == null) return;
        beginDrag();
    }

    /// <summary>A press on a drawn cell: that line now ends at the pressed cell.</summary>
    private bool cutAtPressedCell(Point2 p)
    {
        foreach (var line in levelDataGO!.lines)
        {
            var v = line.vertices;
            for (var i = v.Count - 1; i >= 0; i--)
            {
                if (v[i] != p) continue;
                selectedLine = line;
                v.RemoveRange(i + 1, v.Count - i - 1);
                return true;
            }
        }
        return false;
    }

    /// <summary>The line becomes its one dot; true when it showed a path before (a single point draws nothing).</summary>
    private static bool restartLine(FlowLevelDataGO.LineGO line, Point2 from)
    {
        var showed = line.vertices.Count > 1;
        line.vertices.Clear();
        line.cacheVertices.Clear();
        line.vertices.Add(from);
        return showed;
    }

    private void beginDrag()
    {
        if (touchCircle != null)
        {
            var c = selectedLine!.color;
            touchCircle.Color = new Color(c.r, c.g, c.b, 1f);
            touchCircle.GameObject.SetActive(true);
        }
        pressed = true;
        continueDrawing = true;
        updateTouchPointPosition();
    }

    public void pieceEnter(CellPosition piecePos)
    {
        if (!pressed || selectedLine == null || inputBlocked) return;
        var v = selectedLine.vertices;
        // An undo in the middle of a drag may have emptied the line; there is nothing to grow from.
        if (v.Count == 0) return;
        var p = cacheVertices[piecePos.x, piecePos.y];
        var end = v[^1];
        var held = v.IndexOf(p);
        if (held >= 0)
        {
            v.RemoveRange(held + 1, v.Count - held - 1);
            // Back on the line's other dot the line is finished: it may touch its own dots only at its two ends.
            continueDrawing = !endsAtItsOtherDot(selectedLine);
        }
        else
        {
            if (MathF.Abs(end.X - p.X) + MathF.Abs(end.Y - p.Y) != 1) return;
            // Checked on the path itself, not only on the flag: an undo during the drag can hand back a finished line.
            if (endsAtItsOtherDot(selectedLine)) return;
            var dot = lastDotAt(p);
            if (dot != null)
            {
                if (!ReferenceEquals(dot.color, selectedLine.color)) return;
                v.Add(p);
                continueDrawing = false;
                World.Sound.Play(Sounds.LineJoined);
            }
            else
            {
                if (!continueDrawing) return;
                v.Add(p);
            }
        }
        refreshCachedVertices();
        sendChanged();
        validateLeveComplete();
    }

    /// <summary>The line has more than its first point and ends on one of its own dots, which is then the other one.</summary>
    private bool endsAtItsOtherDot(FlowLevelDataGO.LineGO line) =>
        line.vertices.Count > 1 && isDotOf(line, line.vertices[^1]);

    private bool isDotOf(FlowLevelDataGO.LineGO line, Point2 p)
    {
        foreach (var dot in levelDataGO!.dests)
            if (dot.pos == p && ReferenceEquals(dot.color, line.color)) return true;
        return false;
    }

    private FlowLevelDataGO.DestGO? lastDotAt(Point2 p)
    {
        var dests = levelDataGO!.dests;
        for (var i = dests.Count - 1; i >= 0; i--)
            if (dests[i].pos == p) return dests[i];
        return null;
    }

    /// <summary>Gives every other line back what it lost to the selected line, then cuts it again at its first cell the selected line holds.</summary>
    public void refreshCachedVertices()
    {
        if (selectedLine == null || levelDataGO == null) return;
        Array.Clear(_held);
        foreach (var q in selectedLine.vertices) _held[(int)q.X, (int)q.Y] = true;
        foreach (var line in levelDataGO.lines)
        {
            if (ReferenceEquals(line, selectedLine)) continue;
            var v = line.vertices;
            v.AddRange(line.cacheVertices);
            line.cacheVertices.Clear();
            for (var i = 0; i < v.Count; i++)
            {
                if (!_held[(int)v[i].X, (int)v[i].Y]) continue;
                line.cacheVertices.AddRange(v.GetRange(i, v.Count - i));
                v.RemoveRange(i, v.Count - i);
                break;
            }
        }
    }

    public void pieceReleased(CellPosition piecePos)
    {
        _ = piecePos;
        touchCircle?.GameObject.SetActive(false);
        if (inputBlocked || selectedLine == null || levelDataGO == null) return;
        pressed = false;
        if (isTutorial)
        {
            if (matchesSolution(selectedLine.vertices, levelFileGO!.l[currTutorialPiece].v))
            {
                currTutorialPiece += 1;
                initTutorialhand();
            }
            else
            {
                // The wrong path goes, and the lines it cut get their cells back: the board is as before the drag.
                foreach (var line in levelDataGO.lines)
                {
                    line.vertices.AddRange(line.cacheVertices);
                    line.cacheVertices.Clear();
                }
                selectedLine.vertices.Clear();
                initTutorialhand();
                sendChanged();
            }
        }
        selectedLine = null;
        foreach (var line in levelDataGO.lines) line.cacheVertices.Clear();
        saveCacheMovement();
    }

    private static bool matchesSolution(List<Point2> drawn, List<Point2> solution)
    {
        if (drawn.Count != solution.Count) return false;
        for (var i = 0; i < drawn.Count; i++)
            if (drawn[i].X != solution[i].X || drawn[i].Y != solution[i].Y) return false;
        return true;
    }

    /// <summary>Solved when every line runs from one of its dots to the other and the lines cover every cell once.</summary>
    public void validateLeveComplete()
    {
        if (levelCompleted || levelDataGO == null || levelFileGO == null) return;
        if (!isSolved()) return;
        levelCompleted = true;
        sendEvent(EventMessages.event_minigame_level_completed, minigame_id);
    }

    private bool isSolved()
    {
        var file = levelFileGO!;
        var held = 0;
        foreach (var line in levelDataGO!.lines) held += line.vertices.Count;
        // The cheap test first: it fails on almost every move of a drag.
        if (held != file.c * file.r) return false;
        var covered = new bool[file.c, file.r];
        foreach (var line in levelDataGO.lines)
        {
            var v = line.vertices;
            if (v.Count < 2 || v[0] == v[^1] || !isDotOf(line, v[0]) || !isDotOf(line, v[^1])) return false;
            // With its two dots at the ends and no cell held twice, no line can run through a dot in between.
            for (var i = 0; i < v.Count; i++)
            {
                ref var cell = ref covered[(int)v[i].X, (int)v[i].Y];
                if (cell) return false;
                cell = true;
            }
        }
        return true;
    }

    private Point2 table(Point2 filePoint) => cacheVertices[(int)filePoint.X, (int)filePoint.Y];

    private void sendChanged() => sendEvent(EventMessages.event_flow_level_data_changed, levelDataGO);
}
