using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.feedback;

namespace Regrowth.Game.screens.ui;

/// <summary>The note band, on a canvas of its own above every popup and video, low on the screen above the menu.</summary>
public static class NoteBuilder
{
    public const int SortingOrder = 100;

    public static NoteManager Build(World world, GameArt art)
    {
        var root = UiKit.Canvas(world, "Notes", SortingOrder);
        var panel = UiKit.Image(root, "Note", art.Find("note_panel"), UiKit.Bottom, new Vector2(0, 400), new Vector2(900, 150));
        if (panel.Sprite == null) panel.Color = Palette.TextDark;
        var text = UiKit.Label(panel.GameObject, "Note Text", "", UiKit.Center, new Vector2(0, 3), new Vector2(840, 120),
            UiKit.SmallFont + 2, Palette.TextOnColour, bold: true);
        text.Wrap = true;
        panel.GameObject.SetActive(false);
        return root.AddComponent<NoteManager>(n =>
        {
            n.panel = panel.GameObject;
            n.text = text;
        });
    }
}
