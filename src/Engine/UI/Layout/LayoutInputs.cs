using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// For tests (<see cref="World.CheckLayoutSkips"/>): everything a canvas's layouts read, written down when the canvas
/// is laid out, so a canvas later left as it is can be checked to have none of it changed: a change without a mark
/// is found the first frame it is skipped over, whether or not it would have moved anything.
/// </summary>
internal sealed class LayoutInputs
{
    private enum What
    {
        Active, Destroyed, ChildCount, Child, ComponentCount, Component, Enabled, ComponentDestroyed, Position, Scale, Turn,
        AnchorMin, AnchorMax, Pivot, SizeDelta, TextVersion, FontSize, Bold, Sprite, IgnoreLayout, PreferredWidth,
        PreferredHeight, PaddingLeftRight, PaddingTopBottom, Spacing, ChildAlignment, ChildSizing, HorizontalFit,
        VerticalFit, Content, Vertical, Horizontal, ReferenceResolution, CanvasSize,
    }

    private struct Fact
    {
        public GameObject Owner;
        public What What;
        public long Value;
        public object? Ref;
    }

    private readonly List<Fact> _facts = new();
    private bool _comparing;
    private int _cursor;
    private Fact? _differs;

    public void Record(Canvas canvas)
    {
        _facts.Clear();
        _comparing = false;
        Walk(canvas);
    }

    /// <summary>The first thing that changed since <see cref="Record"/>, or null.</summary>
    public string? FirstChange(Canvas canvas)
    {
        _comparing = true;
        _cursor = 0;
        _differs = null;
        Walk(canvas);
        if (_differs == null && _cursor != _facts.Count) _differs = _facts[Math.Min(_cursor, _facts.Count - 1)];
        return _differs is { } d ? $"{d.What} of '{LayoutSkipCheck.PathOf(d.Owner)}'" : null;
    }

    private void Walk(Canvas canvas)
    {
        var go = canvas.GameObject;
        Note(go, What.CanvasSize, Bits(canvas.Size));
        Note(go, What.ReferenceResolution, Bits(canvas.ReferenceResolution));
        Visit(go);
    }

    private void Visit(GameObject go)
    {
        Note(go, What.Active, go.ActiveSelf ? 1 : 0);
        Note(go, What.Destroyed, go.IsDestroyed ? 1 : 0);
        var t = go.Transform;
        Note(go, What.Position, Bits(t.LocalPosition));
        Note(go, What.Scale, Bits(t.LocalScale));
        Note(go, What.Turn, BitConverter.SingleToInt32Bits(t.LocalRotation));
        var comps = go.Components;
        Note(go, What.ComponentCount, comps.Count);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Note(go, What.Component, 0, c);
            Note(go, What.Enabled, c.Enabled ? 1 : 0);
            Note(go, What.ComponentDestroyed, c.IsDestroyed ? 1 : 0);
            switch (c)
            {
                case RectTransform r:
                    Note(go, What.AnchorMin, Bits(r.AnchorMin));
                    Note(go, What.AnchorMax, Bits(r.AnchorMax));
                    Note(go, What.Pivot, Bits(r.Pivot));
                    Note(go, What.SizeDelta, Bits(r.SizeDelta));
                    break;
                case Text text:
                    Note(go, What.TextVersion, text.Version);
                    Note(go, What.FontSize, BitConverter.SingleToInt32Bits(text.FontSize));
                    Note(go, What.Bold, text.Bold ? 1 : 0);
                    break;
                case Image image:
                    Note(go, What.Sprite, 0, image.Sprite);
                    break;
                case LayoutElement e:
                    Note(go, What.IgnoreLayout, e.IgnoreLayout ? 1 : 0);
                    Note(go, What.PreferredWidth, BitConverter.SingleToInt32Bits(e.PreferredWidth));
                    Note(go, What.PreferredHeight, BitConverter.SingleToInt32Bits(e.PreferredHeight));
                    break;
                case LayoutGroup g:
                    Note(go, What.PaddingLeftRight, Bits(new Vector2(g.Padding.Left, g.Padding.Right)));
                    Note(go, What.PaddingTopBottom, Bits(new Vector2(g.Padding.Top, g.Padding.Bottom)));
                    Note(go, What.Spacing, BitConverter.SingleToInt32Bits(g.Spacing));
                    Note(go, What.ChildAlignment, (long)g.ChildAlignment);
                    Note(go, What.ChildSizing, (g.ChildControlWidth ? 1 : 0) | (g.ChildControlHeight ? 2 : 0) | (g.ChildForceExpandWidth ? 4 : 0)
                        | (g.ChildForceExpandHeight ? 8 : 0));
                    break;
                case ContentSizeFitter f:
                    Note(go, What.HorizontalFit, (long)f.HorizontalFit);
                    Note(go, What.VerticalFit, (long)f.VerticalFit);
                    break;
                case ScrollView s:
                    Note(go, What.Content, 0, s.Content);
                    Note(go, What.Vertical, s.Vertical ? 1 : 0);
                    Note(go, What.Horizontal, s.Horizontal ? 1 : 0);
                    break;
                case Canvas canvas:
                    Note(go, What.ReferenceResolution, Bits(canvas.ReferenceResolution));
                    break;
            }
        }
        var children = go.Children;
        Note(go, What.ChildCount, children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            Note(go, What.Child, 0, children[i]);
            Visit(children[i]);
        }
    }

    private static long Bits(Vector2 v) => ((long)BitConverter.SingleToInt32Bits(v.X) << 32) | (uint)BitConverter.SingleToInt32Bits(v.Y);

    private void Note(GameObject owner, What what, long value, object? r = null)
    {
        if (!_comparing)
        {
            _facts.Add(new Fact { Owner = owner, What = what, Value = value, Ref = r });
            return;
        }
        if (_differs != null) return;
        if (_cursor >= _facts.Count)
        {
            _differs = new Fact { Owner = owner, What = what };
            return;
        }
        var was = _facts[_cursor++];
        // An equal sprite record made anew is no change to a layout (it reads the size).
        if (was.What != what || was.Value != value || !Equals(was.Ref, r)) _differs = new Fact { Owner = owner, What = what };
    }
}
