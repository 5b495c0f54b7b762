/*
 * Turns pointer events on pieces into changes of the board and the pieces. The setup events come
 * first: player data, level, board, and last the created pieces, whose handler calls init. After
 * that each touch or drag frame works out the current drop and stores it in the selectedPiece
 * fields, and the release acts on that stored drop. What a piece covers is held twice, as ids in
 * the cells and as the onBoard flag and position of the piece, so snapping, lifting, undo and
 * reset must change both together.
 */
using System.Numerics;
using System.Text;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// The play logic of the block puzzle: follows a dragged piece over the board, lights the cells it would cover,
/// snaps it on release when it fits and sends it back to its slot when it does not, keeps the history for undo,
/// answers reset and undo, and reports the solved level. The decisions are <see cref="BlockPlayRules"/>'s; this
/// component applies them to the cells and pieces. The hint and the tutorial hand are in <see cref="BlocksHelps"/>.
/// </summary>
public sealed class BlocksLevelDataManager : EventBehaviour
{
    public const int minigame_id = 1;
    public const char separator_comma = BlockHistory.separator_comma;
    public const char separator_hash = BlockHistory.separator_hash;

    // Authored.
    public GameObject? tutorialHand;

    public List<GameObject>? pieces;
    public GameObject[,]? cells;
    public Rect cellRect;
    /// <summary>
    /// The drop worked out by the latest drag frame, read again on release. The origin counts as a
    /// drop only while this is true; a drag frame that finds no landing place leaves it at (-1,
    /// -1).
    /// </summary>
    public bool selectedPieceOnBoard;
    public int selectedPieceOrigX;
    public int selectedPieceOrigY;
    public bool levelComplete;
    public bool useHintPopupActive;
    public bool hintActing;
    /// <summary>
    /// Each entry is the whole layout after a move, not the change it made, so undo can restore
    /// from one entry alone. The layout before the first move is not stored.
    /// </summary>
    public List<string> moves = new();
    public StringBuilder buff = new(200);
    public BlockPuzzleLevelFileGO? levelFileGO;
    public bool isTutorial;
    public int currTutorialPiece;
    /// <summary>
    /// Loops without end, so the helps kill the running one before they start another; otherwise
    /// two would pull the hand at once.
    /// </summary>
    public Sequence? handSequence;

    // The components behind the objects, found once.
    public BlockPiece[] pieceViews = Array.Empty<BlockPiece>();
    /// <summary>
    /// Starts as a 0 by 0 board so that clearing it before the real cells arrive simply loops over
    /// nothing.
    /// </summary>
    internal CellBoard board = new(new BlockCell[0, 0]);
    /// <summary>
    /// Working arrays with one place per piece, made when the pieces arrive and overwritten on each
    /// use. Their contents hold only until the next call that fills them.
    /// </summary>
    private BlockPieceState[] _states = Array.Empty<BlockPieceState>();
    private bool[] _onBoard = Array.Empty<bool>();
    private BlocksHelps? _helps;

    internal BlocksHelps helps => _helps ??= new BlocksHelps(this);

