/*
 * Checks how FlowCell.setPath turns two direction codes into a sprite and a rotation, how a cell
 * is cleared, and how FlowCellUpdater.direction gets a code from two grid positions. The codes 0
 * to 3 run anticlockwise from down (down, right, up, left), and -1 stands for no neighbour. Each
 * test builds its own cell, whose sprites are named after the pieces so that an assert can tell
 * them apart.
 */
using Regrowth.Engine;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>The path piece and rotation a cell shows for the directions to its neighbours on the path.</summary>
public class FlowCellTests
{
    /// <summary>
    /// A half piece turns by (code - 1) × 90, so down is -90 and left is 180. The unturned curve
    /// joins down and right, the unturned straight piece down and up. The order of the two codes
    /// makes no difference: (0, 1) and (1, 0) show the same curve.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "half", -90)]
    [InlineData(-1, 1, "half", 0)]
    [InlineData(2, -1, "half", 90)]
    [InlineData(-1, 3, "half", 180)]
    [InlineData(0, 1, "curve", 0)]
    [InlineData(1, 0, "curve", 0)]
    [InlineData(0, 2, "straight", 0)]
    [InlineData(3, 0, "curve", -90)]
    [InlineData(1, 2, "curve", 90)]
    [InlineData(3, 1, "straight", 90)]
    [InlineData(2, 3, "curve", 180)]
    public void Each_pair_of_directions_shows_its_piece_turned_by_its_angle(int orig, int dest, string piece, float rotation)
    {
        var cell = Cell();
        cell.setPath(orig, dest);
        Assert.Equal(piece, cell.pathImage.Sprite?.Name);
        Assert.Equal(rotation, cell.pathImage.Transform.LocalRotation);
    }

    /// <summary>
    /// The pairs are a direction joined to itself or a code outside -1 to 3. The cell first gets a
    /// straight piece at 90, which a fresh cell does not have, so a reset would not pass for
    /// "unchanged".
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    [InlineData(-1, 7)]
    public void Any_other_pair_leaves_the_piece_as_it_was(int orig, int dest)
    {
        var cell = Cell();
        cell.setPath(1, 3);
        cell.setPath(orig, dest);
        Assert.Equal("straight", cell.pathImage.Sprite?.Name);
        Assert.Equal(90, cell.pathImage.Transform.LocalRotation);
    }

    [Fact]
    public void No_direction_shows_no_piece_and_an_empty_cell_forgets_piece_dot_colour_and_rotation()
    {
        var cell = Cell();
        cell.setPath(1, 2);
        cell.setDest(true);
        cell.setColor(0.5f, 0.2f, 0.1f, 1);
        Assert.Equal("dot", cell.destImage.Sprite?.Name);
        Assert.Equal(0.2f, cell.destImage.Color.G);
        cell.setPath(-1, -1);
        Assert.Null(cell.pathImage.Sprite);
        // The path is set again so that emptyCell has both a sprite and a rotation of 90 to undo.
        cell.setPath(1, 2);
        cell.emptyCell();
        Assert.Null(cell.pathImage.Sprite);
        Assert.Null(cell.destImage.Sprite);
        Assert.Equal(0, cell.pathImage.Transform.LocalRotation);
        Assert.Equal(Color.White, cell.pathImage.Color);
    }

    /// <summary>
    /// Y grows upwards: from (1, 1) to (1, 2) is up. A cell compared with itself gives none.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0, FlowCell.down)]
    [InlineData(1, 1, 2, 1, FlowCell.right)]
    [InlineData(1, 1, 1, 2, FlowCell.up)]
    [InlineData(1, 1, 0, 1, FlowCell.left)]
    [InlineData(1, 1, 1, 1, FlowCell.none)]
    public void Direction_to_a_neighbour(int px, int py, int qx, int qy, int expected) =>
        Assert.Equal(expected, FlowCellUpdater.direction(new(px, py), new(qx, qy)));

    private static FlowCell Cell()
    {
        var game = new HeadlessGame();
        game.CreateBus();
        var world = game.World;
        var go = world.CreateObject("cell");
        // Each layer is a child object with its own transform, so turning the path leaves the grid
        // and the dot as they are.
        SpriteRenderer Layer(string name) => world.CreateObject(name, go).AddComponent<SpriteRenderer>();
        var grid = Layer("Grid");
        var path = Layer("Path");
        var dot = Layer("Dot");
        var size = System.Numerics.Vector2.One;
        return go.AddComponent<FlowCell>(c =>
        {
            c.straightPath = new Sprite("straight", "s.svg", size);
            c.curvePath = new Sprite("curve", "c.svg", size);
            c.halfPath = new Sprite("half", "h.svg", size);
            c.dest = new Sprite("dot", "d.svg", size);
            c.gridImage = grid;
            c.pathImage = path;
            c.destImage = dot;
        });
    }
}
