namespace Regrowth.Engine;

/// <summary>A drawn interface element. A raycast target catches presses, so nothing beneath it gets them.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;

    /// <summary>The control that tints this graphic by its state (pressed, disabled).</summary>
    internal Selectable? TintSource;

    /// <summary>The colour it is drawn with: its own, tinted by its control.</summary>
    public Color drawColor
    {
        get
        {
            var t = TintSource;
            return t != null && !t.IsDestroyed && t.enabled ? color * t.CurrentTint : color;
        }
    }

    internal abstract void Draw(DrawList list, in UIDrawContext ctx);
}
