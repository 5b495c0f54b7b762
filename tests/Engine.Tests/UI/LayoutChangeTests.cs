/*
 * Runs one theory over a table of named changes, each applied to a freshly built Screen. The
 * optional first action of a case runs before Settle, which draws until the layouts come to rest;
 * the change itself follows. Placed then takes a snapshot before and after one draw, and the two
 * must differ. A last Settle checks that the canvas comes to rest again. CheckLayoutSkips stays on
 * throughout, so a draw that wrongly skips a layout fails by itself.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.UI;

/// <summary>
/// Canvases are laid out again only when something their layouts read has changed. Each case changes one such
/// thing on a small screen that has every kind of layout, then draws: the drawing must lay the canvas out again
/// (the world checks every canvas it leaves as it was by rebuilding it anyway, and fails when that moves anything),
/// and the change must be one the rebuild answers by moving something, or the case would prove nothing.
/// </summary>
public class LayoutChangeTests
{
    /// <summary>
    /// Both sprites are 300 wide and differ in height, so swapping them changes the one measure
    /// that the vertical list takes from its rows.
    /// </summary>
    private static readonly Sprite Small = new("small", "small.svg", new Vector2(300, 90));
    private static readonly Sprite Tall = new("tall", "tall.svg", new Vector2(300, 260));

    /// <summary>
    /// A canvas holding a scroll view over a list (a vertical group sizing its rows' heights, fitted to them) and a
    /// bar stretched over the canvas's width (a horizontal group of three fixed cells).
    /// </summary>
    private sealed class Screen
    {
        public Screen()
        {
            W = TestWorlds.Create();
            // This is set before anything is built, so it covers all the draws a case makes,
            // including those in Settle.
            W.CheckLayoutSkips = true;
            Canvas = TestWorlds.AddCanvas(W);
            var view = TestWorlds.AddElement(W, Canvas.GameObject, "view", 100, 200, 600, 800);
            View = view.AddComponent<ScrollView>();
            var list = W.CreateObject("list", view);
            Content = list.AddComponent<RectTransform>(r =>
            {
                // The list stretches across the view's width and hangs from its top edge, so it
                // grows downwards as its rows get taller.
                r.AnchorMin = new Vector2(0, 1);
                r.AnchorMax = new Vector2(1, 1);
                r.Pivot = new Vector2(0.5f, 1);
                r.SizeDelta = Vector2.Zero;
            });
            List = list.AddComponent<VerticalLayoutGroup>(g => { g.ChildControlHeight = true; g.Spacing = 10; g.ChildAlignment = ChildAlignment.UpperCenter; });
            Fitter = list.AddComponent<ContentSizeFitter>();
            // The view keeps its content within range. Cases that push the content 5000 units past
            // the end depend on this: the next layout has to pull it back.
            View.Content = Content;

            Label = TestWorlds.AddElement(W, list, "label", 0, 0, 400, 50).AddComponent<Text>(t => t.Value = "Oak");
            // The label's width follows its text, which is how a change of characters, font size
            // or weight becomes a change of placement.
            LabelFitter = Label.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
            Picture = TestWorlds.AddImage(W, list, "picture", 0, 0, 300, 100);
            Picture.Sprite = Small;
            // The element is created 100 high but asks for 400. Cases that lower the request, hide
            // the element or take it out of the layout therefore make a clear difference to the
            // list.
            Spaced = TestWorlds.AddElement(W, list, "spaced", 0, 0, 500, 100).AddComponent<LayoutElement>(e => e.PreferredHeight = 400);
            // This row has no LayoutElement of its own, which leaves room for the case that adds
            // one.
            Last = TestWorlds.AddElement(W, list, "last", 0, 0, 500, 100);
            for (var i = 0; i < 3; i++) TestWorlds.AddElement(W, list, "filler" + i, 0, 0, 500, 300);

            var bar = TestWorlds.AddElement(W, Canvas.GameObject, "bar", 0, 1500, 0, 200);
            BarRect = bar.GetComponent<RectTransform>()!;
            BarRect.AnchorMax = new Vector2(1, 0);
            // Anchored to both sides with a size of -100, the bar is 1080 - 100 = 980 wide and
            // follows the canvas's width.
            BarRect.SizeDelta = new Vector2(-100, 200);
            Bar = bar.AddComponent<HorizontalLayoutGroup>(g => { g.Spacing = 20; g.ChildAlignment = ChildAlignment.MiddleCenter; });
            // The cells are 100, 150 and 200 wide. With two gaps of 20 they fill 490 of the bar's
            // 980 units, which leaves space for alignment, padding and expansion to move them.
            // ToArray creates the elements once, here.
            Cells = Enumerable.Range(0, 3).Select(i => TestWorlds.AddElement(W, bar, "cell" + i, 0, 0, 100 + 50 * i, 80).GetComponent<RectTransform>()!).ToArray();
            // This element lives on a second canvas, so a cell moved into it leaves the canvas
            // under test altogether.
            Elsewhere = TestWorlds.AddElement(W, TestWorlds.AddCanvas(W, 1, "other canvas").GameObject, "elsewhere", 0, 0, 300, 300);
        }

        /// <summary>
        /// The cases reach the screen through these properties. They are set once, in the
        /// constructor, and go on pointing at the same components after a case has moved, hidden or
        /// destroyed one.
        /// </summary>
        public World W { get; }
        public Canvas Canvas { get; }
        public ScrollView View { get; }
        public RectTransform Content { get; }
        public VerticalLayoutGroup List { get; }
        public ContentSizeFitter Fitter { get; }
        public Text Label { get; }
        public ContentSizeFitter LabelFitter { get; }
        public Image Picture { get; }
        public LayoutElement Spaced { get; }
        public GameObject Last { get; }
        public RectTransform BarRect { get; }
        public HorizontalLayoutGroup Bar { get; }
        public RectTransform[] Cells { get; }
        public GameObject Elsewhere { get; }

        /// <summary>
        /// Laying out is part of building a draw list, and the list itself is thrown away.
        /// </summary>
        public void Draw() => W.BuildDrawList(new DrawList());

        /// <summary>What a layout writes, for every element: anchors, pivot, size and position.</summary>
        public List<(string, Vector2, Vector2, Vector2, Vector2, Vector2)> Placed()
        {
            var all = new List<(string, Vector2, Vector2, Vector2, Vector2, Vector2)>();
            // The walk is depth first in child order, so two snapshots of an unchanged tree line
            // up entry by entry. Objects without a RectTransform are left out, but their children
            // are still visited. The second canvas is not covered.
            void Visit(GameObject go)
            {
                var r = go.GetComponent<RectTransform>();
                if (r != null) all.Add((go.Name, r.AnchorMin, r.AnchorMax, r.Pivot, r.SizeDelta, go.Transform.LocalPosition));
                foreach (var c in go.Children) Visit(c);
            }
            Visit(Canvas.GameObject);
            return all;
        }
    }

    // A change to make before the screen settles (so the case's change has something to undo), and the change.
    private static readonly Dictionary<string, (Action<Screen>? Before, Action<Screen> Change)> Cases = new()
    {
        ["a text's characters"] = (null, s => s.Label.Value = "Weeping willow"),
        ["a text's characters written from a buffer"] = (null, s => s.Label.SetValue("Silver birch".AsSpan())),
        ["a text's font size"] = (null, s => s.Label.FontSize = 64),
        ["a text's weight"] = (null, s => s.Label.Bold = true),
        ["a text enabled again"] = (s => { s.Label.Enabled = false; s.Label.Value = "Weeping willow"; }, s => s.Label.Enabled = true),
        ["an image's sprite"] = (null, s => s.Picture.Sprite = Tall),
        ["a layout element's preferred height"] = (null, s => s.Spaced.PreferredHeight = 120),
        ["a layout element's preferred width, taken by the layout"] = (s => s.List.ChildControlWidth = true, s => s.Spaced.PreferredWidth = 250),
        ["a layout element left out of the layout"] = (null, s => s.Spaced.IgnoreLayout = true),
        ["a layout element enabled again"] = (s => s.Spaced.Enabled = false, s => s.Spaced.Enabled = true),
        ["a layout element added"] = (null, s => s.Last.AddComponent<LayoutElement>(e => e.PreferredHeight = 30)),
        ["a layout element destroyed"] = (s => s.Spaced.IgnoreLayout = true, s => { s.W.Destroy(s.Spaced); s.W.Step(0.016f); }
        ),
        ["a group's spacing"] = (null, s => s.List.Spacing = 40),
        ["a group's padding"] = (null, s => s.Bar.Padding = new Padding(60, 0, 0, 0)),
        ["a group's alignment"] = (null, s => s.Bar.ChildAlignment = ChildAlignment.LowerRight),
        ["a group controlling widths"] = (s => { s.LabelFitter.HorizontalFit = FitMode.Unconstrained; s.Label.Value = "Weeping willow"; }, s => s.List.ChildControlWidth = true),
        ["a group controlling heights"] = (s => s.List.ChildControlHeight = false, s => s.List.ChildControlHeight = true),
        ["a group expanding widths"] = (s => s.Bar.ChildControlWidth = true, s => s.Bar.ChildForceExpandWidth = true),
        ["a group expanding heights"] = (s => s.Bar.ChildControlHeight = true, s => s.Bar.ChildForceExpandHeight = true),
        ["a group enabled again"] = (s => { s.Bar.Enabled = false; s.Cells[0].SizeDelta = new Vector2(300, 80); }, s => s.Bar.Enabled = true),
        ["a fitter's horizontal fit"] = (s => { s.LabelFitter.HorizontalFit = FitMode.Unconstrained; s.Label.Value = "Weeping willow"; }, s => s.LabelFitter.HorizontalFit = FitMode.PreferredSize),
        ["a fitter's vertical fit"] = (s => s.Fitter.VerticalFit = FitMode.Unconstrained, s => s.Fitter.VerticalFit = FitMode.PreferredSize),
        ["a fitter enabled again"] = (s => { s.LabelFitter.Enabled = false; s.Label.Value = "Weeping willow"; }, s => s.LabelFitter.Enabled = true),
        ["a fitter added as it comes"] = (s => s.Cells[1].GameObject.AddComponent<Text>(t => t.Value = "Ash"), s => s.Cells[1].GameObject.AddComponent<ContentSizeFitter>()),
        ["a child hidden"] = (null, s => s.Spaced.GameObject.SetActive(false)),
        ["a child shown"] = (s => s.Spaced.GameObject.SetActive(false), s => s.Spaced.GameObject.SetActive(true)),
        ["a child added"] = (null, s => TestWorlds.AddElement(s.W, s.Bar.GameObject, "new cell", 0, 0, 90, 80)),
        ["a child destroyed"] = (null, s => { s.W.Destroy(s.Cells[0].GameObject); s.W.Step(0.016f); }
        ),
        ["a child moved to another group"] = (null, s => s.Cells[2].GameObject.SetParent(s.List.GameObject)),
        ["a child moved to another canvas"] = (null, s => s.Cells[0].GameObject.SetParent(s.Elsewhere)),
        ["a cell's size"] = (null, s => s.Cells[0].SizeDelta = new Vector2(220, 80)),
        ["a cell's pivot"] = (null, s => s.Cells[1].Pivot = Vector2.One),
        ["the bar's anchors"] = (null, s => s.BarRect.AnchorMax = new Vector2(0.5f, 0)),
        ["the list scrolled past its end"] = (null, s => s.Content.AnchoredPosition += new Vector2(0, 5000)),
        ["the list scaled down"] = (s => s.Content.AnchoredPosition += new Vector2(0, 700), s => s.Content.Transform.LocalScale = new Vector2(1, 0.5f)),
        ["the list turned"] = (null, s => s.Content.Transform.LocalRotation = 90),
        ["a scroll view enabled again"] = (s => { s.View.Enabled = false; s.Content.AnchoredPosition += new Vector2(0, 5000); }, s => s.View.Enabled = true),
        ["a scroll view scrolling vertically again"] = (s => { s.View.Vertical = false; s.Content.AnchoredPosition += new Vector2(0, 5000); }, s => s.View.Vertical = true),
        ["a scroll view scrolling horizontally"] = (s => s.Content.AnchoredPosition += new Vector2(300, 0), s => s.View.Horizontal = true),
        ["a scroll view given its content"] = (s => { s.View.Content = null; s.Content.AnchoredPosition += new Vector2(0, 5000); }, s => s.View.Content = s.Content),
        ["the canvas's reference resolution"] = (null, s => s.Canvas.ReferenceResolution = new Vector2(1080, 3840)),
        ["the window's size"] = (null, s => s.W.ScreenSize = new Vector2(1920, 1920)),
    };

    /// <summary>
    /// The theory receives names and looks the actions up itself, so a new entry in Cases becomes a
    /// test without further wiring, and a failure names its case.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_change_a_layout_reads_lays_the_canvas_out_again(string change)
    {
        var s = new Screen();
        var (before, act) = Cases[change];
        // Some changes move nothing on a fresh screen. "A text enabled again" first disables the
        // label and gives it longer text; without that, enabling it would bring back the same
        // width and the NotEqual below would fail.
        before?.Invoke(s);
        // Layout work still pending from construction must be finished first, or it could move
        // things in the draw below and be taken for an answer to the change.
        Settle(s);

        act(s);
        // The snapshot comes after the change, because some changes write a placement themselves,
        // such as a cell's SizeDelta or the content's position. Comparing with the state before
        // them would succeed even if no layout ran.
        var changed = s.Placed();
        s.Draw();
        // The lists are compared entry by entry, so one element moved by the draw is enough.
        // Lowering the preferred height from 400 to 120, for example, makes that row 280 units
        // shorter.
        Assert.NotEqual(changed, s.Placed());
        // Some layouts take a second pass to settle; once settled, the canvas is left as it is (and checked to be right so).
        Settle(s);
        Assert.False(s.Canvas.GameObject.LayoutChanged);
    }

    private static void Settle(Screen s)
    {
        // Layouts can feed one another, so one draw may not be enough. The loop ends early after a
        // draw that moved nothing and left LayoutChanged off. Both are needed: a draw may move
        // nothing while another pass is still due.
        for (var i = 0; i < 5; i++)
        {
            var was = s.Placed();
            s.Draw();
            // The comparison is exact, so a layout that kept drifting by a tiny amount would count
            // as unsettled.
            if (was.SequenceEqual(s.Placed()) && !s.Canvas.GameObject.LayoutChanged) return;
        }
        // This is reached after five draws without rest, which turns layouts that keep undoing
        // each other into a failure instead of an endless loop.
        Assert.Fail("the screen's layouts never settled");
    }
}