    private bool inputBlocked => levelComplete || useHintPopupActive || hintActing;

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                // The tutorial runs while the player has completed no level of this minigame.
                isTutorial = ((PlayerDataGO)payload!).puzzleCompletedLevels[minigame_id] == 0;
                currTutorialPiece = 0;
                break;
            case EventMessages.event_blocks_board_generated:
                var data = (BlockBoardGeneratedEventData)payload!;
                cellRect = data.cellRect;
                cells = data.cells;
                var views = new BlockCell[cells.GetLength(0), cells.GetLength(1)];
                // Cells outside the outline get a view too, since the grid is a full rectangle;
                // IsActive tells them apart.
                for (var i = 0; i < views.GetLength(0); i++)
                    for (var j = 0; j < views.GetLength(1); j++)
                        views[i, j] = cells[i, j].GetComponent<BlockCell>()!;
                board = new CellBoard(views);
                break;
            case EventMessages.event_blocks_level_parsed:
                levelFileGO = (BlockPuzzleLevelFileGO)payload!;
                break;
            case EventMessages.event_blocks_pieces_created:
                pieces = (List<GameObject>)payload!;
                // The list order is kept, so index k is at once the piece's id and its place in
                // levelFileGO.p. The tutorial check and the hint rely on that match.
                pieceViews = pieces.Select(p => p.GetComponent<BlockPiece>()!).ToArray();
                _states = new BlockPieceState[pieceViews.Length];
                _onBoard = new bool[pieceViews.Length];
                init();
                break;
            // A touch takes the same path as a drag frame, so a release straight after a press
            // finds a drop worked out for this piece and not one left by the previous piece.
            case EventMessages.event_blocks_piece_touched:
            case EventMessages.event_blocks_piece_dragged:
                pieceDragged((GameObject)payload!);
                break;
            case EventMessages.event_blocks_piece_released:
                pieceReleased((GameObject)payload!);
                break;
            case EventMessages.event_minigame_reset_button_pressed: reset(); break;
            case EventMessages.event_minigame_undo_button_pressed: undo(); break;
            case EventMessages.event_open_use_hint_popup: useHintPopupActive = true; break;
            case EventMessages.event_close_use_hint_popup: useHintPopupActive = false; break;
            case EventMessages.event_use_hint_rewarded_video_prize: beginHint(); break;
        }
    }

    public void init()
    {
        levelComplete = false;
        useHintPopupActive = false;
        buff = new StringBuilder(200);
        if (pieces != null && cells != null)
        {
            foreach (var p in pieceViews) p.setIdle();
            board.ClearPieces();
        }
        moves = new List<string>();
        if (isTutorial) initTutorialhand();
    }

    public void pieceDragged(GameObject pieceGO)
    {
        if (inputBlocked || cells == null) return;
        var piece = pieceGO.GetComponent<BlockPiece>()!;
        if (isTutorial)
        {
            if (piece != pieceViews[currTutorialPiece]) return;
            tutorialHand?.SetActive(false);
        }
        var (w, h) = (piece.size.X, piece.size.Y);
        // The centre is raised by half the height: with the pointer at y = 2 and a piece 3 high it
        // is 3.5, which puts the bottom edge at 2.
        var pos = BlockPlayRules.DragPosition(pointerWorld(), h);
        piece.setDragging(pos.X, pos.Y);
        // A piece lifted from the board frees its cells at once.
        board.ClearHighlights();
        // Lifting must come before the release tests the cells, because Fits counts any id from 0
        // up as taken, the piece's own included. After the first frame of a drag it finds nothing
        // more to free.
        BlockPlayRules.Lift(board, piece.id);
        var drop = BlockPlayRules.Drop(board, cellRect, pos.X, pos.Y, w, h, piece.squaresMap);
        selectedPieceOnBoard = drop.OnBoard;
        selectedPieceOrigX = drop.OriginX;
        selectedPieceOrigY = drop.OriginY;
        if (drop.OnBoard) board.Highlight(piece.squaresMap, drop.OriginX, drop.OriginY);
    }

    public void pieceReleased(GameObject pieceGO)
    {
        if (inputBlocked || cells == null) return;
        var piece = pieceGO.GetComponent<BlockPiece>()!;
        if (isTutorial && piece != pieceViews[currTutorialPiece]) return;
        if (!selectedPieceOnBoard)
        {
            board.ClearHighlights();
            returnPiece(piece);
            // Recorded after the return, because the entry reads the piece's onBoard flag and rest
            // position; by now these say off the board and in its slot, even though the piece is
            // still flying.
            addMove();
            if (isTutorial) initTutorialhand();
            return;
        }
        // The stored drop only promises that every square lies on an active cell. Whether other
        // pieces already occupy those cells is decided here.
        if (BlockPlayRules.Fits(board, piece.squaresMap, selectedPieceOrigX, selectedPieceOrigY))
        {
            if (isTutorial && !isSolutionCell(currTutorialPiece, selectedPieceOrigX, selectedPieceOrigY))
            {
                // The tutorial takes each piece only on its own cells, and records nothing until it does.
                returnPiece(piece);
                // Clear first, then show the hand: initTutorialhand lights the target cells, and
                // clearing afterwards would wipe them.
                board.ClearHighlights();
                initTutorialhand();
                return;
            }
            snapPiece(piece, selectedPieceOrigX, selectedPieceOrigY);
            if (isTutorial) currTutorialPiece++;
        }
        else returnPiece(piece);
        board.ClearHighlights();
        addMove();
        validateLevelComplete();
        if (isTutorial && !levelComplete) initTutorialhand();
    }

    /// <summary>Puts the piece on the board with its lower-left square on cell (originX, originY): the one place a piece snaps.</summary>
    public void snapPiece(BlockPiece piece, int originX, int originY)
    {
        // A piece 2 wide and 3 high on a cell centred at (0, 1) gets its centre at (0.5, 2). The
        // caller must have checked that the cells are free, since Place overwrites whatever id
        // they hold.
        var centre = BlockPlayRules.PlacedCentre(cells![originX, originY].Transform.Position, piece.size.X, piece.size.Y);
        piece.setOnBoard(centre.X, centre.Y);
        BlockPlayRules.Place(board, piece.squaresMap, originX, originY, piece.id);
        World.Sound.Play(Sounds.PieceSnapped);
    }

    /// <summary>Flies a dropped piece back to its tray slot: the one place a refused drop ends.</summary>
    public void returnPiece(BlockPiece piece)
    {
        piece.returnToSlot();
        World.Sound.Play(Sounds.PieceReturned);
    }

    /// <summary>Completes the level once every piece lies on the board: the one place the level is solved.</summary>
    public void validateLevelComplete()
    {
        // Keeps the completed event from being sent twice. The hint calls this after each flight,
        // and the check passes only once the last piece is down; with no pieces it does not pass.
        if (levelComplete) return;
        for (var k = 0; k < pieceViews.Length; k++) _onBoard[k] = pieceViews[k].onBoard;
        if (!BlockPlayRules.Solved(_onBoard)) return;
        levelComplete = true;
        sendEvent(EventMessages.event_minigame_level_completed, minigame_id);
    }

    public void addMove()
    {
        var entry = BlockHistory.Entry(buff, currentStates(), board);
        // A piece picked up and dropped back where it was gives the same entry, and skipping it
        // spares the player an undo that changes nothing.
        if (moves.Count > 0 && moves[^1] == entry) return;
        moves.Add(entry);
    }

    public void undo()
    {
        if (moves.Count == 0) return;
        // The last entry is the present layout, so it goes and the one before it is restored. With
        // entries A and B, the first undo returns to A; the second empties the list, and reset
        // then rebuilds the starting layout.
        moves.RemoveAt(moves.Count - 1);
        if (moves.Count == 0)
        {
            reset();
            return;
        }
        // Restore brings back the cells and fills _states; the loop below then moves the pieces to
        // match.
        BlockHistory.Restore(moves[^1], _states, board);
        for (var k = 0; k < pieceViews.Length; k++)
        {
            if (_states[k].OnBoard) pieceViews[k].setOnBoard(_states[k].X, _states[k].Y);
            else pieceViews[k].setIdle();
        }
    }

    public void reset()
    {
        moves.Clear();
        board.ClearPieces();
        board.ClearHighlights();
        // setIdle puts each piece in its slot at once and ends a return flight still under way.
        foreach (var p in pieceViews) p.setIdle();
    }

    public void beginHint() => helps.beginHint();

    public void initTutorialhand() => helps.initTutorialhand();

    internal bool isSolutionCell(int piece, int originX, int originY)
    {
        var o = levelFileGO!.p[piece].o;
        // Comparing the origin is enough: pieces are not turned, so the same lower-left cell means
        // the same covered cells.
        return originX == o.X && originY == o.Y;
    }

    private ReadOnlySpan<BlockPieceState> currentStates()
    {
        for (var k = 0; k < pieceViews.Length; k++)
        {
            // The rest position is used, not the drawn one, so a piece in mid-flight is recorded
            // in its slot.
            var p = pieceViews[k].restPosition;
            _states[k] = new BlockPieceState(pieceViews[k].onBoard, p.X, p.Y);
        }
        return _states;
    }

    private Vector2 pointerWorld()
    {
        var input = World.Input;
        // The first touch wins over the mouse. Without a main camera the screen point is returned
        // unconverted.
        var screen = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        return Camera.Main(World)?.ScreenToWorld(screen) ?? screen;
    }

    /// <summary>The cells as the rules see them.</summary>
    internal sealed class CellBoard : IBlockBoard
    {
        private readonly BlockCell[,] _cells;

        public CellBoard(BlockCell[,] cells) => _cells = cells;

        public int Width => _cells.GetLength(0);
        public int Height => _cells.GetLength(1);
        public BlockCell this[int i, int j] => _cells[i, j];
        /// <summary>
        /// The indexers check no range themselves, so callers compare with Width and Height first,
        /// as LandsOnBoard does.
        /// </summary>
        public bool IsActive(int i, int j) => _cells[i, j].active;
        public int PieceAt(int i, int j) => _cells[i, j].piece;
        public void SetPiece(int i, int j, int piece) => _cells[i, j].piece = piece;

        public void ClearHighlights()
        {
            foreach (var c in _cells) c.setEmpty();
        }

        public void ClearPieces()
        {
            // Free is -1 because 0 is the id of the first piece.
            foreach (var c in _cells) c.piece = -1;
        }

        /// <summary>
        /// Needs an origin that LandsOnBoard has accepted, or the index may run off the grid.
        /// </summary>
        public void Highlight(bool[,] squares, int originX, int originY)
        {
            for (var i = 0; i < squares.GetLength(0); i++)
                for (var j = 0; j < squares.GetLength(1); j++)
                    if (squares[i, j]) _cells[originX + i, originY + j].setHighligthed();
        }
    }
}
