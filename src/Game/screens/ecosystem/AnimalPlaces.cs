using System.Numerics;
using Regrowth.Game.economy;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>
/// Where each animal stands: beside the tree it belongs to in the parameters. The art layout places every
/// animal next to one tree; an animal given to another tree keeps its place relative to a tree and moves
/// with it, turning to the other side when that spot is taken.
/// </summary>
public static class AnimalPlaces
{
    /// <summary>Two animals closer than this (world units) would stand in each other.</summary>
    public const float Clearance = 0.8f;
    /// <summary>An animal this close to the world's side would be cut off by it.</summary>
    public const float EdgeMargin = 1f;
    /// <summary>The layout's depth rule: lower on the meadow draws in front.</summary>
    public static int GroundOrder(float y) => (int)MathF.Round(340 - 10 * y);

    public static List<PlacedCharacter> Arrange(WorldLayout layout, ParamFileGO param, Func<string, bool> flying)
    {
        var placed = new PlacedCharacter?[param.animals.Count];
        var moved = new List<(int Id, int Tree, Vector2 Offset, PlacedCharacter Art)>();
        for (var id = 0; id < param.animals.Count; id++)
        {
            var art = layout.AnimalPlace(id);
            var home = NearestTree(layout, art.Position);
            var tree = param.animals[id].affectedTree;
            if (tree == home.Id) placed[id] = art;
            else moved.Add((id, tree, art.Position - home.Position, art));
        }
        foreach (var (id, tree, offset, art) in moved)
        {
            var at = layout.TreePlace(tree).Position;
            var mirrored = new Vector2(-offset.X, offset.Y);
            // The layout's own spot first, then the tree's other side, then a little further out.
            var further = new Vector2(1.6f, 1);
            (Vector2 Offset, bool Turned)[] tries = [(offset, false), (mirrored, true), (mirrored * further, true), (offset * further, false)];
            var choice = tries[0];
            foreach (var t in tries)
                if (Inside(layout, at + t.Offset) && !Crowded(placed, at + t.Offset))
                {
                    choice = t;
                    break;
                }
            var pos = at + choice.Offset;
            var b = layout.Bounds;
            pos.X = Math.Clamp(pos.X, b.XMin + EdgeMargin, b.XMax - EdgeMargin);
            var order = flying(art.Character) ? art.Order : GroundOrder(pos.Y);
            placed[id] = art with { Position = pos, Order = order, FlipX = art.FlipX != choice.Turned };
        }
        return placed.Select(p => p!).ToList();
    }

    private static PlacedCharacter NearestTree(WorldLayout layout, Vector2 p) =>
        layout.Trees.MinBy(t => Vector2.DistanceSquared(t.Position, p)) ?? throw WorldLayout.Broken("world.trees is empty.");

    private static bool Inside(WorldLayout layout, Vector2 p) =>
        p.X >= layout.Bounds.XMin + EdgeMargin && p.X <= layout.Bounds.XMax - EdgeMargin;

    private static bool Crowded(PlacedCharacter?[] placed, Vector2 p)
    {
        foreach (var other in placed)
            if (other != null && Vector2.Distance(other.Position, p) < Clearance)
                return true;
        return false;
    }
}
