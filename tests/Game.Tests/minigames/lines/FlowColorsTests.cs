/*
 * Pins the palette of the lines: its length, and each entry's channels as fractions of 255.
 */
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowColorsTests
{
    [Theory]
    [InlineData(0, "0475AD")]
    [InlineData(1, "F29A41")]
    [InlineData(2, "594C7F")]
    [InlineData(3, "7BC99C")]
    [InlineData(4, "549B50")]
    [InlineData(5, "D35757")]
    [InlineData(6, "C2A579")]
    [InlineData(7, "D8C11A")]
    [InlineData(8, "2F7F7C")]
    public void Each_entry_is_its_colour_at_full_alpha(int index, string hex)
    {
        var c = FlowColors.colors[index];
        // The bytes come in the order red, green, blue: 0475AD gives 4, 117 and 173, so entry 0
        // has a green of 117 / 255.
        var expected = Convert.FromHexString(hex);

        Assert.Equal(expected[0] / 255f, c.r);
        Assert.Equal(expected[1] / 255f, c.g);
        Assert.Equal(expected[2] / 255f, c.b);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void The_table_holds_nine_entries() => Assert.Equal(9, FlowColors.colors.Length);
}
