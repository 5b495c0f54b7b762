/*
 * Runs the balance command inside the test process and checks its exit code and the text it
 * writes. Most tests go through Run, which hands the command string writers in place of the
 * console. Tests that need different balancing first write an altered copy of the shipped data
 * with ShippedWith and pass its path with --data. The exit codes pinned here are 0 for success, 1
 * for a missed target under --check and 2 for unusable input.
 */
using System.Text.Json.Nodes;
using Regrowth.Tools.Balance;

namespace Regrowth.Balance.Tests;

/// <summary>The tool as it is run: options in, table, plots and exit code out.</summary>
public sealed class BalanceCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own, which Dispose removes with its contents.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "regrowth-balance-tests-" + Guid.NewGuid().ToString("N"));

    public BalanceCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private static (int code, string output, string errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = BalanceCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>The shipped data.json with one change made to it.</summary>
    private string ShippedWith(Action<JsonNode> change)
    {
        // The shipped file is only read; the change is made on the parsed copy and saved in the
        // test's folder. A second call in one test would overwrite the first result, as the file
        // name is fixed.
        var data = JsonNode.Parse(File.ReadAllText(Path.Combine(EconomyHost.ShippedDataFolder(), "data.json")))!;
        change(data);
        var file = Path.Combine(_dir, "changed.json");
        File.WriteAllText(file, data.ToJsonString());
        return file;
    }

    [Fact]
    public void the_shipped_balancing_passes_the_check()
    {
        var (code, output, _) = Run("--check", "--players", "greedy", "--no-progress");
        Assert.Contains("All targets met.", output);
        Assert.DoesNotContain("MISSED", output);
        Assert.Equal(0, code);
    }

    [Theory]
    // Dear first upgrades: the first levels come far too late.
    [InlineData("trees.0.baseUpgradeTime", 40, "MISSED  level 2 before 2 min 00 s")]
    // The last tree unlocks past level 50.
    [InlineData("trees.7.requiredLevel", 60, "MISSED  every tree unlocked and planted by level 50: tree 7 unlocks at level 60")]
    public void a_badly_balanced_file_fails_the_check_and_says_which_target(string member, double value, string expected)
    {
        // The member must have the form array.index.field: "trees.0.baseUpgradeTime" splits in
        // three and sets d["trees"][0]["baseUpgradeTime"] to 40.
        var parts = member.Split('.');
        var file = ShippedWith(d => d[parts[0]]![int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)]![parts[2]] = value);
        var (code, output, _) = Run("--check", "--players", "greedy", "--data", file, "--no-progress");
        Assert.Contains(expected, output);
        Assert.Equal(1, code);
    }

    [Fact]
    public void without_check_a_bad_pace_is_reported_but_not_an_error()
    {
        // The same change makes the check fail with 1 above; without --check the run must exit 0
        // and leave out the targets section.
        var file = ShippedWith(d => d["trees"]![0]!["baseUpgradeTime"] = 40);
        var (code, output, _) = Run("--players", "greedy", "--data", file, "--levels", "5", "--no-progress");
        Assert.Equal(0, code);
        Assert.Contains("level 5", output);
        Assert.DoesNotContain("Pace targets", output);
    }

    [Fact]
    public void a_file_that_is_not_json_is_named_and_exits_2()
    {
        var file = Path.Combine(_dir, "broken.json");
        // The array and object are never closed, so parsing fails. The error must name the file,
        // and nothing may reach the normal output.
        File.WriteAllText(file, "{ \"trees\": [");
        var (code, output, errors) = Run("--check", "--data", file, "--no-progress");
        Assert.Equal(2, code);
        Assert.Contains(file, errors);
        Assert.Equal("", output);
    }

    /// <summary>
    /// In order: an unknown player, a time that is not a number, a time of zero, an unknown option,
    /// and an option missing its value.
    /// </summary>
    [Theory]
    [InlineData("--players", "lazy")]
    [InlineData("--puzzle-seconds", "fast")]
    [InlineData("--puzzle-seconds", "0")]
    [InlineData("--wat")]
    [InlineData("--out")]
    public void bad_options_exit_2_with_a_message(params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("--help", errors);
    }

    [Fact]
    public void the_table_has_a_column_per_player_and_the_plots_are_written()
    {
        var outDir = Path.Combine(_dir, "out");
        // No --players here, so the header must show all three players checked below.
        var (code, output, _) = Run("--levels", "12", "--out", outDir, "--no-progress");
        Assert.Equal(0, code);
        var header = output.Split('\n')[0];
        Assert.Contains("greedy", header);
        Assert.Contains("puzzle when stuck", header);
        Assert.Contains("back every 4 h", header);
        foreach (var row in new[] { "level 12", "tree 2 planted", "animal 0 lured", "longest wait, first hour", "water earned", "water spent", "puzzle levels played, minigame 0" })
            Assert.Contains(row, output);
        foreach (var png in new[] { "level.png", "income.png", "waits.png" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(outDir, png));
            Assert.True(bytes.Length > 10_000, $"{png} is only {bytes.Length} bytes");
            // The first four bytes of the PNG signature show that the file really is an image.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        }
        // The saved table must equal the printed text up to the first "wrote", so that word must
        // not appear inside the table itself.
        Assert.Equal(output.Split("wrote")[0], File.ReadAllText(Path.Combine(outDir, "balance.txt")));
    }

    [Fact]
    public void the_puzzle_time_option_reaches_every_player()
    {
        var (_, output, _) = Run("--levels", "6", "--puzzle-seconds", "90", "--no-progress");
        Assert.Contains("(every player takes 90 s per puzzle level)", output);
        // The printed line alone would not prove that each player got the value, so the parsed
        // options are checked directly as well.
        var o = BalanceCommand.Options.Parse(["--puzzle-seconds", "90", "--videos"]);
        Assert.All(o.Players, p => Assert.Equal(90, p.SecondsPerPuzzle));
        Assert.All(o.Players, p => Assert.True(p.TakesVideos));
        Assert.All(BalanceCommand.Options.Parse(["--no-videos"]).Players, p => Assert.False(p.TakesVideos));
    }
}
