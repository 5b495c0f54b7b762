/*
 * Pins the text form of a lines level from both sides. FlowLevelJson.Write is compared with whole
 * strings, so a change in member order, spacing or number spelling fails here, and
 * FlowLevelJson.Parse is fed good, odd and unreadable text. Parse takes a file name beside the
 * text, and a failure has to carry that name in a GameDataException.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowLevelJsonTests
{
    [Fact]
    public void Writes_the_exact_compact_form()
    {
        // Levels.Make takes columns before rows, while the text puts rows first, so (2, 1) comes
        // out as "r":1,"c":2.
        var level = Levels.Make(2, 1, "0,0 1,0");
        level.l[0].c = 7;

        Assert.Equal("""{"r":1,"c":2,"l":[{"c":7,"v":[{"X":0.0,"Y":0.0},{"X":1.0,"Y":0.0}]}]}""", FlowLevelJson.Write(level));
    }

    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(3f, "3.0")]
    [InlineData(-2f, "-2.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(2.25f, "2.25")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(1e10f, "1E+10")]
    public void Floats_are_shortest_round_trip_with_a_point_on_whole_numbers(float value, string text)
    {
        Assert.Equal(text, Point2.JsonForm.FormatFloat(value));
        // The comparison has no tolerance: the short text must parse back to the very same float,
        // so "0.1" is enough for 0.1f.
        Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_point_that_is_not_a_number_cannot_be_written()
    {
        var level = Levels.Make(1, 1, "0,0");
        level.l[0].v[0] = new Point2(float.NaN, 0);

        // ThrowsAny also accepts types derived from JsonException, where Throws would demand that
        // exact type.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => FlowLevelJson.Write(level));
    }

    [Fact]
    public void Text_survives_a_read_and_write_unchanged()
    {
        const string text = """{"r":2,"c":3,"l":[{"c":4,"v":[{"X":0.0,"Y":0.0},{"X":1.0,"Y":0.0},{"X":2.0,"Y":0.0}]},{"c":0,"v":[{"X":0.0,"Y":1.0},{"X":1.0,"Y":1.0},{"X":2.0,"Y":1.0}]}]}""";

        var level = FlowLevelJson.Parse(text, "a.json");

        Assert.Equal((2, 3, 2, 4), (level.r, level.c, level.l.Count, level.l[0].c));
        Assert.Equal(new Point2(2, 1), level.l[1].v[2]);
        Assert.Equal(text, FlowLevelJson.Write(level));
    }

    [Fact]
    public void Member_names_match_without_case_and_unknown_members_are_skipped()
    {
        const string upper = """{"r":1,"c":2,"l":[{"c":7,"v":[{"X":0.0,"Y":0.0},{"X":1.0,"Y":0.0}]}]}""";
        // Unknown members sit at the root, in a line and in a point. The "X":9 nested in "extra"
        // must not leak into a point, and the last point gives y before x.
        const string mixed = """{"R":1,"extra":{"deep":[1,{"X":9}]},"C":2,"L":[{"C":7,"note":"x","V":[{"x":0,"y":0,"z":5},{"y":0.0,"x":1.0}]}]}""";

        var a = FlowLevelJson.Parse(upper, "upper.json");
        var b = FlowLevelJson.Parse(mixed, "mixed.json");

        // Comparing the written texts covers sizes, colours and points in one go.
        Assert.Equal(FlowLevelJson.Write(a), FlowLevelJson.Write(b));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"r":"three","c":3,"l":[]}""")]
    [InlineData("""{"r":1,"c":1,"l":[{"c":0,"v":[5]}]}""")]
    [InlineData("""{"r":1,"c":1,"l":[{"c":0,"v":[{"X":"0","Y":0}]}]}""")]
    [InlineData("""{"r":1,"c":1,"l":[{"c":0,"v":[null]}]}""")]
    public void Unreadable_text_fails_naming_the_file(string text)
    {
        var e = Assert.Throws<GameDataException>(() => FlowLevelJson.Parse(text, "Levels/Flow/12.json"));

        Assert.Contains("Levels/Flow/12.json", e.Message);
    }
}
