/*
 * Lays out the report screen of the level converters and wires them to the manager that shows
 * their results. Build first settles whether the asset folder is usable, then creates both parsers
 * with it or neither, and after that the labels and the list. The manager comes last because it
 * receives the parsers, the labels and the callback that appends report rows. List makes the
 * scrolling column, and Row adds one entry to it, working out the entry's height from its text.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.authoring;
using Regrowth.Game.core;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens;

/// <summary>
/// The makers' screen: loading it converts every drawing of both puzzles into level files, then it lists what
/// happened. The converters run as the screen is built, before its first frame; without an asset folder they are
/// not created at all, so nothing is written anywhere.
/// </summary>
public static class AuthoringScreen
{
    public static readonly Color Background = Color.FromHex("#E9E4D8");
    private static readonly Color Failure = Color.FromHex("#B03A2E");
    /// <summary>
    /// Shared by the folder line, the summary and the report rows; the text inside a row gets 40
    /// units less, so 940.
    /// </summary>
    private const float RowWidth = 980;

    public static void Build(World world, GameOptions options)
    {
        var art = GameArt.Get();
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>(c => c.BackgroundColor = Background);

        var asset = options.AssetDirectory;
        // A null problem means the folder can be used; ProblemWithAssetFolder is asked only when
        // there is a path to check.
        var problem = asset == null
            ? "No asset folder was given (--asset-dir DIR) and none was found from the repository."
            : AuthoringPaths.ProblemWithAssetFolder(asset);
        // With the path dropped, one null test decides what follows: no parsers are created, and
        // the manager gets a null folder together with the reason.
        if (problem != null) asset = null;

        FlowLevelsParser? flow = null;
        BlockPuzzleLevelsParser? blocks = null;
        if (asset != null)
        {
            flow = world.CreateObject("FlowLevelsParser").AddComponent<FlowLevelsParser>(p => p.applicationDataPath = asset);
            blocks = world.CreateObject("BlockPuzzleLevelsParser").AddComponent<BlockPuzzleLevelsParser>(p => p.applicationDataPath = asset);
        }

        var canvas = UiKit.Canvas(world, "Authoring Canvas");
        canvas.GetComponent<Canvas>()!.WorldCamera = camera;
        UiKit.Label(canvas, "Title", "Authoring", UiKit.Top, new Vector2(0, -90), new Vector2(1000, 100), UiKit.TitleFont, Palette.TextDark, bold: true);
        var folder = UiKit.Label(canvas, "Asset Folder", "", UiKit.Top, new Vector2(0, -190), new Vector2(RowWidth, 90), UiKit.SmallFont, Palette.TextMuted);
        folder.Wrap = true;
        var summary = UiKit.Label(canvas, "Summary", "", UiKit.Top, new Vector2(0, -300), new Vector2(RowWidth, 110), UiKit.BodyFont, Palette.TextDark);
        summary.Wrap = true;
        var list = List(canvas);
        UiKit.TextButton(canvas, "Back Button", art["button_wide_green"], "Back", UiKit.Bottom, new Vector2(0, 110), new Vector2(420, 130),
            () => world.LoadScreen(ScreenNames.Ecosystem), UiKit.TitleFont);

        // Captured by addRow, so the numbering runs on from call to call (Row 0, Row 1 and so on)
        // and starts again at 0 with each Build.
        var count = 0;
        world.CreateObject("AuthoringScreenManager").AddComponent<AuthoringScreenManager>(m =>
        {
            m.flowLevelsParser = flow;
            m.blockPuzzleLevelsParser = blocks;
            m.assetFolder = asset;
            m.assetFolderProblem = problem;
            m.assetFolderText = folder;
            m.summaryText = summary;
            m.addRow = (text, failed) => Row(list, $"Row {count++}", text, failed);
        });
    }

    // Between the summary and the back button; long reports scroll.
    private static GameObject List(GameObject canvas)
    {
        var viewport = UiKit.Fill(canvas, "Report List");
        viewport.Stretch(50, 220, 50, 370);
        // Starts with no height and is pinned at its top edge, so it grows downwards as the fitter
        // below follows the preferred heights of the rows.
        var content = UiKit.Element(viewport.GameObject, "Content", UiKit.Top, Vector2.Zero, new Vector2(RowWidth, 0), new Vector2(0.5f, 1f));
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 14;
            v.ChildAlignment = ChildAlignment.UpperCenter;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        viewport.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Vertical = true;
            s.Horizontal = false;
        });
        viewport.GameObject.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0.35f));
        return content.GameObject;
    }

    private static void Row(GameObject list, string name, string text, bool failed)
    {
        var size = failed ? UiKit.SmallFont : UiKit.BodyFont * 0.85f;
        var measurer = list.World.Services.TextMeasurer;
        // Room for the wrapped lines, with a margin for words that do not fill a line.
        var unwrapped = measurer.Measure(text, size, false);
        // The single-line width is divided by the 940 units available and raised by 15%. A text
        // 2000 wide gives 2000 / 940 * 1.15 = 2.45, so 3 lines; one 900 wide gives 1.10 and
        // already gets 2. Empty text would give 0, hence the minimum of 1.
        var lines = Math.Max(1, (int)MathF.Ceiling(unwrapped.X / (RowWidth - 40) * 1.15f));
        var height = lines * unwrapped.Y + 16;
        var row = list.World.CreateObject(name, list);
        row.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(RowWidth, height));
        // The list's layout group and fitter work from these preferred sizes, so they must match
        // the size set on the row.
        row.AddComponent<LayoutElement>(l =>
        {
            l.PreferredWidth = RowWidth;
            l.PreferredHeight = height;
        });
        var label = UiKit.Label(row, "Text", text, UiKit.Center, Vector2.Zero, new Vector2(RowWidth - 40, height), size,
            failed ? Failure : Palette.TextDark, TextAlign.Left);
        label.Wrap = true;
        // The height was computed for exactly this font size, so the label must keep it and wrap
        // instead of fitting the text by resizing it.
        label.BestFit = false;
    }
}
