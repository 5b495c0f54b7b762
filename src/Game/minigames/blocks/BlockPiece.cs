using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// One piece of the block puzzle: its squares, its tray slot and the three looks it takes (waiting in the tray at the
/// idle scale, dragged at full size with its outlines shown on top, lying on the board). Presses anywhere in its
/// bounding box become events for the play logic: touched, dragged every frame while held, released.
/// </summary>
public sealed class BlockPiece : EventBehaviour, IPointerHandler, IPointerDragHandler
{
    public const int idle_order = 2, dragged_outline_order = 3, dragged_square_order = 4;
    /// <summary>How long a refused piece takes to fly back to its slot.</summary>
    public const float return_seconds = 0.25f;

    // Authored: one square, an image one unit wide whose first child is its selection outline.
    public Template square = null!;
    /// <summary>The colour-blind symbols, one per colour index, drawn on every square while the setting is on.</summary>
    public Sprite?[] symbols = [];
    public int colourIndex = -1;

    public bool[,] squaresMap = new bool[0, 0];
    public Vector2 initPos;
    public Vector2 size;
    public float idleScale = 1;
    public bool onBoard;
    public int id;
    public List<GameObject> piecesRenderer = new();
    public List<GameObject> selectedPiecesRenderer = new();

    // The renderers of the two lists, found once so that a drag frame only sets fields.
    private SpriteRenderer[] _squares = Array.Empty<SpriteRenderer>();
    private SpriteRenderer[] _outlines = Array.Empty<SpriteRenderer>();
    private SpriteRenderer[] _symbols = Array.Empty<SpriteRenderer>();
    private Vector2 _restPosition;
    private Tween _returnMove;
    private Tween _returnScale;

    /// <summary>Builds piece <paramref name="p_id"/> from <paramref name="piece"/> in its own tray slot <paramref name="bottomRect"/>.</summary>
    public void init(int p_id, BlockPuzzleLevelFileGO.PieceGO piece, Rect bottomRect)
    {
        id = p_id;
        piecesRenderer = new List<GameObject>();
        selectedPiecesRenderer = new List<GameObject>();
        initPos = new Vector2(bottomRect.X + bottomRect.Width / 2, bottomRect.Y + bottomRect.Height / 2);
        var (w, h) = BlockShapes.PieceSize(piece.v);
        size = new Vector2(w, h);
        squaresMap = BlockShapes.PieceSquares(piece.v);
        var colour = BlockPuzzleColors.colors[piece.c2];
        colourIndex = piece.c2;
        var q0 = Transform.Position - size / 2 + new Vector2(0.5f);
        for (var i = 0; i < squaresMap.GetLength(0); i++)
            for (var j = 0; j < squaresMap.GetLength(1); j++)
            {
                if (!squaresMap[i, j]) continue;
                var sq = World.Instantiate(square);
                sq.SetParent(GameObject);
                sq.Transform.Position = q0 + new Vector2(i, j);
                sq.Name = "square-" + i + "-" + j;
                var image = sq.GetComponent<SpriteRenderer>();
                if (image != null) image.Color = colour;
                selectedPiecesRenderer.Add(sq.Children[0]);
                piecesRenderer.Add(sq);
            }
        // A press anywhere in the bounding box grabs the piece.
        var collider = GameObject.GetComponent<PolygonCollider2D>() ?? GameObject.AddComponent<PolygonCollider2D>();
        collider.Points = new[] { new Vector2(-w / 2, -h / 2), new Vector2(-w / 2, h / 2), new Vector2(w / 2, h / 2), new Vector2(w / 2, -h / 2) };
        _squares = piecesRenderer.Select(s => s.GetComponent<SpriteRenderer>()!).ToArray();
        _outlines = selectedPiecesRenderer.Select(s => s.GetComponent<SpriteRenderer>()!).ToArray();
        _symbols = piecesRenderer.Where(s => s.Children.Count > 1).Select(s => s.Children[1].GetComponent<SpriteRenderer>()!).ToArray();
        foreach (var o in selectedPiecesRenderer) o.SetActive(false);
        refreshSymbols();
    }

    public Vector2 getSize() => size;
    public int getId() => id;
    public bool[,] getSquaresMap() => squaresMap;
    public bool isOnBoard() => onBoard;
    public void initIdleScale(float p_idleScale) => idleScale = p_idleScale;

    /// <summary>
    /// Where the piece rests in its look: its tray slot from the moment it is sent back, though it is still flying
    /// there. The history records this, so a return reads the same whether or not the flight has ended.
    /// </summary>
    public Vector2 restPosition => _restPosition;

    /// <summary>The piece is on its way back to its tray slot.</summary>
    public bool isReturning => _returnMove.IsActive;

    public void setIdle() => look(initPos.X, initPos.Y, idleScale, false, idle_order, idle_order, false);

    public void setDragging(float posX, float posY) => look(posX, posY, 1, true, dragged_outline_order, dragged_square_order, false);

    public void setOnBoard(float posX, float posY) => look(posX, posY, 1, false, idle_order, idle_order, true);

    /// <summary>
    /// Sends the piece back to its tray slot in a short flight that shrinks it to the idle scale. It counts as idle
    /// at once (off the board, outlines hidden); on the way it stays drawn above the board. Any other look, a new
    /// touch included, ends the flight where the piece is.
    /// </summary>
    public void returnToSlot()
    {
        var from = Transform.Position;
        look(from.X, from.Y, Transform.LocalScale.X, false, idle_order, dragged_square_order, false);
        _restPosition = initPos;
        _returnMove = Tweens.Move(Transform, initPos, return_seconds).SetEase(Ease.OutCubic).OnComplete(setIdle);
        _returnScale = Tweens.Scale(Transform, idleScale, return_seconds).SetEase(Ease.OutCubic);
    }

    private void look(float x, float y, float scale, bool outlines, int outlineOrder, int squareOrder, bool p_onBoard)
    {
        _returnMove.Kill();
        _returnScale.Kill();
        Transform.Position = new Vector2(x, y);
        _restPosition = Transform.Position;
        Transform.LocalScale = new Vector2(scale);
        for (var k = 0; k < _squares.Length; k++)
        {
            selectedPiecesRenderer[k].SetActive(outlines);
            _outlines[k].SortingOrder = outlineOrder;
            _squares[k].SortingOrder = squareOrder;
        }
        for (var k = 0; k < _symbols.Length; k++) _symbols[k].SortingOrder = squareOrder + 1;
        onBoard = p_onBoard;
    }

    /// <summary>Shows or hides the symbol of the piece's colour on its squares, as the setting says.</summary>
    public void refreshSymbols()
    {
        var on = settings.GameSettings.Symbols(World.Store);
        var sprite = on && colourIndex >= 0 && colourIndex < symbols.Length ? symbols[colourIndex] : null;
        foreach (var s in _symbols) s.Sprite = sprite;
    }

    protected override void eventReceived(string id, object? payload)
    {
        if (id == settings.SettingsEvents.event_settings_changed) refreshSymbols();
    }

    public void OnPointerPress() => sendEvent(EventMessages.event_blocks_piece_touched, GameObject);
    public void OnPointerDrag() => sendEvent(EventMessages.event_blocks_piece_dragged, GameObject);
    public void OnPointerRelease() => sendEvent(EventMessages.event_blocks_piece_released, GameObject);
    public void OnPointerEnter() { }
}
