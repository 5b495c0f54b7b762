/*
 * Turns the arguments shared by the convert and draw commands into full folder paths and two
 * puzzle switches. Parse returns either options and a null error, or null and a message made by
 * Fail, which the command prints.
 */
using Regrowth.Game.authoring;

namespace Regrowth.Tools.LevelAuthoring;

/// <summary>The folders a command works on, from its options or from the repository it runs in.</summary>
internal sealed record Options(string Drawings, string Data, bool Lines, bool Blocks)
{
    public static Options? Parse(string[] args, out string? error)
    {
        string? asset = null, drawings = null, data = null, puzzle = null;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Each option takes a value, so this test comes before the name is looked at: a lone
            // unknown option at the end is reported as lacking a value.
            if (i + 1 >= args.Length) return Fail($"{args[i]} needs a value", out error);
            switch (args[i])
            {
                case "--asset-dir": asset = args[++i]; break;
                case "--drawings": drawings = args[++i]; break;
                case "--data": data = args[++i]; break;
                case "--puzzle": puzzle = args[++i]; break;
                default: return Fail($"unknown option {args[i]}", out error);
            }
        }
        if (puzzle is not (null or "lines" or "blocks")) return Fail($"--puzzle is lines or blocks, not {puzzle}", out error);
        // The asset folder is needed just to fill a gap. With both folders given it is neither
        // searched for nor checked.
        if (drawings == null || data == null)
        {
            asset ??= AuthoringPaths.FindAssetFolder(Directory.GetCurrentDirectory());
            if (asset == null)
                return Fail("no asset folder: run this inside the repository or give --asset-dir DIR (or --drawings DIR and --data DIR)", out error);
            if (AuthoringPaths.ProblemWithAssetFolder(asset) is { } problem) return Fail(problem, out error);
            // A folder given by option wins over the one derived from the asset folder.
            drawings ??= AuthoringPaths.LevelsFolder(asset);
            data ??= AuthoringPaths.DataFolder(asset);
        }
        // Each switch tests for the other puzzle's name, so no --puzzle turns both on and "lines"
        // gives true and false.
        return new Options(Path.GetFullPath(drawings), Path.GetFullPath(data), puzzle != "blocks", puzzle != "lines");
    }

    private static Options? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
