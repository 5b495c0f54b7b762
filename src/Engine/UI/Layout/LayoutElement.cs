namespace Regrowth.Engine;

/// <summary>Overrides the size a layout gives an element, or keeps the element out of its parent's layout.</summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private float _preferredWidth = -1f, _preferredHeight = -1f;

    public bool IgnoreLayout { get => _ignoreLayout; set => SetLayoutValue(ref _ignoreLayout, value); }
    /// <summary>Negative means not set: the element's content decides.</summary>
    public float PreferredWidth { get => _preferredWidth; set => SetLayoutValue(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => SetLayoutValue(ref _preferredHeight, value); }
}
