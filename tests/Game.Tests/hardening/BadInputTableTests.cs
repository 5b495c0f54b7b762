/*
 * Launches the real game on one damaged input at a time and checks both what the player is told
 * and what is left of the save. Save builds a good store and spoils chosen keys; DataWith builds a
 * data folder that differs from the shipped one in chosen files. The two tables feed tests that
 * expect a GameDataException naming the culprit, with the committed store the same before and
 * after. The two text-file tests expect the opposite: the game logs the problem and plays on.
 */
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.economy.PlayerDataStorage;

namespace Regrowth.Game.Tests.hardening;

/// <summary>
/// The real game launched on bad input, one case per file kind and stored key, as a careless player or a
/// damaged install gives it: what the player is shown (the stop message naming the key or file, or the
/// level error panel), and that the saved progress is exactly as it was.
/// </summary>
public sealed class BadInputTableTests : IDisposable
{
    /// <summary>
    /// The temporary folders made by DataWith, kept so that Dispose can remove them when the test
    /// ends, whether it passed or failed.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        // A recursive delete removes symbolic links without following them, so the shipped data
        // they point to stays whole.
        foreach (var f in _folders) Directory.Delete(f, recursive: true);
    }

    /// <summary>A data folder that is the shipped one except for <paramref name="replaced"/> (relative path → text,
    /// null to leave the file out); everything else is linked, not copied.</summary>
    private string DataWith(IReadOnlyDictionary<string, string?> replaced)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Data");
        var root = Directory.CreateTempSubdirectory("regrowth-bad-input-").FullName;
        _folders.Add(root);
        Mirror(shipped, root, "");
        return root;

        // Decides entry by entry. For the key "Localization/ecology_screen_English.properties" the
        // Localization folder is made for real, since a replaced file lies below it; inside it
        // that one file is written or left out and its neighbours are linked. A folder with
        // nothing replaced becomes a single link.
        void Mirror(string from, string to, string relative)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                // Keys use "/" on every platform, so the relative path is joined by hand and not
                // with Path.Combine.
                var rel = relative.Length == 0 ? name : relative + "/" + name;
                var target = Path.Combine(to, name);
                if (replaced.TryGetValue(rel, out var text))
                {
                    // A null text writes nothing, and the entry isn't linked either, so the file
                    // is missing from the new folder.
                    if (text != null) File.WriteAllText(target, text);
                }
                else if (Directory.Exists(entry) && replaced.Keys.Any(k => k.StartsWith(rel + "/", StringComparison.Ordinal)))
                {
                    // This must be a real folder: writing through a link would change the shipped
                    // data itself.
                    Directory.CreateDirectory(target);
                    Mirror(entry, target, rel);
                }
                else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
                else File.CreateSymbolicLink(target, entry);
            }
            // Adds top-level files that the shipped folder doesn't have, which the loop above
            // can't meet. Only the outermost call, with an empty relative path, does so; a
            // replacement inside a subfolder takes effect only where a shipped file of that name
            // exists.
            foreach (var (rel, text) in replaced)
                if (text != null && !rel.Contains('/') && relative.Length == 0 && !File.Exists(Path.Combine(to, rel))) File.WriteAllText(Path.Combine(to, rel), text);
        }
    }

    /// <summary>A save of a player some way into the game, committed.</summary>
    private static InMemoryKeyValueStore Save(params (string Key, object Value)[] spoiled)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(key_player_level, 4);
        store.SetString(key_player_level_experience, "12");
        store.SetString(key_player_oxygen, """{"value":123.5,"multiplier":1}""");
        store.SetInt(key_player_water, 40);
        store.SetString(key_tree_levels, "[3,1,0,0,0,0,0,0]");
        store.SetString(key_animal_levels, "[1,0,0,0,0,0,0,0,0,0]");
        store.SetString(key_puzzle_completed_levels, "[2,0]");
        // Long ago: the offline earnings are paid in full, through the welcome-back popup.
        store.SetString(key_last_time_oxygen_saved, "0");
        foreach (var k in Regrowth.Game.ecosystem.EcologyScreenTutorialManager.tutorial_keys) store.SetInt(k, 1);
        // Spoiled values are written after the good ones and replace them, so each case differs
        // from a sound save in its own key alone.
        foreach (var (key, value) in spoiled)
        {
            // The value's type picks the kind of storage, which lets a case put a text under a
            // whole-number key or the reverse. Anything but an int or a string fails at the cast.
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        // The tests compare the committed content, so the starting save has to be committed before
        // it is handed to the game.
        store.Save();
        return store;
    }

    // Store key, the value it is given (an int is stored as an integer, a string as text), and what the message says.
    public static TheoryData<string, object, string> BadSavedValues => new()
    {
        { key_player_level, -5, "between 1 and 10000" },
        { key_player_level, 0, "between 1 and 10000" },
        { key_player_level, int.MaxValue, "between 1 and 10000" },
        { key_player_level, "3", "does not hold a whole number" },
        { key_player_level_experience, "a lot", "is not a whole number" },
        { key_player_level_experience, "-1", "between 0 and" },
        { key_player_level_experience, "99999999999999999999", "is not a whole number" },
        { key_player_oxygen, """{"value":1,"multiplier":9223372036854775807}""", "multiplier 9223372036854775807" },
        { key_player_oxygen, """{"value":1,"multiplier":1000000}""", "multiplier 1000000" },
        { key_player_oxygen, """{"value":-4,"multiplier":0}""", "zero or more" },
        { key_player_oxygen, """{"value":"NaN","multiplier":0}""", "not an oxygen amount" },
        { key_player_oxygen, """{"value":1e400,"multiplier":0}""", "zero or more" },
        { key_player_oxygen, "null", "null" },
        { key_player_oxygen, "", "not an oxygen amount" },
        { key_player_water, -1, "at least 0" },
        { key_player_water, "40", "does not hold a whole number" },
        { key_tree_levels, "[-1,0]", "tree 0" },
        { key_tree_levels, "[1,2", "not a list of whole numbers" },
        { key_tree_levels, "[1.5]", "not a list of whole numbers" },
        { key_animal_levels, "[1000000000]", "animal 0" },
        { key_animal_levels, "[2147483648]", "not a list of whole numbers" },
        { key_puzzle_completed_levels, "[-1,0]", "minigame 0" },
        { key_puzzle_completed_levels, "[2147483647,0]", "minigame 0" },
        { key_puzzle_completed_levels, "{}", "not a list of whole numbers" },
        { key_last_time_oxygen_saved, "yesterday", "is not a whole number" },
        { key_last_time_oxygen_saved, "", "is not a whole number" },
        { ParamFileGO.key_saved_game_params, "{}", "trees is empty" },
        { ParamFileGO.key_saved_game_params, "{ broken", "key_saved_game_params" },
        { ParamFileGO.key_saved_game_params, """{"experienceParams":{"levelBaseExperience":1},"trees":[{"id":0,"growtLevelInterval":1,"baseIncome":-1}]}""", "trees[0].baseIncome is -1" },
        { ParamFileGO.key_saved_game_params, 7, "does not hold a text" },
        { Regrowth.Game.economy.OfflineResourcesManager.key_ecology_tutorial_active, "maybe", "neither true nor false" },
    };

    /// <summary>
    /// Runs once for each row of BadSavedValues. The detail is the part of the message that tells
    /// one kind of damage from another, such as a number out of range from a text that is no
    /// number.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSavedValues))]
    public void A_bad_saved_value_stops_the_game_naming_its_key_and_the_save_is_untouched(string key, object value, string detail)
    {
        var store = Save((key, value));
        // A copy, not a view: comparing the live store with itself would hide a change made by the
        // game.
        var before = store.Committed.ToDictionary();
        var game = new HeadlessGame(store);

        // Launch and the first three frames are both inside, as a value may be read at either
        // time. Assert.Throws accepts this exact exception type only, so a stray parse or cast
        // error fails the test.
        var e = Assert.Throws<GameDataException>(() =>
        {
            game.Launch();
            game.Step(3);
        });

        Assert.Contains($"\"{key}\"", e.Message);
        Assert.Contains(detail, e.Message);
        // The key is also carried apart from the message, so code can learn the culprit without
        // parsing text.
        Assert.Equal(key, e.Subject);
        Assert.Equal(before, store.Committed.ToDictionary());
    }

    // A packaged file, what it is replaced with (null: removed), the screen opened, and what the message says.
    public static TheoryData<string, string?, string, string> BadDataFiles => new()
    {
        { "data.json", null, ScreenNames.Ecosystem, "data.json" },
        { "data.json", "", ScreenNames.Ecosystem, "data.json" },
        { "data.json", "{", ScreenNames.Ecosystem, "data.json" },
        { "data.json", "{}", ScreenNames.Ecosystem, "trees is empty" },
        { "data.json", ShippedWith("\"initialWater\": 10", "\"initialWater\": -10"), ScreenNames.Ecosystem, "initialWater is -10" },
        { "data.json", ShippedWith("\"baseIncome\": 1,", "\"baseIncome\": -1,"), ScreenNames.Ecosystem, "trees[0].baseIncome is -1" },
        { "data.json", ShippedWith("\"baseIncome\": 1,", "\"baseIncome\": 1e39,"), ScreenNames.Ecosystem, "baseIncome" },
        { "data.json", ShippedWith("\"levelBaseExperience\": 20, \"levelIncrementExperience\": 20", "\"levelBaseExperience\": 0, \"levelIncrementExperience\": 0"), ScreenNames.Ecosystem, "experienceParams" },
        { "data.json", WithoutMinigames(), "Lines Game Screen", "minigames has no entry 0" },
        { "data.json", WithoutMinigames(), "Block Puzzle Game Screen", "minigames has no entry 1" },
    };

    /// <summary>
    /// Read from the data beside the test binary, so the damaged variants follow the shipped
    /// parameters as they change.
    /// </summary>
    private static string Shipped() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "data.json"));

    /// <summary>
    /// Makes a variant of the shipped parameters by plain text replacement, which changes every
    /// occurrence. The comma in "baseIncome": 1, keeps it from also matching values that merely
    /// begin with 1.
    /// </summary>
    private static string ShippedWith(string member, string replacement)
    {
        var text = Shipped();
        // Without this check a reformatted data.json would come back unchanged, and the case would
        // launch the game on good data.
        if (!text.Contains(member, StringComparison.Ordinal)) throw new InvalidOperationException($"The shipped data.json has no {member}.");
        return text.Replace(member, replacement, StringComparison.Ordinal);
    }

    private static string WithoutMinigames()
    {
        var text = Shipped();
        // Looks for the member after a comma and line break at an indent of two spaces, so only a
        // top-level minigames in that layout is found.
        var at = text.IndexOf(",\n  \"minigames\"", StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("The shipped data.json has no minigames member where expected.");
        // Drops everything from that comma to the end of the file and closes the object again,
        // which leaves valid JSON that merely lacks the member.
        return text[..at] + "\n}\n";
    }

    /// <summary>
    /// The screen is part of each case because the damage shows only where the data is needed: a
    /// missing minigames list stops the two puzzle screens, each asking for its own entry, 0 or 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDataFiles))]
    public void A_bad_parameter_file_stops_the_game_naming_the_file_and_the_save_is_untouched(string file, string? text, string screen, string detail)
    {
        var store = Save();
        var before = store.Committed.ToDictionary();
        // The save is a good one here, so any stop comes from the replaced file. The ads load
        // without delay.
        var game = new HeadlessGame(store, DataWith(new Dictionary<string, string?> { [file] = text }),
            new GameOptions { FirstScreen = screen, Ads = new Regrowth.Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 } });

        var e = Assert.Throws<GameDataException>(() =>
        {
            game.Launch();
            game.Step(3);
        });

        Assert.Contains("data.json", e.Message);
        Assert.Contains(detail, e.Message);
        Assert.Equal(before, store.Committed.ToDictionary());
    }

    [Fact]
    public void A_missing_english_text_file_is_logged_once_for_a_spanish_player_who_plays_on()
    {
        var store = Save();
        // Only the English file is left out; the chosen language keeps all its files.
        var game = new HeadlessGame(store, DataWith(new Dictionary<string, string?> { ["Localization/ecology_screen_English.properties"] = null }), language: "Spanish");
        game.Launch();
        // 120 frames give a repeated lookup the time to log again, which the single-error check
        // below would catch.
        game.Step(120);

        Assert.Equal(ScreenNames.Ecosystem, game.World.CurrentScreen);
        Assert.Single(game.Log.Errors, e => e.Contains("ecology_screen_English.properties"));
        // The Spanish texts of that topic are all there.
        Assert.Contains(game.VisibleTexts(), t => t.StartsWith("Nivel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_text_file_of_the_chosen_language_falls_back_to_english()
    {
        // A line without "=" can't be read as a key and its text, so the Spanish file of this
        // topic is unusable while the English one is untouched.
        var game = new HeadlessGame(Save(), DataWith(new Dictionary<string, string?> { ["Localization/ecology_screen_Spanish.properties"] = "no equals sign here" }), language: "Spanish");
        game.Launch();
        game.Step(10);
        // The log must name both the file and the line, so that whoever edited it can find the
        // mistake.
        Assert.Contains(game.Log.Errors, e => e.Contains("ecology_screen_Spanish.properties") && e.Contains("line 1"));
        // "Level" in place of "Nivel" shows that the topic's texts now come from the English file.
        Assert.Contains(game.VisibleTexts(), t => t.StartsWith("Level", StringComparison.Ordinal));
    }
}
