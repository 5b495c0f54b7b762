/*
 * Builds one board cell as a parent object with four stacked sprite layers, a collider and a
 * FlowCell that receives them all. Create only returns a delegate; the objects are made each time
 * that delegate runs with a world and a parent. Layer makes the child renderers, and they exist
 * before FlowCell is added because its fields point at them.
 */
using Regrowth.Engine;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.screens.lines;

/// <summary>One board cell: a one-unit collider, the grid tile, the path piece over it and the dot over both.</summary>
public static class FlowCellTemplate
{
    public const int GridOrder = 0, PathOrder = 1, DotOrder = 2, SymbolOrder = 3;

    public static Template Create(GameArt art) => (world, parent) =>
    {
        var cell = world.CreateObject("cell", parent);
        var grid = Layer(cell, "Grid", art["lines_cell"], GridOrder);
        // Path, dot and symbol start without a sprite; only the grid tile has its picture from the
        // start.
        var path = Layer(cell, "Path", null, PathOrder);
        var dot = Layer(cell, "Dot", null, DotOrder);
        var symbol = Layer(cell, "Symbol", null, SymbolOrder);
        symbol.Transform.LocalScale = new System.Numerics.Vector2(Regrowth.Game.settings.ColourSymbols.CellShare);
        cell.AddComponent<BoxCollider2D>(b => b.Size = System.Numerics.Vector2.One);
        cell.AddComponent<FlowCell>(c =>
        {
            c.straightPath = art["lines_path_straight"];
            c.curvePath = art["lines_path_corner"];
            c.halfPath = art["lines_path_end"];
            c.dest = art["lines_dot"];
            c.gridImage = grid;
            c.pathImage = path;
            c.destImage = dot;
            c.symbolImage = symbol;
            // The array position is the symbol's index, so symbols[k] must stay the sprite named
            // by SpriteName(k).
            c.symbols = Enumerable.Range(0, Regrowth.Game.settings.ColourSymbols.Count).Select(k => art.Find(Regrowth.Game.settings.ColourSymbols.SpriteName(k)!)).ToArray();
        });
        return cell;
    };

    private static SpriteRenderer Layer(GameObject cell, string name, Sprite? sprite, int order)
    {
        var go = cell.World.CreateObject(name, cell);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
    }
}
