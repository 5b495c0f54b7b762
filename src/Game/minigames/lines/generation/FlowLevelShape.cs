namespace Regrowth.Game.minigames.lines.generation;

/// <summary>What the generator makes: a board of <paramref name="Columns"/> × <paramref name="Rows"/> with
/// <paramref name="Lines"/> lines.</summary>
public readonly record struct FlowLevelShape(int Columns, int Rows, int Lines)
{
    public int Cells => Columns * Rows;
}
