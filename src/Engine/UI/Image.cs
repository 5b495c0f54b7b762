namespace Regrowth.Engine;

/// <summary>A sprite stretched over the element's rectangle, or a plain coloured rectangle when it has no sprite.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;

    /// <summary>Layouts read its size.</summary>
    public Sprite? Sprite { get => _sprite; set => SetLayoutValue(ref _sprite, value); }

    /// <summary>Horizontal fill from the left edge, 0..1 (bars).</summary>
    public float FillAmount { get; set; } = 1f;

    internal override void Draw(DrawList list, in UIDrawContext ctx)
    {
        var c = DrawColor;
        if (c.A <= 0f) return;
        var bounds = ctx.ScreenBounds;
        if (ctx.IsClippedAway(bounds)) return;
        ref var item = ref list.Add();
        item.Kind = Sprite != null ? DrawKind.Sprite : DrawKind.Rect;
        item.Sprite = Sprite;
        item.Color = c;
        item.FillAmount = Math.Clamp(FillAmount, 0f, 1f);
        item.Source = GameObject;
        ctx.Place(ref item);
    }
}
