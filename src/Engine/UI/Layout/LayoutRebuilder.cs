using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Runs layouts and size fitters over a tree, and works out preferred sizes.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds every layout and fitter at and below the element, now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => RebuildTree(rt.GameObject);

    /// <summary>Collects the live canvases in drawing order into <paramref name="canvases"/> and rebuilds each one's layouts.</summary>
    internal static void RebuildCanvases(World world, List<Canvas> canvases)
    {
        CanvasOrder.Collect(world, canvases);
        for (var i = 0; i < canvases.Count; i++) RebuildTree(canvases[i].GameObject);
    }

    internal static void RebuildTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled)
        {
            group.RebuildLayout();
        }
        else
        {
            var fitter = go.GetComponent<ContentSizeFitter>();
            if (fitter != null && fitter.Enabled) fitter.SetLayout();
            var children = go.Children;
            for (var i = 0; i < children.Count; i++) RebuildTree(children[i]);
        }
        var sv = go.GetComponent<ScrollView>();
        if (sv != null && sv.Enabled) sv.Clamp();
    }

    /// <summary>
    /// What an element would like to measure, in canvas units: a layout element's values, else its layout
    /// group's, its text's or its image sprite's size, else its current size.
    /// </summary>
    public static Vector2 PreferredSize(GameObject go)
    {
        Vector2 size;
        var group = go.GetComponent<LayoutGroup>();
        var text = go.GetComponent<Text>();
        var image = go.GetComponent<Image>();
        if (group != null && group.Enabled) size = group.Preferred();
        else if (text != null && text.Enabled) size = text.PreferredSize;
        else if (image != null && image.Enabled && image.Sprite != null) size = image.Sprite.Size;
        else size = go.GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }
}
