using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.screens.ui;
using Regrowth.Game.tuning;

namespace Regrowth.Game.screens.tuning;

/// <summary>The tuning screen's pieces: section headings, lists, a caption with its text input, buttons.</summary>
public static class TuningWidgets
{
    public const float Width = 1000;
    public const float RowHeight = 92;
    public const float InputWidth = 380;
    public const float FontSize = 38;
    public static readonly Color InputBack = Color.White;
    public static readonly Color InputReadOnly = Color.FromHex("#ECE6DA");
    public static readonly Color SectionColor = Color.FromHex("#6DBB4F");

    /// <summary>A column of rows that sizes itself to them.</summary>
    public static GameObject Column(GameObject parent, string name, float spacing = 8) => Column(parent.World, parent, name, spacing);

    /// <summary>The same, made on its own when <paramref name="parent"/> is none (it is placed later).</summary>
    public static GameObject Column(World world, GameObject? parent, string name, float spacing = 8)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = UiKit.Top;
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(Width, 0);
        });
        rt.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = spacing;
            v.ChildAlignment = ChildAlignment.UpperCenter;
        });
        rt.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        rt.GameObject.AddComponent<LayoutElement>(l => l.PreferredWidth = Width);
        return rt.GameObject;
    }

    /// <summary>A section's title on a green bar.</summary>
    public static GameObject Heading(GameObject parent, string text, float height = 84)
    {
        var bar = Fixed(parent, "Heading", height);
        bar.AddComponent<Image>(i => i.Color = SectionColor);
        UiKit.Label(bar, "Title", text, UiKit.Center, Vector2.Zero, new Vector2(Width - 40, height - 16), 44, Palette.TextOnColour, bold: true);
        return bar;
    }

    /// <summary>A plain caption line, as a list's column titles.</summary>
    public static GameObject Caption(GameObject parent, string text)
    {
        var line = Fixed(parent, "Caption", 60);
        UiKit.Label(line, "Text", text, UiKit.Center, Vector2.Zero, new Vector2(Width - 40, 52), 32, Palette.TextMuted);
        return line;
    }

    /// <summary>A caption on the left and its input on the right; returns the input.</summary>
    public static InputField Row(GameObject parent, string caption, string path, ContentType type, bool editable = true)
    {
        var row = Fixed(parent, caption, RowHeight);
        var label = UiKit.Label(row, "Caption", caption, UiKit.Left, new Vector2(20, 0), new Vector2(Width - InputWidth - 60, RowHeight - 12),
            FontSize, Palette.TextDark, TextAlign.Left);
        label.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var input = Input(row, caption, path, type, editable, new Vector2(-InputWidth / 2 - 12, 0), UiKit.Right, InputWidth);
        return input;
    }

    /// <summary>A text box: a plain field, the text inset from its left edge, a caret, the caption it is known by.</summary>
    public static InputField Input(GameObject parent, string caption, string path, ContentType type, bool editable, Vector2 position,
        Vector2 anchor, float width)
    {
        var box = UiKit.Image(parent, "Input", null, anchor, position, new Vector2(width, RowHeight - 16), raycast: true);
        box.Color = InputBack;
        var text = UiKit.Label(box.GameObject, "Text", "", UiKit.Center, Vector2.Zero, Vector2.Zero, FontSize, Palette.TextDark, TextAlign.Left);
        text.BestFit = false;
        text.GetComponent<RectTransform>()!.Stretch(18, 4, 18, 4);
        var caret = UiKit.Image(text.GameObject, "Caret", null, UiKit.Left, Vector2.Zero, new Vector2(4, FontSize * 1.2f));
        caret.Color = Palette.TextDark;
        caret.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        caret.Enabled = false;
        var field = box.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Caret = caret;
            f.ContentType = type;
            f.CharacterLimit = 40;
            f.Interactable = editable;
            // A read-only field keeps its look: it is the grey box that says so, not a fade.
            f.DisabledColor = InputReadOnly;
        });
        box.GameObject.AddComponent<TuningField>(t =>
        {
            t.label = caption;
            t.path = path;
        });
        return field;
    }

    /// <summary>A wide captioned button.</summary>
    public static Button Button(GameObject parent, string name, string sprite, string caption, GameArt art) =>
        UiKit.TextButton(parent, name, art.Find(sprite), caption, UiKit.Center, Vector2.Zero, new Vector2(300, 120), fontSize: 44);

    /// <summary>An element of the column's full width and a fixed height.</summary>
    public static GameObject Fixed(GameObject parent, string name, float height)
    {
        var rt = UiKit.Element(parent, name, UiKit.Top, Vector2.Zero, new Vector2(Width, height));
        rt.GameObject.AddComponent<LayoutElement>(l => { l.PreferredWidth = Width; l.PreferredHeight = height; });
        return rt.GameObject;
    }
}
