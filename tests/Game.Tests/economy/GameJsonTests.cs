/*
 * Holds the text and parsing of GameJson to a reference serializer that works by reflection. Old
 * produces the expected text; the write tests compare it with GameJson.write, and some with
 * GameJson.utf8 too, then most read it back. The read tests run one text through both readers and
 * compare either the result or the place of the refusal. utf8 hands out the contents of a reused
 * buffer, so a result has to be decoded or copied before the next call. The last two tests cover
 * what comparing texts cannot show: undescribed types are refused, and a warmed-up buffer write
 * allocates nothing.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.economy;

/// <summary>The records written from the build-time metadata and the reused writer, against the reflection
/// serializer with the settings every save and parameter copy so far was written with.</summary>
public sealed class GameJsonTests
{
    // The settings the game wrote with before its records had build-time metadata, resolved by reflection only.
    private static readonly JsonSerializerOptions Reflection = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// Besides giving the expected text, this stands in for equality of records: two objects count
    /// as equal here when their reflection texts match.
    /// </summary>
    private static string Old<T>(T value) => JsonSerializer.Serialize(value, Reflection);

    /// <summary>
    /// Doubles whose text is easy to get wrong, such as negative zero, 0.1 + 0.2
    /// (0.30000000000000004), the smallest and the largest double, paired with multipliers up to
    /// both ends of long.
    /// </summary>
    public static TheoryData<double, long> Amounts() => new()
    {
        { 0, 0 },
        { -0.0, 0 },
        { 1, 1 },
        { 3.25, 1 },
        { 0.1 + 0.2, 7 },
        { 999.9999999999999, long.MaxValue },
        { 123456789.123456789, long.MinValue },
        { double.Epsilon, -1 },
        { double.MaxValue, 2 },
        { -1e-300, 3 },
        { 1e21, 0 },
        { 1.0 / 3, 12 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void An_amount_is_written_byte_for_byte_as_before(double value, long multiplier)
    {
        var o = new OxygenGO(value, multiplier);
        var old = Old(o);

        Assert.Equal(old, Encoding.UTF8.GetString(GameJson.utf8(o)));
        Assert.Equal(old, GameJson.write(o));
        var back = GameJson.read<OxygenGO>(old)!;
        // Compares bits because 0.0 and -0.0 are equal as doubles, so a lost sign would otherwise
        // pass.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.value));
        Assert.Equal(multiplier, back.multiplier);
    }

    /// <summary>
    /// The last row holds 1500 numbers from -500 * 7919 = -3959500 to 999 * 7919 = 7911081, over
    /// ten thousand characters of text, so the buffer is also tried with far more than a short
    /// record.
    /// </summary>
    public static TheoryData<int[]> Lists() => new()
    {
        Array.Empty<int>(),
        new[] { 0 },
        new[] { 1, 1, 1, 1 },
        new[] { int.MinValue, -1, 0, int.MaxValue },
        Enumerable.Range(-500, 1500).Select(i => i * 7919).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_of_levels_is_written_byte_for_byte_as_before(int[] levels)
    {
        var list = levels.ToList();
        var old = Old(list);

        Assert.Equal(old, Encoding.UTF8.GetString(GameJson.utf8(list)));
        Assert.Equal(old, GameJson.write(list));
        // Assert.Equal goes element by element, so an int[] matches a List<int> with the same
        // numbers in the same order.
        Assert.Equal(levels, GameJson.read<List<int>>(old));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(639_012_345_678_901_234L)]
    public void A_whole_number_is_written_as_the_store_kept_it(long value)
    {
        // The reference here is StoreValues.writeLong, not the reflection serializer, so both
        // writers must give the same digits, even at the ends of long.
        Assert.Equal(StoreValues.writeLong(value), Encoding.UTF8.GetString(GameJson.utf8(value)));
    }

    [Fact]
    public void The_reused_buffer_holds_only_the_last_text()
    {
        // ToArray copies the bytes before the next call reuses the buffer. The numbers 0 to 299
        // take 790 digits, 299 commas and 2 brackets, 1091 bytes, so a tail left behind the 26
        // bytes of the amount would show.
        var longer = GameJson.utf8(Enumerable.Range(0, 300).ToList()).ToArray();
        var shorter = Encoding.UTF8.GetString(GameJson.utf8(new OxygenGO(2, 0)));

        Assert.True(longer.Length > 1000);
        Assert.Equal("""{"value":2,"multiplier":0}""", shorter);
    }

    public static TheoryData<string, ParamFileGO> Parameters()
    {
        var packaged = GameJson.read<ParamFileGO>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", ParamFileGO.data_file)))!;
        // These numbers need not make sense as game parameters, since nothing here validates them.
        // They try the float writer: 1f / 3 must come out with single precision digits,
        // 0.33333334, not widened to a double. The cleared list must be written as an empty array.
        var odd = Fixtures.Small(p =>
        {
            p.initialOxygen = int.MinValue;
            p.rewardedVideoReward = long.MaxValue;
            p.trees[0].baseIncome = float.MaxValue;
            p.trees[0].baseUpgradeTime = float.Epsilon;
            p.animals[0].baseMultiplier = 1f / 3;
            p.animals[0].baseUpgradeTime = -0.0f;
            p.levelUpRewards.Clear();
            p.minigames.Add(new MinigameGO { id = 9, requiredLevel = -3, waterReward = int.MaxValue, totalLevels = 0 });
        });
        return new TheoryData<string, ParamFileGO>
        {
            { "the packaged data.json", packaged },
            { "a small parameter file", Fixtures.Small() },
            { "extreme numbers", odd },
            { "an empty record", new ParamFileGO() },
        };
    }

    [Theory]
    [MemberData(nameof(Parameters))]
    public void A_parameter_copy_is_written_and_read_as_before(string what, ParamFileGO p)
    {
        var old = Old(p);

        // Guards against an empty match: if the fields were not written at all, both sides would
        // agree on a text like {}. Even the empty record passes 100 characters through its member
        // names.
        Assert.True(old.Length > 100, what);
        Assert.Equal(old, GameJson.write(p));
        // Writing the read record again through reflection compares its nested lists without
        // needing an Equals on ParamFileGO.
        Assert.Equal(old, Old(GameJson.read<ParamFileGO>(old)));
    }

    [Fact]
    public void A_player_record_is_written_and_read_as_before()
    {
        // Values at the edges of their types, an amount that needs all 17 digits to survive, and
        // an empty list that must stay [] instead of turning into null.
        var p = new PlayerDataGO
        {
            level = 41,
            levelExperience = long.MaxValue,
            levelTotalExperience = -5,
            oxygen = new OxygenGO(12.720000000000001, 9),
            water = int.MinValue,
            treeLevels = [40, 0, 1],
            animalLevels = [],
            puzzleCompletedLevels = [int.MaxValue],
            lastTimeOxygenSaved = 639_012_345_678_901_234,
        };
        var old = Old(p);

        Assert.Equal(old, GameJson.write(p));
        Assert.Equal(old, Old(GameJson.read<PlayerDataGO>(old)));
    }

    // Texts the game may meet: saves and copies written by older builds, edited by hand, or damaged.
    public static TheoryData<string, string> ReadTexts() => new()
    {
        { "oxygen", """{"value":3.25,"multiplier":1}""" },
        { "oxygen", """{"multiplier":1,"value":3.25}""" },
        { "oxygen", """{"value":3.25}""" },
        { "oxygen", """{}""" },
        { "oxygen", """{"value":1,"multiplier":2,"extra":[1,{"a":null}],"Value":7}""" },
        { "oxygen", """ { "value" : 1e3 , "multiplier" : 0 } """ },
        { "oxygen", """{"value":"3","multiplier":1}""" },
        { "oxygen", """{"value":1,"multiplier":1.5}""" },
        { "oxygen", """{"value":1,"multiplier":1""" },
        { "oxygen", """{"value":1,}""" },
        { "oxygen", """[1,2]""" },
        { "oxygen", "null" },
        { "oxygen", "" },
        { "levels", "[]" },
        { "levels", "[1,2,3]" },
        { "levels", "[1,null]" },
        { "levels", "[1,2.5]" },
        { "levels", "[4294967296]" },
        { "levels", "{\"0\":1}" },
        { "levels", "null" },
        { "params", Fixtures.SmallParams },
        { "params", """{"trees":[{"id":1,"unknown":{"x":[]}}],"animals":null,"initialWater":7}""" },
        { "params", """{"InitialWater":7}""" },
        { "params", """{"initialWater":"7"}""" },
        { "params", """{"trees":{}}""" },
    };

    [Theory]
    [MemberData(nameof(ReadTexts))]
    public void Every_text_reads_as_it_did_or_fails_as_it_did(string kind, string json)
    {
        // The rows carry a word for the type to read; any word other than oxygen and levels means
        // ParamFileGO.
        switch (kind)
        {
            case "oxygen": SameRead<OxygenGO>(json); break;
            case "levels": SameRead<List<int>>(json); break;
            default: SameRead<ParamFileGO>(json); break;
        }
    }

    /// <summary>
    /// Turns both outcomes into a string, so results and refusals compare alike: the text null
    /// gives "read null" on both sides. A refusal keeps path, line and byte but not the message, so
    /// wording may differ. Only JsonException is caught; any other exception fails the test.
    /// </summary>
    private static void SameRead<T>(string json)
    {
        string Outcome(Func<T?> read)
        {
            try
            {
                return "read " + Old(read());
            }
            catch (JsonException e)
            {
                return $"refused at {e.Path} line {e.LineNumber} byte {e.BytePositionInLine}";
            }
        }

        var old = Outcome(() => JsonSerializer.Deserialize<T>(json, Reflection));
        Assert.Equal(old, Outcome(() => GameJson.read<T>(json)));
    }

    [Fact]
    public void The_records_are_read_and_written_from_build_time_metadata_only()
    {
        foreach (var t in new[] { typeof(ParamFileGO), typeof(PlayerDataGO), typeof(OxygenGO), typeof(List<int>), typeof(TreeGO), typeof(AnimalGO) })
            Assert.NotNull(GameJson.Options.GetTypeInfo(t));
        // No reflection behind it: a type the context does not describe is refused, not served slowly.
        Assert.Throws<NotSupportedException>(() => GameJson.write(new Dictionary<string, int> { ["a"] = 1 }));
        // List<int> is described and int[] is not, so a type with the same JSON form is still
        // refused.
        Assert.Throws<NotSupportedException>(() => GameJson.read<int[]>("[1]"));
    }

    [Fact]
    public void Writing_an_amount_or_a_list_into_the_buffer_allocates_nothing()
    {
        var o = new OxygenGO(1.5, 3);
        var list = Enumerable.Range(0, 40).ToList();
        // Warm-up: first calls may grow the buffer and build serializer state, which must not
        // count below.
        for (var i = 0; i < 10; i++)
        {
            GameJson.utf8(o);
            GameJson.utf8(list);
            GameJson.utf8(i);
        }

        // The counter belongs to this thread, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            o.value = i * 1.37;
            // The numbers grow from at most two digits to three, so the list text goes from 111
            // bytes to 161, and the buffer must take that without growing.
            list[i % 40] = i;
            GameJson.utf8(o);
            GameJson.utf8(list);
            GameJson.utf8(long.MaxValue - i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
