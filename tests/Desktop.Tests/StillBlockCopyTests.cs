using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The renderer on a real device, reading the back buffer back: a still popup drawn from the copy of its panel's
/// block gives the very pixels of the frame drawn in full, and anything that changes over the panel is drawn fresh.
/// The fixture is a small popup: a world picture, a dim, an opaque panel and, on it, turned, mirrored and cropped
/// icons, texts (one clipped as in a scroll view) and a translucent strip reaching over the panel's edge.
/// </summary>
public sealed class StillBlockCopyTests : IDisposable
{
    internal const int Width = 160, Height = 200;
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-still-copy-").FullName;

    public StillBlockCopyTests() => WritePictures(_dir);

    /// <summary>The fixture's pictures, into <paramref name="dir"/>.</summary>
    internal static void WritePictures(string dir)
    {
        File.WriteAllText(Path.Combine(dir, "quarters.svg"), TestPictures.Quarters);
        File.WriteAllText(Path.Combine(dir, "panel.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100"><rect x="1" y="1" width="98" height="98" rx="9" fill="#f6eedc"/><rect x="6" y="6" width="88" height="14" fill="#6cbf4a"/></svg>""");
        File.WriteAllText(Path.Combine(dir, "hills.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="50" viewBox="0 0 40 50"><rect width="40" height="50" fill="#9fd0ef"/><circle cx="12" cy="46" r="22" fill="#5aa04a"/><circle cx="34" cy="50" r="18" fill="#3f8a3c" fill-opacity="0.8"/></svg>""");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The fixture: the list, the characters of its first label (changed in place, as a label does), and
    /// the index of the icon on the panel.</summary>
    internal sealed class Popup
    {
        public readonly DrawList List = new() { Background = new Color(0.3f, 0.5f, 0.4f) };
        public readonly char[] Label = "Oak 12".ToCharArray();
        public int Icon, Hills, Clipped;

        public Popup(XRectangle viewport)
        {
            float w = viewport.Width, h = viewport.Height;
            Hills = Sprite("hills.svg", new Vector2(0f, 0f), new Vector2(w, h), Vector2.Zero);
            ref var dim = ref List.Add();
            dim.Kind = DrawKind.Rect;
            dim.Position = new Vector2(0f, 0f);
            dim.Size = new Vector2(w, h);
            dim.Color = new Color(0.1f, 0.12f, 0.1f, 0.45f);
            Sprite("panel.svg", new Vector2(w / 2f, h / 2f + 3.5f), new Vector2(w * 0.8f, h * 0.7f), new Vector2(0.5f, 0.5f));
            Icon = Sprite("quarters.svg", new Vector2(40.3f, 67.6f), new Vector2(33.3f, 33.3f), new Vector2(0.5f, 0.5f));
            List[Icon].Rotation = 0.1f;
            Text(Label.AsMemory(), new Vector2(62f, 58f), 14f, TextAlign.Left, bold: false);
            Clipped = Text("Level 25".AsMemory(), new Vector2(30f, 92f), 13f, TextAlign.Left, bold: false);
            List[Clipped].Clip = new RectangleF(20f, 95.5f, 100f, 12f);
            Text("2,184 b".AsMemory(), new Vector2(40f, 112f), 15f, TextAlign.Center, bold: true);
            var cropped = Sprite("quarters.svg", new Vector2(110.6f, 140.2f), new Vector2(28f, 28f), new Vector2(0.5f, 0.5f));
            List[cropped].FlipX = true;
            List[cropped].FillAmount = 0.7f;
            ref var strip = ref List.Add();
            strip.Kind = DrawKind.Rect;
            strip.Position = new Vector2(w * 0.1f - 12f, 128f);
            strip.Size = new Vector2(30f, 12f);
            strip.Color = new Color(0.2f, 0.5f, 0.9f, 0.6f);
        }

        public int Sprite(string file, Vector2 at, Vector2 size, Vector2 pivot)
        {
            ref var s = ref List.Add();
            s.Kind = DrawKind.Sprite;
            s.Sprite = new Sprite(file, file, new Vector2(1f, 1f));
            s.Position = at;
            s.Size = size;
            s.Pivot = pivot;
            s.Color = Color.White;
            return List.Count - 1;
        }

        private int Text(ReadOnlyMemory<char> chars, Vector2 at, float px, TextAlign align, bool bold)
        {
            ref var t = ref List.Add();
            t.Kind = DrawKind.Text;
            t.Chars = chars;
            t.Position = at;
            t.Size = new Vector2(80f, 20f);
            t.FontSize = px;
            t.Align = align;
            t.Bold = bold;
            t.Color = new Color(0.2f, 0.16f, 0.1f);
            return List.Count - 1;
        }
    }

    private sealed class Rig(GraphicsDevice device, DrawListRenderer renderer, XRectangle viewport)
    {
        public DrawListRenderer Renderer => renderer;

        /// <summary>The same renderer drawing into another viewport.</summary>
        public Rig In(XRectangle other) => new(device, renderer, other);

        public byte[] Frame(DrawList list, bool complete = false)
        {
            renderer.Draw(list, viewport, complete);
            var pixels = new byte[Width * Height * 4];
            device.GetBackBufferData(pixels);
            return pixels;
        }

        /// <summary>The same list drawn in full, without the copy (which is then started afresh).</summary>
        public byte[] InFull(DrawList list)
        {
            renderer.CopiesStillBlocks = false;
            var pixels = Frame(list);
            renderer.CopiesStillBlocks = true;
            return pixels;
        }

        /// <summary>Still frames until one is drawn from the copy.</summary>
        public byte[] UntilFromCopy(DrawList list)
        {
            var used = renderer.FramesFromCopy;
            for (var i = 0; i < DrawListRenderer.StillFramesBeforeCopy + 2; i++)
            {
                var pixels = Frame(list, complete: i == 0);
                if (renderer.FramesFromCopy > used) return pixels;
            }
            Assert.Fail($"no frame was drawn from the copy (made {renderer.CopiesMade})");
            return null!;
        }
    }

    private void WithRig(XRectangle viewport, Action<Rig, Popup> test) =>
        WithRenderer(_dir, (device, renderer) => test(new Rig(device, renderer, viewport), new Popup(viewport)));

    /// <summary>A renderer on a real device of the fixture's size, over the pictures in <paramref name="dir"/>.</summary>
    internal static void WithRenderer(string dir, Action<GraphicsDevice, DrawListRenderer> test)
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        using var fonts = new FontTextMeasurer(font);
        DeviceRun.Run(Width, Height, device =>
        {
            using var pictures = new SvgPictures(new PackagedFiles(dir));
            var rasterizer = new SpriteRasterizer(pictures);
            using var atlas = new SpriteAtlas(device, rasterizer);
            using var renderer = new DrawListRenderer(device, atlas, fonts);
            test(device, renderer);
            rasterizer.WaitUntilIdle();
        });
    }

    private static readonly XRectangle Whole = new(0, 0, Width, Height);
    // Bars on all sides: the block lies elsewhere on the back buffer than in the viewport, and GL counts rows from the bottom.
    private static readonly XRectangle Boxed = new(14, 22, 132, 150);

    public static TheoryData<string> Viewports => new() { "whole", "letterboxed" };

    [WindowTheory]
    [MemberData(nameof(Viewports))]
    public void A_still_popup_drawn_from_the_copy_is_pixel_for_pixel_the_frame_drawn_in_full(string viewport)
    {
        WithRig(viewport == "whole" ? Whole : Boxed, (rig, popup) =>
        {
            var fromCopy = rig.UntilFromCopy(popup.List);
            var again = rig.Frame(popup.List);
            Assert.Equal(1, rig.Renderer.CopiesMade);
            Assert.True(rig.Renderer.FramesFromCopy >= 2);
            var full = rig.InFull(popup.List);
            AssertSame(full, fromCopy, "the first frame from the copy");
            AssertSame(full, again, "the next one");
            // The fixture shows something besides the background, so a copy put in the wrong place would show.
            Assert.True(Distinct(full) > 40, $"{Distinct(full)} colours");
        });
    }

    public static TheoryData<string> Changes => new() { "label changed in place", "icon colour", "icon moved a quarter pixel", "clip moved", "icon's picture not yet drawn" };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void Whatever_changes_over_the_panel_is_drawn_fresh_not_from_the_copy(string change)
    {
        WithRig(Whole, (rig, popup) =>
        {
            var before = rig.UntilFromCopy(popup.List);
            var made = rig.Renderer.CopiesMade;
            var used = rig.Renderer.FramesFromCopy;
            ref var icon = ref popup.List[popup.Icon];
            switch (change)
            {
                case "label changed in place": popup.Label[5] = '3'; break;
                case "icon colour": icon.Color = new Color(1f, 0.6f, 0.6f); break;
                case "icon moved a quarter pixel": icon.Position += new Vector2(0.25f, 0f); break;
                case "clip moved": popup.List[popup.Clipped].Clip = new RectangleF(20f, 99.5f, 100f, 12f); break;
                // A size no picture has been drawn at: on its way from the rasterizer, a stand-in shows meanwhile.
                default: icon.Size = new Vector2(41f, 41f); break;
            }
            var after = rig.Frame(popup.List);
            Assert.Equal(used, rig.Renderer.FramesFromCopy);
            Assert.Equal(1, rig.Renderer.CopiesDropped);
            Assert.True(Differing(before, after) > 0, "the change shows nowhere");
            if (change != "icon's picture not yet drawn") AssertSame(rig.InFull(popup.List), after, "the frame after the change");
            else
            {
                // Once the picture is in, the frames match again.
                var settled = rig.Frame(popup.List, complete: true);
                AssertSame(rig.InFull(popup.List), settled, "the frame with the picture in");
            }
            // Still again: a new copy, and it holds the change.
            var fresh = rig.UntilFromCopy(popup.List);
            Assert.Equal(made + 1, rig.Renderer.CopiesMade);
            AssertSame(rig.InFull(popup.List), fresh, "the new copy");
        });
    }

    [WindowFact]
    public void The_copy_is_kept_through_changes_under_the_panel_and_the_frame_stays_exact()
    {
        WithRig(Whole, (rig, popup) =>
        {
            var before = rig.UntilFromCopy(popup.List);
            var used = rig.Renderer.FramesFromCopy;
            // The world behind moves: outside the panel the frame changes, inside it nothing can.
            popup.List[popup.Hills].Position += new Vector2(3f, 1f);
            var after = rig.Frame(popup.List);
            Assert.Equal(used + 1, rig.Renderer.FramesFromCopy);
            Assert.Equal(0, rig.Renderer.CopiesDropped);
            Assert.True(Differing(before, after) > 0, "the world's move shows nowhere");
            AssertSame(rig.InFull(popup.List), after, "the frame after the world moved");
        });
    }

    [WindowFact]
    public void The_copy_is_made_once_still_not_for_a_moving_popup_and_given_back_when_unused()
    {
        WithRig(Whole, (rig, popup) =>
        {
            var r = rig.Renderer;
            // Opening: the panel rises a pixel a frame; nothing is ever copied.
            var panel = popup.List[2];
            const int opening = DrawListRenderer.RestAfterChanges / 2;
            for (var i = 0; i < opening; i++)
            {
                popup.List[2].Position = panel.Position + new Vector2(0f, opening - i);
                rig.Frame(popup.List, complete: i == 0);
            }
            popup.List[2] = panel;
            Assert.Equal(0, r.CopiesMade);
            Assert.False(r.HoldsCopy);
            // Standing: the frames it took to see it still are drawn in full, then one is copied, then the copy is used.
            for (var i = 0; i < DrawListRenderer.StillFramesBeforeCopy; i++) rig.Frame(popup.List);
            Assert.Equal(0, r.CopiesMade);
            rig.Frame(popup.List);
            Assert.Equal(1, r.CopiesMade);
            Assert.Equal(0, r.FramesFromCopy);
            rig.Frame(popup.List);
            Assert.Equal(1, r.FramesFromCopy);
            Assert.True(r.HoldsCopy);

            // Closed: the copy's texture is held a while, then given back.
            var closed = new DrawList { Background = popup.List.Background };
            closed.Add() = popup.List[1];
            for (var i = 1; i < DrawListRenderer.FramesBeforeRelease; i++) rig.Frame(closed);
            Assert.True(r.HoldsCopy);
            rig.Frame(closed);
            Assert.False(r.HoldsCopy);
            Assert.Equal(1, r.CopiesDropped);

            // Open again: copied anew, and exact.
            var fromCopy = rig.UntilFromCopy(popup.List);
            Assert.Equal(2, r.CopiesMade);
            AssertSame(rig.InFull(popup.List), fromCopy, "the frame from the new copy");
        });
    }

    [WindowFact]
    public void A_popup_that_keeps_moving_is_compared_only_now_and_then_and_copied_soon_after_it_stops()
    {
        WithRig(Whole, (rig, popup) =>
        {
            var r = rig.Renderer;
            var panel = popup.List[2];
            const int moving = 6 * DrawListRenderer.RestAfterChanges;
            for (var i = 0; i < moving; i++)
            {
                popup.List[2].Position = panel.Position + new Vector2(0f, (i % 5) * 0.5f);
                rig.Frame(popup.List, complete: i == 0);
            }
            Assert.Equal(0, r.CopiesMade);
            Assert.InRange(r.FramesCompared, moving / 2 - 1, moving / 2 + 1);
            popup.List[2] = panel;
            var frames = 0;
            byte[] fromCopy = [];
            while (r.FramesFromCopy == 0 && frames < 100)
            {
                fromCopy = rig.Frame(popup.List);
                frames++;
            }
            Assert.InRange(frames, DrawListRenderer.StillFramesBeforeCopy + 2, DrawListRenderer.RestAfterChanges + DrawListRenderer.StillFramesBeforeCopy + 3);
            AssertSame(rig.InFull(popup.List), fromCopy, "the frame from the copy");
        });
    }

    [WindowFact]
    public void A_resized_viewport_drops_the_copy()
    {
        WithRig(Whole, (rig, popup) =>
        {
            rig.UntilFromCopy(popup.List);
            var used = rig.Renderer.FramesFromCopy;
            var smaller = new XRectangle(0, 0, Width - 20, Height - 20);
            rig.In(smaller).Frame(popup.List, complete: true);
            Assert.Equal(used, rig.Renderer.FramesFromCopy);
            Assert.Equal(1, rig.Renderer.CopiesDropped);
        });
    }

    internal static void AssertSame(byte[] want, byte[] got, string what)
    {
        var n = Differing(want, got);
        if (n == 0) return;
        var i = Enumerable.Range(0, want.Length).First(i => want[i] != got[i]);
        Assert.Fail($"{what}: {n} bytes differ from the frame drawn in full, the first at pixel ({i / 4 % Width}, {i / 4 / Width}) byte {i % 4}: {got[i]}, not {want[i]}");
    }

    internal static int Differing(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i]) n++;
        return n;
    }

    internal static int Distinct(byte[] rgba)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4) colours.Add(BitConverter.ToInt32(rgba, i));
        return colours.Count;
    }
}
