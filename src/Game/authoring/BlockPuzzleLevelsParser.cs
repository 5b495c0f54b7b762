using System.Globalization;
using System.Numerics;
using System.Xml;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;

namespace Regrowth.Game.authoring;

/// <summary>
/// Turns the drawings of block levels into level files, all five difficulty folders into the one folder the game
/// reads. A drawing is the solved level: the board outline as a closed path without a fill colour, every piece a
/// closed path with a fill colour at its place in the solution, on a grid of 100 user units; y grows upward as in
/// the level files. Runs when the authoring screen loads, and from the command line through <see cref="run"/>.
/// </summary>
public sealed class BlockPuzzleLevelsParser : LevelsParser<BlockPuzzleLevelFileGO>
{
    /// <summary>One colour each, and the colour table has ten.</summary>
    public const int MaxPieces = 10;
    // How far a corner may lie off the grid (in cells) and still be taken as on it: editors write transformed
    // coordinates with float noise.
    private const float GridSlack = 0.001f;

    public string dest_folder = "";
    public string orig_folder_easy = "";
    public string orig_folder_medium = "";
    public string orig_folder_hard = "";
    public string orig_folder_advanced = "";
    public string orig_folder_expert = "";
    private IClock _clock = new ManualClock();

    protected override void Awake()
    {
        if (applicationDataPath == null) return;
        fillFolders(applicationDataPath);
        report = run(World.Services.Log, World.Services.Random, World.Services.Clock);
    }

    /// <summary>The six folder fields from a drawings root (holding "blockpuzzle/1-easy" ...) and a packaged data
    /// folder (receiving "Levels/Block Puzzle").</summary>
    public override void useFolders(string drawingsRoot, string dataFolder)
    {
        orig_folder_easy = drawingsRoot + "/blockpuzzle/1-easy";
        orig_folder_medium = drawingsRoot + "/blockpuzzle/2-medium";
        orig_folder_hard = drawingsRoot + "/blockpuzzle/3-hard";
        orig_folder_advanced = drawingsRoot + "/blockpuzzle/4-advanced";
        orig_folder_expert = drawingsRoot + "/blockpuzzle/5-expert";
        dest_folder = dataFolder + "/Levels/Block Puzzle";
    }

