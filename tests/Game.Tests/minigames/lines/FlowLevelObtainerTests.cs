/*
 * Runs the whole lines screen on level files written by LinesGameData and looks at what
 * FlowLevelObtainer ends up holding. The count of solved levels picks the level: with one solved,
 * level 2 is played. Within the shipped set that level comes from its file, and past the set it is
 * made from its number. A file that cannot be played must lead to an error panel, with no board
 * built and the saved progress untouched.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>Which level the screen plays, and what the player sees when its file cannot be played.</summary>
public class FlowLevelObtainerTests
{
    /// <summary>
    /// Each row holds the file's text, or null for no file at all, and a fragment the shown message
    /// must contain. Sizes are multiplied without wrapping: 65536 × 65536 would be 0 in 32 bits but
    /// is reported as 4294967296 cells. The value 1e39 is beyond a float's range, yet it is refused
    /// as not a whole-numbered cell rather than as unreadable text.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevels => new()
    {
        { null, "missing" },
        { "{\"r\":3,\"c\":3,\"l\":[", "not a readable lines level" },
        { "[1,2,3]", "not a readable lines level" },
        { "{\"r\":3,\"c\":3,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0},{\"X\":1,\"Y\":0},{\"X\":2,\"Y\":0}]}]}", "covered by no line" },
        { "{\"r\":3,\"c\":3,\"l\":[{\"c\":0,\"v\":[]}]}", "empty \"v\"" },
        { "{\"r\":3,\"c\":3,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0}]}]}", "edge-adjacent" },
        { "{\"r\":1,\"c\":10,\"l\":[" + string.Join(",", Enumerable.Range(0, 10).Select(i => $"{{\"c\":{i},\"v\":[{{\"X\":{i},\"Y\":0}}]}}")) + "]}", "at most 9" },
        // Grids whose size overflows 32 bits, or that would need gigabytes, are refused by their count of cells.
        { "{\"r\":65536,\"c\":65536,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0}]}]}", "4294967296 cells" },
        { "{\"r\":2147483647,\"c\":6,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0}]}]}", "12884901882 cells" },
        // Found by tools/Fuzz: sizes whose 32-bit product wraps round to a small array, or to gigabytes.
        { "{\"r\":9,\"c\":1000000000,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0}]}]}", "9000000000 cells" },
        { "{\"r\":1000000000,\"c\":5,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0}]}]}", "5000000000 cells" },
        { "{\"r\":40000,\"c\":40000,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0}]}]}", "1600000000 cells" },
        { "{\"r\":-3,\"c\":3,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0}]}]}", "at least one column and one row" },
        { "{\"r\":99999999999,\"c\":3,\"l\":[]}", "not a readable lines level" },
        { "{\"r\":3,\"c\":1.5,\"l\":[]}", "not a readable lines level" },
        { "{\"r\":3,\"c\":3,\"l\":null}", "no lines" },
        { "{\"r\":1,\"c\":2,\"l\":[{\"c\":0,\"v\":[{\"X\":0,\"Y\":0},{\"X\":1e39,\"Y\":0}]}]}", "not a whole-numbered cell" },
        { "", "not a readable lines level" },
        { "null", "document is null" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_level_that_cannot_be_played_shows_what_is_wrong_with_which_file_and_leaves_the_progress_alone(string? file, string problem)
    {
        // Levels 1 and 3 are playable, so a message about 2.json can only come from the level
        // under test.
        using var data = new LinesGameData().Level(1, Hook3x3).Level(3, Hook3x3);
        if (file != null) data.Level(2, file);
        var game = data.Game(solved: 1);
        game.Step(3);

        var message = game.Text("Error Message");
        Assert.Contains("Levels/Flow/2.json", message);
        Assert.Contains(problem, message);
        Assert.True(game.Find("Level Error Panel").ActiveSelf);
        Assert.Contains(game.VisibleTexts(), t => t.Contains("Something went wrong"));
        // Find throws when no such object exists, which shows that the board was not built.
        Assert.Throws<InvalidOperationException>(() => game.Find("Board"));
        Assert.Equal("[1,0]", game.Store.GetString("key_puzzle_completed_levels"));
        // The water key would exist if a player record had been written to the store, so its
        // absence shows that the error saved none.
        Assert.False(game.Store.HasKey("key_player_water"));

        Press(game, "Back Button");
        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
        // Checked a second time because leaving through the button must not count the broken level
        // as solved either.
        Assert.Equal("[1,0]", game.Store.GetString("key_puzzle_completed_levels"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(161)]
    public void Past_the_shipped_set_the_level_is_made_from_its_number_the_same_every_time(int level)
    {
        // A playable 4.json lies just past the set of three, to prove that the number of shipped
        // levels decides and not the presence of a file. For level 161 there is no file at all.
        using var data = new LinesGameData(shippedLevels: 3).Level(1, Hook3x3).Level(2, Hook3x3).Level(3, Hook3x3).Level(4, Hook3x3);
        var game = data.Game(solved: level - 1);
        // Compared below, as text, with a level made by FlowLevelCatalog from the same number. The
        // reader given there throws, so the expected level cannot have come from a file.
        var played = game.World.FindComponent<FlowLevelObtainer>()!.levelFileGO!;
        Assert.Null(game.World.FindComponent<FlowLevelObtainer>()!.levelError);
        // A file past the set (4.json here) is not read.
        Assert.Equal(FlowLevelJson.Write(FlowLevelCatalog.LevelFor(level, 3, _ => throw new IOException())), FlowLevelJson.Write(played));
        Assert.Equal((FlowLevelSchedule.Endless.Columns, FlowLevelSchedule.Endless.Rows), (played.c, played.r));
        // Cell names count from zero, so a board of 10 columns and 12 rows would end at cell_9_11.
        // Finding the last cell shows that the board was built to the full size.
        Assert.NotNull(game.Find($"cell_{played.c - 1}_{played.r - 1}"));
        Assert.Contains($"Level {level}", game.VisibleTexts());
    }

    [Fact]
    public void A_shipped_file_is_read_by_the_count_of_solved_levels()
    {
        // Only level 2 is 6 × 5, so the size alone tells which file was read.
        using var data = new LinesGameData().Level(1, Hook3x3).Level(2, Generated(6, 5, 3)).Level(3, Hook3x3);
        var played = data.Game(solved: 1).World.FindComponent<FlowLevelObtainer>()!.levelFileGO!;
        Assert.Equal((6, 5), (played.c, played.r));
    }

    [Fact]
    public void A_later_player_record_does_not_read_the_level_again()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        var obtainer = game.World.FindComponent<FlowLevelObtainer>()!;
        var first = obtainer.levelFileGO;
        // Added after the level has loaded, so it hears only the events that follow the new
        // request.
        var recorder = game.World.CreateObject("Recorder").AddComponent<Support.Recorder>();
        recorder.sendEvent(EventMessages.event_request_player_data);
        // Compared by reference: reading the file again would give an equal level but a different
        // object.
        Assert.Same(first, obtainer.levelFileGO);
        Assert.DoesNotContain(EventMessages.event_flow_level_parsed, recorder.Ids);
        Assert.DoesNotContain(EventMessages.event_flow_board_generated, recorder.Ids);
    }
}
