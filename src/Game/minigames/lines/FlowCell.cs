using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines;

/// <summary>
/// One cell of the lines board: shows a dot and a path piece turned to join its neighbours, and reports presses,
/// pointer entries and releases with its grid position.
/// </summary>
public sealed class FlowCell : EventBehaviour, IPointerHandler
{
    public const int none = -1, down = 0, right = 1, up = 2, left = 3;

    // Authored. Unrotated, the straight piece joins bottom and top, the curve bottom and right, the half piece points right.
    public Sprite? straightPath;
    public Sprite? curvePath;
    public Sprite? halfPath;
    public Sprite? dest;
    public SpriteRenderer gridImage = null!;
    public SpriteRenderer pathImage = null!;
    public SpriteRenderer destImage = null!;
    /// <summary>The colour-blind symbol over a dot, one sprite per colour index.</summary>
    public SpriteRenderer? symbolImage;
    public Sprite?[] symbols = [];

    public CellPosition position;
    // Boxed once, so a drag sends its events without allocating.
    private object _boxedPosition = new CellPosition();

    public void setPosition(int x, int y)
    {
        position = new CellPosition(x, y);
        _boxedPosition = position;
    }

    public void setColor(float r, float g, float b, float a)
    {
        var c = new Color(r, g, b, a);
        pathImage.Color = c;
        destImage.Color = c;
    }

    public void setDest(bool isDest) => destImage.Sprite = isDest ? dest : null;

    /// <summary>Shows the symbol of a colour index over the dot; -1 shows none.</summary>
    public void setSymbol(int colourIndex)
    {
        if (symbolImage != null) symbolImage.Sprite = colourIndex >= 0 && colourIndex < symbols.Length ? symbols[colourIndex] : null;
    }

    public void emptyCell()
    {
        setDest(false);
        setSymbol(-1);
        setColor(1, 1, 1, 1);
        pathImage.Sprite = null;
        pathImage.Transform.LocalRotation = 0;
    }

    /// <summary><paramref name="orig"/> points to the previous cell of the path, <paramref name="destination"/> to the next.</summary>
    public void setPath(int orig, int destination)
    {
        if (orig == none && destination == none)
        {
            pathImage.Sprite = null;
            return;
        }
        if (orig == none || destination == none)
        {
            var towards = orig == none ? destination : orig;
            float? half = towards switch { down => -90, right => 0, up => 90, left => 180, _ => null };
            if (half is { } h) show(halfPath, h);
            return;
        }
        var (a, b) = orig < destination ? (orig, destination) : (destination, orig);
        switch (a, b)
        {
            case (down, right): show(curvePath, 0); break;
            case (down, up): show(straightPath, 0); break;
            case (down, left): show(curvePath, -90); break;
            case (right, up): show(curvePath, 90); break;
            case (right, left): show(straightPath, 90); break;
            case (up, left): show(curvePath, 180); break;
        }
    }

    private void show(Sprite? piece, float rotation)
    {
        pathImage.Sprite = piece;
        pathImage.Transform.LocalRotation = rotation;
    }

    public void OnPointerPress() => sendEvent(EventMessages.event_flow_piece_pressed, _boxedPosition);
    public void OnPointerEnter() => sendEvent(EventMessages.event_flow_piece_enter, _boxedPosition);
    public void OnPointerRelease() => sendEvent(EventMessages.event_flow_piece_released, _boxedPosition);
}
