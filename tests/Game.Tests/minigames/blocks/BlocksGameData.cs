using System.Numerics;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>
/// A packaged data folder for the block screen's tests: the real texts and art catalog, the small parameters of the
/// minigame tests (a block level pays 35 water), and the block levels each test puts in place; and the player's moves.
/// </summary>
public sealed class BlocksGameData : IDisposable
{
    public const int WaterReward = 35;

    // A 2 × 2 board: piece 0 stands on the left column, piece 1 on the right one.
    public const string Columns2x2 =
        "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":2},{\"X\":0,\"Y\":2}],\"p\":[" +
        "{\"o\":{\"X\":0,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":1,\"Y\":0},{\"X\":1,\"Y\":2},{\"X\":0,\"Y\":2}],\"c2\":4,\"tr\":null}," +
        "{\"o\":{\"X\":1,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":1,\"Y\":0},{\"X\":1,\"Y\":2},{\"X\":0,\"Y\":2}],\"c2\":9,\"tr\":null}]}";

    // A 4 × 4 board shaped like an L (its top right 2 × 2 corner cut away, 12 cells): piece 0 a 2 × 2 square at
    // (0, 2), pieces 1 and 2 rows of four at (0, 0) and (0, 1).
    public const string L4x4 =
        "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":4,\"Y\":0},{\"X\":4,\"Y\":2},{\"X\":2,\"Y\":2},{\"X\":2,\"Y\":4},{\"X\":0,\"Y\":4},{\"X\":0,\"Y\":0}],\"p\":[" +
        "{\"o\":{\"X\":0,\"Y\":2},\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":2},{\"X\":0,\"Y\":2}],\"c2\":0,\"tr\":null}," +
        "{\"o\":{\"X\":0,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":4,\"Y\":0},{\"X\":4,\"Y\":1},{\"X\":0,\"Y\":1}],\"c2\":1,\"tr\":null}," +
        "{\"o\":{\"X\":0,\"Y\":1},\"v\":[{\"X\":0,\"Y\":0},{\"X\":4,\"Y\":0},{\"X\":4,\"Y\":1},{\"X\":0,\"Y\":1}],\"c2\":2,\"tr\":null}]}";

    public BlocksGameData(int shippedLevels = 150)
    {
        Root = Path.Combine(Path.GetTempPath(), "regrowth-blocks-tests", Guid.NewGuid().ToString("N"));
        var packaged = Path.Combine(AppContext.BaseDirectory, "Data");
        CopyDir(Path.Combine(packaged, "Localization"), Path.Combine(Root, "Localization"));
        Directory.CreateDirectory(Path.Combine(Root, "Art"));
        File.Copy(Path.Combine(packaged, "Art", "catalog.json"), Path.Combine(Root, "Art", "catalog.json"));
        File.WriteAllText(Path.Combine(Root, "data.json"), LinesGameData.ParamsJson.Replace("SHIPPED", "150")
            .Replace("\"totalLevels\":50", "\"totalLevels\":" + shippedLevels));
        Directory.CreateDirectory(Path.Combine(Root, "Levels", "Block Puzzle"));
    }

    public string Root { get; }

    public BlocksGameData Level(int n, string json)
    {
        File.WriteAllText(Path.Combine(Root, "Levels", "Block Puzzle", n + ".json"), json);
        return this;
    }

    /// <summary>Copies shipped level <paramref name="shipped"/> in as level <paramref name="n"/>.</summary>
    public BlocksGameData Shipped(int n, int shipped) =>
        Level(n, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Block Puzzle", shipped + ".json")));

    /// <summary>A game that opens the block screen at once, with <paramref name="solved"/> block levels behind the player.</summary>
    public HeadlessGame Game(int solved = 1, InMemoryKeyValueStore? store = null, double adLoadSeconds = 0)
    {
        store ??= new InMemoryKeyValueStore();
        if (!store.HasKey("key_puzzle_completed_levels")) store.SetString("key_puzzle_completed_levels", $"[0,{solved}]");
        var game = new HeadlessGame(store, Root, new GameOptions
        {
            FirstScreen = ScreenNames.BlockPuzzleGame,
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = adLoadSeconds, VideoSeconds = 0 },
        });
        game.Launch();
        game.Step();
        return game;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public static BlocksLevelDataManager Logic(HeadlessGame game) => game.World.FindComponent<BlocksLevelDataManager>()!;

    public static BlockPiece Piece(HeadlessGame game, int id) => Logic(game).pieceViews[id];

    /// <summary>Presses on the piece where it lies and drags it so that its lower-left square comes to rest
    /// <paramref name="offset"/> cells from cell (x, y)'s corner, then lets go.</summary>
    public static void DragPiece(HeadlessGame game, int id, float x, float y, Vector2 offset = default, int steps = 5)
    {
        var piece = Piece(game, id);
        var rect = Logic(game).cellRect;
        // The piece's bottom edge follows the pointer, its centre in x.
        var target = new Vector2(rect.X + x + offset.X + piece.size.X / 2, rect.Y + y + offset.Y);
        game.Drag(game.ScreenOf(piece.Transform.Position), game.ScreenOf(target), steps);
    }

    /// <summary>Drags piece <paramref name="id"/> to a world point for its pointer, away from the board.</summary>
    public static void DragPieceTo(HeadlessGame game, int id, Vector2 pointerWorld) =>
        game.Drag(game.ScreenOf(Piece(game, id).Transform.Position), game.ScreenOf(pointerWorld));

    /// <summary>The piece id on every cell, top row first, "." for free cells and " " off the board.</summary>
    public static string Board(HeadlessGame game) => Picture(game, c => c.piece < 0 ? '.' : (char)('0' + c.piece));

    /// <summary>The highlighted cells, in the same picture ("#" lit).</summary>
    public static string Highlight(HeadlessGame game) => Picture(game, c => c.highlighthed ? '#' : '.');

    // The board's rows joined by "|", top row first: " " for a cell off the board, what cell says for the others.
    private static string Picture(HeadlessGame game, Func<BlockCell, char> cell)
    {
        var cells = Logic(game).cells!;
        var rows = new List<string>();
        for (var j = cells.GetLength(1) - 1; j >= 0; j--)
        {
            var row = "";
            for (var i = 0; i < cells.GetLength(0); i++)
            {
                var c = cells[i, j].GetComponent<BlockCell>()!;
                row += !c.active ? ' ' : cell(c);
            }
            rows.Add(row);
        }
        return string.Join("|", rows);
    }
}
