/*
 * Checks the block levels as data, without opening a screen. The shipped files are read through
 * BlockLevelCatalog and tested for exact cover, rising size, solvability and repeats, with
 * BlockSolver and BlockLevelSymmetry doing the search and the comparison. Numbers past the set go
 * through the same catalog call, which generates a level from the number, and those levels must be
 * repeatable and new. The last tests feed broken text or a failing reader to the loader and check
 * its messages. File access is passed in as a function from name to text, so a test can replace
 * the disk with a lambda.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.blocks.generation;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>The shipped block level set, the rules every level file must keep, and the levels made past the set.</summary>
public class BlockLevelFilesTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Block Puzzle");

    /// <summary>
    /// Counts upwards from 1.json and stops at the first number without a file: with 1, 2 and 4
    /// present the answer is 2. The folder is probed again at each call.
    /// </summary>
    private static int ShippedCount()
    {
        var count = 0;
        while (File.Exists(Path.Combine(Folder, (count + 1) + ".json"))) count++;
        return count;
    }

    /// <summary>
    /// The reader given to the catalog. It takes names relative to the Data folder, such as
    /// "Levels/Block Puzzle/7.json".
    /// </summary>
    private static string Read(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", name));

    /// <summary>
    /// Level n is at index n − 1. The files are read anew at each call, and a file that breaks a
    /// rule makes the call throw before the test reaches its own checks.
    /// </summary>
    private static List<BlockPuzzleLevelFileGO> Shipped() =>
        Enumerable.Range(1, ShippedCount()).Select(n => BlockLevelCatalog.LevelFor(n, ShippedCount(), Read)).ToList();

    [Fact]
    public void Every_shipped_level_keeps_the_rules_covers_its_board_at_its_solution_and_is_counted_in_the_parameters()
    {
        var shipped = ShippedCount();
        // Without a lower bound, an empty or misplaced folder would give zero levels and the loop
        // below would pass without checking anything.
        Assert.True(shipped >= 150, $"only {shipped} numbered levels in {Folder}");
        // The numbered count stops at a gap, while this one takes in every json file, so a missing
        // number or a stray file makes the two differ.
        Assert.Equal(shipped, Directory.GetFiles(Folder, "*.json").Length);
        using var data = System.Text.Json.JsonDocument.Parse(Read("data.json"));
        // Entry 1 of the minigames is the block puzzle. Its total has to be changed together with
        // the files.
        Assert.Equal(shipped, data.RootElement.GetProperty("minigames")[1].GetProperty("totalLevels").GetInt32());

        var n = 0;
        foreach (var level in Shipped())
        {
            n++;
            var board = BlockShapes.BoardCells(level.b);
            // Counts how many pieces lie on each cell of the grid when every piece is at its
            // solution.
            var cover = new int[board.GetLength(0), board.GetLength(1)];
            foreach (var piece in level.p)
            {
                Assert.InRange(piece.c2, 0, 9);
                var squares = BlockShapes.PieceSquares(piece.v);
                Assert.True(BlockShapes.Connected(squares), $"level {n} has a piece in separate parts");
                for (var i = 0; i < squares.GetLength(0); i++)
                    for (var j = 0; j < squares.GetLength(1); j++)
                        if (squares[i, j])
                        {
                            // A piece's squares are relative to its origin `o`: square (1, 1) of a
                            // piece at (0, 2) lies on cell (1, 3).
                            int x = (int)piece.o.X + i, y = (int)piece.o.Y + j;
                            // The bounds come first so that a square past the right or top edge
                            // fails with this message, not with an index error from `board[x, y]`.
                            Assert.True(x < board.GetLength(0) && y < board.GetLength(1) && board[x, y], $"level {n}: a square off the board");
                            cover[x, y]++;
                        }
            }
            // A cell on the board must be covered once and a cell off it not at all, so a gap
            // gives 0 and an overlap gives 2 or more where 1 is expected.
            for (var i = 0; i < board.GetLength(0); i++)
                for (var j = 0; j < board.GetLength(1); j++)
                    Assert.Equal(board[i, j] ? 1 : 0, cover[i, j]);
        }
    }

    [Fact]
    public void The_set_rises_from_a_tutorial_of_three_pieces_to_irregular_eight_by_eight_boards_of_nine_or_ten()
    {
        var levels = Shipped();
        Assert.InRange(levels[0].p.Count, 2, 3);
        // The size is the area of the surrounding grid, cut corners included: a 4 × 4 grid with a
        // 2 × 2 corner missing still counts as 16.
        var sizes = levels.Select(l => BlockShapes.GridExtent(l.b)).Select(e => e.Columns * e.Rows).ToArray();
        // Equal neighbours are allowed; only a drop in size fails.
        for (var n = 1; n < sizes.Length; n++) Assert.True(sizes[n] >= sizes[n - 1], $"level {n + 1} is smaller than level {n}");
        var last = levels.TakeLast(20).ToList();
        Assert.All(last, l => Assert.Equal((8.0, 8.0), BlockShapes.GridExtent(l.b)));
        Assert.All(last, l => Assert.InRange(l.p.Count, 9, 10));
        // Irregular: past the tutorial hardly any board is the full rectangle.
        var full = levels.Skip(1).Count(l => BlockShapes.BoardCells(l.b).Cast<bool>().All(c => c));
        // The division is in whole numbers and the comparison strict: of 160 levels at most 15 may
        // be full rectangles.
        Assert.True(full < levels.Count / 10, $"{full} boards are plain rectangles");
    }

    [Fact]
    public void Every_shipped_level_is_solvable_no_level_repeats_another_turned_or_mirrored_and_the_harder_half_has_no_twin_pieces()
    {
        var levels = Shipped();
        var keys = new Dictionary<string, int>();
        for (var n = 1; n <= levels.Count; n++)
        {
            var board = BlockShapes.BoardCells(levels[n - 1].b);
            var pieces = levels[n - 1].p.Select(p => BlockShapes.PieceSquares(p.v)).ToArray();
            // One solution is enough here, so the bound of 10 lets the search stop early on levels
            // with many.
            var solutions = new BlockSolver(board, pieces).Count(10);
            Assert.True(solutions >= 1, $"level {n} has no solution");
            var key = BlockLevelSymmetry.Key(board, pieces);
            // The dictionary maps each key to its level number, so that a failure can name both
            // levels.
            Assert.False(keys.TryGetValue(key, out var twin), $"level {n} repeats level {twin}");
            keys[key] = n;
            // With 160 levels this begins at level 81. Two pieces of the same shape would give the
            // same text and make the distinct count smaller than the number of pieces.
            if (n > levels.Count / 2)
                Assert.Equal(pieces.Length, pieces.Select(BlockLevelSymmetry.Text).Distinct().Count());
        }
    }

    [Fact]
    public void The_solver_counts_every_arrangement_and_stops_at_its_bound()
    {
        // Two 1 × 2 bars on a 2 × 2 board fit side by side in two ways (swapped), and not lying down.
        var board = new bool[,] { { true, true }, { true, true } };
        // Grids are indexed [x, y], so this is one column of two squares, a standing bar; `lying`
        // below is two columns of one.
        var bar = new bool[,] { { true, true } };
        // The pieces count as separate even when their shapes are equal, so swapping the two bars
        // makes a second arrangement.
        Assert.Equal(2, new BlockSolver(board, new[] { bar, bar }).Count(100));
        Assert.Equal(1, new BlockSolver(board, new[] { bar, bar }).Count(1));
        var lying = new bool[,] { { true }, { true } };
        Assert.Equal(2, new BlockSolver(board, new[] { lying, lying }).Count(100));
        // The standing bar fills one column and leaves the other, where the lying bar cannot fit.
        // The result of 0 also shows that the solver does not turn pieces.
        Assert.Equal(0, new BlockSolver(board, new[] { bar, lying }).Count(100));
        // Four unit squares: every order of the four on the four cells.
        var unit = new bool[,] { { true } };
        // 4 × 3 × 2 × 1 = 24.
        Assert.Equal(24, new BlockSolver(board, new[] { unit, unit, unit, unit }).Count(100));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(160)]
    public void The_generator_makes_the_same_sound_level_from_the_same_seed(int level)
    {
        // The level is made twice from its number alone and compared as written text, so a
        // difference in any outline, origin or colour shows. The validator reports a broken rule
        // by throwing, hence the call without an assert.
        var a = BlockLevelCurve.ForLevel(level);
        var b = BlockLevelCurve.ForLevel(level);
        Assert.Equal(BlockLevelJson.Write(a), BlockLevelJson.Write(b));
        BlockLevelValidator.Validate(a, "generated");
    }

    [Theory]
    [InlineData(161)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public void Past_the_set_a_level_of_the_hardest_band_is_made_from_its_number(int n)
    {
        // The reader fails for each name, and a level must still come out: past the set, shipped
        // files that cannot be read must not stop the game.
        var level = BlockLevelCatalog.LevelFor(n, 160, _ => throw new IOException("past the set nothing is read"));
        BlockLevelValidator.Validate(level, "generated");
        Assert.Equal((8.0, 8.0), BlockShapes.GridExtent(level.b));
        Assert.Equal(10, level.p.Count);
        // A reader that returns empty text must lead to the same level as one that throws, since
        // neither offers a shipped level to compare with.
        Assert.Equal(BlockLevelJson.Write(level), BlockLevelJson.Write(BlockLevelCatalog.LevelFor(n, 160, _ => "")));
        // The other number is 161, or 162 when n is itself 161, so a level is never compared with
        // itself.
        Assert.NotEqual(BlockLevelJson.Write(level), BlockLevelJson.Write(BlockLevelCatalog.LevelFor(n == 161 ? 162 : 161, 160, _ => "")));
    }

    /// <summary>
    /// The key is made from the board and the piece shapes only. Colours and solution origins are
    /// not passed in, so two levels that differ just in those count as the same.
    /// </summary>
    private static string KeyOf(BlockPuzzleLevelFileGO level) =>
        BlockLevelSymmetry.Key(BlockShapes.BoardCells(level.b), level.p.Select(p => BlockShapes.PieceSquares(p.v)).ToArray());

    [Fact]
    public void The_levels_past_the_set_repeat_no_shipped_level_and_none_another_turned_or_mirrored()
    {
        var shipped = ShippedCount();
        var keys = new Dictionary<string, int>();
        // The shipped keys go in first, so each later level is compared with the whole set and
        // with the generated levels before it. Repeats within the set are left to the test of the
        // shipped levels.
        for (var n = 1; n <= shipped; n++) keys[KeyOf(BlockLevelCatalog.LevelFor(n, shipped, Read))] = n;
        for (var n = shipped + 1; n <= 400; n++)
        {
            var key = KeyOf(BlockLevelCatalog.LevelFor(n, shipped, Read));
            Assert.False(keys.TryGetValue(key, out var twin), $"level {n} repeats level {twin}");
            keys[key] = n;
        }
    }

    [Fact]
    public void A_level_past_the_set_that_would_repeat_a_shipped_level_is_made_again_from_the_next_seeds()
    {
        // A set whose last level is, turned a quarter and mirrored, the first try at level 161.
        var firstTry = BlockLevelCurve.ForLevel(161, BlockLevelSchedule.Endless, 0, out _);
        // Swapping x and y reverses the direction of an outline, so Turned also reverses the order
        // of the points to keep it. The next check makes sure that the two levels really share a
        // key, without which the test would prove nothing.
        var turned = Turned(firstTry);
        Assert.Equal(KeyOf(firstTry), KeyOf(turned));
        // Only level 160 can be read; the other names fail, and the catalog has to pass over them.
        string read(string name) => name == BlockLevelCatalog.FileNameFor(160) ? BlockLevelJson.Write(turned) : throw new IOException("not shipped here");

        var level = BlockLevelCatalog.LevelFor(161, 160, read);
        Assert.NotEqual(KeyOf(firstTry), KeyOf(level));
        // The replacement must meet the same demands as a first try: valid, 8 × 8 and ten pieces.
        BlockLevelValidator.Validate(level, "generated");
        Assert.Equal((8.0, 8.0), BlockShapes.GridExtent(level.b));
        Assert.Equal(10, level.p.Count);
        // The retry has to be repeatable too, or a player would get a different level 161 at each
        // opening.
        Assert.Equal(BlockLevelJson.Write(level), BlockLevelJson.Write(BlockLevelCatalog.LevelFor(161, 160, read)));
        // Without that shipped level the first try stands.
        Assert.Equal(BlockLevelJson.Write(firstTry), BlockLevelJson.Write(BlockLevelCatalog.LevelFor(161, 160, _ => throw new IOException("none"))));
    }

    /// <summary>The level mirrored across the diagonal (x and y swapped): a quarter turn and a mirror of the original.</summary>
    private static BlockPuzzleLevelFileGO Turned(BlockPuzzleLevelFileGO level) => new()
    {
        b = level.b.Select(v => new Point2(v.Y, v.X)).Reverse().ToList(),
        p = level.p.Select(p => new BlockPuzzleLevelFileGO.PieceGO
        {
            o = new Point2(p.o.Y, p.o.X),
            v = p.v.Select(v => new Point2(v.Y, v.X)).Reverse().ToList(),
            c2 = p.c2,
        }).ToList(),
    };

    /// <summary>
    /// This piece fills Board2x2 exactly, so once COLOUR is replaced by a number from 0 to 9 the
    /// pair makes a sound level, and each row below can break one thing at a time.
    /// </summary>
    private const string Piece2x2At00 = "{\"o\":{\"X\":0,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":2},{\"X\":0,\"Y\":2}],\"c2\":COLOUR,\"tr\":null}";
    private const string Board2x2 = "{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":2},{\"X\":0,\"Y\":2}";

    /// <summary>
    /// Each row pairs a level text with a part of the message it must cause. Coordinates of 3e38
    /// fit a float but are far beyond an int, so they show that sizes and positions are checked
    /// before they are used as whole numbers. A width of 13 is the first past the limit of 12. The
    /// last three rows are a cut-off text, an array in place of an object and a word in place of a
    /// number, which share one message.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { "{\"b\":[" + Board2x2 + "],\"p\":[" + Piece2x2At00.Replace("COLOUR", "10") + "]}", "colour \"c2\" 10" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[" + Piece2x2At00.Replace("COLOUR", "-1") + "]}", "colour \"c2\" -1" },
        { "{\"b\":[],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "]}", "board outline \"b\" is empty" },
        { "{\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "]}", "board outline \"b\" is empty" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[]}", "no pieces" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1").Replace("\"o\":{\"X\":0", "\"o\":{\"X\":1") + "]}", "outside the board" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1").Replace("\"o\":{\"X\":0", "\"o\":{\"X\":-3e38") + "]}", "outside the board" },
        { "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":3,\"Y\":0},{\"X\":3,\"Y\":2},{\"X\":0,\"Y\":2}],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "]}", "covered by no piece" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "," + Piece2x2At00.Replace("COLOUR", "2") + "]}", "both cover cell" },
        { "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":3e38,\"Y\":0},{\"X\":3e38,\"Y\":3e38},{\"X\":0,\"Y\":3e38}],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "]}", "columns wide; it must have 1 to 12" },
        { "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":400,\"Y\":0},{\"X\":400,\"Y\":2},{\"X\":0,\"Y\":2}],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "]}", "columns wide; it must have 1 to 12" },
        { "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":13,\"Y\":0},{\"X\":13,\"Y\":2},{\"X\":0,\"Y\":2}],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "]}", "13 columns wide" },
        { "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":21},{\"X\":0,\"Y\":21}],\"p\":[" + Piece2x2At00.Replace("COLOUR", "1") + "]}", "21 rows tall" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[{\"o\":{\"X\":0,\"Y\":0},\"v\":[],\"c2\":1,\"tr\":null}]}", "empty outline \"v\"" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[" + "{\"o\":{\"X\":0,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":1.5,\"Y\":0},{\"X\":1.5,\"Y\":2},{\"X\":0,\"Y\":2}],\"c2\":1}]}", "whole cells" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[null]}", "piece 0 is null" },
        { "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":1},{\"X\":0,\"Y\":1}],\"p\":[{\"o\":{\"X\":0,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":1},{\"X\":0,\"Y\":1}],\"c2\":1}]}", "one row" },
        { "{\"b\":[" + Board2x2 + "],\"p\":[", "not a readable block level" },
        { "[1,2]", "not a readable block level" },
        { "{\"b\":[{\"X\":\"a\",\"Y\":0}],\"p\":[]}", "not a readable block level" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_fails_with_a_message_naming_the_file_and_the_rule(string text, string rule)
    {
        // The reader returns the text for whatever name is asked, so no file is needed.
        // Assert.Throws accepts this exact exception type only: a JSON or index error that escaped
        // the loader would fail the test.
        var e = Assert.Throws<GameDataException>(() => BlockLevelCatalog.Load("Levels/Block Puzzle/7.json", _ => text));
        Assert.Contains("Levels/Block Puzzle/7.json", e.Message);
        Assert.Contains(rule, e.Message);
    }

    [Fact]
    public void A_missing_level_file_is_named()
    {
        // The reader's own exception must come out as GameDataException, with the file name in
        // quotes.
        var e = Assert.Throws<GameDataException>(() => BlockLevelCatalog.Load("Levels/Block Puzzle/9.json", _ => throw new FileNotFoundException()));
        Assert.Contains("\"Levels/Block Puzzle/9.json\"", e.Message);
        Assert.Contains("missing", e.Message);
    }
}
