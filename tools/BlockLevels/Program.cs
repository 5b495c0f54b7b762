/*
 * Picks the subcommand from the first argument and passes it the rest, so each command sees its
 * own arguments from index 0. The command's result becomes the exit code. A missing or unknown
 * name prints the usage text instead.
 */
using Regrowth.Tools.BlockLevels;

// Level set maintenance for the block puzzle: make the numbered level files, and prove them sound.
return args.Length == 0 ? Usage() : args[0] switch
{
    "generate" => GenerateCommand.Run(args[1..]),
    "solve" => SolveCommand.Run(args[1..]),
    "check" => CheckCommand.Run(args[1..]),
    "past" => PastCommand.Run(args[1..]),
    _ => Usage(),
};

// Writes to the error stream, which keeps the help out of redirected output, and returns 2, the
// code the commands also use for bad arguments.
static int Usage()
{
    Console.Error.WriteLine("""
        usage:
          BlockLevels generate --count N --out DIR [--drawings DIR]
                                                    write levels 1.json .. N.json of the difficulty curve, and their
                                                    drawings into DIR/blockpuzzle (default DIR: levels of the repository)
          BlockLevels solve FILE [--bound B]         count one level's solutions (up to B, default 1000) and show the board
          BlockLevels check DIR                      validate every numbered level, count its solutions, refuse repeats;
                                                     report the solution counts per band
          BlockLevels past DIR --to N                make the levels after DIR's set up to N as the game does, and
                                                     report any that repeat a shipped level or one another
        """);
    return 2;
}
