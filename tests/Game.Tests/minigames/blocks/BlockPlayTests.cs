/*
 * Plays the block puzzle through pointer events and sent messages, then compares text pictures of
 * the board with the expected ones. A press takes a piece, moves light the cells it would cover,
 * and the release either snaps it onto free board cells or sends it back to its slot; undo steps
 * back through the recorded states. The pictures list rows from the top, split by bars: a digit is
 * the piece on a cell, # a lit cell, a dot a free or unlit one, a space no board cell. Pointer
 * input takes effect in the Step after it.
 */
using System.Numerics;
using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.blocks.BlocksGameData;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>Playing the block puzzle with the pointer: highlight, snapping, refused drops, history, undo, reset, completion.</summary>
public class BlockPlayTests
{
    /// <summary>
    /// Well above the board, so a piece released here is refused.
    /// </summary>
    private static readonly Vector2 FarAway = new(0, 12);

    [Fact]
    public void A_dragged_piece_lights_the_cells_it_would_cover_and_snaps_onto_them_on_release()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        var piece = Piece(game, 0);
        var rect = Logic(game).cellRect;
        // A held piece has its bottom edge at the pointer. The pointer at the board's corner plus
        // (1.3, 1.2) therefore gives this 2 × 2 piece a lower-left corner at (0.3, 1.2), and the
        // nearest cell is (0, 1).
        game.World.Input.PointerDown(game.ScreenOf(piece.Transform.Position));
        game.Step();
        // Its lower-left corner 0.3 cells right of and 0.2 above cell (0, 1)'s corner.
        game.World.Input.PointerMove(game.ScreenOf(new Vector2(rect.X + 0.3f + 1, rect.Y + 1.2f)));
        game.Step();
        Assert.Equal("..  |##  |##..|....", Highlight(game));
        Assert.Equal(1f, piece.Transform.LocalScale.X);
        Assert.All(piece.selectedPiecesRenderer, o => Assert.True(o.ActiveSelf));
        game.World.Input.PointerUp(game.ScreenOf(new Vector2(rect.X + 0.3f + 1, rect.Y + 1.2f)));
        game.Step();
        // The four cells that were lit now hold piece 0, and the release has cleared the
        // highlight.
        Assert.Equal("..  |00  |00..|....", Board(game));
        Assert.Equal("..  |..  |....|....", Highlight(game));
        Assert.True(piece.onBoard);
        // On the board the piece's centre is its lower-left cell's centre plus (w/2 − 0.5, h/2 − 0.5).
        Assert.Equal(game.Find("cell_0_1").Transform.Position + new Vector2(0.5f, 0.5f), piece.Transform.Position);
        Assert.All(piece.selectedPiecesRenderer, o => Assert.False(o.ActiveSelf));
        Assert.Single(Logic(game).moves);
    }

    [Theory]
    // Lower-left corner 0.4 of a cell right of cell (0, 0)'s corner snaps onto it; 0.6 onto the next cell.
    [InlineData(0.4f, "..  |..  |....|00..")]
    [InlineData(0.6f, "..  |..  |....|.00.")]
    public void A_drop_snaps_to_the_cell_whose_corner_is_nearest(float right, string board)
    {
        // The same L outline, cut into a 2 × 1, a 2 × 2 and a 2 × 3 piece that cover 2 + 4 + 6 =
        // 12 cells. The flat piece 0 has room on the bottom row to land in columns 0 and 1 or in
        // columns 1 and 2.
        const string squareAndBits = "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":4,\"Y\":0},{\"X\":4,\"Y\":2},{\"X\":2,\"Y\":2},{\"X\":2,\"Y\":4},{\"X\":0,\"Y\":4}],\"p\":[" +
            "{\"o\":{\"X\":0,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":1},{\"X\":0,\"Y\":1}],\"c2\":0}," +
            "{\"o\":{\"X\":2,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":2},{\"X\":0,\"Y\":2}],\"c2\":1}," +
            "{\"o\":{\"X\":0,\"Y\":1},\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":3},{\"X\":0,\"Y\":3}],\"c2\":2}]}";
        using var data = new BlocksGameData().Level(2, squareAndBits);
        var game = data.Game(solved: 1);
        // The 0.1 upward stays under half a cell, so the row remains 0 and the sideways offset
        // alone decides the result.
        DragPiece(game, 0, 0, 0, new Vector2(right, 0.1f));
        Assert.Equal(board, Board(game));
    }

    [Fact]
    public void A_piece_over_the_missing_corner_of_an_L_board_shows_no_highlight_and_goes_back_to_its_slot()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        var piece = Piece(game, 0);
        var slot = piece.Transform.Position;
        var rect = Logic(game).cellRect;
        // With the pointer at the middle of the bottom edge, the lower-left corner comes to (2,
        // 2), where the cut-out starts. The piece lies inside the board's rectangle, yet none of
        // its four squares has a board cell under it.
        var onCorner = game.ScreenOf(new Vector2(rect.X + 2 + 1, rect.Y + 2));
        game.World.Input.PointerDown(game.ScreenOf(slot));
        game.Step();
        game.World.Input.PointerMove(onCorner);
        game.Step();
        Assert.False(Logic(game).selectedPieceOnBoard);
        Assert.Equal("..  |..  |....|....", Highlight(game));
        game.World.Input.PointerUp(onCorner);
        game.Step();
        Assert.False(piece.onBoard);
        // The rest position names the slot from the release on, before the flight has brought the
        // piece there.
        Assert.Equal(slot, piece.restPosition);
        // It flies there, and lands at the idle scale.
        Assert.NotEqual(slot, piece.Transform.Position);
        game.Step(20);
        Assert.Equal(slot, piece.Transform.Position);
        Assert.Equal(piece.idleScale, piece.Transform.LocalScale.X);
    }

    [Fact]
    public void A_drop_with_the_box_half_a_cell_past_the_board_goes_back_and_records_one_entry_only_when_something_changed()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        // This placement gives the history an entry to compare with. The refused drop that follows
        // leaves each piece at the same rest position, so the state equals that entry and is not
        // added again.
        DragPiece(game, 1, 0, 0);
        Assert.Single(Logic(game).moves);
        // Piece 0 (2 × 2) with its left edge 0.6 past the board's left edge: off the board.
        DragPiece(game, 0, 0, 2, new Vector2(-0.6f, 0));
        Assert.False(Piece(game, 0).onBoard);
        Assert.Equal("..  |..  |....|1111", Board(game));
        Assert.Single(Logic(game).moves);
        // Dragging the placed piece off the board changes the state: recorded, and free of highlights.
        DragPieceTo(game, 1, FarAway);
        Assert.Equal(2, Logic(game).moves.Count);
        // An entry writes each piece's on-board flag as True or False, so one without True
        // describes an empty board.
        Assert.DoesNotContain("True", Logic(game).moves[^1]);
        Assert.Equal("..  |..  |....|....", Highlight(game));
    }

    [Fact]
    public void A_piece_dropped_onto_another_goes_back_to_the_tray_and_the_other_stays()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPiece(game, 0, 0, 1);
        // Piece 2 is a 4 × 1 bar. In row 1 it would need cells (0, 1) and (1, 1), which piece 0
        // already holds.
        DragPiece(game, 2, 0, 1);
        Assert.Equal("..  |00  |00..|....", Board(game));
        Assert.True(Piece(game, 0).onBoard);
        Assert.False(Piece(game, 2).onBoard);
        game.Step(20);
        Assert.Equal(Piece(game, 2).initPos, Piece(game, 2).Transform.Position);
    }

    [Fact]
    public void Tapping_a_placed_piece_lifts_it_by_half_its_height_and_the_release_snaps_it_to_the_nearest_cell()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPiece(game, 0, 0, 0);
        var before = Piece(game, 0).Transform.Position;
        // Pressed a fifth of a cell above its centre, its bottom edge goes to the finger: 0.8 cells up, onto the cells above.
        game.World.Input.PointerDown(game.ScreenOf(before + new Vector2(0, 0.2f)));
        game.Step();
        // The press alone frees the piece's old cells and lights the new ones, so a tap counts as
        // a move even though the pointer stays still.
        Assert.Equal("..  |..  |....|....", Board(game));
        Assert.Equal("..  |##  |##..|....", Highlight(game));
        game.World.Input.PointerUp(game.ScreenOf(before + new Vector2(0, 0.2f)));
        game.Step();
        Assert.Equal("..  |00  |00..|....", Board(game));
        // The piece ends exactly one row up, because snapping removes the fraction that came from
        // the point of the press.
        Assert.Equal(before + new Vector2(0, 1), Piece(game, 0).Transform.Position);
    }

    [Fact]
    public void Undo_after_a_return_brings_the_piece_back_to_the_board_and_undo_after_the_first_entry_empties_the_board()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        // Three entries arise: bar 1 placed, bar 2 placed, bar 2 returned. Undo drops the newest
        // and restores the one before it, so three undos give two bars, then one bar, then an
        // empty board.
        DragPiece(game, 1, 0, 0);
        DragPiece(game, 2, 0, 1);
        var placed = Piece(game, 2).Transform.Position;
        DragPieceTo(game, 2, FarAway);
        Assert.Equal("..  |..  |....|1111", Board(game));
        Logic(game).sendEvent(EventMessages.event_minigame_undo_button_pressed);
        Assert.Equal("..  |..  |2222|1111", Board(game));
        Assert.True(Piece(game, 2).onBoard);
        Assert.Equal(placed, Piece(game, 2).Transform.Position);
        Logic(game).sendEvent(EventMessages.event_minigame_undo_button_pressed);
        Assert.Equal("..  |..  |....|1111", Board(game));
        Logic(game).sendEvent(EventMessages.event_minigame_undo_button_pressed);
        Assert.Equal("..  |..  |....|....", Board(game));
        Assert.All(Logic(game).pieceViews, p => Assert.Equal(p.initPos, p.Transform.Position));
        Assert.Empty(Logic(game).moves);
        // With the history empty, a further undo must change nothing and must not throw.
        Logic(game).sendEvent(EventMessages.event_minigame_undo_button_pressed);
        Assert.Equal("..  |..  |....|....", Board(game));
    }

    [Fact]
    public void Reset_sends_every_piece_back_and_forgets_the_history()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        DragPiece(game, 1, 0, 0);
        DragPiece(game, 0, 0, 2);
        // Two drops have made entries by now. Reset has to clear them along with the board, or a
        // later undo would bring back pieces from before the reset.
        LinesGameData.Press(game, "Reset Button");
        Assert.Equal("..  |..  |....|....", Board(game));
        Assert.All(Logic(game).pieceViews, p => Assert.False(p.onBoard));
        Assert.Empty(Logic(game).moves);
    }

    [Fact]
    public void The_level_completes_on_the_release_that_places_the_last_piece_and_the_popup_follows_a_second_later()
    {
        // With one level solved the screen plays level 2; level 3 is there for the Next Button at
        // the end.
        using var data = new BlocksGameData().Level(2, L4x4).Level(3, L4x4);
        var game = data.Game(solved: 1);
        // Added before the first drag, so that it hears the events of all three drops.
        var heard = game.World.CreateObject("Recorder").AddComponent<Recorder>();
        DragPiece(game, 1, 0, 0);
        DragPiece(game, 2, 0, 1);
        Assert.DoesNotContain(EventMessages.event_minigame_level_completed, heard.Ids);
        DragPiece(game, 0, 0, 2);
        // Single demands exactly one match, so a completion sent twice would fail here, and a
        // reward paid twice would fail in the water total below.
        Assert.Single(heard.Heard, h => h.Id == EventMessages.event_minigame_level_completed && (int)h.Payload! == 1);
        Assert.Equal("[0,2]", game.Store.GetString("key_puzzle_completed_levels"));
        Assert.Equal(10 + WaterReward, game.Store.GetInt("key_player_water"));
        // Input is over: a drag moves nothing.
        DragPieceTo(game, 0, FarAway);
        Assert.True(Piece(game, 0).onBoard);
        // The popup comes after a delay, so the game has to run on before it can be found.
        game.Step(65);
        Assert.NotNull(game.World.FindComponent<LevelCompletedPopupManager>());
        Assert.Contains($"+{WaterReward}", game.VisibleTexts());
        LinesGameData.Press(game, "Next Button");
        game.Step();
        Assert.Equal(ScreenNames.BlockPuzzleGame, game.World.CurrentScreen);
        Assert.Contains("Level 3", game.VisibleTexts());
    }

    [Fact]
    public void While_the_use_hint_popup_is_open_the_pieces_do_not_move()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        Logic(game).sendEvent(EventMessages.event_open_use_hint_popup);
        Assert.True(Logic(game).useHintPopupActive);
        // The same drag is made with the popup open and again after it closes. The second one
        // succeeding shows that the first was stopped by the popup and not by a bad target.
        DragPiece(game, 1, 0, 0);
        Assert.False(Piece(game, 1).onBoard);
        Logic(game).sendEvent(EventMessages.event_close_use_hint_popup);
        DragPiece(game, 1, 0, 0);
        Assert.True(Piece(game, 1).onBoard);
    }

    [Fact]
    public void The_hardest_shipped_level_can_be_played_from_the_tray_to_the_completion_popup_with_the_pointer()
    {
        using var data = new BlocksGameData(shippedLevels: 160).Shipped(160, 160);
        var game = data.Game(solved: 159);
        var file = Logic(game).levelFileGO!;
        Assert.True(file.p.Count >= 9);
        // Each piece is dragged to the origin stored in the file, which is its place in the
        // solution. The extra (0.2, 0.1) is under half a cell and disappears in the snap: an
        // origin of (3, 2) is aimed at as (3.2, 2.1) and still gives (3, 2).
        for (var k = 0; k < file.p.Count; k++) DragPiece(game, k, file.p[k].o.X, file.p[k].o.Y, new Vector2(0.2f, 0.1f));
        Assert.All(Logic(game).pieceViews, p => Assert.True(p.onBoard));
        Assert.True(Logic(game).levelComplete);
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() != null, 120));
        game.Step();
        Assert.Contains("Level 160/160", game.VisibleTexts());
    }
}
