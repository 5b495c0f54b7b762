/*
 * Opens the authoring screen on a scratch project and checks what it converts, what it reports and
 * what it leaves alone. Open starts a game whose first screen is the authoring one, and the
 * conversion happens as that screen loads, so drawings must be in place before Open is called.
 * Results are read from the screen's labels, the output files and the log.
 */
using Regrowth.Game.core;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.authoring.Drawings;

namespace Regrowth.Game.Tests.authoring;

public class AuthoringScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory case, so every one
    /// gets its own project, which Dispose removes again.
    /// </summary>
    private readonly ScratchProject _project = new();

    public void Dispose() => _project.Dispose();

    private HeadlessGame Open(string? asset)
    {
        var game = new HeadlessGame(options: new GameOptions
        {
            FirstScreen = ScreenNames.Authoring,
            AssetDirectory = asset,
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 },
        });
        game.Launch();
        // Launch steps one frame to leave the start-up screen, and two more run before the labels
        // are read.
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Collects the texts of Row 0, Row 1 and so on. The number of rows is not known beforehand, so
    /// the exception Find throws for a missing name ends the loop. With no rows the result is an
    /// empty string.
    /// </summary>
    private static string Rows(HeadlessGame game)
    {
        var rows = new List<string>();
        for (var i = 0; ; i++)
        {
            try
            {
                rows.Add(game.Find($"Row {i}").FindChild("Text")!.GetComponent<Engine.Text>()!.Value);
            }
            catch (InvalidOperationException)
            {
                return string.Join("\n", rows);
            }
        }
    }

    [Fact]
    public void Loading_the_screen_converts_every_folder_and_lists_counts_and_failures()
    {
        // Every difficulty folder exists for both puzzles, though only three of them receive
        // drawings.
        foreach (var folder in Game.authoring.LevelDrawingSet.DifficultyFolders)
        {
            Directory.CreateDirectory(_project.Drawings("flow", folder));
            Directory.CreateDirectory(_project.Drawings("blockpuzzle", folder));
        }
        _project.AddDrawing("blockpuzzle", "4-advanced", "1.svg", Svg(
            "<path d=\"M 0,0 100,0 100,200 0,200 z\" style=\"fill:none\" /><path d=\"M 0,0 100,0 100,200 0,200 z\" style=\"fill:#0475AD\" />",
            "100", "200"));
        var good = Svg(Line("#0475AD", (0, 0), (1, 0)), "200", "100");
        _project.AddDrawing("flow", "1-easy", "1.svg", good);
        _project.AddDrawing("flow", "1-easy", "2.svg", good);
        // The page is as large as in the good drawing, but the line covers only cell (0, 0). Cell
        // (1, 0) stays empty, which is the column 1, row 0 named in the reported failure.
        _project.AddDrawing("flow", "3-hard", "bad.svg", Svg(Line("#0475AD", (0, 0)), "200", "100"));

        var game = Open(_project.Asset);

        Assert.Equal("Authoring", game.Text("Title"));
        // One block puzzle and two easy flow drawings make three, and the bad one does not stop
        // the others.
        Assert.Equal("3 drawings converted, 1 failed", game.Text("Summary"));
        var rows = Rows(game);
        Assert.Contains("levels/flow/1-easy: 2 converted into src/Game/Data/Levels/Flow/Easy", rows);
        Assert.Contains("levels/flow/3-hard: 0 converted into src/Game/Data/Levels/Flow/Hard, 1 failed", rows);
        Assert.Contains("bad.svg: the cell in column 1, row 0 is covered by no rect", rows);
        Assert.Contains("levels/blockpuzzle/4-advanced: 1 converted into src/Game/Data/Levels/Block Puzzle", rows);
        Assert.True(File.Exists(_project.Output("Levels/Block Puzzle/1.json")));
        Assert.True(File.Exists(_project.Output("Levels/Flow/Easy/2.json")));
        Assert.Contains(game.Log.Errors, e => e.Contains("bad.svg"));
    }

    [Theory]
    [InlineData(null, "No asset folder was given")]
    [InlineData("missing", "does not exist")]
    [InlineData("no-data", "has no Data folder")]
    public void Without_an_asset_folder_the_screen_says_so_and_writes_nothing(string? which, string reason)
    {
        // The three cases are no path at all, a path that is never created, and an existing folder
        // without a Data folder inside.
        var asset = which switch
        {
            null => null,
            "missing" => Path.Combine(_project.Root, "nowhere"),
            _ => Path.Combine(_project.Root, "levels"),
        };
        // Created before the snapshot, so that the folder itself does not count as something the
        // screen wrote.
        Directory.CreateDirectory(Path.Combine(_project.Root, "levels"));
        var before = Directory.GetFileSystemEntries(_project.Root, "*", SearchOption.AllDirectories).Order().ToArray();

        var game = Open(asset);

        Assert.Contains(reason, game.Text("Asset Folder"));
        Assert.StartsWith("Nothing was converted and nothing written", game.Text("Summary"));
        Assert.Equal("", Rows(game));
        // The sorted paths are compared, which reveals files or folders added or removed anywhere
        // below the root.
        Assert.Equal(before, Directory.GetFileSystemEntries(_project.Root, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    [Fact]
    public void The_back_button_returns_to_the_ecosystem()
    {
        var game = Open(null);
        game.Press(game.Find("Back Button").GetComponent<Engine.Button>()!);
        // The press itself runs two frames, and RunUntil allows more for the screen change to
        // finish.
        Assert.True(game.RunUntil(() => game.World.CurrentScreen == ScreenNames.Ecosystem));
    }
}
