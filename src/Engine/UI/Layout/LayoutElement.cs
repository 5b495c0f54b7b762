namespace Regrowth.Engine;

/// <summary>Overrides the size a layout gives an element, or keeps the element out of its parent's layout.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    /// <summary>Negative means not set: the element's content decides.</summary>
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}
