using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>One lines level as stored in its file: the grid size and every line's solution path.
/// Field order is the member order of the file.</summary>
public sealed class FlowLevelFileGO
{
    /// <summary>Rows: cells along y.</summary>
    public int r;

    /// <summary>Columns: cells along x.</summary>
    public int c;

    /// <summary>The lines, one per colour pair; line k takes colour k.</summary>
    public List<LineGO> l = new();

    public sealed class LineGO
    {
        /// <summary>Colour number chosen by whoever wrote the file; the game colours by position instead.</summary>
        public int c;

        /// <summary>The solution path cell by cell; its first and last points are the dots.</summary>
        public List<Point2> v = new();
    }
}
