namespace Regrowth.Game.minigames.lines;

/// <summary>A cell's grid coordinates: x the column from the left, y the row from the bottom.</summary>
public readonly record struct CellPosition(int x, int y);
