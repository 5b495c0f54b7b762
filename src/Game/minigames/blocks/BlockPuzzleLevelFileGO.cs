using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks;

/// <summary>One block level as stored in its file: the board's outline and the pieces with their solution cells.
/// Field order is the member order of the file.</summary>
public sealed class BlockPuzzleLevelFileGO
{
    /// <summary>The board's outline, a closed polygon in cell units; its smallest x and y are 0.</summary>
    public List<Point2> b = new();

    /// <summary>The pieces; a piece's position here is its id.</summary>
    public List<PieceGO> p = new();

    public sealed class PieceGO
    {
        /// <summary>The board cell that takes the lower-left corner of the piece's bounding box in the solution.</summary>
        public Point2 o;

        /// <summary>The piece's outline, a closed polygon in cell units from its own lower-left corner.</summary>
        public List<Point2> v = new();

        /// <summary>Colour index into <see cref="BlockPuzzleColors.colors"/>.</summary>
        public int c2;

        /// <summary>Never read by the game; written as null.</summary>
        public List<string>? tr;
    }
}
