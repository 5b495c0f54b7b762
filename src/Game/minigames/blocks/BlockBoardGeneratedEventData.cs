using Regrowth.Engine;

namespace Regrowth.Game.minigames.blocks;

/// <summary>The built board as announced to the camera and the pieces: its cells, its box and the tray below it.</summary>
public sealed class BlockBoardGeneratedEventData
{
    public GameObject[,] cells;
    public Rect cellRect;
    /// <summary>The tray; the camera widens it to the whole visible width before the pieces are laid out in it.</summary>
    public Rect bottomRect;

    public BlockBoardGeneratedEventData(GameObject[,] p_cells, Rect p_cellRect, Rect p_bottomRect)
    {
        cells = p_cells;
        cellRect = p_cellRect;
        bottomRect = p_bottomRect;
    }
}
