using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.screens.ui;

/// <summary>
/// The building blocks every screen builder uses, so that a label, a button and a popup look the same
/// everywhere. Positions and sizes are canvas units (1080 × 1920 reference), y up.
/// </summary>
public static class UiKit
{
    public const float TitleFont = 64f;
    public const float BodyFont = 44f;
    public const float SmallFont = 34f;

    /// <summary>A text of the chosen language; the key itself where no texts are loaded.</summary>
    public static string Text(string file, string key) => LocaleSystem.instance?.get(file, key) ?? key;

    /// <summary>A canvas over the whole screen, tagged "GUI" so a screenshot can hide it.</summary>
    public static GameObject Canvas(World world, string name, int sortingOrder = 0, GameObject? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Tag = "GUI";
        go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        go.AddComponent<RectTransform>(r => r.Stretch());
        return go;
    }

    /// <summary>An empty element placed by anchor (0..1 of the parent), pivot, position and size.</summary>
    public static RectTransform Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.World.CreateObject(name, parent);
        return go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
    }

    /// <summary>An element that fills its parent, inset by a margin.</summary>
    public static RectTransform Fill(GameObject parent, string name, float inset = 0)
    {
        var go = parent.World.CreateObject(name, parent);
        return go.AddComponent<RectTransform>(r => r.Stretch(inset, inset, inset, inset));
    }

    public static Image Image(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var rt = Element(parent, name, anchor, position, size);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = raycast;
        });
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = BodyFont, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var rt = Element(parent, name, anchor, position, size);
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color ?? Palette.TextDark;
            t.Alignment = align;
            t.Bold = bold;
            t.BestFit = true;
            t.MinFontSize = fontSize * 0.5f;
        });
    }

    /// <summary>A button drawn by <paramref name="sprite"/>; its image is the button's own graphic.</summary>
    public static Button Button(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var rt = Element(parent, name, anchor, position, size);
        rt.GameObject.AddComponent<Image>(i => i.Sprite = sprite);
        var b = rt.GameObject.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A button with a centred caption.</summary>
    public static Button TextButton(GameObject parent, string name, Sprite? sprite, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, float fontSize = BodyFont)
    {
        var b = Button(parent, name, sprite, anchor, position, size, onClick);
        // The caption sits a little above centre: the button's darker bottom edge takes the lower 6 units.
        Label(b.GameObject, "Caption", caption, new Vector2(0.5f, 0.5f), new Vector2(0, 3), size - new Vector2(32, 12), fontSize, Palette.TextOnColour, bold: true);
        return b;
    }

    /// <summary>A full-screen dim that catches every press, so nothing behind a popup can be touched.</summary>
    public static Image Blocker(GameObject parent)
    {
        var rt = Fill(parent, "Blocker");
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Palette.Dim;
            i.RaycastTarget = true;
        });
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
}
