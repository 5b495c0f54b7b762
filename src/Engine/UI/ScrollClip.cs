using System.Numerics;

namespace Regrowth.Engine;

/// <summary>The clip a clipping scroll view sets for its content, shared by drawing and raycasting so both cut alike.</summary>
internal static class ScrollClip
{
    /// <summary>
    /// Narrows the clip to the element's screen bounds when it is a clipping scroll view;
    /// false when that leaves no overlap with the outer clip, so nothing below it can show.
    /// </summary>
    public static bool Narrow(GameObject go, in Rect rect, in Matrix3x2 m, float scale, float screenHeight,
        ref bool hasClip, ref RectangleF clip)
    {
        var sv = go.GetComponent<ScrollView>();
        if (sv == null || !sv.Enabled || !sv.ClipContent) return true;
        var bounds = new UIDrawContext(rect, m, scale, screenHeight, false, default).ScreenBounds;
        if (hasClip)
        {
            if (!bounds.TryIntersect(clip, out clip)) return false;
        }
        else clip = bounds;
        hasClip = true;
        return true;
    }
}
