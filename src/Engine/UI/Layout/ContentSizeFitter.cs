namespace Regrowth.Engine;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its element to its preferred size (the layout group or text on it) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit = FitMode.PreferredSize;

    public FitMode HorizontalFit { get => _horizontalFit; set => SetLayoutValue(ref _horizontalFit, value); }
    public FitMode VerticalFit { get => _verticalFit; set => SetLayoutValue(ref _verticalFit, value); }

    internal bool Fits(int axis) => IsActiveAndEnabled && (axis == 0 ? HorizontalFit : VerticalFit) == FitMode.PreferredSize;

    /// <summary>Applies the fit to its own rectangle now.</summary>
    public void SetLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var pref = LayoutRebuilder.PreferredSize(GameObject);
        var size = rt.Rect.Size;
        if (Fits(0)) size.X = pref.X;
        if (Fits(1)) size.Y = pref.Y;
        rt.SetSize(size);
    }
}
