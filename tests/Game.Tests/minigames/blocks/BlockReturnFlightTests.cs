/*
 * Covers the time between a refused release and the landing of the piece in its slot. The rest
 * position becomes the slot at once, while the visible position and scale get there over
 * BlockPiece.return_seconds; the history records the rest position, so an entry holds no point in
 * mid-flight. A new press, undo, reset or the hint must end the flight, since one left running
 * would pull the piece away from where that action put it. The tests act within the flight by
 * stepping a part of its time, or run 20 to 30 steps to let it finish.
 */
using System.Numerics;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using static Regrowth.Game.Tests.minigames.blocks.BlocksGameData;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>
/// A refused piece flies back to its slot. It counts as a piece in the tray from the moment it is refused: the history
/// records its slot, it can be taken again on the way, and undo, reset and the hint end the flight where they put it.
/// </summary>
public class BlockReturnFlightTests
{
    /// <summary>
    /// Off the board, and far enough from the tray for a flight that can be measured on the way.
    /// </summary>
    private static readonly Vector2 FarAway = new(0, 12);

    [Fact]
    public void A_refused_piece_flies_back_easing_into_its_slot_and_the_history_records_the_slot_at_once()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        var piece = Piece(game, 0);
        DragPieceTo(game, 0, FarAway);
        var from = piece.Transform.Position;
        Assert.True(piece.isReturning);
        Assert.False(piece.onBoard);
        Assert.Equal(piece.initPos, piece.restPosition);
        Assert.Equal(1f, piece.Transform.LocalScale.X);
        Assert.All(piece.selectedPiecesRenderer, o => Assert.False(o.ActiveSelf));
        Assert.True(Vector2.Distance(from, piece.initPos) > 3);
        // The first release is recorded even though it was refused, because the empty history
        // holds no equal entry yet.
        var entry = Assert.Single(Logic(game).moves);

        // Half its time in, it has covered most of the way: it slows down as it arrives.
        game.Step(1, BlockPiece.return_seconds / 2);
        // The share of the way covered. Steady speed would give 0.5 at half time, so at least 0.6
        // shows the easing, and less than 1 shows that the piece has not landed.
        var covered = Vector2.Distance(from, piece.Transform.Position) / Vector2.Distance(from, piece.initPos);
        Assert.InRange(covered, 0.6f, 0.99f);
        Assert.InRange(piece.Transform.LocalScale.X, piece.idleScale, 1f);

