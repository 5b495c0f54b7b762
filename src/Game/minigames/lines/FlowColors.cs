namespace Regrowth.Game.minigames.lines;

/// <summary>The nine line colours; line k of a level takes entry k, so a level holds at most nine lines.</summary>
public static class FlowColors
{
    public static readonly FlowColor[] colors =
    {
        Rgb(4, 117, 173),
        Rgb(242, 154, 65),
        Rgb(89, 76, 127),
        Rgb(123, 201, 156),
        Rgb(84, 155, 80),
        Rgb(211, 87, 87),
        Rgb(194, 165, 121),
        Rgb(216, 193, 26),
        Rgb(47, 127, 124),
    };

    private static FlowColor Rgb(int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f, 1f);
}
