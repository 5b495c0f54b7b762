/*
 * Makes the template for the overlay shown while a video plays. Each run of the template builds a
 * new canvas with the backdrop, the film from FilmScene, the countdown, the progress line, the
 * texts and the close button. VideoOverlayPlayer is added at the end and receives the label and
 * the bar to drive, while the close button passes its press back to it.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens;

/// <summary>
/// The playing video: a dark screen over everything with a small animated nature film, the seconds left,
/// a progress line and a close button.
/// </summary>
public static class VideoOverlayTemplate
{
    /// <summary>Above every popup and the tutorial.</summary>
    public const int OverlaySortingOrder = 1000;
    /// <summary>
    /// The film, the progress track and the player's progressWidth all use this size, so the line
    /// stays as wide as the picture.
    /// </summary>
    private static readonly Vector2 FilmSize = new(1000, 562);
    /// <summary>
    /// Alpha is 1, so the screen beneath is hidden completely, unlike the half-clear badges on the
    /// film.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f, 1f);
    private static readonly Color Track = Color.FromHex("#3A3F47");
    private static readonly Color Progress = Color.FromHex("#A97BEA");
    private static readonly Color Soft = Color.FromHex("#C9CED6");

    public static Template Create(GameArt art) => (world, parent) =>
    {
        var root = UiKit.Canvas(world, "Video Overlay", OverlaySortingOrder, parent);
        var backdrop = UiKit.Blocker(root);
        backdrop.Color = Backdrop;

        var film = UiKit.Element(root, "Film", UiKit.Center, new Vector2(0, 120), FilmSize).GameObject;
        FilmScene.Build(film, art, FilmSize);

        var badge = UiKit.Image(film, "Countdown", null, UiKit.TopRight, new Vector2(-70, -60), new Vector2(96, 76));
        badge.Color = new Color(0, 0, 0, 0.55f);
        // The text starts empty because the seconds are not known here; the label is handed to the
        // player below.
        var remaining = UiKit.Label(badge.GameObject, "Remaining", "", UiKit.Center, Vector2.Zero, new Vector2(90, 70), 50f,
            Palette.TextOnColour, bold: true);
        var tag = UiKit.Image(film, "Playing", null, UiKit.TopLeft, new Vector2(110, -60), new Vector2(180, 76));
        tag.Color = new Color(0, 0, 0, 0.55f);
        UiKit.Label(tag.GameObject, "Caption", UiKit.Text("common_popups", "video.playing"), UiKit.Center, Vector2.Zero,
            new Vector2(160, 60), 38f, Palette.TextOnColour, bold: true);

        // The film's centre is at 120 and half its height is 281, so its lower edge is at -161.
        // Another 20 down puts the track's centre at -181, which leaves a gap of 13 above the 14
        // high line.
        var track = UiKit.Image(root, "Progress Track", null, UiKit.Center, new Vector2(0, 120 - FilmSize.Y / 2 - 20), new Vector2(FilmSize.X, 14));
        track.Color = Track;
        var progress = UiKit.Image(track.GameObject, "Progress", null, UiKit.Left, Vector2.Zero, new Vector2(0, 14));
        progress.Color = Progress;
        var bar = progress.GetComponent<RectTransform>()!;
        // With the pivot on the left edge, a wider bar grows only to the right. It starts at width
        // 0, and a centred pivot would make it spread both ways.
        bar.Pivot = new Vector2(0, 0.5f);

        UiKit.Label(root, "Title", UiKit.Text("ecology_screen", "ecosystem_title"), UiKit.Center, new Vector2(0, -300),
            new Vector2(900, 100), 80f, Palette.TextOnColour, bold: true);
        UiKit.Label(root, "Subtitle", UiKit.Text("ecology_screen", "welcome_subtitle"), UiKit.Center, new Vector2(0, -390),
            new Vector2(900, 70), UiKit.BodyFont, Soft);

        // The button is built before the player exists. Its lambda captures the variable, not the
        // present null, so a press after the assignment below reaches the real player.
        VideoOverlayPlayer player = null!;
        var close = UiKit.Button(root, "Close Button", art.Find("icon_close"), UiKit.TopRight, new Vector2(-90, -110),
            new Vector2(110, 110), () => player.closeButtonPressed());
        feedback.PopupEscape.Mark(root, close);
        UiKit.Label(close.GameObject, "Caption", UiKit.Text("common_popups", "video.close"), UiKit.Left, new Vector2(-110, 0),
            new Vector2(180, 60), UiKit.SmallFont, Soft, TextAlign.Right);

        // The label and the bar must exist before this call, since the setup lambda hands them
        // over.
        player = root.AddComponent<VideoOverlayPlayer>(p =>
        {
            p.remainingText = remaining;
            p.progressBar = bar;
            p.progressWidth = FilmSize.X;
        });
        return root;
    };
}
