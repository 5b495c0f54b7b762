namespace Regrowth.Engine;

/// <summary>Draws a sprite at its object's position, rotation and scale, at the sprite's own size in world units.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public bool flipX { get; set; }

    internal override void Draw(DrawList list, int part, in WorldView view)
    {
        if (sprite == null || color.a <= 0f) return;
        view.AddSprite(list, sprite, transform.LocalToWorld, sprite.Size, color, flipX, gameObject);
    }
}
