using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>
/// The lines level as it is being played: the dots, and per line the path drawn so far and the part another line
/// has cut off during the current drag. Owned by the play logic; the board only reads it.
/// </summary>
public sealed class FlowLevelDataGO
{
    /// <summary>Two per line, first and last point of its solution, in line order.</summary>
    public List<DestGO> dests = new();
    /// <summary>One per level line, in file order.</summary>
    public List<LineGO> lines = new();

    public sealed class DestGO
    {
        /// <summary>The same table entry as its line's colour: dots and lines belong together by identity.</summary>
        public FlowColor color = null!;
        public Point2 pos;
    }

    public sealed class LineGO
    {
        public FlowColor color = null!;
        /// <summary>The drawn path in drawing order; when not empty it starts at one of the line's dots.</summary>
        public List<Point2> vertices = new();
        /// <summary>Cut off by the line being drawn; given back when that line retreats, dropped when the drag ends.</summary>
        public List<Point2> cacheVertices = new();
    }
}
