/*
 * Rewrites the drawings from the level files, the opposite direction to ConvertCommand: the data
 * folder is the source and the drawings folder is written. Options supplies both folders and the
 * choice of puzzles, and LevelDrawingSet does the work and returns how many it wrote.
 */
using Regrowth.Game.authoring;

namespace Regrowth.Tools.LevelAuthoring;

internal static class DrawCommand
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        try
        {
            if (options.Lines)
            {
                // Levels first, drawings second; swapped, the call would take the drawings folder
                // as its source.
                var n = LevelDrawingSet.RewriteFlowDrawings(Path.Combine(options.Data, LevelDrawingSet.FlowLevels),
                    Path.Combine(options.Drawings, LevelDrawingSet.FlowDrawings));
                Console.WriteLine($"lines: {n} drawings written to {Path.Combine(options.Drawings, LevelDrawingSet.FlowDrawings)}");
            }
            if (options.Blocks)
            {
                var n = LevelDrawingSet.RewriteBlockDrawings(Path.Combine(options.Data, LevelDrawingSet.BlockLevels),
                    Path.Combine(options.Drawings, LevelDrawingSet.BlockDrawings));
                Console.WriteLine($"blocks: {n} drawings written to {Path.Combine(options.Drawings, LevelDrawingSet.BlockDrawings)}");
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Regrowth.Game.core.GameDataException)
        {
            // Lines come before blocks, so a failure in the blocks leaves the line drawings
            // already rewritten.
            Console.Error.WriteLine($"stopped: {e.Message}");
            return 1;
        }
        return 0;
    }
}
