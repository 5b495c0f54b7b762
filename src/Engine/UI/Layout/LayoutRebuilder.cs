using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Runs layouts and size fitters over a tree, and works out preferred sizes.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds every layout and fitter at and below the element, now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => RebuildTree(rt.gameObject);

    /// <summary>Collects the live canvases in drawing order into <paramref name="canvases"/> and rebuilds each one's layouts.</summary>
    internal static void RebuildCanvases(World world, List<Canvas> canvases)
    {
        CanvasOrder.Collect(world, canvases);
        for (var i = 0; i < canvases.Count; i++) RebuildTree(canvases[i].gameObject);
    }

    internal static void RebuildTree(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.enabled)
        {
            group.RebuildLayout();
        }
        else
        {
            var fitter = go.GetComponent<ContentSizeFitter>();
            if (fitter != null && fitter.enabled) fitter.SetLayout();
            var children = go.Children;
            for (var i = 0; i < children.Count; i++) RebuildTree(children[i]);
        }
        var sv = go.GetComponent<ScrollView>();
        if (sv != null && sv.enabled) sv.Clamp();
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
        if (group != null && group.enabled) size = group.Preferred();
        else if (text != null && text.enabled) size = text.preferredSize;
        else if (image != null && image.enabled && image.sprite != null) size = image.sprite.Size;
        else size = go.GetComponent<RectTransform>()?.rect.Size ?? Vector2.Zero;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.enabled)
        {
            if (le.preferredWidth >= 0) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0) size.Y = le.preferredHeight;
        }
        return size;
    }
}
