using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop;

/// <summary>
/// Presses interface elements by object name at set frames (--press NAME), so a screenshot can show a
/// popup open or a button's effect: each press taps the element's centre, a frame down and a frame up.
/// </summary>
public sealed class PressScript(IReadOnlyList<string> names, int firstFrame = 30, int interval = 20)
{
    private int _frame;
    private Vector2? _releaseAt;

    public void AfterFrame(World world, ILog log)
    {
        _frame++;
        if (_releaseAt is { } up)
        {
            world.Input.PointerUp(up);
            _releaseAt = null;
            return;
        }
        var offset = _frame - firstFrame;
        if (offset < 0 || offset % interval != 0 || offset / interval >= names.Count) return;
        var name = names[offset / interval];
        var target = Find(world, name);
        if (target == null)
        {
            log.Info($"--press: no active interface element is named \"{name}\" at frame {_frame}.");
            return;
        }
        // An element down a scrolling list is scrolled into view first, as a person would.
        Canvas.ForceUpdateCanvases(world);
        ScrollView.BringIntoView(target);
        Canvas.ForceUpdateCanvases(world);
        var r = target.GetScreenRect();
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        world.Input.PointerDown(centre);
        _releaseAt = centre;
    }

    private static RectTransform? Find(World world, string name)
    {
        foreach (var root in world.Roots)
        {
            var found = Find(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static RectTransform? Find(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && go.GetComponent<RectTransform>() is { } rt) return rt;
        foreach (var child in go.Children)
        {
            var found = Find(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
