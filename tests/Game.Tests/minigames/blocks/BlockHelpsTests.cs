/*
 * Plays block levels with simulated drags and checks the two helps, the tutorial hand and the
 * hint. Level 1 with no solved levels opens as the tutorial, which asks for the pieces in index
 * order and accepts each on its solution cell only; level 2 after one solved level opens as a
 * normal level, where the hint is tried. In L4x4, piece 0 is a 2 × 2 square at (0, 2), and pieces
 * 1 and 2 are bars four wide at (0, 0) and (0, 1). Board and Highlight draw the grid as text with
 * the top row first, showing the cells' contents and their glow.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.blocks.BlocksGameData;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>The first block level played as a tutorial with the pointing hand, and the hint that solves a level.</summary>
public class BlockHelpsTests
{
    /// <summary>
    /// Looked up afresh at each call. The `!` checks nothing at run time, so a test that asks for a
    /// missing hand fails at its first use of the result.
    /// </summary>
    private static GameObject Hand(HeadlessGame game) => Logic(game).tutorialHand!;

    [Fact]
    public void Level_one_after_no_solved_levels_is_the_tutorial_the_hand_shows_the_first_piece_and_its_cells_glow()
    {
        using var data = new BlocksGameData().Level(1, L4x4);
        var game = data.Game(solved: 0);
        Assert.True(Logic(game).isTutorial);
        Assert.True(Hand(game).ActiveSelf);
        // Piece 0's solution is the 2 × 2 square at (0, 2).
        Assert.Equal("##  |##  |....|....", Highlight(game));
        // The hand starts half a unit right of and below the centre of the piece in the tray. It
        // has not yet moved at this point because of its start delay.
        Assert.Equal(Piece(game, 0).Transform.Position + new Vector2(0.5f, -0.5f), Hand(game).Transform.Position);
        Assert.True(game.Find("Blocks Tutorial Panel").ActiveSelf);
        // Scaling with the camera keeps the hand at the same share of the view: a size of 10.667
        // gives a scale of about 2.13.
        Assert.Equal(Camera.Main(game.World)!.OrthographicSize / 5, Hand(game).Transform.LocalScale.X, 5);
        // After the start delay and the second of the move, the hand rests where the placed piece's centre is, shifted by (0.5, −0.5).
        game.Step(95);
        // The placed square's centre is (0.5, 0.5) from its lower left cell, and the hand's shift
        // adds (0.5, −0.5), which makes (1, 0) in all. From cell_0_2 at (−1.5, 1.5) that gives
        // (−0.5, 1.5).
        var target = game.Find("cell_0_2").Transform.Position + new Vector2(1, 1) - new Vector2(0, 1);
        Assert.Equal(target.X, Hand(game).Transform.Position.X, 3);
        Assert.Equal(target.Y, Hand(game).Transform.Position.Y, 3);
    }

    [Fact]
    public void On_the_tutorial_only_the_requested_piece_reacts_and_a_wrong_cell_sends_it_back_without_recording()
    {
        using var data = new BlocksGameData().Level(1, L4x4);
        var game = data.Game(solved: 0);
        // This is piece 1's own solution cell, so it is refused only because piece 0 is the one
        // asked for.
        DragPiece(game, 1, 0, 0);
        Assert.False(Piece(game, 1).onBoard);
        Assert.Equal(Piece(game, 1).initPos, Piece(game, 1).Transform.Position);
        // The requested piece on a cell that fits but is not its own.
        DragPiece(game, 0, 2, 0);
        // Columns 2 and 3 of rows 0 and 1 are free and on the board, so a normal level would take
        // the square there. The tutorial must leave the hand, the glow and the move list as they
        // were.
        Assert.False(Piece(game, 0).onBoard);
        Assert.Empty(Logic(game).moves);
        Assert.True(Hand(game).ActiveSelf);
        Assert.Equal("##  |##  |....|....", Highlight(game));
        DragPiece(game, 0, 0, 2);
        Assert.True(Piece(game, 0).onBoard);
        // Only the accepted drop moves the tutorial on, and it is the only one of the three drags
        // to be recorded.
        Assert.Equal(1, Logic(game).currTutorialPiece);
        Assert.Single(Logic(game).moves);
        // The hand moves on to the next piece and its cells.
        Assert.Equal(Piece(game, 1).Transform.Position + new Vector2(0.5f, -0.5f), Hand(game).Transform.Position);
        Assert.Equal("..  |..  |....|####", Highlight(game));
    }

    [Fact]
    public void Touching_the_requested_piece_hides_the_hand_until_the_release()
    {
        using var data = new BlocksGameData().Level(1, L4x4);
        var game = data.Game(solved: 0);
        game.World.Input.PointerDown(game.ScreenOf(Piece(game, 0).Transform.Position));
        game.Step();
        Assert.False(Hand(game).ActiveSelf);
        // The release is far above the board, whose top edge is at y = 3. The piece is not placed,
        // and the tutorial asks for it again.
        game.World.Input.PointerUp(game.ScreenOf(new Vector2(0, 12)));
        game.Step();
        Assert.True(Hand(game).ActiveSelf);
    }

    [Fact]
    public void The_tutorial_is_solved_piece_by_piece_and_the_hand_goes_with_the_last_one()
    {
        using var data = new BlocksGameData().Level(1, L4x4);
        var game = data.Game(solved: 0);
        // The order matters: a drag of any piece but the one asked for is ignored, and the level
        // would stay unsolved.
        DragPiece(game, 0, 0, 2);
        DragPiece(game, 1, 0, 0);
        DragPiece(game, 2, 0, 1);
        Assert.True(Logic(game).levelComplete);
        // Only the second number, the block count, rises; the first belongs to the lines game.
        Assert.Equal("[0,1]", game.Store.GetString("key_puzzle_completed_levels"));
    }

    [Fact]
    public void A_hand_for_a_solution_cell_off_the_board_lights_nothing()
    {
        // Piece 0's "o" points into the cut corner: a broken level, but the hand must not light cells elsewhere.
        var level = L4x4.Replace("\"o\":{\"X\":0,\"Y\":2}", "\"o\":{\"X\":2,\"Y\":2}");
        using var data = new BlocksGameData().Level(1, L4x4);
        var game = data.Game(solved: 0);
        var logic = Logic(game);
        // The level is swapped after the screen has opened, because the catalog refuses a file
        // with a piece outside its board. The cells on screen still come from the good file.
        logic.levelFileGO = BlockLevelJson.Parse(level, "x");
        logic.initTutorialhand();
        // The square at (0, 2) was glowing since the screen opened, so this also shows that the
        // old glow is cleared.
        Assert.Equal("..  |..  |....|....", Highlight(game));
        Assert.False(logic.selectedPieceOnBoard);
    }

    [Fact]
    public void The_hint_sends_every_piece_back_then_flies_them_at_half_a_second_two_and_three_and_a_half_and_completes_at_four_and_a_half()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        // Piece 1 already lies on its own solution cell, piece 0 on cells that are not its own.
        DragPiece(game, 1, 0, 0);
        DragPiece(game, 0, 2, 0);
        var heard = game.World.CreateObject("Recorder").AddComponent<Recorder>();
        // Sending the prize event directly leaves out the popup and the video. The checks that
        // follow run before any further frame, so the pieces must be taken back within this call.
        Logic(game).sendEvent(EventMessages.event_use_hint_rewarded_video_prize);
        Assert.True(Logic(game).hintActing);
        Assert.All(Logic(game).pieceViews, p => Assert.False(p.onBoard));
        Assert.Equal("..  |..  |....|....", Board(game));
        Assert.Empty(Logic(game).moves);

        // A waiting piece has the idle scale, 0.95 for this level, and a flying one exactly 1. The
        // second condition leaves out pieces that have landed, which also have scale 1.
        bool Moving(int k) => Piece(game, k).Transform.LocalScale.X == 1f && !Piece(game, k).onBoard;
        var starts = new float?[3];
        var t = 0f;
        // The bound of five seconds ends the loop if the level is never completed, and the check
        // of `t` against 4.5 then fails.
        while (t < 5f && !heard.Ids.Contains(EventMessages.event_minigame_level_completed))
        {
            game.Step(1, 0.05f);
            t += 0.05f;
            for (var k = 0; k < 3; k++) if (starts[k] == null && Moving(k)) starts[k] = t;
        }
        // Start times are seen only at steps of 0.05 seconds, so they are compared to one decimal.
        // The starts are 1.5 seconds apart, and completion comes one second after the last.
        Assert.Equal(0.5f, starts[0]!.Value, 1);
        Assert.Equal(2f, starts[1]!.Value, 1);
        Assert.Equal(3.5f, starts[2]!.Value, 1);
        Assert.Equal(4.5f, t, 1);
        Assert.All(Logic(game).pieceViews, p => Assert.True(p.onBoard));
        Assert.Equal(game.Find("cell_0_2").Transform.Position + new Vector2(0.5f, 0.5f), Piece(game, 0).Transform.Position);
        // The hint writes no ids into the cells and records nothing; input stays off.
        Assert.Equal("..  |..  |....|....", Board(game));
        Assert.Empty(Logic(game).moves);
        Assert.Single(heard.Ids, i => i == EventMessages.event_minigame_level_completed);
    }

    [Fact]
    public void A_hint_bought_with_the_video_places_every_piece_and_the_popup_follows()
    {
        using var data = new BlocksGameData().Level(2, L4x4).Level(3, L4x4);
        var game = data.Game(solved: 1);
        // The fake presenter reports the video as earned and then closed within the same call, so
        // no real video is needed.
        game.World.Ads.Presenter = new FakeVideoPresenter();
        var hint = game.Find("Hint Button").GetComponent<Button>()!;
        Assert.True(game.RunUntil(() => hint.Interactable));
        LinesGameData.Press(game, "Hint Button");
        // Behind the open popup the pieces stay put.
        DragPiece(game, 1, 0, 0);
        Assert.False(Piece(game, 1).onBoard);
        LinesGameData.Press(game, "Video Button");
        Assert.True(game.RunUntil(() => Logic(game).hintActing));
        // The limit of 360 frames leaves room for the 4.5 seconds that the hint takes.
        Assert.True(game.RunUntil(() => Logic(game).levelComplete, 60 * 6));
        Assert.All(Logic(game).pieceViews, p => Assert.True(p.onBoard));
        // A level solved by the hint counts like one solved by hand: the block count goes from 1
        // to 2.
        Assert.Equal("[0,2]", game.Store.GetString("key_puzzle_completed_levels"));
        Assert.True(game.RunUntil(() => game.World.FindComponent<Regrowth.Game.minigames.shell.LevelCompletedPopupManager>() != null, 90));
    }
}