        // This brings the total to one and a half times the flight's length, so the movement must
        // stop at the slot and not run past it.
        game.Step(1, BlockPiece.return_seconds);
        Assert.False(piece.isReturning);
        Assert.Equal(piece.initPos, piece.Transform.Position);
        Assert.Equal(piece.idleScale, piece.Transform.LocalScale.X);
        // The landing changes nothing the history knows: the same entry again is not recorded.
        Logic(game).addMove();
        Assert.Equal(entry, Assert.Single(Logic(game).moves));
    }

    [Fact]
    public void A_piece_taken_again_on_its_way_back_follows_the_pointer_and_stays_where_it_is_dropped()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        var piece = Piece(game, 0);
        DragPieceTo(game, 0, FarAway);
        game.Step(1, BlockPiece.return_seconds / 3);
        Assert.True(piece.isReturning);
        // The press has to hit the piece where it is now, not where its slot is.
        var midway = piece.Transform.Position;

        game.World.Input.PointerDown(game.ScreenOf(midway));
        game.Step();
        Assert.False(piece.isReturning);
        // A held piece has its centre half its height above the pointer. The position went to
        // screen coordinates and back, which can cost a little float precision, hence the
        // tolerance.
        Assert.Equal(new Vector2(midway.X, midway.Y + piece.size.Y / 2), piece.Transform.Position, new Vector2Comparer(1e-3f));
        Assert.All(piece.selectedPiecesRenderer, o => Assert.True(o.ActiveSelf));
        // Released off the board, the piece is refused again, so the next drag also takes it out
        // of a flight.
        game.World.Input.PointerUp(game.ScreenOf(midway));
        game.Step();

        // Dropped on the board while it was still flying back: it snaps, and nothing pulls it back to the tray.
        DragPiece(game, 0, 0, 2);
        var placed = game.Find("cell_0_2").Transform.Position + new Vector2(0.5f, 0.5f);
        game.Step(30);
        Assert.True(piece.onBoard);
        Assert.Equal(placed, piece.Transform.Position);
        Assert.Equal("00  |00  |....|....", Board(game));
    }

    [Fact]
    public void Another_piece_dropped_while_one_flies_back_snaps_and_the_first_one_still_lands_in_its_slot()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPieceTo(game, 0, FarAway);
        // The drag takes a single step, so that piece 0 is still in the air when piece 1 is
        // dropped.
        DragPiece(game, 1, 0, 0, steps: 1);
        Assert.Equal("..  |..  |....|1111", Board(game));
        game.Step(20);
        Assert.Equal(Piece(game, 0).initPos, Piece(game, 0).Transform.Position);
        Assert.True(Piece(game, 1).onBoard);
        // The refused drop made the first entry, already with piece 0's slot in it, and the
        // placement made the second. The later landing adds none.
        Assert.Equal(2, Logic(game).moves.Count);
    }

    [Fact]
    public void Undo_right_after_a_return_puts_the_piece_back_on_the_board_and_the_flight_does_not_carry_it_off()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPiece(game, 0, 0, 2);
        var placed = Piece(game, 0).Transform.Position;
        DragPieceTo(game, 0, FarAway);
        Assert.True(Piece(game, 0).isReturning);
        // One entry has the piece placed and the next has it returned. Undo drops the second and
        // restores the first.
        Assert.Equal(2, Logic(game).moves.Count);

        Logic(game).sendEvent(EventMessages.event_minigame_undo_button_pressed);
        // These steps outlast the flight, so one that undo had not ended would have carried the
        // piece off by now.
        game.Step(30);
        Assert.True(Piece(game, 0).onBoard);
        Assert.Equal(placed, Piece(game, 0).Transform.Position);
        Assert.Equal(1f, Piece(game, 0).Transform.LocalScale.X);
        Assert.Equal("00  |00  |....|....", Board(game));
        Assert.Single(Logic(game).moves);
    }

    [Fact]
    public void Reset_during_a_return_puts_the_piece_in_its_slot_at_once()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPieceTo(game, 0, FarAway);
        Logic(game).sendEvent(EventMessages.event_minigame_reset_button_pressed);
        // No Step lies between the event and these checks, so reset must set position and scale
        // itself and may not start a flight of its own.
        Assert.False(Piece(game, 0).isReturning);
        Assert.Equal(Piece(game, 0).initPos, Piece(game, 0).Transform.Position);
        Assert.Equal(Piece(game, 0).idleScale, Piece(game, 0).Transform.LocalScale.X);
        Assert.Empty(Logic(game).moves);
    }

    [Fact]
    public void The_hint_bought_while_a_piece_flies_back_still_lands_every_piece_on_its_solution()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPieceTo(game, 0, FarAway);
        // Two movements on one piece would fight over its position, so the hint has to end the
        // return before it moves the piece to its solution, origin (0, 2).
        Logic(game).sendEvent(EventMessages.event_use_hint_rewarded_video_prize);
        Assert.False(Piece(game, 0).isReturning);
        Assert.True(game.RunUntil(() => Logic(game).levelComplete, 400));
        Assert.Equal(game.Find("cell_0_2").Transform.Position + new Vector2(0.5f, 0.5f), Piece(game, 0).Transform.Position);
        Assert.All(Logic(game).pieceViews, p => Assert.True(p.onBoard));
    }

    [Fact]
    public void On_the_tutorial_a_wrong_cell_sends_the_piece_flying_back_and_the_hand_starts_from_its_slot()
    {
        using var data = new BlocksGameData().Level(1, L4x4);
        var game = data.Game(solved: 0);
        var piece = Piece(game, 0);
        // The 2 × 2 piece would fit at (2, 0), which is free and on the board, but its solution is
        // (0, 2) and the tutorial accepts no other cell for it here.
        DragPiece(game, 0, 2, 0);
        Assert.True(piece.isReturning);
        Assert.NotEqual(piece.initPos, piece.Transform.Position);
        // The hand is placed from the slot, because the piece's own position is still changing.
        Assert.Equal(piece.initPos + BlocksHelps.hand_offset, Logic(game).tutorialHand!.Transform.Position);
        // Unlike a first refusal in normal play, this one leaves the history empty.
        Assert.Empty(Logic(game).moves);
        game.Step(20);
        Assert.Equal(piece.initPos, piece.Transform.Position);
    }

    [Fact]
    public void Leaving_the_screen_while_a_piece_flies_back_logs_nothing()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPieceTo(game, 0, FarAway);
        LinesGameData.Press(game, "Close Button");
        // Runs past the flight's usual end, so an error from a flight that outlived its screen
        // would reach the log.
        game.Step(30);
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Lets Assert.Equal accept points that lie no further apart than the tolerance.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code. Nearby points have no common one to
        /// compute, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
