using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.Tests.settings;

public class NumberTextTests
{
    [Theory]
    // value, multiplier → letters (the same in every language), short names and scientific in English; Spanish
    // writes the same with a decimal comma. Each threshold is met just below and at it.
    [InlineData(0.0, 0, "0,000 a", "0", "0")]
    [InlineData(12.345, 0, "12,34 a", "12.3", "12.3")]
    [InlineData(999.9, 0, "999,9 a", "999", "999")]
    [InlineData(1000.0, 0, "1000,0 a", "1.00 K", "1.00e3")]           // normalising leaves exactly a thousand
    [InlineData(1.0, 1, "1,000 b", "1.00 K", "1.00e3")]
    [InlineData(1.5, 1, "1,500 b", "1.50 K", "1.50e3")]
    [InlineData(999.999, 1, "999,9 b", "999 K", "1.00e6")]          // scientific rounds to three digits and carries
    [InlineData(1.0, 2, "1,000 c", "1.00 M", "1.00e6")]
    [InlineData(12.345678, 2, "12,34 c", "12.3 M", "1.23e7")]
    [InlineData(999.9, 2, "999,9 c", "999 M", "1.00e9")]
    [InlineData(1.0, 3, "1,000 d", "1.00 B", "1.00e9")]
    [InlineData(1.0, 4, "1,000 e", "1.00 T", "1.00e12")]
    [InlineData(999.9, 4, "999,9 e", "999 T", "1.00e15")]
    [InlineData(1.0, 5, "1,000 f", "1.00 f", "1.00e15")]             // past the trillions: the game's own letters
    [InlineData(0.25, 5, "0,250 f", "0.25 f", "2.50e14")]           // a value below one, as a subtraction leaves it
    [InlineData(1.0, 26, "1,000 aa", "1.00 aa", "1.00e78")]
    // A small gain left at a large multiplier (a tree's next level adds 2/s to 6 K/s: 0.002 K) reads as the amount it is,
    // not as "0 K", and in scientific as the plain amount below a thousand does.
    [InlineData(0.002, 1, "0,002 b", "2.00", "2.00")]
    [InlineData(0.0994, 1, "0,099 b", "99.4", "99.4")]
    [InlineData(0.05, 5, "0,050 f", "50.0 T", "5.00e13")]
    [InlineData(NumberHelper.maxValue, NumberHelper.maxMultiplier, "999,9 zzzz", "999 zzzz", "1.00e312")]
    public void Every_notation_writes_the_amount_as_its_language_reads_it(double value, long multiplier, string letters, string shortNames, string scientific)
    {
        foreach (var (_, separator) in Separators())
        {
            Assert.Equal(letters, NumberText.format(new OxygenGO(value, multiplier), NumberNotation.Letters, separator));
            Assert.Equal(InLanguage(shortNames, separator), NumberText.format(new OxygenGO(value, multiplier), NumberNotation.ShortNames, separator));
            Assert.Equal(InLanguage(scientific, separator), NumberText.format(new OxygenGO(value, multiplier), NumberNotation.Scientific, separator));
        }
    }

    [Fact]
    public void The_letters_are_exactly_the_games_own_text_form()
    {
        var random = new Random(3);
        for (var k = 0; k < 500; k++)
        {
            var o = new OxygenGO(random.NextDouble() * 1000, random.Next(0, (int)NumberHelper.maxMultiplier + 1));
            Assert.Equal(NumberHelper.getStringValue(o.Clone()), NumberText.format(o.Clone(), NumberNotation.Letters, "."));
        }
    }

    [Fact]
    public void The_languages_name_their_own_decimal_separator()
    {
        Assert.Equal([("English", "."), ("Spanish", ",")], Separators());
    }

    private static string InLanguage(string english, string separator) => english.Replace(".", separator);

    // Read from the packaged texts, as the game reads them.
    private static List<(string, string)> Separators()
    {
        var list = new List<(string, string)>();
        foreach (var language in new[] { "English", "Spanish" })
        {
            var texts = new Dictionary<string, string>();
            var file = $"Localization/common_popups_{language}.properties";
            PropertiesParser.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", file)), file, texts);
            list.Add((language, texts["number.decimal"]));
        }
        return list;
    }
}
