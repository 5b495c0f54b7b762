namespace Regrowth.Engine;

/// <summary>A drawn interface element. A raycast target catches presses, so nothing beneath it gets them.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control that tints this graphic by its state (pressed, disabled).</summary>
    internal Selectable? TintSource;

    /// <summary>The colour it is drawn with: its own, tinted by its control.</summary>
    public Color DrawColor
    {
        get
        {
            var t = TintSource;
            return t != null && !t.IsDestroyed && t.Enabled ? Color * t.CurrentTint : Color;
        }
    }

    internal abstract void Draw(DrawList list, in UIDrawContext ctx);
}
