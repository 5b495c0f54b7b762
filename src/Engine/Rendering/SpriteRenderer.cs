namespace Regrowth.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale, at the sprite's own size in world units.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }

    internal override void Draw(DrawList list, int part, in WorldView view)
    {
        if (Sprite == null || Color.A <= 0f) return;
        view.AddSprite(list, Sprite, Transform.LocalToWorld, Sprite.Size, Color, FlipX, GameObject);
    }
}