    /// <summary>
    /// Converts the five difficulty folders, easy to expert, into the one destination, which ends up holding
    /// exactly their level files; a later folder's drawing wins over an earlier one of the same name. Every drawing
    /// is read before anything is deleted. A drawing that fails gets no level file, but an earlier level file of its
    /// name is left in place rather than lost; and when a source folder cannot be read, nothing is deleted at all.
    /// </summary>
    public ConversionReport run(ILog log, Random random, IClock clock)
    {
        useServices(log, random);
        _clock = clock;
        var result = new ConversionReport("blocks");
        var converted = new Dictionary<string, string>();
        var failed = new HashSet<string>();
        var everyFolderRead = true;
        foreach (var origin in (string[])[orig_folder_easy, orig_folder_medium, orig_folder_hard, orig_folder_advanced, orig_folder_expert])
        {
            var folder = processCategory(origin, dest_folder, converted, failed);
            everyFolderRead &= folder.Error == null;
            result.Folders.Add(folder);
        }

        var keep = failed.Where(n => !converted.ContainsKey(n) && File.Exists(Path.Combine(dest_folder, n))).ToHashSet();
        foreach (var folder in result.Folders)
            for (var i = 0; i < folder.Failures.Count; i++)
            {
                var name = LevelFileNames.LevelFileNameFor(folder.Failures[i].FileName);
                if (keep.Contains(name)) folder.Failures[i] = folder.Failures[i] with { Reason = folder.Failures[i].Reason + $" (the earlier {name} was left in place)" };
            }
        try
        {
            if (everyFolderRead) LevelFileNames.Empty(dest_folder, keep);
            else Directory.CreateDirectory(dest_folder);
            foreach (var (name, text) in converted) File.WriteAllText(dest_folder + "/" + name, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var error = $"the level files cannot be written to {Path.GetFullPath(dest_folder)} ({e.Message})";
            _log.Error(error);
            foreach (var folder in result.Folders)
            {
                folder.Error ??= error;
                folder.Converted = 0;
            }
        }
        return result;
    }

    /// <summary>Converts every drawing of the source folder; the texts go into <paramref name="converted"/> by level
    /// file name, to be written by <see cref="run"/>.</summary>
    private FolderReport processCategory(string origFolderStr, string destFolderStr, Dictionary<string, string> converted, HashSet<string> failed)
    {
        var folder = new FolderReport(Path.GetFullPath(origFolderStr), Path.GetFullPath(destFolderStr));
        if (drawingsOrError(origFolderStr, folder, "no level file was deleted") is not { } drawings) return folder;
        foreach (var drawing in drawings)
        {
            var name = LevelFileNames.LevelFileNameFor(drawing);
            try
            {
                converted[name] = BlockLevelJson.Write(readLevel(drawing));
                folder.Converted++;
            }
            catch (Exception e) when (e is SvgFormatException or IOException)
            {
                failed.Add(name);
                fail(folder, drawing, e is IOException ? $"the file cannot be read ({e.Message})" : e.Message);
            }
        }
        return folder;
    }

    protected override string write(BlockPuzzleLevelFileGO level) => BlockLevelJson.Write(level);

    protected override void validate(BlockPuzzleLevelFileGO level, string fileName) => BlockLevelValidator.Validate(level, fileName);

    internal override BlockPuzzleLevelFileGO readLevel(XmlElement svg)
    {
        var result = new BlockPuzzleLevelFileGO();
        var paths = new List<PathGO>();
        svgParser.getPaths(svg, paths, []);

        var pieces = paths.Where(p => p.style?.fill is { a: not 0 }).ToList();
        var board = paths.FirstOrDefault(p => !pieces.Contains(p))
            ?? throw new SvgFormatException("the drawing has no board outline: every path has a fill colour, and the board is the first path without one");
        if (pieces.Count > MaxPieces)
            throw new SvgFormatException($"the drawing has {pieces.Count} pieces; a level has at most {MaxPieces}, one per colour");

        float minX = float.MaxValue, minY = float.MaxValue;
        foreach (var s in board.d)
        {
            minX = MathF.Min(minX, s.endPoint.X);
            minY = MathF.Min(minY, s.endPoint.Y);
        }
        result.b = OnGrid(board.d.Select(s => new Vector2((s.endPoint.X - minX) / CellSize, (s.endPoint.Y - minY) / CellSize)), "the board outline");

        var used = new HashSet<int>();
        foreach (var path in pieces)
        {
            var name = $"the {path.style!.fill} piece";
            // Corners in cells from the board's lower-left corner; the piece's own corner is the smallest of them.
            var corners = OnGrid(path.d.Select(s => new Vector2((s.endPoint.X - minX) / CellSize, (s.endPoint.Y - minY) / CellSize)), name);
            var o = new Point2(corners.Min(p => p.X), corners.Min(p => p.Y));
            var c2 = newColour(used, 10);
            result.p.Add(new BlockPuzzleLevelFileGO.PieceGO
            {
                o = o,
                c2 = c2,
                v = corners.Select(p => new Point2(p.X - o.X, p.Y - o.Y)).ToList(),
            });
        }
        CheckCover(result, pieces.Select(p => p.style!.fill!.ToString()).ToList());
        Shuffle(result.p);
        return playableOrFail(result);
    }

    /// <summary>Fisher–Yates with a generator seeded from the clock, new for every call.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        var ticks = _clock.NowTicks;
        var random = new Random(unchecked((int)ticks ^ (int)(ticks >> 32)));
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    // Corners on whole cells, every side along the grid; the float noise of a transform is taken off.
    private static List<Point2> OnGrid(IEnumerable<Vector2> points, string what)
    {
        var result = new List<Point2>();
        foreach (var p in points)
        {
            var x = MathF.Round(p.X);
            var y = MathF.Round(p.Y);
            if (MathF.Abs(p.X - x) > GridSlack || MathF.Abs(p.Y - y) > GridSlack)
                throw new SvgFormatException($"{what} does not follow the grid: its corner at ({Cells(p.X)}, {Cells(p.Y)}) cells from the " +
                                             $"board's lower-left corner is not on a corner of the {CellSize}-unit cells");
            var point = new Point2(x, y);
            if (result.Count > 0 && result[^1].X != x && result[^1].Y != y)
                throw new SvgFormatException($"{what} does not follow the grid: it runs at a slant from ({result[^1].X}, {result[^1].Y}) " +
                                             $"to ({x}, {y}), in cells from the board's lower-left corner");
            result.Add(point);
        }
        if (result.Count < 3) throw new SvgFormatException($"{what} has {result.Count} corners; an outline needs at least three");
        return result;
    }

    private static string Cells(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    // The pieces at their places cover every board cell once and nothing else, as the level file promises.
    private static void CheckCover(BlockPuzzleLevelFileGO level, List<string> colours)
    {
        var board = BlockShapes.BoardCells(level.b);
        int columns = board.GetLength(0), rows = board.GetLength(1);
        if (columns == 0 || rows == 0 || !board.Cast<bool>().Any())
            throw new SvgFormatException("the board outline encloses no cell");
        var owner = new int[columns, rows];
        for (var k = 0; k < level.p.Count; k++)
        {
            var piece = level.p[k];
            var squares = BlockShapes.PieceSquares(piece.v);
            var any = false;
            for (var i = 0; i < squares.GetLength(0); i++)
                for (var j = 0; j < squares.GetLength(1); j++)
                {
                    if (!squares[i, j]) continue;
                    any = true;
                    int x = (int)piece.o.X + i, y = (int)piece.o.Y + j;
                    if (x < 0 || y < 0 || x >= columns || y >= rows || !board[x, y])
                        throw new SvgFormatException($"the {colours[k]} piece covers the cell in column {x}, row {y} (from the bottom), outside the board");
                    if (owner[x, y] != 0)
                        throw new SvgFormatException($"the {colours[owner[x, y] - 1]} and {colours[k]} pieces overlap in column {x}, row {y} (from the bottom)");
                    owner[x, y] = k + 1;
                }
            if (!any) throw new SvgFormatException($"the {colours[k]} piece encloses no whole cell");
        }
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < columns; i++)
                if (board[i, j] && owner[i, j] == 0)
                    throw new SvgFormatException($"the board cell in column {i}, row {j} (from the bottom) is covered by no piece");
    }
}
