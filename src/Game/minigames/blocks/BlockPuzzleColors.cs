using Regrowth.Engine;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.minigames.blocks;

/// <summary>The ten piece colours: the lines puzzle's nine, then a bright yellow.</summary>
public static class BlockPuzzleColors
{
    public static readonly Color[] colors =
        FlowColors.colors.Select(c => new Color(c.r, c.g, c.b, c.a)).Append(new Color(1f, 1f, 0f, 1f)).ToArray();
}
