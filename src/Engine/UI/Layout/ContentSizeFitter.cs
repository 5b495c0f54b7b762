namespace Regrowth.Engine;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its element to its preferred size (the layout group or text on it) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; } = FitMode.PreferredSize;

    internal bool Fits(int axis) => isActiveAndEnabled && (axis == 0 ? horizontalFit : verticalFit) == FitMode.PreferredSize;

    /// <summary>Applies the fit to its own rectangle now.</summary>
    public void SetLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var pref = LayoutRebuilder.PreferredSize(gameObject);
        var size = rt.rect.Size;
        if (Fits(0)) size.X = pref.X;
        if (Fits(1)) size.Y = pref.Y;
        rt.SetSize(size);
    }
}
