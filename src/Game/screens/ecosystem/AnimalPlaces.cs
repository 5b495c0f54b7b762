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
            var fly = flying(art.Character);
            var at = layout.TreePlace(tree).Position;
            var flip = art.FlipX;
            var pos = at + offset;
            if (Crowded(placed, pos, fly, flying))
            {
                pos = at + new Vector2(-offset.X, offset.Y);
                flip = !flip;
                if (Crowded(placed, pos, fly, flying)) pos = at + new Vector2(-offset.X * 1.6f, offset.Y);
            }
            var b = layout.Bounds;
            pos.X = Math.Clamp(pos.X, b.XMin + 0.6f, b.XMax - 0.6f);
            placed[id] = art with { Position = pos, Order = fly ? art.Order : GroundOrder(pos.Y), FlipX = flip };
        }
        return placed.Select(p => p!).ToList();
    }

    private static PlacedCharacter NearestTree(WorldLayout layout, Vector2 p) =>
        layout.Trees.MinBy(t => Vector2.DistanceSquared(t.Position, p)) ?? throw WorldLayout.Broken("world.trees is empty.");

    private static bool Crowded(PlacedCharacter?[] placed, Vector2 p, bool fly, Func<string, bool> flying)
    {
        foreach (var other in placed)
            if (other != null && flying(other.Character) == fly && Vector2.Distance(other.Position, p) < Clearance)
                return true;
        return false;
    }
}
