using System.Numerics;

namespace Regrowth.Engine;

/// <summary>Runs layouts and size fitters over a tree, and works out preferred sizes.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds every layout and fitter at and below the element, now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => RebuildTree(rt.GameObject);

    /// <summary>
    /// Collects the live canvases in drawing order into <paramref name="canvases"/> and rebuilds the layouts of each
    /// one that may have moved: something under it changed since it was last laid out (that includes the last
    /// rebuild's own moves, as a rebuild need not settle in one pass), or its size did. A canvas left as it is would
    /// have come out of a rebuild unchanged: the rebuild reads only what lies under the canvas and its size, and
    /// every change there is noted (<see cref="GameObject.LayoutChanged"/>). <paramref name="all"/> rebuilds every one.
    /// </summary>
    internal static void RebuildCanvases(World world, List<Canvas> canvases, bool all = false)
    {
        CanvasOrder.Collect(world, canvases);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var go = canvas.GameObject;
            var size = canvas.Size;
            if (!all && !go.LayoutChanged && Transform.Same(size, canvas.LaidOutSize))
            {
                if (world.CheckLayoutSkips)
                {
                    LayoutSkipCheck.Run(canvas);
                    world.LayoutSkipsChecked++;
                }
                continue;
            }
            canvas.LaidOutSize = size;
            // Cleared first, so whatever the rebuild moves marks the canvas again and it is rebuilt next time.
            ClearChanged(go);
            RebuildTree(go);
            if (world.CheckLayoutSkips) (canvas.CheckedInputs ??= new LayoutInputs()).Record(canvas);
        }
    }

    private static void ClearChanged(GameObject go)
    {
        go.LayoutChanged = false;
        // Inactive children too: a mark stops at the first marked object, so none below a cleared one may stay marked.
        var children = go.Children;
        for (var i = 0; i < children.Count; i++) ClearChanged(children[i]);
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
