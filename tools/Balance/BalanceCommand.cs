/*
 * Turns command-line arguments into simulated players, runs each one to its end and reports the
 * results as text, optional plots and an exit code. Run parses the arguments into Options, answers
 * --help itself and hands the rest to Execute, which simulates the players one after the other and
 * collects their results in one list. That list, in player order, feeds the table, the plots and
 * the search for a run the pace check can reuse. Bad arguments and unreadable parameters reach Run
 * as exceptions and become exit code 2, with the message on the error writer.
 */
using System.Globalization;
using Regrowth.Game.economy;

namespace Regrowth.Tools.Balance;

/// <summary>dotnet run --project tools/Balance -- [options]: simulated players on the game's economy, a table, plots, a check.</summary>
public static class BalanceCommand
{
    /// <summary>
    /// The defaults quoted in this text are set separately in Options.Parse, so a changed default
    /// must be changed in both places.
    /// </summary>
    public const string Usage = """
        Simulated players on the game's own economy.

        usage: dotnet run --project tools/Balance -- [options]

          --data FILE          parameters file to simulate (default: the shipped Data/data.json)
          --players LIST       comma-separated: greedy, stuck, back (default: all three)
          --puzzle-seconds S   seconds each puzzle level takes (default 45)
          --levels N           play until this player level (default 50)
          --videos             the greedy and stuck players take every video too (the returning one always does)
          --no-videos          the returning player takes none
          --away-hours H       hours the returning player stays away between visits (default 4)
          --visit-minutes M    minutes the returning player plays per visit (default 10)
          --out DIR            write the plots (PNG) and the table there
          --check              exit 1 when the greedy player at 45 s per puzzle misses a pace target
          --no-progress        no progress bars
          --help               this text

        exit: 0 done, 1 a target was missed (--check), 2 bad options or an unreadable parameters file
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine("(--help lists the options)");
            return 2;
        }
        // Help is looked at only once every argument has parsed: "--help --bogus" throws in Parse
        // and ends with 2 instead of printing the usage.
        if (o.Help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        try
        {
            return Execute(o, output, errors);
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException or Regrowth.Game.core.GameDataException)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Execute(Options o, TextWriter output, TextWriter errors)
    {
        // Null switches progress off, and the calls below then do nothing through "?.". A
        // redirected error stream has the same effect as --no-progress.
        var progress = o.Progress && !Console.IsErrorRedirected ? new ProgressBar(errors) : null;
        var runs = new List<SimulationResult>();
        ParamFileGO param;
        // This host is opened only to read the parameters for the table and the check, and is
        // closed before any player starts. Each simulation opens its own host on the same file, so
        // no player inherits another's game state.
        using (var host = new EconomyHost(o.Data)) param = host.Param;
        foreach (var player in o.Players)
        {
            progress?.Start(player.Name, player.Levels);
            // The callback fires after each level-up, so the bar moves by player level; the time
            // passed along is simulated seconds, not the time the tool has been running.
            runs.Add(SimulatedPlayer.Run(player, o.Data, r => progress?.Report(r.FinalLevel, r.LevelReachedAt[r.FinalLevel])));
            progress?.Done();
        }

        var table = Report.Table(runs, param);
        output.Write(table);
        if (o.Out != null)
        {
            Directory.CreateDirectory(o.Out);
            File.WriteAllText(Path.Combine(o.Out, "balance.txt"), table);
            foreach (var file in Plots.Write(runs, o.Out)) output.WriteLine($"wrote {file}");
        }
        if (!o.Check) return 0;

        // PlayerOptions is a record, so this compares every option by value. A default greedy run
        // is reused; with --levels 30, or even another --away-hours, which a greedy player
        // ignores, nothing matches and the target player is simulated separately.
        var measured = runs.FirstOrDefault(r => r.Player == PaceTargets.Player);
        if (measured == null)
        {
            progress?.Start("check: " + PaceTargets.Player.Name, PaceTargets.Levels);
            // This extra run comes after the table and plots are written and is not added to the
            // list, so it shows up only in the target lines.
            measured = SimulatedPlayer.Run(PaceTargets.Player, o.Data, r => progress?.Report(r.FinalLevel, r.LevelReachedAt[r.FinalLevel]));
            progress?.Done();
        }
        // A run that stopped early brings a failed target of its own, so it ends in exit code 1
        // too.
        var results = PaceTargets.Check(measured, param);
        output.WriteLine();
        output.WriteLine($"Pace targets ({PaceTargets.Player.Name}, {PaceTargets.SecondsPerPuzzle:0} s per puzzle level):");
        foreach (var t in results) output.WriteLine($"  {(t.Met ? "ok    " : "MISSED")}  {t.Target}: {t.Measured}");
        var missed = results.Count(t => !t.Met);
        output.WriteLine(missed == 0 ? "All targets met." : $"{missed} target(s) missed.");
        return missed == 0 ? 0 : 1;
    }

    public sealed class Options
    {
        public string? Data { get; private set; }
        public string? Out { get; private set; }
        public bool Check { get; private set; }
        public bool Help { get; private set; }
        public bool Progress { get; private set; } = true;
        public List<PlayerOptions> Players { get; } = new();

        /// <summary>
        /// Values are gathered in locals and turned into players only after the last argument, so
        /// the order of options does not matter; when one is repeated, the last wins. Throws
        /// ArgumentException with a message fit for the user.
        /// </summary>
        public static Options Parse(string[] args)
        {
            var o = new Options();
            var kinds = new List<PlayerKind> { PlayerKind.Greedy, PlayerKind.PuzzleWhenStuck, PlayerKind.ComesBack };
            double puzzle = 45, away = 4, visit = 10;
            var levels = 50;
            bool videos = false, noVideos = false;
            for (var i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop's own step then goes on to the next option.
                // When the value is missing, i has not moved and the message still names the
                // option.
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                // Takes the option's name before Value moves i; afterwards args[i] would be the
                // value.
                double Number(double min)
                {
                    var name = args[i];
                    var text = Value();
                    // Written as !(v >= min) rather than v < min because NaN fails both
                    // comparisons and must be refused. Infinity passes the minimum and needs its
                    // own test.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= min) || double.IsInfinity(v))
                        throw new ArgumentException($"{name} wants a number of at least {min.ToString(CultureInfo.InvariantCulture)}, not \"{text}\".");
                    return v;
                }
                switch (args[i])
                {
                    case "--data": o.Data = Value(); break;
                    case "--out": o.Out = Value(); break;
                    case "--check": o.Check = true; break;
                    case "--help" or "-h": o.Help = true; break;
                    case "--no-progress": o.Progress = false; break;
                    case "--videos": videos = true; break;
                    case "--no-videos": noVideos = true; break;
                    case "--puzzle-seconds": puzzle = Number(1); break;
                    case "--away-hours": away = Number(0.1); break;
                    case "--visit-minutes": visit = Number(1); break;
                    // The cast drops the fraction: "7.9" plays to level 7.
                    case "--levels": levels = (int)Number(2); break;
                    case "--players":
                        // Duplicates collapse to one player: "back,greedy,back" gives two. Names
                        // are matched in lower case only, and an unknown one throws while the list
                        // is being built.
                        kinds = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(k => k switch
                        {
                            "greedy" => PlayerKind.Greedy,
                            "stuck" => PlayerKind.PuzzleWhenStuck,
                            "back" => PlayerKind.ComesBack,
                            _ => throw new ArgumentException($"Unknown player \"{k}\": greedy, stuck or back."),
                        }).Distinct().ToList();
                        // A value such as "," leaves no entries. Refusing it guarantees at least
                        // one run, which the plots rely on when they take a maximum over the runs.
                        if (kinds.Count == 0) throw new ArgumentException("--players names no player.");
                        break;
                    default: throw new ArgumentException($"Unknown option {args[i]}.");
                }
            }
            // Every player gets all the numbers, even those its kind ignores. Videos differ by
            // kind: the returning player takes them unless --no-videos is given, the others only
            // with --videos.
            foreach (var k in kinds)
                o.Players.Add(new PlayerOptions
                {
                    Kind = k,
                    SecondsPerPuzzle = puzzle,
                    Levels = levels,
                    TakesVideos = k == PlayerKind.ComesBack ? !noVideos : videos,
                    HoursAway = away,
                    MinutesPerVisit = visit,
                });
            return o;
        }
    }
}
