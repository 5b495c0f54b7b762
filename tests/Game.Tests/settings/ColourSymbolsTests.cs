/*
 * Checks the shapes that accompany colours in both puzzles: first that each colour index has its
 * own drawing in the art catalogue, then that the boards show those drawings only while the
 * symbols setting is on. The setting is reached in two ways, written to the store before launch or
 * switched in the settings popup during play, and boards already on screen must follow the switch.
 * Sprites are compared by name, as given by ColourSymbols.SpriteName.
 */
using Regrowth.Engine;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.screens;
using Regrowth.Game.settings;
using Regrowth.Game.Tests.minigames;
using Regrowth.Game.Tests.minigames.blocks;
using static Regrowth.Game.Tests.minigames.lines.FlowBoardTests;

namespace Regrowth.Game.Tests.settings;

/// <summary>
/// The symbol table itself, and its use on the dots of the lines board.
/// </summary>
public class ColourSymbolsTests
{
    [Fact]
    public void Every_colour_index_of_both_puzzles_has_a_shape_of_its_own()
    {
        var art = GameArt.Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Art", "catalog.json")));
        // The lines puzzle has nine colours, the block puzzle ten.
        Assert.True(ColourSymbols.Count >= Math.Max(FlowColors.colors.Length, 10));
        // Names and file contents are collected separately. Two different names could still point
        // to identical SVG text, and players would then see the same shape for two colours.
        var drawings = new HashSet<string>();
        var names = new HashSet<string>();
        for (var k = 0; k < ColourSymbols.Count; k++)
        {
            var name = ColourSymbols.SpriteName(k)!;
            Assert.True(names.Add(name), name);
            var sprite = art.Find(name);
            Assert.NotNull(sprite);
            // Distinct drawings, not one file under many names.
            var svg = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", sprite!.SvgPath));
            Assert.True(drawings.Add(svg), $"{name} is drawn like another symbol");
        }
        // Just outside either end of the range the lookup answers null instead of throwing or
        // wrapping round to another symbol.
        Assert.Null(ColourSymbols.SpriteName(-1));
        Assert.Null(ColourSymbols.SpriteName(ColourSymbols.Count));
    }

    [Fact]
    public void The_lines_dots_carry_their_colours_symbol_only_while_the_setting_is_on()
    {
        using var data = new LinesGameData().Level(2, LinesGameData.Hook3x3);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        // Stored before the game is created, so the board is built with symbols from the start and
        // the later switch is tested in the off direction.
        store.SetInt(GameSettings.key_settings_symbols, 1);
        var game = data.Game(solved: 1, store: store);

        // Red (colour 0) has its dots at (0,0) and (2,2), green (colour 1) at (1,0) and (1,1).
        Assert.Equal("symbol_0", Cell(game, 0, 0).symbolImage!.Sprite?.Name);
        Assert.Equal("symbol_0", Cell(game, 2, 2).symbolImage!.Sprite?.Name);
        Assert.Equal("symbol_1", Cell(game, 1, 0).symbolImage!.Sprite?.Name);
        Assert.Equal("symbol_1", Cell(game, 1, 1).symbolImage!.Sprite?.Name);
        // A cell without a dot has the symbol image too, but with no sprite in it.
        Assert.Null(Cell(game, 0, 1).symbolImage!.Sprite);
        // The cells' symbolImage shows what was assigned; this looks for an active, enabled
        // renderer, without which the symbol would not be drawn.
        Assert.Contains(game.World.AllComponents.OfType<SpriteRenderer>(), r => r.Sprite?.Name == "symbol_1" && r.IsActiveAndEnabled);

        // Turned off in the settings, the board redraws without them.
        LinesGameData.Press(game, "Settings Button");
        LinesGameData.Press(game, "Symbols Switch");
        Assert.All(new[] { (0, 0), (2, 2), (1, 0), (1, 1) }, c => Assert.Null(Cell(game, c.Item1, c.Item2).symbolImage!.Sprite));
    }

    [Fact]
    public void By_default_no_symbol_is_drawn()
    {
        using var data = new LinesGameData().Level(2, LinesGameData.Hook3x3);
        var game = data.Game(solved: 1);
        // A renderer without a sprite yields null here, and comparing with true counts that as no
        // symbol.
        Assert.DoesNotContain(game.World.AllComponents.OfType<SpriteRenderer>(), r => r.Sprite?.Name.StartsWith("symbol_") == true);
    }
}

/// <summary>
/// The same setting on the block puzzle, where every square of a piece carries the symbol and not
/// just certain cells.
/// </summary>
public class BlockSymbolsTests
{
    [Fact]
    public void Every_square_of_a_piece_carries_its_colours_symbol_while_the_setting_is_on()
    {
        using var data = new BlocksGameData().Level(2, BlocksGameData.L4x4);
        var game = data.Game(solved: 1);
        var pieces = BlocksGameData.Logic(game).pieceViews;
        // Reads the symbol from the second child of each square, so the helper depends on the
        // order in which a square's children are created.
        string?[] Symbols(Regrowth.Game.minigames.blocks.BlockPiece p) =>
            p.piecesRenderer.Select(s => s.Children[1].GetComponent<SpriteRenderer>()!.Sprite?.Name).ToArray();
        // Checked before the switch is pressed, so the symbols found afterwards come from
        // switching the setting on while the pieces are already on the board.
        Assert.All(pieces, p => Assert.All(Symbols(p), Assert.Null));

        LinesGameData.Press(game, "Settings Button");
        LinesGameData.Press(game, "Symbols Switch");

        foreach (var p in pieces)
            Assert.All(Symbols(p), s => Assert.Equal(ColourSymbols.SpriteName(p.colourIndex), s));
        // The level's pieces have different colours, so different shapes.
        Assert.Equal(pieces.Length, pieces.Select(p => Symbols(p)[0]).Distinct().Count());
    }
}
