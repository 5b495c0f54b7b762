/*
 * Defines the parsers that the fuzz run exercises, each with seed inputs, a refusal type and an
 * action. Targets.All reads the seeds from the data folder and wires the actions, some of which
 * check the accepted result again. Such a check throws InvalidOperationException, which is not the
 * refusal type of its target, so the run counts it as a finding. LoadProgress does this for stored
 * progress, after building a store from the text.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Tools.Fuzz;

/// <summary>One parser under test: its seed inputs, and what it does with one input. Returning is acceptance;
/// the one expected refusal is <see cref="Refusal"/>; any other exception is a finding.</summary>
public sealed record Target(string Name, IReadOnlyList<string> Seeds, Type Refusal, Action<string> Run);

public static class Targets
{
    public static IReadOnlyList<Target> All(string data)
    {
        // Used twice: as the one seed of the params target and, parsed, as the parameters that
        // progress is loaded against.
        var shippedParams = File.ReadAllText(Path.Combine(data, "data.json"));
        // Parsed before the list is built, so shipped parameters that are refused stop the program
        // here, outside the run's own catch blocks.
        var param = ParamFileGO.Parse(shippedParams, p => GameDataException.ForFile("data.json", p));
        // The level targets pass a read function that ignores the path and returns the mutated
        // text, so the path serves as a name and no file is read for each input.
        return
        [
            new("lines", Files(Path.Combine(data, "Levels", "Flow"), "*.json", 40), typeof(GameDataException),
                text => FlowLevelCatalog.Load("Levels/Flow/fuzz.json", _ => text)),
            new("blocks", Files(Path.Combine(data, "Levels", "Block Puzzle"), "*.json", 40), typeof(GameDataException),
                text => BlockLevelCatalog.Load("Levels/Block Puzzle/fuzz.json", _ => text)),
            new("params", [shippedParams], typeof(GameDataException), text =>
            {
                // A reported problem becomes the GameDataException that this target names as its
                // refusal.
                var p = ParamFileGO.Parse(text, problem => GameDataException.ForFile("data.json", problem));
                // Accepted means the checks found nothing: the same checks the tuning screen runs.
                if (GameParamsValidator.Check(p).Count > 0) throw new InvalidOperationException("Parse accepted parameters the validator refuses.");
            }),
            new("properties", Files(Path.Combine(data, "Localization"), "*.properties", 40), typeof(FormatException),
                text => PropertiesParser.Parse(text, "Localization/fuzz_English.properties", new Dictionary<string, string>(StringComparer.Ordinal))),
            new("progress", [ProgressSeed], typeof(GameDataException), text => LoadProgress(text, param)),
        ];
    }

    // One stored value a line: "key<TAB>kind<TAB>value"; the mutations reach keys, kinds and values alike.
    private const string ProgressSeed = """
        key_player_level	int	4
        key_player_level_experience	string	12
        key_player_oxygen	string	{"value":123.5,"multiplier":1}
        key_player_water	int	40
        key_tree_levels	string	[3,1,0,0,0,0,0,0]
        key_animal_levels	string	[1,0,0,0,0,0,0,0,0,0]
        key_puzzle_completed_levels	string	[2,0]
        key_last_time_oxygen_saved	string	638000000000000000
        """;

    /// <summary>
    /// Builds a new store for each input, so nothing carries over from one input to the next and a
    /// saved input can be replayed alone.
    /// </summary>
    private static void LoadProgress(string text, ParamFileGO param)
    {
        var store = new InMemoryKeyValueStore();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split('\t');
            // A mutation that adds or removes a tab costs that line alone; the other lines still
            // reach the loader.
            if (parts.Length != 3) continue;
            // An int whose value does not parse is stored as a string, so "int" with "4x" puts
            // text under a key that normally holds a number.
            if (parts[1] == "int" && int.TryParse(parts[2], System.Globalization.CultureInfo.InvariantCulture, out var n)) store.SetInt(parts[0].Trim(), n);
            else store.SetString(parts[0].Trim(), parts[2]);
        }
        // The same number as key_last_time_oxygen_saved in the seed, and a constant, so an input
        // does not depend on when it is run.
        var p = PlayerDataStorage.load(store, param, 638_000_000_000_000_000);
        if (GameParamsValidator.CheckProgress(p).Count > 0) throw new InvalidOperationException("A progress outside its ranges was loaded.");
        // Catches NaN and both infinities.
        if (!double.IsFinite(p.oxygen.value)) throw new InvalidOperationException("A non-finite balance was loaded.");
    }

    /// <summary>
    /// Sorted before the cut, so the same files are taken in the same order whatever order the
    /// folder lists them in. Mutator picks seeds by index, so a changed order would change the
    /// inputs of a given seed.
    /// </summary>
    private static List<string> Files(string folder, string pattern, int most) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal).Take(most).Select(File.ReadAllText).ToList()
            : throw new DirectoryNotFoundException($"No seed inputs: {folder} is missing.");
}
