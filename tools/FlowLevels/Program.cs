/*
 * Picks a command by the first argument and passes the remaining ones to its Run, whose return
 * value becomes the exit code of the process. No argument, or a name outside the four, prints the
 * usage text instead.
 */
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
    // The error stream keeps the help out of output that is piped or saved.
    Console.Error.WriteLine("""
        usage:
          FlowLevels generate --out DIR [--drawings DIR]
                                                    write the level set, band by band, easiest first in each band,
                                                    and its drawings into DIR/flow (default DIR: levels of the repository)
          FlowLevels solve FILE                     count the solutions of one level (up to 2) and show one; FILE is a
                                                    level file or a puzzle's dots as text ('.' empty, a letter a colour)
          FlowLevels check DIR [--plot FILE.png]    validate the set: every level, one solution each, difficulty order,
                                                    no near copies; print each level's difficulty, plot it
          FlowLevels stats SIZE LINES COUNT         generate COUNT boards (SIZE like 9x9), report unique share and timing
        """);
    // The same code SolveCommand and StatsCommand return for wrong arguments, which sets it apart
    // from the 1 that SolveCommand returns for a puzzle without a solution.
    return 2;
}
