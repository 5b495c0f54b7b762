/*
 * Checks which block level the screen opens and what the player meets when that level cannot be
 * played. The tests write level files through BlocksGameData, start a game with a number of solved
 * levels, and look at the world, the texts and the store; with n solved, level n + 1 is played. A
 * broken file must end in an error panel with the progress untouched, while a number past the
 * shipped set must give a generated level.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using static Regrowth.Game.Tests.minigames.blocks.BlocksGameData;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>Which block level the screen plays, and what the player sees when its file cannot be played.</summary>
public class BlockLevelObtainerTests
{
    /// <summary>
    /// Rows pair a file's text, or null for no file, with part of the expected message. Replace
    /// returns the text unchanged when nothing matches, so the patterns must follow the exact text
    /// of Columns2x2. Moving the second piece from column 1 to 2 puts it past the 2-wide board,
    /// moving it to 0 puts it over the first piece, and raising the outline to 3 leaves the top row
    /// uncovered.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevels => new()
    {
        { null, "missing" },
        { "{\"b\":[", "not a readable block level" },
        { Columns2x2.Replace("\"c2\":9", "\"c2\":12"), "colour \"c2\" 12" },
        { "{\"b\":[],\"p\":[]}", "board outline \"b\" is empty" },
        { Columns2x2.Replace("\"o\":{\"X\":1,\"Y\":0}", "\"o\":{\"X\":2,\"Y\":0}"), "outside the board" },
        { Columns2x2.Replace("\"o\":{\"X\":1,\"Y\":0}", "\"o\":{\"X\":0,\"Y\":0}"), "both cover cell" },
        { Columns2x2.Replace("{\"X\":2,\"Y\":2},{\"X\":0,\"Y\":2}]", "{\"X\":2,\"Y\":3},{\"X\":0,\"Y\":3}]"), "covered by no piece" },
        { Columns2x2.Replace("\"X\":2,", "\"X\":100000,"), "columns wide; it must have 1 to 12" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_level_that_cannot_be_played_shows_what_is_wrong_with_which_file_and_leaves_the_progress_alone(string? file, string problem)
    {
        // Levels 1 and 3 are playable, so opening a neighbour in place of the broken level 2 would
        // fail the test.
        using var data = new BlocksGameData().Level(1, Columns2x2).Level(3, Columns2x2);
        if (file != null) data.Level(2, file);
        var game = data.Game(solved: 1);
        game.Step(3);

        var message = game.Text("Error Message");
        Assert.Contains("Levels/Block Puzzle/2.json", message);
        Assert.Contains(problem, message);
        Assert.True(game.Find("Level Error Panel").ActiveSelf);
        Assert.Contains(game.VisibleTexts(), t => t.Contains("Something went wrong"));
        // Find throws when no object has the name, which shows that no board or tray was built
        // beside the panel.
        Assert.Throws<InvalidOperationException>(() => game.Find("Board"));
        Assert.Throws<InvalidOperationException>(() => game.Find("Pieces"));
        Assert.Equal("[0,1]", game.Store.GetString("key_puzzle_completed_levels"));
        Assert.False(game.Store.HasKey("key_player_water"));

        LinesGameData.Press(game, "Back Button");
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
        Assert.Equal("[0,1]", game.Store.GetString("key_puzzle_completed_levels"));
    }

    [Fact]
    public void After_no_solved_block_levels_level_one_is_read_and_the_lines_progress_does_not_count()
    {
        using var data = new BlocksGameData().Level(1, L4x4).Level(6, Columns2x2);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        // The list holds the lines count first and the blocks count second. Level 6 exists so that
        // taking the 5 by mistake would open it and not the three-piece L4x4.
        store.SetString("key_puzzle_completed_levels", "[5,0]");
        var game = data.Game(store: store);
        Assert.Equal(3, Logic(game).levelFileGO!.p.Count);
        Assert.Contains("Level 1", game.VisibleTexts());
    }

    [Fact]
    public void Past_the_shipped_set_the_level_is_made_from_its_number_the_same_every_time()
    {
        // Three shipped and three solved make level 4 the first generated one.
        using var data = new BlocksGameData(shippedLevels: 3).Level(4, Columns2x2);
        var game = data.Game(solved: 3);
        var obtainer = game.World.FindComponent<BlocksLevelObtainer>()!;
        Assert.Null(obtainer.levelError);
        // The file past the set (4.json here) is not read.
        Assert.Equal(BlockLevelJson.Write(BlockLevelCatalog.LevelFor(4, 3, _ => throw new IOException())), BlockLevelJson.Write(obtainer.levelFileGO!));
        Assert.Equal(10, Logic(game).pieceViews.Length);
        Assert.NotNull(game.Find("cell_7_7"));
    }

    [Fact]
    public void The_minigames_popups_blocks_row_now_opens_the_block_screen()
    {
        using var data = new BlocksGameData().Level(2, Columns2x2);
        var game = data.Game(solved: 1);
        game.World.LoadScreen(ScreenNames.Ecosystem);
        game.Step(2);
        Regrowth.Game.minigames.shell.MinigameScreenLoader.loadScene(game.World, 1);
        game.Step(2);
        Assert.Equal(ScreenNames.BlockPuzzleGame, game.World.CurrentScreen);
        Assert.NotNull(game.Find("Pieces"));
    }
}
