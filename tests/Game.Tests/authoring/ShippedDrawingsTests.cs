using Regrowth.Engine.Platform;
using Regrowth.Game.authoring;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.Tests.authoring;

/// <summary>
/// The round trip over whatever levels ship: every numbered level has its drawing under the naming rule, there is
/// no other drawing, and converting the drawings gives the shipped levels back. After a level set is regenerated,
/// "dotnet run --project tools/LevelAuthoring -- draw" rewrites the drawings.
/// </summary>
public class ShippedDrawingsTests : IDisposable
{
    private const string Redraw = "after regenerating levels run: dotnet run --project tools/LevelAuthoring -- draw";

    private readonly string _asset = AuthoringPaths.FindAssetFolder(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException($"The tests run inside the repository; none holds {AppContext.BaseDirectory}.");

    private readonly ScratchProject _out = new();

    public void Dispose() => _out.Dispose();

    [Fact]
    public void Every_shipped_lines_level_is_a_drawing_that_converts_back_into_it()
    {
        var shipped = LevelDrawingSet.NumberedLevels(Path.Combine(AuthoringPaths.DataFolder(_asset), LevelDrawingSet.FlowLevels));
        Assert.NotEmpty(shipped);
        var drawings = Path.Combine(AuthoringPaths.LevelsFolder(_asset), LevelDrawingSet.FlowDrawings);
        ExpectDrawingsFor(shipped, drawings);

        var parser = new FlowLevelsParser();
        parser.useFolders(AuthoringPaths.LevelsFolder(_asset), _out.Data);
        var report = parser.run(new MemoryLog(), new Random(3));
        Assert.True(report.Failed == 0, string.Join("\n", report.Folders.SelectMany(f => f.Failures.Select(x => $"{f.Source}/{x.FileName}: {x.Reason}"))));
        Assert.Equal(shipped.Length, report.Converted);

        string[] destinations = ["Easy", "Medium", "Hard", "Advanced", "Expert"];
        foreach (var (number, path) in shipped)
        {
            var expected = FlowLevelCatalog.Load(path, File.ReadAllText);
            var convertedPath = _out.Output($"Levels/Flow/{destinations[LevelDrawingSet.DifficultyOf(number, shipped.Length)]}/{number}.json");
            var converted = FlowLevelCatalog.Load(convertedPath, File.ReadAllText);
            // The same grid and the same lines in the same order, cell for cell; the order is what gives a line its
            // colour in play. Only "c" differs: the converter draws it at random, and the game never reads it.
            Assert.True(Same(expected, converted), $"level {number}: {convertedPath} differs from {path}; {Redraw}");
        }
    }

    [Fact]
    public void Every_shipped_block_level_is_a_drawing_that_converts_back_into_it()
    {
        var shipped = LevelDrawingSet.NumberedLevels(Path.Combine(AuthoringPaths.DataFolder(_asset), LevelDrawingSet.BlockLevels));
        Assert.NotEmpty(shipped);
        ExpectDrawingsFor(shipped, Path.Combine(AuthoringPaths.LevelsFolder(_asset), LevelDrawingSet.BlockDrawings));

        var parser = new BlockPuzzleLevelsParser();
        parser.useFolders(AuthoringPaths.LevelsFolder(_asset), _out.Data);
        var report = parser.run(new MemoryLog(), new Random(3), new ManualClock());
        Assert.True(report.Failed == 0, string.Join("\n", report.Folders.SelectMany(f => f.Failures.Select(x => $"{f.Source}/{x.FileName}: {x.Reason}"))));
        Assert.Equal(shipped.Length, report.Converted);

        foreach (var (number, path) in shipped)
        {
            var expected = BlockLevelCatalog.Load(path, File.ReadAllText);
            var convertedPath = _out.Output($"Levels/Block Puzzle/{number}.json");
            var converted = BlockLevelCatalog.Load(convertedPath, File.ReadAllText);
            // The same board and the same pieces at the same places with the same outlines. The converter shuffles
            // the pieces and draws their colours afresh (distinct, 0 to 9), so those are compared as a set and checked
            // for distinctness instead.
            Assert.True(expected.b.SequenceEqual(converted.b), $"level {number}: the board of {convertedPath} differs from {path}; {Redraw}");
            Assert.True(PieceSet(expected).SequenceEqual(PieceSet(converted)), $"level {number}: the pieces of {convertedPath} differ from {path}; {Redraw}");
            Assert.Equal(converted.p.Count, converted.p.Select(p => p.c2).Distinct().Count());
        }
    }

    private static IEnumerable<string> PieceSet(BlockPuzzleLevelFileGO level) =>
        level.p.Select(p => $"{p.o} {string.Join(" ", p.v)}").Order(StringComparer.Ordinal);

    private static bool Same(FlowLevelFileGO a, FlowLevelFileGO b) =>
        a.r == b.r && a.c == b.c && a.l.Count == b.l.Count && a.l.Zip(b.l).All(p => p.First.v.SequenceEqual(p.Second.v));

    /// <summary>Level n is "n.svg" in the folder of its fifth of the set, and no other drawing is there.</summary>
    private static void ExpectDrawingsFor((int Number, string Path)[] shipped, string drawingsRoot)
    {
        var expected = shipped
            .Select(l => Path.Combine(drawingsRoot, LevelDrawingSet.DifficultyFolders[LevelDrawingSet.DifficultyOf(l.Number, shipped.Length)],
                LevelDrawingSet.DrawingNameFor(l.Number)))
            .Order(StringComparer.Ordinal).ToArray();
        var actual = LevelDrawingSet.DifficultyFolders
            .Select(f => Path.Combine(drawingsRoot, f))
            .Where(Directory.Exists)
            .SelectMany(LevelFileNames.DrawingsIn)
            .Order(StringComparer.Ordinal).ToArray();
        var missing = expected.Except(actual).ToArray();
        var extra = actual.Except(expected).ToArray();
        Assert.True(missing.Length == 0 && extra.Length == 0,
            $"{Redraw}\nmissing: {string.Join(", ", missing.Take(5))}\nnot a shipped level: {string.Join(", ", extra.Take(5))}");
    }
}
