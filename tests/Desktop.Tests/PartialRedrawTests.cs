using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine;
using static Regrowth.Desktop.Tests.StillBlockCopyTests;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The renderer on a real device drawing only what changed over the frame left in the back buffer: after every kind
/// of change, and after a run of frames that each change a little, the back buffer holds the very pixels the frame
/// drawn whole gives. The fixture is the still popup's (a world picture, a dim, a panel, icons, texts, a clip).
/// </summary>
public sealed class PartialRedrawTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-partial-").FullName;

    public PartialRedrawTests() => WritePictures(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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

        /// <summary>The same list drawn whole over the back buffer; drawing in part starts afresh after it.</summary>
        public byte[] Whole(DrawList list)
        {
            renderer.RedrawsOnlyChanges = false;
            var pixels = Frame(list);
            renderer.RedrawsOnlyChanges = true;
            return pixels;
        }
    }

    private void WithRig(XRectangle viewport, Action<Rig, Popup> test) =>
        WithRenderer(_dir, (device, renderer) =>
        {
            renderer.RedrawsOnlyChanges = true;
            test(new Rig(device, renderer, viewport), new Popup(viewport));
        });

    private static readonly XRectangle All = new(0, 0, Width, Height);
    // Bars around the viewport: the rectangles lie elsewhere on the back buffer than in the viewport.
    private static readonly XRectangle Boxed = new(14, 22, 132, 150);

    public static TheoryData<string, string> Changes()
    {
        var data = new TheoryData<string, string>();
        foreach (var viewport in new[] { "whole", "letterboxed" })
            foreach (var change in new[]
            {
                "label changed in place", "icon colour", "icon moved a quarter pixel", "icon turned", "clip moved", "world behind moved",
                "strip added", "panel taken out", "icon's picture not yet drawn",
            })
                data.Add(viewport, change);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_frame_drawn_only_where_it_changed_is_pixel_for_pixel_the_frame_drawn_whole(string viewport, string change)
    {
        WithRig(viewport == "whole" ? All : Boxed, (rig, popup) =>
        {
            var list = popup.List;
            // The world's picture leaves a band of the background on the right, where the added strip reaches.
            list[popup.Hills].Size -= new Vector2(20f, 0f);
            var before = rig.Frame(list, complete: true);
            var inPart = rig.Renderer.FramesInPart;
            ref var icon = ref list[popup.Icon];
            switch (change)
            {
                case "label changed in place": popup.Label[5] = '3'; break;
                case "icon colour": icon.Color = new Color(1f, 0.6f, 0.6f); break;
                case "icon moved a quarter pixel": icon.Position += new Vector2(0.25f, 0f); break;
                case "icon turned": icon.Rotation += 0.05f; break;
                case "clip moved": list[popup.Clipped].Clip = new RectangleF(20f, 99.5f, 100f, 12f); break;
                case "world behind moved": list[popup.Hills].Position += new Vector2(0.5f, 0f); break;
                case "strip added":
                    // Under the dim and the panel, in the list's middle, over the world's edge and the background.
                    var strip = list[list.Count - 1] with { Position = new Vector2(list[popup.Hills].Size.X - 15f, 20f), Color = new Color(0.9f, 0.3f, 0.2f, 0.7f) };
                    Insert(list, popup.Hills + 1, strip);
                    break;
                case "panel taken out":
                    var kept = list.Items.ToArray();
                    list.Clear();
                    foreach (var item in kept.Where((_, i) => i != 2)) list.Add() = item;
                    break;
                // A size no picture has been drawn at: a stand-in shows this frame, the picture a frame or two later.
                default: icon.Size = new Vector2(41f, 41f); break;
            }
            var after = rig.Frame(list);
            // The world's picture and the panel reach over most of the frame: moved or taken out, the frame may be
            // drawn whole. Every other change is drawn in part.
            if (change is not ("world behind moved" or "panel taken out")) Assert.Equal(inPart + 1, rig.Renderer.FramesInPart);
            Assert.True(Differing(before, after) > 0, "the change shows nowhere");
            if (change != "icon's picture not yet drawn") AssertSame(rig.Whole(list), after, $"the frame after \"{change}\"");
            else
            {
                // The stand-in's frame cannot be drawn again whole (the picture may be in by then); once it is in,
                // the frame that draws it in part over the stand-in's matches.
                rig.Renderer.RedrawsOnlyChanges = true;
                var arrived = rig.Frame(list, complete: true);
                Assert.Equal(inPart + 2, rig.Renderer.FramesInPart);
                AssertSame(rig.Whole(list), arrived, "the frame with the picture in");
            }
        });
    }

    private static void Insert(DrawList list, int at, DrawItem item)
    {
        var kept = list.Items.ToArray();
        list.Clear();
        for (var i = 0; i <= kept.Length; i++)
        {
            if (i == at) list.Add() = item;
            if (i < kept.Length) list.Add() = kept[i];
        }
    }

    [WindowFact]
    public void Frames_drawn_in_part_one_after_another_stay_exact_and_a_still_frame_draws_nothing()
    {
        WithRig(All, (rig, popup) =>
        {
            var list = popup.List;
            var r = rig.Renderer;
            rig.Frame(list, complete: true);
            var drawn = r.PixelsRedrawn;
            // A frame with nothing changed draws no pixel at all.
            rig.Frame(list);
            Assert.Equal(drawn, r.PixelsRedrawn);
            var start = list[popup.Icon];
            byte[] last = [];
            for (var i = 1; i <= 24; i++)
            {
                // The icon sways and drifts, the label counts: each frame draws a little of it again.
                list[popup.Icon].Rotation = start.Rotation + 0.02f * MathF.Sin(i);
                list[popup.Icon].Position = start.Position + new Vector2(0.1f * i, 0f);
                popup.Label[5] = (char)('0' + i % 10);
                last = rig.Frame(list);
            }
            Assert.Equal(25, r.FramesInPart);
            Assert.True(r.PixelsRedrawn - drawn < 24L * Width * Height / 4, $"{r.PixelsRedrawn - drawn} pixels drawn in 24 frames");
            AssertSame(rig.Whole(list), last, "the last of 24 frames drawn in part");
        });
    }

    [WindowFact]
    public void A_lost_back_buffer_or_a_new_viewport_is_drawn_whole()
    {
        WithRig(All, (rig, popup) =>
        {
            var r = rig.Renderer;
            rig.Frame(popup.List, complete: true);
            rig.Frame(popup.List);
            Assert.Equal(1, r.FramesInPart);
            r.BackBufferLost();
            rig.Frame(popup.List);
            Assert.Equal(1, r.FramesInPart);
            rig.Frame(popup.List);
            Assert.Equal(2, r.FramesInPart);
            // Another viewport is another frame altogether.
            rig.In(new XRectangle(0, 0, Width - 20, Height - 20)).Frame(popup.List, complete: true);
            Assert.Equal(2, r.FramesInPart);
        });
    }
}
