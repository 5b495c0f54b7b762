namespace Regrowth.Game.settings;

/// <summary>
/// The shapes that tell colours apart without their hue, for colour-blind players: one per colour index (circle,
/// square, triangle, diamond, star, cross, heart, hexagon, crescent, bolt), the same index in both puzzles.
/// </summary>
public static class ColourSymbols
{
    public const int Count = 10;
    /// <summary>Drawn at this share of a cell, over the dot or the piece's centre.</summary>
    public const float CellShare = 0.5f;

    private static readonly string[] Names = Enumerable.Range(0, Count).Select(k => "symbol_" + k).ToArray();

    /// <summary>The sprite of a colour index, or null for an index without a shape.</summary>
    public static string? SpriteName(int colourIndex) => colourIndex >= 0 && colourIndex < Count ? Names[colourIndex] : null;
}
