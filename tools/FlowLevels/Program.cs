using Regrowth.Tools.FlowLevels;

// Level set maintenance for the lines puzzle: make the numbered level files, and prove them solvable.
return args.Length == 0 ? Usage() : args[0] switch
{
    "generate" => GenerateCommand.Run(args[1..]),
    "solve" => SolveCommand.Run(args[1..]),
    "check" => CheckCommand.Run(args[1..]),
    "stats" => StatsCommand.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("""
        usage:
          FlowLevels generate --out DIR             write the level set, band by band, easiest first in each band
          FlowLevels solve FILE                     count the solutions of one level (up to 2) and show one
          FlowLevels check DIR                      validate and solve every numbered level, report the unique share
          FlowLevels stats SIZE LINES COUNT         generate COUNT boards (SIZE like 9x9), report unique share and timing
        """);
    return 2;
}
