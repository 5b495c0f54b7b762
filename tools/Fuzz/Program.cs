/*
 * Feeds mutated inputs to each chosen parser and sorts the outcomes into accepted, refused and
 * findings. The options set the seed, the limit and the targets; then each entry of Targets.All
 * gets its own Mutator, counters and clock. An exception of the target's Refusal type is grouped
 * by Kind, another exception is grouped by where it was thrown, and Save writes an input for each
 * group of findings. The exit code is 1 when a target had a finding and 2 for an unknown option.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Regrowth.Tools.Fuzz;

// A bounded, seeded mutation run over the game's parsers of outside input: lines and block levels, the parameter
// file, .properties texts and the stored progress. Every input must end in acceptance or in the parser's one
// refusal; anything else (an index error, an overflow, a hang) is a finding, written out to be replayed.
var seed = 1;
var seconds = 60.0;
// Null leaves the time limit in force; a number replaces it.
long? iterations = null;
// Empty selects every target.
var only = new List<string>();
var findingsDir = Path.Combine(Path.GetTempPath(), "regrowth-fuzz");
for (var i = 0; i < args.Length; i++)
{
    // Moves i on to the value, so the loop's own step then goes to the next option. When there is
    // no value, i has not moved and the message names the option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    switch (args[i])
    {
        case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--iterations": iterations = long.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--target": only.Add(Value()); break;
        case "--findings": findingsDir = Path.GetFullPath(Value()); break;
        default:
            Console.Error.WriteLine("""
                usage: Fuzz [--seed N] [--seconds S | --iterations N] [--target lines|blocks|params|properties|progress]...
                            [--findings DIR]
                  each target runs for S seconds (default 60) or N inputs; findings go to DIR (default /tmp/regrowth-fuzz)
                """);
            return 2;
    }
}

var data = Path.Combine(AppContext.BaseDirectory, "Data");
var targets = Targets.All(data).Where(t => only.Count == 0 || only.Contains(t.Name)).ToList();
var total = 0;
foreach (var target in targets)
{
    // Each target's own sequence, the same for a seed whichever targets run.
    var random = new Random(unchecked(seed * 7919 + target.Name.Sum(c => c * 31)));
    // Shares the generator seeded above, so the order of its draws decides the inputs.
    var mutator = new Mutator(random, target.Seeds);
    var refusals = new Dictionary<string, int>(StringComparer.Ordinal);
    var findings = new Dictionary<string, (int Count, string File)>(StringComparer.Ordinal);
    long runs = 0, accepted = 0, slowest = 0;
    var clock = Stopwatch.StartNew();
    // A fixed number of inputs makes two runs with one seed comparable, while a time limit lets
    // the speed of the machine decide how far the sequence gets.
    while (iterations is { } n ? runs < n : clock.Elapsed.TotalSeconds < seconds)
    {
        var input = mutator.Next();
        runs++;
        var one = Stopwatch.StartNew();
        try
        {
            target.Run(input);
            accepted++;
        }
        catch (Exception e) when (target.Refusal.IsInstanceOfType(e))
        {
            // Grouped by rule, since a count per full message would split on each number or name.
            var kind = Kind(e.Message);
            refusals[kind] = refusals.GetValueOrDefault(kind) + 1;
        }
        catch (Exception e)
        {
            // Exception type and top stack frame stand for one cause, so repeats raise a count
            // instead of writing more files.
            var key = $"{e.GetType().Name} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
            if (!findings.TryGetValue(key, out var f))
                f = (0, Save(findingsDir, target.Name, input, e));
            // The file stays that of the first input with this key.
            findings[key] = (f.Count + 1, f.File);
        }
        slowest = Math.Max(slowest, one.ElapsedMilliseconds);
        if (one.ElapsedMilliseconds > 2000)
        {
            var key = "slow input (over 2 s)";
            // A missing key yields the default tuple, count 0 and a null file, so the first slow
            // input is saved and later ones keep that file.
            findings[key] = (findings.GetValueOrDefault(key).Count + 1, findings.GetValueOrDefault(key).File ?? Save(findingsDir, target.Name, input, null));
        }
    }
    // The lower bound keeps the division defined when hardly any time has passed.
    var rate = runs / Math.Max(clock.Elapsed.TotalSeconds, 1e-9);
    Console.WriteLine($"{target.Name}: {runs} inputs in {clock.Elapsed.TotalSeconds:0.0} s ({rate:0} a second), seed {seed}; "
        + $"{accepted} accepted, {runs - accepted - findings.Values.Sum(f => f.Count)} refused, {findings.Values.Sum(f => f.Count)} findings; slowest input {slowest} ms");
    foreach (var (kind, count) in refusals.OrderByDescending(r => r.Value).Take(8))
        Console.WriteLine($"    refused {count,7}: {kind}");
    foreach (var (key, f) in findings)
        Console.WriteLine($"    FINDING {f.Count,5}: {key}\n        input: {f.File}");
    // Adds distinct findings, not how often each occurred.
    total += findings.Count;
}
return total == 0 ? 0 : 1;

// The message with its numbers and quoted parts blanked, so refusals group by rule.
static string Kind(string message)
{
    var sb = new StringBuilder();
    var quoted = false;
    foreach (var ch in message)
    {
        // Both quote marks stay and the text between them goes, so "a" and "bcd" each become "".
        if (ch == '"') { quoted = !quoted; sb.Append('"'); continue; }
        if (quoted) continue;
        sb.Append(char.IsDigit(ch) ? '#' : ch);
    }
    // One mark per run of digits, so 7 and 1234 look alike.
    var s = System.Text.RegularExpressions.Regex.Replace(sb.ToString(), "#+", "#");
    var cut = s.IndexOfAny(['(', '|']);
    // Drops the detail in brackets: level 12 "a" has 345 dots (max 9) becomes level # "" has #
    // dots. A mark at index 20 or earlier cuts nothing, so that a short opening keeps its context.
    if (cut > 20) s = s[..cut];
    return s.Length > 110 ? s[..110] + "…" : s;
}

static string Save(string dir, string target, string input, Exception? e)
{
    Directory.CreateDirectory(dir);
    // Named after the content, so the same input for the same target lands in the same file on
    // each run.
    var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(input)))[..12].ToLowerInvariant();
    var path = Path.Combine(dir, $"{target}-{hash}.txt");
    File.WriteAllText(path, input);
    // Slow inputs come without an exception and get no .error file.
    if (e != null) File.WriteAllText(path + ".error", e.ToString());
    return path;
}
