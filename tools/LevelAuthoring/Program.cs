/*
 * Runs one of two opposite commands: convert makes level files from drawings, draw makes drawings
 * from level files. The first argument picks it, the remaining ones go to its Run, and the result
 * is the exit code.
 */
using Regrowth.Tools.LevelAuthoring;

// The level converters of the authoring screen, without the window; and the drawings made from the shipped levels.
return args.Length == 0 ? Usage() : args[0] switch
{
    "convert" => ConvertCommand.Run(args[1..]),
    "draw" => DrawCommand.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    // Goes to the error stream, apart from the summaries that the commands print.
    Console.Error.WriteLine("""
        usage:
          LevelAuthoring convert [--asset-dir DIR | --drawings DIR --data DIR] [--puzzle lines|blocks]
              convert every drawing of the five difficulty folders into level files, as the authoring screen does;
              one line per folder and per failed drawing; exit code 1 when any drawing failed
          LevelAuthoring draw [--asset-dir DIR] [--puzzle lines|blocks]
              rewrite every drawing from the shipped numbered levels (run after regenerating a level set)

          --asset-dir DIR   the project's asset folder (src/Game of the repository); found from the current folder by default
          --drawings DIR    the folder holding flow/1-easy ... and blockpuzzle/1-easy ... (default: levels at the repository root)
          --data DIR        the packaged data folder that receives Levels/... (default: the asset folder's Data)
        """);
    // Both commands also return 2 for wrong options, and 1 when the work itself failed.
    return 2;
}
