using Regrowth.Engine;

namespace Regrowth.Game.minigames.blocks;

/// <summary>One cell of the block board: whether it belongs to the board, which piece lies on it, and whether it
/// glows under a dragged piece that would fit. The play logic reads and sets it directly.</summary>
public sealed class BlockCell : Component
{
    // Authored.
    public Sprite? emptyCellSprite;
    public Sprite? highlightedCellSprite;
    public SpriteRenderer cellImage = null!;

    public int piece = -1;
    public bool highlighthed;
    public bool active;

    public void setHighligthed()
    {
        cellImage.Sprite = highlightedCellSprite;
        highlighthed = true;
    }

    public void setEmpty()
    {
        cellImage.Sprite = emptyCellSprite;
        highlighthed = false;
    }

    public bool isHighlighthed() => highlighthed;
    public void setPiece(int p_piece) => piece = p_piece;
    public int getPiece() => piece;

    /// <summary>The board flag, not visibility.</summary>
    public void setActive(bool p_active) => active = p_active;
    public bool isActive() => active;
}
