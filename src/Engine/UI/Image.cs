namespace Regrowth.Engine;

/// <summary>A sprite stretched over the element's rectangle, or a plain coloured rectangle when it has no sprite.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }

    /// <summary>Horizontal fill from the left edge, 0..1 (bars).</summary>
    public float fillAmount { get; set; } = 1f;

    internal override void Draw(DrawList list, in UIDrawContext ctx)
    {
        var c = drawColor;
        if (c.a <= 0f) return;
        var bounds = ctx.ScreenBounds;
        if (ctx.IsClippedAway(bounds)) return;
        ref var item = ref list.Add();
        item.Kind = sprite != null ? DrawKind.Sprite : DrawKind.Rect;
        item.Sprite = sprite;
        item.Color = c;
        item.FillAmount = Math.Clamp(fillAmount, 0f, 1f);
        item.Source = gameObject;
        ctx.Place(ref item);
    }
}
