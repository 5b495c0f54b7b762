/*
 * Loads one block level, counts its solutions up to a bound and prints the board with the result.
 * It exits with 0 when solved or counted, 1 when the level cannot be loaded, and 2 for bad
 * arguments.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;

namespace Regrowth.Tools.BlockLevels;

internal static class SolveCommand
{
    public static int Run(string[] args)
    {
        long bound = 1000;
        // A bound that is not a positive number falls through to the usage error, as three
        // arguments are not one.
        if (args.Length == 3 && args[1] == "--bound" && long.TryParse(args[2], out var b) && b > 0) bound = b;
        else if (args.Length != 1)
        {
            Console.Error.WriteLine("solve needs one level file, and optionally --bound B");
            return 2;
        }
        try
        {
            var level = BlockLevelCatalog.Load(args[0], File.ReadAllText);
            var facts = LevelFacts.Of(level, bound);
            Console.WriteLine(LevelFacts.Picture(level));
            // A count that reached the bound is only a lower limit: 1000 with bound 1000 prints
            // "1000 or more".
            Console.WriteLine($"{level.p.Count} pieces; solutions: {facts.Solutions}{(facts.Solutions >= bound ? " or more" : "")}; search steps {facts.Nodes}");
            return 0;
        }
        catch (GameDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
