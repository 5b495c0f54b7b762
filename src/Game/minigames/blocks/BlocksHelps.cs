using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// The two helps of the block puzzle, run for its play logic: the hint, which sends every piece back to the tray and
/// flies them one after the other onto their solution cells; and the tutorial hand, which moves from the requested
/// piece in the tray to its solution place while the target cells glow.
/// </summary>
public sealed class BlocksHelps
{
    public const float flight_seconds = 1f;
    public const float pause_between_flights = 0.5f;
    public const float hand_seconds = 1f;
    public const float hand_hold = 0.5f;
    public const float hand_start_delay = 0.5f;
    /// <summary>The hand is drawn half a unit right of and below the point it shows.</summary>
    public static readonly Vector2 hand_offset = new(0.5f, -0.5f);

    private readonly BlocksLevelDataManager _m;

    public BlocksHelps(BlocksLevelDataManager manager) => _m = manager;

    /// <summary>The start of piece <paramref name="k"/>'s flight, in seconds from the hint: 0.5, 2, 3.5, …</summary>
    public static float FlightDelay(int k) => pause_between_flights * (k + 1) + flight_seconds * k;

    public void beginHint()
    {
        _m.hintActing = true;
        _m.reset();
        var file = _m.levelFileGO!;
        for (var k = 0; k < _m.pieceViews.Length; k++)
        {
            var piece = _m.pieceViews[k];
            var o = file.p[k].o;
            var q = _m.cells![(int)o.X, (int)o.Y].Transform.Position;
            var dest = BlockPlayRules.PlacedCentre(q, piece.size.X, piece.size.Y);
            Tweens.Move(piece.Transform, dest, flight_seconds)
                .SetDelay(FlightDelay(k))
                .OnStart(() => piece.setDragging(piece.Transform.Position.X, piece.Transform.Position.Y))
                .OnComplete(() =>
                {
                    piece.setOnBoard(dest.X, dest.Y);
                    _m.validateLevelComplete();
                });
        }
    }

    public void initTutorialhand()
    {
        var hand = _m.tutorialHand;
        var file = _m.levelFileGO;
        if (hand == null || file == null || _m.cells == null || _m.currTutorialPiece >= _m.pieceViews.Length) return;
        hand.SetActive(true);
        var camera = Camera.Main(_m.World);
        hand.Transform.LocalScale = new Vector2((camera?.OrthographicSize ?? 5f) / 5f);
        _m.handSequence?.Kill();

        var piece = _m.pieceViews[_m.currTutorialPiece];
        var o = file.p[_m.currTutorialPiece].o;
        int ox = (int)o.X, oy = (int)o.Y;
        // Its slot, even while it is still flying back there.
        var start = piece.restPosition + hand_offset;
        var end = Vector2.Zero;
        var inBoard = ox >= 0 && oy >= 0 && ox < _m.cells.GetLength(0) && oy < _m.cells.GetLength(1);
        if (inBoard)
        {
            var q = _m.cells[ox, oy].Transform.Position;
            end = new Vector2(q.X + piece.size.X * 0.5f, q.Y + piece.size.Y * 0.5f - 1);
        }
        var handTransform = hand.Transform;
        hand.Transform.Position = start;
        _m.handSequence = Tweens.Sequence(_m)
            .Append(Tweens.Move(handTransform, end, hand_seconds).SetEase(Ease.Linear))
            .AppendInterval(hand_hold)
            .AppendCallback(() => handTransform.LocalPosition = end)
            .SetDelay(hand_start_delay)
            .SetLoops(-1);

        _m.selectedPieceOrigX = ox;
        _m.selectedPieceOrigY = oy;
        if (inBoard && BlockPlayRules.LandsOnBoard(_m.board, piece.squaresMap, ox, oy))
            _m.board.Highlight(piece.squaresMap, ox, oy);
        else
        {
            _m.selectedPieceOnBoard = false;
            _m.board.ClearHighlights();
        }
    }
}
