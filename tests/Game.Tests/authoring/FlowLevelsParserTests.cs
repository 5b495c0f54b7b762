/*
 * Tests FlowLevelsParser, which turns drawings made of coloured 100-unit rects into line levels,
 * one line for each fill colour. Convert reads a single drawing through readLevel, for tests of
 * the level itself. Run takes the whole scratch project through fillFolders and run, for tests of
 * folders, reports and files, and Output then parses a written level. Unlike the block converter,
 * each difficulty folder has a destination of its own, so trouble in one leaves the others
 * unaffected.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.authoring;
using Regrowth.Game.minigames.lines;
using static Regrowth.Game.Tests.authoring.Drawings;

namespace Regrowth.Game.Tests.authoring;

public class FlowLevelsParserTests : IDisposable
{
    /// <summary>
    /// A new instance is built for each test, so each works in a scratch folder of its own, which
    /// Dispose deletes afterwards.
    /// </summary>
    private readonly ScratchProject _project = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _project.Dispose();

    /// <summary>
    /// Converts whatever drawings the test has added. Source folders the test did not create come
    /// back as errors in the report and do not throw, so a test may set up just the folder it looks
    /// at. The report lists folders from easy to expert.
    /// </summary>
    private ConversionReport Run(int seed = 7)
    {
        var parser = new FlowLevelsParser();
        parser.fillFolders(_project.Asset);
        return parser.run(_log, new Random(seed));
    }

    /// <summary>
    /// The folder here is the destination name, such as Easy, not the drawing folder 1-easy.
    /// </summary>
    private FlowLevelFileGO Output(string folder, string name) =>
        FlowLevelJson.Parse(File.ReadAllText(_project.Output($"Levels/Flow/{folder}/{name}")), name);

    /// <summary>
    /// Goes straight to readLevel, so no folder is emptied, no report is made and no level file is
    /// written. The drawing needs a real path, hence the temporary file, which is deleted even when
    /// reading throws.
    /// </summary>
    private static FlowLevelFileGO Convert(string drawing)
    {
        var parser = new FlowLevelsParser();
        // The Guid keeps tests running at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"regrowth-authoring-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, drawing);
        try
        {
            return parser.readLevel(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string Points(FlowLevelFileGO.LineGO line) => string.Join(" ", line.v.Select(p => $"{p.X},{p.Y}"));

    // Two lines on a 3 × 2 board: blue along the top row, red back along the bottom.
    private static readonly string TwoLines = Svg(
        Line("#0475AD", (0, 0), (1, 0), (2, 0)) + Line("#D35757", (2, 1), (1, 1), (0, 1)), "300", "200");

    [Fact]
    public void A_drawing_becomes_its_level_lines_in_colour_order_cells_in_drawing_order()
    {
        // Rows count downward from the top here, so the red line is in row 1. Its cells come out
        // as drawn, from column 2 back to column 0, and are not sorted.
        var level = Convert(TwoLines);
        Assert.Equal((2, 3), (level.r, level.c));
        Assert.Equal(["0,0 1,0 2,0", "2,1 1,1 0,1"], level.l.Select(Points));
        Assert.NotEqual(level.l[0].c, level.l[1].c);
        // The colour numbers are drawn at random, so only their range and their being different
        // can be checked.
        Assert.All(level.l, l => Assert.InRange(l.c, 0, 11));
    }

    [Fact]
    public void The_file_is_compact_with_floats_written_with_a_point()
    {
        var level = Convert(Svg(Rect(0, 0, "#0475AD") + Rect(1, 0, "#0475AD"), "200", "100"));
        // The colour is random, so it is taken from the level and put into the expected text.
        var c = level.l[0].c;
        Assert.Equal($"{{\"r\":1,\"c\":2,\"l\":[{{\"c\":{c},\"v\":[{{\"X\":0.0,\"Y\":0.0}},{{\"X\":1.0,\"Y\":0.0}}]}}]}}", FlowLevelJson.Write(level));
    }

    [Fact]
    public void A_500_by_600_drawing_has_5_columns_and_6_rows()
    {
        // The line snakes over the board: even rows run left to right and odd rows back, so row 0
        // ends in column 4 and row 1 starts there. Every cell is then next to the one before, as a
        // path requires, and all 30 cells are covered.
        var cells = Enumerable.Range(0, 6).SelectMany(row => Enumerable.Range(0, 5).Select(i => (row % 2 == 0 ? i : 4 - i, row))).ToArray();
        var level = Convert(Svg(Line("#0475AD", cells), "500", "600"));
        Assert.Equal((6, 5), (level.r, level.c));
    }

    /// <summary>
    /// Worked through: 99.5 rounds to 100 and gives column 1; 98.5 rounds to the even 98 and gives
    /// 0; 150 is 1.5 cells, cut to 1; -50 is -0.5 cells, cut to 0 and so still on the board.
    /// </summary>
    [Theory]
    // a corner is rounded to the nearest unit (halves to even) and then cut to whole cells toward zero
    [InlineData("99.5", 1)]
    [InlineData("98.5", 0)]
    [InlineData("150", 1)]
    [InlineData("-50", 0)]
    public void A_rect_falls_in_the_column_of_its_rounded_corner(string x, int column)
    {
        // A plain rect fills the remaining cell. If the tested rect fell in the wrong column, one
        // cell would be covered twice and the other not at all, and the drawing would be refused.
        var other = 1 - column;
        var drawing = Svg($"<rect x=\"{x}\" y=\"0\" width=\"100\" height=\"100\" style=\"fill:#0475AD\" />" + Rect(other, 0, "#0475AD"), "200", "100");
        var level = Convert(drawing);
        Assert.Equal($"{column},0 {other},0", Points(level.l[0]));
    }

    [Fact]
    public void Colours_are_the_same_line_in_either_letter_case_and_transformed_cells_count_where_drawn()
    {
        // The second rect has x 0 and reaches column 1 only through its group's translation. Were
        // letter case to matter, there would be two lines of one cell each.
        var drawing = Svg(Rect(0, 0, "#FF0000") +
                          "<g transform=\"translate(100,0)\"><rect x=\"0\" y=\"0\" width=\"100\" height=\"100\" style=\"fill:#ff0000\" /></g>", "200", "100");
        Assert.Equal(["0,0 1,0"], Convert(drawing).l.Select(Points));
    }

    [Fact]
    public void Colour_indices_are_distinct_and_change_from_run_to_run()
    {
        // Nine fills, #000000 to #000008, each a line of a single cell. Ten fills are refused, as
        // a row of BadDrawings shows.
        var nine = Svg(string.Join("", Enumerable.Range(0, 9).Select(k => Rect(k, 0, $"#0000{k:X2}"))), "900", "100");
        _project.AddDrawing("flow", "1-easy", "nine.svg", nine);
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 5; seed++)
        {
            // Each run replaces nine.json, so it has to be read before the next seed.
            Run(seed);
            var indices = Output("Easy", "nine.json").l.Select(l => l.c).ToArray();
            Assert.Equal(9, indices.Distinct().Count());
            Assert.All(indices, c => Assert.InRange(c, 0, 11));
            seen.Add(string.Join(",", indices));
        }
        // Two different results among the five seeds are enough.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void Each_difficulty_folder_goes_to_its_own_destination_named_after_the_drawing()
    {
        _project.AddDrawing("flow", "1-easy", "a.svg", TwoLines);
        // The name only has to contain .svg: that part is replaced where it stands, which gives
        // x.json.bak. The text file is passed over and does not count as a failure.
        _project.AddDrawing("flow", "1-easy", "x.svg.bak", TwoLines);
        _project.AddDrawing("flow", "1-easy", "notes.txt", "not a drawing");
        _project.AddDrawing("flow", "5-expert", "12.svg", TwoLines);
        // These folders exist but are empty, so they report zero conversions and no missing-folder
        // error.
        foreach (var empty in (string[])["2-medium", "3-hard", "4-advanced"]) Directory.CreateDirectory(_project.Drawings("flow", empty));
        var report = Run();

        Assert.Equal(["a.json", "x.json.bak"], Directory.GetFiles(_project.Output("Levels/Flow/Easy")).Select(Path.GetFileName).Order());
        Assert.Equal(["12.json"], Directory.GetFiles(_project.Output("Levels/Flow/Expert")).Select(Path.GetFileName));
        Assert.Equal([2, 0, 0, 0, 1], report.Folders.Select(f => f.Converted));
        Assert.Equal(3, report.Converted);
        Assert.Equal(0, report.Failed);
        Assert.Equal(Path.GetFullPath(_project.Drawings("flow", "1-easy")), report.Folders[0].Source);
        // A folder is announced in the log even when it holds no drawing, and its path is written
        // with forward slashes.
        Assert.Contains(_log.Lines, l => l.Contains("#####processing category ") && l.Contains("levels/flow/3-hard"));
    }

    [Fact]
    public void Only_a_file_name_with_svg_makes_a_drawing_not_a_folder_above_it()
    {
        // The parent folder carries .svg in its name, so matching against the whole path would let
        // notes.txt through. Both files are empty, as only names are looked at.
        var folder = Path.Combine(_project.Root, "old.svg", "1-easy");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "");
        File.WriteAllText(Path.Combine(folder, "7.svg"), "");
        Assert.Equal(["7.svg"], LevelFileNames.DrawingsIn(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_destination_is_emptied_even_when_its_source_holds_no_drawing()
    {
        // The source exists and is empty, which is a valid state that clears the destination; a
        // missing source leaves it alone.
        Directory.CreateDirectory(_project.Drawings("flow", "2-medium"));
        Directory.CreateDirectory(_project.Output("Levels/Flow/Medium"));
        File.WriteAllText(_project.Output("Levels/Flow/Medium/old.json"), "{}");
        Run();
        Assert.Empty(Directory.GetFiles(_project.Output("Levels/Flow/Medium")));
    }

    [Fact]
    public void A_missing_source_folder_is_reported_and_its_destination_left_alone()
    {
        // The 3-hard source is never created, so this destination must keep its file. It is index
        // 2 in the report.
        Directory.CreateDirectory(_project.Output("Levels/Flow/Hard"));
        File.WriteAllText(_project.Output("Levels/Flow/Hard/7.json"), "{}");
        _project.AddDrawing("flow", "1-easy", "a.svg", TwoLines);
        var report = Run();
        Assert.Contains("does not exist; its level files were left as they were", report.Folders[2].Error);
        Assert.True(File.Exists(_project.Output("Levels/Flow/Hard/7.json")));
        // the other folders are still converted
        Assert.Equal(1, report.Folders[0].Converted);
    }

    /// <summary>
    /// Each row pairs a drawing with a fragment of its expected reason. The first covers all three
    /// cells but jumps from column 0 to 2, so it is the order that fails. Width 250 is two and a
    /// half cells, and "100.0" is refused for its form although its value is whole. A semicolon
    /// after the last style entry leaves an empty entry without a colon.
    /// </summary>
    public static TheoryData<string, string> BadDrawings => new()
    {
        { Svg(Line("#0475AD", (0, 0), (2, 0), (1, 0)), "300", "100"), "do not form a path" },
        { Svg(Line("#0475AD", (0, 0), (1, 0)), "300", "100"), "column 2, row 0 is covered by no rect" },
        { Svg(Line("#0475AD", (0, 0), (1, 0)) + Line("#D35757", (1, 0)), "200", "100"), "covered twice" },
        { Svg(Line("#0475AD", (0, 0), (1, 0), (3, 0)), "300", "100"), "outside the 3 × 1 grid" },
        { Svg(Line("#0475AD", (0, 0), (1, 0)), "250", "100"), "width 250 is not a whole number of 100-unit cells" },
        { Svg(Line("#0475AD", (0, 0), (1, 0)), "200px", "100"), "\"200px\" is not a plain whole number" },
        { Svg(Line("#0475AD", (0, 0), (1, 0)), "200", "100.0"), "\"100.0\" is not a plain whole number" },
        { Svg(string.Join("", Enumerable.Range(0, 13).Select(k => Rect(k, 0, $"#0000{k:X2}"))), "1300", "100"), "13 fill colours" },
        { Svg(string.Join("", Enumerable.Range(0, 10).Select(k => Rect(k, 0, $"#0000{k:X2}"))), "1000", "100"), "10 fill colours" },
        { Svg("<rect x=\"0\" y=\"0\" width=\"100\" height=\"100\" />", "100", "100"), "no fill colour" },
        { Svg("<rect x=\"0\" y=\"0\" width=\"100\" height=\"100\" style=\"fill:none\" />", "100", "100"), "no fill colour" },
        { Svg("<rect x=\"0\" y=\"0\" width=\"100\" height=\"100\" style=\"fill:#0475AD;\" />", "100", "100"), "without a colon" },
        { Svg("", "100", "100"), "covered by no rect" },
        { "<svg width=\"100\"", "not well-formed XML" },
        { Declaration + "<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>\n<svg width=\"100\" height=\"100\">&x;</svg>", "document type declaration" },
    };

    [Theory]
    [MemberData(nameof(BadDrawings))]
    public void A_bad_drawing_is_reported_by_name_gets_no_file_and_the_others_still_convert(string drawing, string reason)
    {
        // The bad drawing sits between two sound ones, so the test shows that the run carries on
        // past it within the same folder.
        _project.AddDrawing("flow", "2-medium", "1.svg", TwoLines);
        _project.AddDrawing("flow", "2-medium", "2.svg", drawing);
        _project.AddDrawing("flow", "2-medium", "3.svg", TwoLines);
        var report = Run();

        var failure = Assert.Single(report.Folders[1].Failures);
        Assert.Equal("2.svg", failure.FileName);
        Assert.Contains(reason, failure.Reason);
        Assert.Equal(2, report.Folders[1].Converted);
        // There is no 2.json, and no partial file in its place.
        Assert.Equal(["1.json", "3.json"], Directory.GetFiles(_project.Output("Levels/Flow/Medium")).Select(Path.GetFileName).Order());
        Assert.Contains(_log.Errors, e => e.Contains("2.svg") && e.Contains(reason));
    }

    [Fact]
    public void A_failed_drawing_keeps_the_level_file_an_earlier_run_wrote()
    {
        _project.AddDrawing("flow", "1-easy", "4.svg", TwoLines);
        Run();
        var before = File.ReadAllText(_project.Output("Levels/Flow/Easy/4.json"));
        // Replaces the drawing under the same name with one that covers a single cell of a 3 × 2
        // board, so the second run must refuse it.
        _project.AddDrawing("flow", "1-easy", "4.svg", Svg(Line("#0475AD", (0, 0)), "300", "200"));
        var report = Run();
        Assert.Contains("the earlier 4.json was left in place", Assert.Single(report.Folders[0].Failures).Reason);
        // The second run empties the destination, yet the file of a failed drawing is spared and
        // keeps its text unchanged.
        Assert.Equal(before, File.ReadAllText(_project.Output("Levels/Flow/Easy/4.json")));
    }
}
