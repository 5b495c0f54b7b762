/*
 * Runs BlockPuzzleLevelsParser end to end: SVG text goes into a scratch project on disk, the
 * parser turns it into JSON level files, and the tests read those files, the report and the log.
 * Board and Piece build the path elements, and Convert takes a single drawing through the whole
 * run and hands back its level. The later tests drive the parser themselves, calling fillFolders
 * before run, because they need several folders or an existing destination. One cell is 100
 * drawing units, and levels count upward from the board's lower left corner.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.authoring;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using static Regrowth.Game.Tests.authoring.Drawings;

namespace Regrowth.Game.Tests.authoring;

public class BlockPuzzleLevelsParserTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no drawing, log line or clock
    /// reading carries over from one test to the next.
    /// </summary>
    private readonly ScratchProject _project = new();
    private readonly MemoryLog _log = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _project.Dispose();

    /// <summary>
    /// The missing fill is what marks a path as the board. The default path is relative: from 0,0
    /// it steps to 300,0, then 300,200, then 0,200, a board of 3 × 2 cells.
    /// </summary>
    private static string Board(string d = "m 0,0 300,0 0,200 -300,0 z") => $"<path d=\"{d}\" style=\"fill:none;stroke:#000000\" />";
    /// <summary>
    /// A path with a fill colour is read as a piece; its coordinates here are absolute because of
    /// the capital M.
    /// </summary>
    private static string Piece(string d, string fill = "#0475AD") => $"<path d=\"{d}\" style=\"fill:{fill}\" />";

    // A 3 × 2 board: a 1 × 2 piece on the left, a 2 × 2 square on the right.
    private static readonly string Solved = Svg(Board() +
        Piece("M 0,0 100,0 100,200 0,200 z") +
        Piece("M 100,0 300,0 300,200 100,200 z", "#D35757"), "300", "200");

    /// <summary>
    /// Converts one drawing through the real folders and returns the level parsed back from the
    /// written file, so the JSON is tested along with the geometry. A refused drawing is rethrown
    /// with its reason, which tells more than the missing file would.
    /// </summary>
    private BlockPuzzleLevelFileGO Convert(string drawing, int seed = 1)
    {
        var parser = new BlockPuzzleLevelsParser();
        // Every difficulty folder has to exist, even if empty, since a missing one is reported as
        // an error and keeps the shared destination from being emptied.
        foreach (var folder in LevelDrawingSet.DifficultyFolders) Directory.CreateDirectory(_project.Drawings("blockpuzzle", folder));
        _project.AddDrawing("blockpuzzle", "1-easy", "one.svg", drawing);
        parser.fillFolders(_project.Asset);
        var report = parser.run(_log, new Random(seed), _clock);
        var failure = report.Folders.SelectMany(f => f.Failures).FirstOrDefault();
        if (failure != null) throw new SvgFormatException(failure.Reason);
        return BlockLevelJson.Parse(File.ReadAllText(_project.Output("Levels/Block Puzzle/one.json")), "one.json");
    }

    /// <summary>
    /// Whole coordinates print without a decimal part, so an outline reads as a plain list such as
    /// "0,2 3,2".
    /// </summary>
    private static string Points(IEnumerable<Point2> points) => string.Join(" ", points.Select(p => $"{p.X},{p.Y}"));

    [Fact]
    public void The_board_is_flipped_upward_and_counted_from_its_lower_left_corner()
    {
        // The drawing's y runs down and the level's runs up: on a board two cells high, the drawn
        // corner 0,0 becomes 0,2 and 300,200 becomes 3,0. The corners keep their drawn order and
        // the first is repeated to close the outline.
        var level = Convert(Svg(Board() + Piece("M 0,0 300,0 300,200 0,200 z"), "300", "200"));
        Assert.Equal("0,2 3,2 3,0 0,0 0,2", Points(level.b));
    }

    [Fact]
    public void A_piece_gets_its_corner_in_cells_and_its_outline_from_its_own_lower_left_corner()
    {
        // The one-cell square in the drawing's top row, second column; the rest of the board in one L.
        var level = Convert(Svg(Board() +
            Piece("M 100,0 200,0 200,100 100,100 z") +
            Piece("M 0,0 100,0 100,100 300,100 300,200 0,200 z", "#D35757") +
            Piece("M 200,0 300,0 300,100 200,100 z", "#549B50"), "300", "200"));
        // The square's lower left corner is drawn at 100,100, which is column 1 and, counted from
        // below, height 2 - 1 = 1.
        var square = level.p.Single(p => p.o == new Point2(1, 1));
        // The outline starts at the drawn corner 100,0, which is 1,2 on the board and 0,1 once the
        // piece's own corner 1,1 is taken off.
        Assert.Equal("0,1 1,1 1,0 0,0 0,1", Points(square.v));
        // Seven points single out the L: six corners and the closing one, where each of the two
        // squares has five.
        Assert.Equal(new Point2(0, 0), level.p.Single(p => p.v.Count == 7).o);
    }

    [Fact]
    public void Another_unfilled_path_is_passed_over_and_a_transparent_fill_still_makes_a_piece()
    {
        // The second unfilled path is off the grid and slanted, so reading it as a board would
        // fail. The transparent piece is the only one covering the board, so dropping it would
        // leave cells uncovered and make Convert throw.
        var level = Convert(Svg(Board() + Board("M 0,0 50,0 50,50 z") +
            "<path d=\"M 0,0 300,0 300,200 0,200 z\" style=\"fill:#0475AD;fill-opacity:0\" />", "300", "200"));
        Assert.Single(level.p);
    }

    [Fact]
    public void Pieces_come_out_in_a_changing_order_with_distinct_colours()
    {
        // Ten strips, each one column wide and two cells high; strip 3 spans 300 to 400. They
        // share one fill, so the distinct colours checked below cannot come from the drawing.
        var strips = Svg(Board("M 0,0 1000,0 1000,200 0,200 z") +
                         string.Join("", Enumerable.Range(0, 10).Select(k => Piece($"M {k * 100},0 {k * 100 + 100},0 {k * 100 + 100},200 {k * 100},200 z"))),
            "1000", "200");
        var orders = new HashSet<string>();
        for (var run = 0; run < 4; run++)
        {
            // Both the clock and the seed change between runs, as the parser is given both.
            _clock.AdvanceSeconds(1.7);
            var level = Convert(strips, run);
            // Ten distinct values within 0 to 9 mean that each colour number is used exactly once.
            Assert.Equal(10, level.p.Select(p => p.c2).Distinct().Count());
            Assert.All(level.p, p => Assert.InRange(p.c2, 0, 9));
            Assert.All(level.p, p => Assert.Null(p.tr));
            // Each strip fills a column of its own, so the list of X positions records the order
            // of the pieces.
            orders.Add(string.Join(",", level.p.Select(p => p.o.X)));
        }
        // Two differing orders among the four runs are enough; a repeat is allowed.
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void The_file_is_indented_by_two_spaces_with_tr_null()
    {
        // Only the file this leaves behind matters here, so the returned level is dropped.
        Convert(Solved);
        var text = File.ReadAllText(_project.Output("Levels/Block Puzzle/one.json"));
        // Each nesting level adds two spaces: the key at two, the point at four, its X at six. The
        // line ends are those of the platform running the test.
        Assert.StartsWith("{" + Environment.NewLine + "  \"b\": [" + Environment.NewLine + "    {" + Environment.NewLine + "      \"X\": 0.0,", text);
        Assert.Contains("\"tr\": null", text);
    }

    [Fact]
    public void All_folders_go_into_one_destination_that_is_emptied_first_and_a_later_folder_wins()
    {
        foreach (var folder in LevelDrawingSet.DifficultyFolders) Directory.CreateDirectory(_project.Drawings("blockpuzzle", folder));
        // This level has one piece and Solved has two, so the piece count tells which of the two
        // 5.svg drawings was kept.
        var wide = Svg(Board("M 0,0 100,0 100,200 0,200 z") + Piece("M 0,0 100,0 100,200 0,200 z"), "100", "200");
        _project.AddDrawing("blockpuzzle", "1-easy", "5.svg", Solved);
        _project.AddDrawing("blockpuzzle", "3-hard", "5.svg", wide);
        _project.AddDrawing("blockpuzzle", "5-expert", "9.svg", Solved);
        Directory.CreateDirectory(_project.Output("Levels/Block Puzzle"));
        // No drawing is named 77, so this file must be gone after the run.
        File.WriteAllText(_project.Output("Levels/Block Puzzle/77.json"), "{}");

        var parser = new BlockPuzzleLevelsParser();
        parser.fillFolders(_project.Asset);
        var report = parser.run(_log, new Random(1), _clock);

        // Counts follow the folder order from easy to expert. The overwritten 5.json still counts
        // for 1-easy, which is why three conversions leave two files.
        Assert.Equal([1, 0, 1, 0, 1], report.Folders.Select(f => f.Converted));
        // Directory.GetFiles promises no order, so the names are sorted before comparing.
        Assert.Equal(["5.json", "9.json"], Directory.GetFiles(_project.Output("Levels/Block Puzzle")).Select(Path.GetFileName).Order());
        var five = BlockLevelJson.Parse(File.ReadAllText(_project.Output("Levels/Block Puzzle/5.json")), "5.json");
        Assert.Single(five.p);
    }

    [Fact]
    public void When_a_source_folder_cannot_be_read_nothing_in_the_destination_is_deleted()
    {
        // Only the first of the source folders is made; the rest stay missing.
        Directory.CreateDirectory(_project.Drawings("blockpuzzle", "1-easy"));
        _project.AddDrawing("blockpuzzle", "1-easy", "1.svg", Solved);
        Directory.CreateDirectory(_project.Output("Levels/Block Puzzle"));
        File.WriteAllText(_project.Output("Levels/Block Puzzle/40.json"), "{}");

        var parser = new BlockPuzzleLevelsParser();
        parser.fillFolders(_project.Asset);
        var report = parser.run(_log, new Random(1), _clock);

        // All folders write to one destination, so the files there cannot be told apart by source,
        // and one unreadable folder stops the deletion for all. The folder that can be read is
        // still converted, as 1.json shows.
        Assert.Contains("no level file was deleted", report.Folders[1].Error);
        Assert.True(File.Exists(_project.Output("Levels/Block Puzzle/40.json")));
        Assert.True(File.Exists(_project.Output("Levels/Block Puzzle/1.json")));
    }

    /// <summary>
    /// Each row pairs a drawing with a fragment of the reason expected for it. In the overlap row
    /// the pieces span 0 to 200 and 100 to 300 and share the middle column; in the "not on a
    /// corner" row the edge at 150 falls at one and a half cells; the 11-piece row is one past the
    /// ten colour numbers.
    /// </summary>
    public static TheoryData<string, string> BadDrawings => new()
    {
        { Svg(Piece("M 0,0 300,0 300,200 0,200 z"), "300", "200"), "no board outline" },
        { Svg(Board() + Piece("M 0,0 100,0 100,200 0,200 z"), "300", "200"), "covered by no piece" },
        { Svg(Board() + Piece("M 0,0 200,0 200,200 0,200 z") + Piece("M 100,0 300,0 300,200 100,200 z", "#D35757"), "300", "200"), "overlap" },
        { Svg(Board() + Piece("M 0,0 400,0 400,200 0,200 z"), "300", "200"), "outside the board" },
        { Svg(Board() + Piece("M 0,0 300,0 300,200 0,200 100,100 z"), "300", "200"), "at a slant" },
        { Svg(Board() + Piece("M 0,0 300,0 300,150 0,150 z") + Piece("M 0,150 300,150 300,200 0,200 z"), "300", "200"), "not on a corner" },
        { Svg(Board("m 0,0 300,0 0,200 -250,0 z") + Piece("M 0,0 300,0 300,200 0,200 z"), "300", "200"), "does not follow the grid" },
        { Svg(Board("M 0,0 1100,0 1100,100 0,100 z") + string.Join("", Enumerable.Range(0, 11).Select(k => Piece($"M {k * 100},0 {k * 100 + 100},0 {k * 100 + 100},100 {k * 100},100 z"))), "1100", "100"), "11 pieces" },
        { Svg(Board() + Piece("M 0,0 300,0 300,200 0,200 z"), "300", "200px"), "\"200px\"" },
        { Svg(Board() + "<path d=\"M0,0 300,0\" style=\"fill:#0475AD\" />", "300", "200"), "not a coordinate pair" },
        { Declaration + "<!DOCTYPE svg [<!ENTITY a \"aaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\">]>\n<svg width=\"100\" height=\"100\">&b;</svg>", "document type declaration" },
        { "<html/>", "not an SVG drawing" },
        { Svg(Board() + Piece("M 0,0 300,0 300,200 0,200 z") + Piece("M"), "300", "200"), "has 0 corners" },
        { Svg(Board("M 0,0 300,0") + Piece("M 0,0 300,0 300,200 0,200 z"), "300", "200"), "the board outline has 2 corners" },
        // the drawing is sound, but the game has no room for the tray under a board of one row
        { Svg(Board("M 0,0 300,0 300,100 0,100 z") + Piece("M 0,0 300,0 300,100 0,100 z"), "300", "100"), "the level it gives cannot be played" },
    };

    [Theory]
    [MemberData(nameof(BadDrawings))]
    public void A_bad_drawing_is_reported_by_name_gets_no_file_and_the_others_still_convert(string drawing, string reason)
    {
        foreach (var folder in LevelDrawingSet.DifficultyFolders) Directory.CreateDirectory(_project.Drawings("blockpuzzle", folder));
        // Sound drawings stand in the same folder and in a later one, to show that the bad one
        // stops neither.
        _project.AddDrawing("blockpuzzle", "2-medium", "1.svg", Solved);
        _project.AddDrawing("blockpuzzle", "2-medium", "2.svg", drawing);
        _project.AddDrawing("blockpuzzle", "4-advanced", "3.svg", Solved);

        var parser = new BlockPuzzleLevelsParser();
        parser.fillFolders(_project.Asset);
        var report = parser.run(_log, new Random(1), _clock);

        // Index 1 is 2-medium, the second difficulty folder.
        var failure = Assert.Single(report.Folders[1].Failures);
        Assert.Equal("2.svg", failure.FileName);
        Assert.Contains(reason, failure.Reason);
        Assert.Equal(["1.json", "3.json"], Directory.GetFiles(_project.Output("Levels/Block Puzzle")).Select(Path.GetFileName).Order());
        Assert.Contains(_log.Errors, e => e.Contains("2.svg") && e.Contains(reason));
    }

    [Fact]
    public void A_failed_drawing_keeps_the_shipped_level_of_its_name()
    {
        foreach (var folder in LevelDrawingSet.DifficultyFolders) Directory.CreateDirectory(_project.Drawings("blockpuzzle", folder));
        // A piece without a board outline, so the conversion is bound to fail.
        _project.AddDrawing("blockpuzzle", "1-easy", "12.svg", Svg(Piece("M 0,0 100,0 100,100 0,100 z"), "100", "100"));
        Directory.CreateDirectory(_project.Output("Levels/Block Puzzle"));
        // With every source folder present the destination is emptied, so this file survives only
        // because the drawing of its name failed.
        File.WriteAllText(_project.Output("Levels/Block Puzzle/12.json"), "shipped");

        var parser = new BlockPuzzleLevelsParser();
        parser.fillFolders(_project.Asset);
        var report = parser.run(_log, new Random(1), _clock);

        Assert.Contains("the earlier 12.json was left in place", Assert.Single(report.Folders[0].Failures).Reason);
        Assert.Equal("shipped", File.ReadAllText(_project.Output("Levels/Block Puzzle/12.json")));
    }

    [Fact]
    public void Transformed_and_millimetre_drawings_land_on_the_grid()
    {
        // A board drawn at half size and scaled up by its group, in a drawing whose height is given in millimetres.
        var mm = 200 / SvgParser.MILLIMETERS_TO_PIXELS;
        // The scale doubles 150,100 to 300,200, three cells by two. The invariant culture keeps
        // the decimal point in the height where a local one might write a comma.
        var drawing = Svg("<g transform=\"scale(2)\">" + Board("M 0,0 150,0 150,100 0,100 z") + Piece("M 0,0 150,0 150,100 0,100 z") + "</g>",
            "300", $"{mm.ToString(System.Globalization.CultureInfo.InvariantCulture)}mm");
        var level = Convert(drawing);
        Assert.Equal("0,2 3,2 3,0 0,0 0,2", Points(level.b));
    }
}
