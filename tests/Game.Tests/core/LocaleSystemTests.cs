/*
 * Covers localized text from the file format up to the label on screen. PropertiesParser turns
 * key=value files into maps, LocaleSystem loads one file per topic for the chosen and the default
 * language, and LocaleAttachment copies a text into a label when it starts. Most LocaleSystem
 * tests write their own files to a temporary folder, while the attachment tests and the key
 * comparison use the packaged ones. Lookups try the chosen language first, then the default, and
 * give null when neither has the key.
 */
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.core;

public class LocaleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, and the random part of the name keeps their
    /// folders apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "regrowth-locale-" + Guid.NewGuid().ToString("N"));

    public LocaleSystemTests() => Directory.CreateDirectory(Path.Combine(_root, "Localization"));
    /// <summary>
    /// Deletes the folder with everything the test wrote into it, also after a failed assertion.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// The file name has to be topic, underscore, language, as that is how LocaleSystem finds it.
    /// This method hides the File class inside the test class, hence the full System.IO name.
    /// </summary>
    private void File(string topic, string language, string text) =>
        System.IO.File.WriteAllText(Path.Combine(_root, "Localization", $"{topic}_{language}.properties"), text);

    /// <summary>
    /// Write the files before calling this: the tests read texts straight after it returns, without
    /// a step. For the same reason the topics and default language are set in the callback and not
    /// on the returned component. A language file that is missing or broken shows up in the game's
    /// log.
    /// </summary>
    private (HeadlessGame game, LocaleSystem locale) Load(string language, params string[] topics)
    {
        var game = new HeadlessGame(dataRoot: _root, language: language);
        game.CreateBus();
        var locale = game.World.CreateObject("LocaleSystem").AddComponent<LocaleSystem>(l =>
        {
            l.defaultFiles = topics.ToList();
            l.defaultLocale = "English";
        });
        return (game, locale);
    }

    /// <summary>
    /// What follows a second equals sign is dropped, so "a=b=c" gives b and not "b=c". Spaces
    /// belong to the key and the value, which makes "k " with its space the key to look up. An
    /// empty key or value is accepted.
    /// </summary>
    [Theory]
    [InlineData("a=b=c", "a", "b")]
    [InlineData("k = v", "k ", " v")]
    [InlineData("title=Hello\r", "title", "Hello")]
    [InlineData("empty=", "empty", "")]
    [InlineData("=nokey", "", "nokey")]
    public void A_line_splits_at_the_first_equals_and_keeps_its_spaces(string line, string key, string value)
    {
        var map = new Dictionary<string, string>();
        PropertiesParser.Parse(line, "f", map);
        Assert.Equal(value, map[key]);
    }

    /// <summary>
    /// A blank line between entries is an error like any line without an equals sign, and line
    /// numbers start at 1.
    /// </summary>
    [Theory]
    [InlineData("a=1\nno equals here", "line 2 has no")]
    [InlineData("a=1\r\n\r\nb=2", "line 2 has no")]
    [InlineData("a=1\na=2", "repeats the key \"a\"")]
    public void Malformed_files_fail_naming_the_line(string text, string message)
    {
        var map = new Dictionary<string, string>();
        var e = Assert.Throws<FormatException>(() => PropertiesParser.Parse(text, "topic_English.properties", map));
        Assert.Contains(message, e.Message);
        Assert.Contains("topic_English.properties", e.Message);
        // Entries read before the failure stay in the caller's map, and a repeated key does not
        // overwrite the first value. A caller that wants all or nothing has to discard the map
        // itself.
        Assert.Equal("1", map["a"]);
    }

    [Fact]
    public void A_file_with_crlf_line_ends_and_no_blank_lines_loads_with_the_returns_stripped()
    {
        // The text ends with a line break, so an empty remainder after the last one is accepted,
        // unlike a blank line in the middle.
        File("screen", "English", "title=Ecosystem\r\nplay=Play\r\n");
        var (_, locale) = Load("English", "screen");
        Assert.Equal("Ecosystem", locale.get("screen", "title"));
        Assert.Equal("Play", locale.get("screen", "play"));
    }

    [Fact]
    public void A_key_only_in_the_default_language_is_returned_for_the_chosen_one()
    {
        File("screen", "English", "title=Ecosystem\nonly_en=Only English");
        File("screen", "Spanish", "title=Ecosistema");
        var (_, locale) = Load("Spanish", "screen");
        Assert.Equal("Ecosistema", locale.get("screen", "title"));
        Assert.Equal("Only English", locale.get("screen", "only_en"));
        // Neither an unknown key nor an unknown topic throws; both give null, which callers must
        // expect.
        Assert.Null(locale.get("screen", "nowhere"));
        Assert.Null(locale.get("other", "title"));
    }

    [Fact]
    public void With_the_default_language_chosen_both_dictionaries_share_one_map()
    {
        File("screen", "English", "title=Ecosystem");
        var (_, locale) = Load("English", "screen");
        // The same map object serves both roles, so a change made through one dictionary is
        // visible through the other.
        Assert.Same(locale.dictionary["screen"], locale.defaultDictionary["screen"]);
    }

    [Fact]
    public void A_broken_chosen_language_file_is_logged_and_falls_back_to_the_default()
    {
        File("screen", "English", "title=Ecosystem\nplay=Play");
        // The title line is good and comes before the broken one, yet it must not survive.
        File("screen", "Spanish", "title=Ecosistema\nbroken line");
        var (game, locale) = Load("Spanish", "screen");
        // The chosen file counts as a whole or not at all: its topic is absent here, so the title
        // comes from the English file instead of the half-read Spanish one.
        Assert.False(locale.dictionary.ContainsKey("screen"));
        Assert.Equal("Ecosystem", locale.get("screen", "title"));
        Assert.Contains(game.Log.Errors, e => e.Contains("screen_Spanish.properties"));
        Assert.True(locale.isReady);
    }

    /// <summary>
    /// The second topic has no English file. For a Spanish player its Spanish text still loads; for
    /// an English player the topic has nothing. In both cases the third topic must load, so one
    /// missing file does not end the loop over topics.
    /// </summary>
    [Theory]
    [InlineData("Spanish")]
    [InlineData("English")]
    public void A_missing_default_language_file_is_logged_once_and_the_rest_loads_for_every_player(string language)
    {
        File("first", "English", "a=A");
        File("first", "Spanish", "a=Á");
        File("second", "Spanish", "b=B");
        File("third", "English", "c=C");
        File("third", "Spanish", "c=Ç");
        var (game, locale) = Load(language, "first", "second", "third");

        Assert.True(locale.isReady);
        Assert.Equal(language == "Spanish" ? "Á" : "A", locale.get("first", "a"));
        Assert.Equal(language == "Spanish" ? "Ç" : "C", locale.get("third", "c"));
        // What was loaded of the topic stands; a key loaded nowhere has no text.
        Assert.Equal(language == "Spanish" ? "B" : null, locale.get("second", "b"));
        // This checks something for English only: the missing topic must not leave an entry in the
        // dictionary. With Spanish the condition is false whatever was loaded.
        Assert.False(locale.dictionary.ContainsKey("second") && language == "English");
        // With English chosen, the chosen and the default file are the same missing file, and it
        // still gives one error and not two.
        Assert.Single(game.Log.Errors);
        Assert.Contains("second_English.properties", game.Log.Errors.First());
        // Lookups in the incomplete topic must not add to the log, or a label refreshed often
        // would flood it.
        locale.get("second", "b");
        locale.get("second", "missing");
        Assert.Single(game.Log.Errors);
    }

    /// <summary>
    /// A placeholder without a matching argument stays in the text as written, so "{0} of {1}" with
    /// only 3 gives "3 of {1}" and no exception. Placeholders may repeat and come in any order.
    /// </summary>
    [Theory]
    [InlineData("Level {0}", new object[] { 7 }, "Level 7")]
    [InlineData("{0} of {1}", new object[] { 3 }, "3 of {1}")]
    [InlineData("{1}-{0}-{1}", new object[] { "a", "b" }, "b-a-b")]
    [InlineData("Plain", new object[0], "Plain")]
    public void Format_fills_numbered_placeholders(string text, object[] args, string expected)
    {
        File("screen", "English", "k=" + text);
        var (_, locale) = Load("English", "screen");
        Assert.Equal(expected, locale.format("screen", "k", args));
    }

    /// <summary>
    /// write and format are separate ways to the same text, so the cases compare one with the
    /// other. They include a repeated placeholder, one with no argument, and an empty text, which
    /// still counts as found and returns true.
    /// </summary>
    [Theory]
    [InlineData("{0} s left")]
    [InlineData("{0} of {1}")]
    [InlineData("{0}{0}, again {0}")]
    [InlineData("Plain")]
    [InlineData("")]
    public void A_text_written_into_a_label_reads_as_format_makes_it(string text)
    {
        File("screen", "English", "k=" + text);
        var (game, locale) = Load("English", "screen");
        var label = game.World.CreateObject("Label").AddComponent<Text>();

        Assert.True(locale.write(label, "screen", "k", "12".AsSpan()));
        Assert.Equal(locale.format("screen", "k", "12"), label.Value);
        // No such text: the label is left as it was, for the caller to fill.
        label.Value = "kept";
        // False tells the caller that no text exists and the label was not touched.
        Assert.False(locale.write(label, "screen", "missing", "12".AsSpan()));
        Assert.Equal("kept", label.Value);
    }

    [Fact]
    public void The_stored_language_and_file_list_win_and_setting_them_commits_and_reloads()
    {
        File("screen", "English", "title=Ecosystem");
        File("screen", "Spanish", "title=Ecosistema");
        File("extra", "Spanish", "x=Extra");
        File("extra", "English", "x=Extra en");
        var (game, locale) = Load("English", "screen");

        // The change works at once, with no step: the files are reloaded and the choice is
        // committed to the store within the call.
        locale.setLanguage("Spanish");
        Assert.Equal("Ecosistema", locale.get("screen", "title"));
        Assert.Equal("Spanish", game.Store.Committed[LocaleSystem.key_language]);

        // The list is stored joined by commas, so the empty second name leaves a trailing comma.
        // The reload has to cope with that empty name.
        locale.setFiles(["extra", ""]);
        Assert.Equal("extra,", game.Store.GetString(LocaleSystem.key_files));
        // The new list replaces the old one, so the screen topic is gone even though its files are
        // still on disk.
        Assert.Null(locale.get("screen", "title"));
        Assert.Equal("Extra", locale.get("extra", "x"));
    }

    [Fact]
    public void A_later_locale_system_destroys_itself()
    {
        File("screen", "English", "title=Ecosystem");
        var (game, first) = Load("English", "screen");
        var second = game.World.CreateObject("LocaleSystem 2").AddComponent<LocaleSystem>(l => l.defaultFiles = ["screen"]);
        // The first system keeps the instance. The step lets the destruction of the second take
        // effect before it is checked.
        game.Step();
        Assert.Same(first, LocaleSystem.instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    /// <summary>
    /// The region is dropped, so es-ES and es both give Spanish, the form used in the file names.
    /// An empty name is the invariant culture and counts as English.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("es-ES", "Spanish")]
    [InlineData("es", "Spanish")]
    [InlineData("", "English")]
    public void The_device_language_is_named_by_its_neutral_culture(string culture, string expected) =>
        Assert.Equal(expected, LocaleSystem.LanguageNameOf(new System.Globalization.CultureInfo(culture)));

    /// <summary>
    /// A key added to one language has to be added to the other too, or this fails. The keys are
    /// sorted first, so the two files may list them in different orders. Parsing also fails on a
    /// blank line or a repeated key in a packaged file.
    /// </summary>
    [Fact]
    public void The_packaged_topics_exist_in_both_languages_with_the_same_keys()
    {
        var files = new PackagedFiles(Path.Combine(AppContext.BaseDirectory, "Data"));
        foreach (var topic in Regrowth.Game.screens.StartupScreen.LocaleTopics)
        {
            var en = new Dictionary<string, string>();
            var es = new Dictionary<string, string>();
            PropertiesParser.Parse(files.ReadText($"Localization/{topic}_English.properties"), topic, en);
            PropertiesParser.Parse(files.ReadText($"Localization/{topic}_Spanish.properties"), topic, es);
            Assert.Equal(en.Keys.Order(), es.Keys.Order());
        }
    }
}

/// <summary>
/// Runs LocaleAttachment on labels that start with an authored text, which shows whether the
/// attachment wrote anything. It works once, at the label's first step, and leaves the label alone
/// when no text can be found.
/// </summary>
public class LocaleAttachmentTests
{
    /// <summary>
    /// The Text is added before the attachment, on the same object, and the attachment's fields are
    /// set in the callback. Nothing is translated until the game steps, so callers can still see
    /// the initial text.
    /// </summary>
    private static Text Attached(HeadlessGame game, string file, string key, bool upper, string initial = "authored")
    {
        var go = game.World.CreateObject("Label");
        var text = go.AddComponent<Text>(t => t.Value = initial);
        go.AddComponent<LocaleAttachment>(a =>
        {
            a.fileName = file;
            a.textKey = key;
            a.toUppercase = upper;
        });
        return text;
    }

    /// <summary>
    /// An unknown key, an empty file name and an empty key all leave the authored text in place
    /// instead of blanking the label.
    /// </summary>
    [Theory]
    [InlineData("ecology_screen", "menu.trees", false, "Trees")]
    [InlineData("ecology_screen", "menu.trees", true, "TREES")]
    [InlineData("ecology_screen", "no.such.key", false, "authored")]
    [InlineData("", "menu.trees", false, "authored")]
    [InlineData("ecology_screen", "", false, "authored")]
    public void The_label_gets_its_text_once_when_the_screen_starts(string file, string key, bool upper, string shown)
    {
        var game = new HeadlessGame().Launch();
        var label = Attached(game, file, key, upper);
        // Creating the attachment must not change the label yet; the text arrives with the first
        // step.
        Assert.Equal("authored", label.Value);
        game.Step();
        Assert.Equal(shown, label.Value);
    }

    [Fact]
    public void Capitals_follow_the_device_language_and_a_later_language_change_leaves_the_label()
    {
        var game = new HeadlessGame(language: "Spanish").Launch();
        var label = Attached(game, "ecology_screen", "menu.trees", upper: true);
        game.Step();
        Assert.Equal("ÁRBOLES", label.Value);

        // The label was filled at the step before. Neither the reload nor another step writes it
        // again, so a label already on screen keeps the old language.
        LocaleSystem.instance!.setLanguage("English");
        game.Step();
        Assert.Equal("ÁRBOLES", label.Value);
    }

    [Fact]
    public void Without_a_locale_system_the_label_keeps_its_text()
    {
        var game = new HeadlessGame();
        // The bus alone is created, without Launch, so the attachment starts with no LocaleSystem
        // to ask and must not throw.
        game.CreateBus();
        var label = Attached(game, "ecology_screen", "menu.trees", upper: false);
        game.Step();
        Assert.Equal("authored", label.Value);
    }
}
