using Regrowth.Engine;
using Regrowth.Game.minigames.blocks;

namespace Regrowth.Game.screens.blocks;

/// <summary>The board cell, the piece and the piece's square of the block puzzle.</summary>
public static class BlockTemplates
{
    public const int CellOrder = 0;

    /// <summary>One board cell: its tile, empty or lit.</summary>
    public static Template Cell(GameArt art) => (world, parent) =>
    {
        var cell = world.CreateObject("cell", parent);
        var image = cell.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art["blocks_cell"];
            r.SortingOrder = CellOrder;
        });
        cell.AddComponent<BlockCell>(c =>
        {
            c.emptyCellSprite = art["blocks_cell"];
            c.highlightedCellSprite = art["blocks_cell_highlighted"];
            c.cellImage = image;
        });
        return cell;
    };

    /// <summary>
    /// One square of a piece, one unit wide, tinted by the piece's colour; its first child is its selection outline,
    /// its second the colour-blind symbol (shown only when the setting is on).
    /// </summary>
    public static Template Square(GameArt art) => (world, parent) =>
    {
        var square = world.CreateObject("square", parent);
        square.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art["blocks_tile"];
            r.SortingOrder = BlockPiece.idle_order;
        });
        var outline = world.CreateObject("Outline", square);
        outline.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art["blocks_tile_outline"];
            r.SortingOrder = BlockPiece.idle_order;
        });
        var symbol = world.CreateObject("Symbol", square);
        symbol.Transform.LocalScale = new System.Numerics.Vector2(Regrowth.Game.settings.ColourSymbols.CellShare);
        symbol.AddComponent<SpriteRenderer>(r => r.SortingOrder = BlockPiece.idle_order + 1);
        return square;
    };

    /// <summary>One piece; its squares and collider are made by <see cref="BlockPiece.init"/>.</summary>
    public static Template Piece(GameArt art)
    {
        var square = Square(art);
        return (world, parent) =>
        {
            var piece = world.CreateObject("piece", parent);
            piece.AddComponent<BlockPiece>(p =>
            {
                p.square = square;
                p.symbols = Enumerable.Range(0, Regrowth.Game.settings.ColourSymbols.Count).Select(k => art.Find(Regrowth.Game.settings.ColourSymbols.SpriteName(k)!)).ToArray();
            });
            return piece;
        };
    }
}
