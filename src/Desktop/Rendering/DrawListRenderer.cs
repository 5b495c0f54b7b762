using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Engine;
using Vec2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Draws the frame's draw list into the letterboxed viewport: sprites and rects from the atlas pages (rects from
/// their white block), texts with the system font. A clip rectangle becomes a scissor; bars stay black.
/// </summary>
public sealed partial class DrawListRenderer : IDisposable
{
    // The renderer's own: a state is bound to the first device that uses it, and a process may make more than one.
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly TextDrawer _text;
    private Rectangle _scissor;
    // The scissor in the viewport's own pixels, where the items are placed.
    private Rectangle _scissorLocal;
    private Point _viewportSize;
    private bool _open;
    private readonly FontTextMeasurer _fonts;
    private bool _glyphsOnAtlas;

    public DrawListRenderer(GraphicsDevice device, SpriteAtlas atlas, FontTextMeasurer fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _atlas = atlas;
        _fonts = fonts;
        _text = new TextDrawer(fonts);
    }

    /// <summary>
    /// Draws a few texels onto the back buffer the way a frame draws, through a texture made and filled the way the
    /// atlas fills its pages, while this thread has nothing else to do (the world's start on another core): the
    /// driver builds its shaders for these states and the framework's drawing code is made ready, which the first
    /// frame would otherwise wait for. The first frame clears the whole back buffer, so none of it is ever seen.
    /// </summary>
    public void WarmUp()
    {
        using var texture = new Texture2D(_device, 4, 4, false, SurfaceFormat.Color);
        var texels = new byte[4 * 4 * 4];
        texture.SetData(0, new Rectangle(0, 0, 4, 4), texels, 0, texels.Length);
        var screen = _device.PresentationParameters.Bounds;
        _device.Viewport = new Viewport(screen);
        _scissor = new Rectangle(0, 0, Math.Min(4, screen.Width), Math.Min(4, screen.Height));
        Begin();
        _batch.Draw(texture, new Vec2(0f, 0f), new Rectangle(0, 0, 4, 4), XColor.White, 0f, Vec2.Zero, new Vec2(1.5f, 1.5f), SpriteEffects.None, 0f);
        End();
    }

    /// <summary>Draws the list; with <paramref name="complete"/> every sprite in it is rasterised first, however long
    /// that takes (the first frame, a screenshot), else what is not ready yet stands in for a frame or two.
    /// If anything fails (a picture that cannot be read), the batch is closed before the error goes on, so the
    /// next draw (the stop message) can begin afresh.</summary>
    public void Draw(DrawList list, Rectangle viewport, bool complete = false)
    {
        try
        {
            DrawItems(list, viewport, complete);
        }
        catch (Exception)
        {
            // Whatever the frame got to draw is in the back buffer: the next one starts afresh.
            _damage.Forget();
            Abandon();
            throw;
        }
    }

    private void Abandon()
    {
        if (!_open) return;
        _open = false;
        // The batch counts as ended even when ending it fails; that second error says nothing new.
        try { _batch.End(); } catch (Exception) { }
    }

    private void DrawItems(DrawList list, Rectangle viewport, bool complete)
    {
        if (viewport.Size != _viewportSize)
        {
            // The sprites' pixel sizes follow the viewport: a fresh set of pages holds only the new ones.
            if (_viewportSize != Point.Zero) _atlas.Rebuild();
            _viewportSize = viewport.Size;
        }
        if (complete)
        {
            foreach (ref readonly var item in list.Items)
                if (item.Kind == DrawKind.Sprite && item.Sprite != null) _atlas.Prepare(RasterKey.For(item.Sprite.SvgPath, item.Size.X, item.Size.Y));
            _atlas.WaitForAll();
        }
        else _atlas.Upload();
        if (!_glyphsOnAtlas)
        {
            // Only now: the first page's texture is made for the first frame's pictures, with the glyphs' band.
            var (texture, width, height) = _atlas.GlyphBand;
            _fonts.PackGlyphsInto(texture, width, height);
            _glyphsOnAtlas = true;
        }

        var background = Premultiply(list.Background with { A = 1f });
        var screen = _device.PresentationParameters.Bounds;
        // Without bars the background is the clear colour: a clear costs next to nothing, a window-sized quad is
        // shaded and blended pixel by pixel. With bars they are cleared black and the picture's background drawn.
        var letterboxed = viewport != screen;
        var items = list.Items;
        Resolve(items);
        FindCovers(items, viewport);
        var inPart = PlanDamage(items, viewport, screen, background);
        if (inPart)
        {
            // Only what changed: each rectangle drawn again with everything that meets it, starting from the
            // background (the device's clear would clear the whole back buffer), the rest of the back buffer left
            // as the last frame drew it.
            _device.Viewport = new Viewport(viewport);
            foreach (var rect in _damage.Rects)
            {
                var area = new Rectangle(rect.X + viewport.X, rect.Y + viewport.Y, rect.Width, rect.Height);
                DrawPass(items, viewport, area, list.Background, CopyStep.None, inPart: true);
            }
            FramesInPart++;
            PixelsRedrawn += _damage.Pixels;
        }
        else
        {
            _device.Viewport = new Viewport(screen);
            _device.Clear(letterboxed ? XColor.Black : background);
            _device.Viewport = new Viewport(viewport);
            var copy = RedrawsOnlyChanges ? CopyStep.None : PlanCopy(items, viewport);
            DrawPass(items, viewport, screen, letterboxed ? list.Background : null, copy);
            if (copy == CopyStep.Draw) DrawCopy(viewport);
            else if (copy == CopyStep.Take) TakeCopy(items, viewport);
            PixelsRedrawn += (long)viewport.Width * viewport.Height;
        }
        _atlas.EndFrame();
    }

    /// <summary>Draws the list's items inside <paramref name="area"/> (back buffer pixels), over
    /// <paramref name="background"/> when given (made opaque, it replaces whatever the area held; like any rect, it
    /// is drawn only where no cover hides it).</summary>
    private void DrawPass(ReadOnlySpan<DrawItem> items, Rectangle viewport, Rectangle area, Engine.Color? background, CopyStep copy, bool inPart = false)
    {
        _scissor = Rectangle.Intersect(viewport, area);
        Begin();
        var (white, whiteSource) = _atlas.White;
        _nextCover = 0;
        if (background is { } colour)
        {
            _scissorLocal = new Rectangle(_scissor.X - viewport.X, _scissor.Y - viewport.Y, _scissor.Width, _scissor.Height);
            var fill = new DrawItem
            {
                Kind = DrawKind.Rect,
                Size = new System.Numerics.Vector2(viewport.Width, viewport.Height),
                Color = colour with { A = 1f },
                FillAmount = 1f,
            };
            DrawVisible(items, white, whiteSource, new Rectangle(0, 0, 1, 1), in fill, flat: true);
        }
        for (var i = 0; i < items.Length; i++)
        {
            if (copy == CopyStep.Draw && UnderCopy(i)) continue;
            ref readonly var item = ref items[i];
            var clip = Rectangle.Intersect(ClipFor(item.Clip, viewport), area);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            var local = new Rectangle(clip.X - viewport.X, clip.Y - viewport.Y, clip.Width, clip.Height);
            var bounds = BoundsOf(i, in item);
            // A frame drawn in part passes by what lies outside the rectangle before it changes the scissor for it.
            if (inPart && (bounds is not { } b || !Occlusion.Meets(b, local))) continue;
            while (_nextCover < _coverIndex.Count && _coverIndex[_nextCover] <= i) _nextCover++;
            if (clip != _scissor)
            {
                DrawWaitingTexts(items);
                End();
                _scissor = clip;
                Begin();
            }
            _scissorLocal = local;
            switch (item.Kind)
            {
                case DrawKind.Sprite when item.Sprite != null:
                    ref readonly var picture = ref _resolved[i];
                    if (picture.Texture != null) DrawVisible(items, picture.Texture, picture.Source, picture.Visible, in item, flat: false);
                    break;
                case DrawKind.Rect:
                case DrawKind.Sprite:
                    DrawVisible(items, white, whiteSource, new Rectangle(0, 0, 1, 1), in item, flat: true);
                    break;
                case DrawKind.Text:
                    if (bounds is { } reach && !Occlusion.Hides(Later, reach))
                    {
                        _waiting.Add(i);
                        _waitingBounds.Add(reach);
                    }
                    break;
            }
        }
        DrawWaitingTexts(items);
        End();
    }

    /// <summary>Where each sprite of the list is drawn from this frame (no texture: nothing of it can be drawn yet), and
    /// every pixel an item can touch once worked out (a text's is measured), for the frame's passes to share.</summary>
    private struct Resolved
    {
        public Texture2D? Texture;
        public Rectangle Source, Opaque, Visible;
        public RectangleF? Bounds;
        public bool Measured;
    }

    private Resolved[] _resolved = new Resolved[256];

    /// <summary>Asks the atlas once a frame for every sprite of the list, even one that falls outside its clip or the
    /// window, so the atlas keeps it for when it comes in.</summary>
    private void Resolve(ReadOnlySpan<DrawItem> items)
    {
        if (_resolved.Length < items.Length) _resolved = new Resolved[Math.Max(items.Length, _resolved.Length * 2)];
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            ref var r = ref _resolved[i];
            if (item.Kind != DrawKind.Sprite || item.Sprite == null
                || !_atlas.TryGet(item.Sprite.SvgPath, item.Size.X, item.Size.Y, out var texture, out r.Source, out r.Opaque, out r.Visible))
                r = default;
            else
            {
                r.Texture = texture;
                r.Measured = false;
            }
        }
    }

    /// <summary>Every pixel item <paramref name="i"/> can touch (null for a text that draws nothing).</summary>
    private RectangleF? BoundsOf(int i, in DrawItem item)
    {
        ref var r = ref _resolved[i];
        if (!r.Measured)
        {
            r.Bounds = item.Kind == DrawKind.Text ? _text.Bounds(in item) : QuadBounds(in item);
            r.Measured = true;
        }
        return r.Bounds;
    }

    /// <summary>More parts than this and a quad is drawn as it is cut so far (each cut still holds).</summary>
    private const int MaxPieces = 16;

    // The frame's covers: a quad's fully opaque pixels (viewport pixels, inside its clip) and where it is in the list.
    private readonly List<int> _coverIndex = new();
    private readonly List<Rectangle> _coverPixels = new();
    private int _nextCover;
    private readonly List<Occlusion.Piece> _pieces = new();
    private readonly List<Occlusion.Piece> _cut = new();

    /// <summary>The covers after the item being drawn.</summary>
    private ReadOnlySpan<Rectangle> Later => CollectionsMarshal.AsSpan(_coverPixels)[_nextCover..];

    /// <summary>The quads that paint a large enough block fully opaque: upright, not mirrored, whole, opaque in colour.</summary>
    private void FindCovers(ReadOnlySpan<DrawItem> items, Rectangle viewport)
    {
        _coverIndex.Clear();
        _coverPixels.Clear();
        _nextCover = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == DrawKind.Text || item.Rotation != 0f || item.FlipX || item.FillAmount < 1f || item.Color.A < 1f) continue;
            if (item.Size.X * item.Size.Y < Occlusion.MinCoverPixels) continue;
            var left = item.Position.X - item.Pivot.X * item.Size.X;
            var top = item.Position.Y - item.Pivot.Y * item.Size.Y;
            Rectangle pixels;
            if (item.Kind == DrawKind.Sprite && item.Sprite != null)
            {
                ref readonly var picture = ref _resolved[i];
                if (picture.Texture == null) continue;
                pixels = Occlusion.CoveredPixels(left, top, item.Size.X / picture.Source.Width, item.Size.Y / picture.Source.Height, picture.Opaque);
            }
            else pixels = Occlusion.CoveredPixels(left, top, item.Size.X, item.Size.Y);
            var clip = ClipFor(item.Clip, viewport);
            clip.Offset(-viewport.X, -viewport.Y);
            pixels = Rectangle.Intersect(pixels, clip);
            if (pixels.Width * pixels.Height < Occlusion.MinCoverPixels) continue;
            _coverIndex.Add(i);
            _coverPixels.Add(pixels);
        }
    }

    /// <summary>
    /// Draws the parts of a quad that no later quad paints over opaquely. An upright, unmirrored, whole quad is cut
    /// along its texels (a flat rect along whole pixels) around such covers; the parts sample exactly the texels
    /// the whole quad would at every pixel they draw. Any other quad is drawn whole unless a cover hides it all.
    /// </summary>
    private void DrawVisible(ReadOnlySpan<DrawItem> items, Texture2D tex, Rectangle region, Rectangle visible, in DrawItem item, bool flat)
    {
        var bounds = QuadBounds(in item);
        // Wholly outside the scissor (the world reaches well past the window's sides) or under a cover: no pixel.
        if (!Occlusion.Meets(bounds, _scissorLocal) || Occlusion.Hides(Later, bounds)) return;
        var cuttable = item.Rotation == 0f && !item.FlipX && item.FillAmount >= 1f && item.Size.X > 0f && item.Size.Y > 0f
            && (!flat || (item.Size.X == MathF.Floor(item.Size.X) && item.Size.Y == MathF.Floor(item.Size.Y)));
        if (!cuttable || !CutAround(in item, region, visible, flat, bounds))
        {
            BeforeQuad(items, in item);
            DrawQuad(tex, region, visible, in item);
            return;
        }
        if (_pieces.Count == 0 || item.Color.A <= 0f) return;
        BeforeQuad(items, in item);
        var color = Premultiply(item.Color);
        foreach (var p in _pieces)
        {
            if (flat)
            {
                // A flat rect's grid is its pixels (its size is whole): each part is the white texel stretched.
                var size = new Vec2(p.Cells.Width * 1f, p.Cells.Height * 1f);
                _batch.Draw(tex, new Vec2(p.X, p.Y), region, color, 0f, Vec2.Zero, size, SpriteEffects.None, 0f);
            }
            else
            {
                var source = new Rectangle(region.X + p.Cells.X, region.Y + p.Cells.Y, p.Cells.Width, p.Cells.Height);
                var scale = new Vec2(item.Size.X / region.Width, item.Size.Y / region.Height);
                _batch.Draw(tex, new Vec2(p.X, p.Y), source, color, 0f, Vec2.Zero, scale, SpriteEffects.None, 0f);
            }
        }
    }

    /// <summary>Cuts the quad around the covers after it into <see cref="_pieces"/>; false when none hides a part of it.</summary>
    private bool CutAround(in DrawItem item, Rectangle region, Rectangle visible, bool flat, RectangleF bounds)
    {
        // The quad's top left corner and grid, worked out as the batch does for the whole quad (see DrawQuad),
        // so the parts line up with it bit for bit.
        var scale = flat ? new Vec2(item.Size.X, item.Size.Y) : new Vec2(item.Size.X / region.Width, item.Size.Y / region.Height);
        var origin = new Vec2(item.Pivot.X * item.Size.X / scale.X, item.Pivot.Y * region.Height) * scale;
        var x = item.Position.X - origin.X;
        var y = item.Position.Y - origin.Y;
        var whole = flat
            ? new Occlusion.Piece(new Rectangle(0, 0, (int)item.Size.X, (int)item.Size.Y), x, y)
            : Trimmed(new Occlusion.Piece(new Rectangle(0, 0, region.Width, region.Height), x, y), visible, scale.X, scale.Y);
        return Occlusion.CutAround(whole, flat ? 1f : scale.X, flat ? 1f : scale.Y, bounds, Later, _pieces, _cut, MaxPieces);
    }

    // Texts wait while the sprites after them do not touch them, so the batch draws runs of sprites and runs of
    // glyphs instead of alternating at every label: the glyphs share the first page, but sprites on other pages (and
    // glyphs that no longer fit their band) are textures of their own. Things that share no pixel can be drawn in
    // either order with the same result; a sprite that touches a waiting text has them drawn first.
    private readonly List<int> _waiting = new();
    private readonly List<RectangleF> _waitingBounds = new();

    private void BeforeQuad(ReadOnlySpan<DrawItem> items, in DrawItem quad)
    {
        if (_waiting.Count == 0) return;
        var bounds = QuadBounds(in quad);
        foreach (var w in _waitingBounds)
        {
            if (w.X >= bounds.X + bounds.Width || bounds.X >= w.X + w.Width || w.Y >= bounds.Y + bounds.Height || bounds.Y >= w.Y + w.Height) continue;
            DrawWaitingTexts(items);
            return;
        }
    }

    private void DrawWaitingTexts(ReadOnlySpan<DrawItem> items)
    {
        foreach (var i in _waiting)
        {
            ref readonly var item = ref items[i];
            _text.Draw(_batch, in item, Premultiply(item.Color));
        }
        _waiting.Clear();
        _waitingBounds.Clear();
    }

    /// <summary>Every pixel a quad can touch, whatever its rotation, mirroring or fill.</summary>
    private static RectangleF QuadBounds(in DrawItem item) =>
        Occlusion.QuadBounds(item.Position, item.Size, item.Pivot, item.Rotation, item.FillAmount, item.FlipX);

    /// <summary>The piece cut down to the cells that can show; its edges move in by whole cells, past texels that add nothing.</summary>
    private static Occlusion.Piece Trimmed(in Occlusion.Piece piece, Rectangle visible, float cellW, float cellH)
    {
        var keep = Rectangle.Intersect(piece.Cells, visible);
        if (keep == piece.Cells) return piece;
        return new Occlusion.Piece(keep, piece.X + (keep.X - piece.Cells.X) * cellW, piece.Y + (keep.Y - piece.Cells.Y) * cellH);
    }

    /// <summary>A quad of the item's size at its pivot, rotated, tinted, cropped from the left by the fill, mirrored if asked;
    /// only the part of its texels in <paramref name="visible"/> (relative to the region) is drawn, the rest being
    /// transparent so far from any other texel that it adds nothing to any pixel.</summary>
    private void DrawQuad(Texture2D tex, Rectangle region, Rectangle visible, in DrawItem item)
    {
        var fill = Math.Clamp(item.FillAmount, 0f, 1f);
        if (fill <= 0f || item.Size.X <= 0f || item.Size.Y <= 0f || item.Color.A <= 0f) return;
        var srcW = Math.Max(1, (int)MathF.Round(region.Width * fill));
        var source = new Rectangle(region.X, region.Y, srcW, region.Height);
        // The drawn width follows the fill even when the region is too small to crop (the one white texel of a rect).
        var drawW = item.Size.X * fill;
        var scale = new Vec2(drawW / srcW, item.Size.Y / region.Height);
        // The pivot stays where it is on the whole item. The batch mirrors the texture inside the quad without
        // moving it, so a mirrored sprite measures its pivot from the other (originally left) edge.
        var pivotX = item.Pivot.X * item.Size.X;
        var origin = new Vec2((item.FlipX ? drawW - pivotX : pivotX) / scale.X, item.Pivot.Y * region.Height);
        var keep = Rectangle.Intersect(new Rectangle(0, 0, srcW, region.Height), visible);
        if (keep.Width <= 0 || keep.Height <= 0) return;
        if (keep.Width < srcW || keep.Height < region.Height)
        {
            // The same texel under every pixel: the source shrinks and the origin moves by as many texels (a
            // mirrored quad lays its texels out from the right, so it loses on its left what the source loses on its right).
            source = new Rectangle(region.X + keep.X, region.Y + keep.Y, keep.Width, keep.Height);
            origin -= new Vec2(item.FlipX ? srcW - keep.Right : keep.X, keep.Y);
        }
        _batch.Draw(tex, new Vec2(item.Position.X, item.Position.Y), source, Premultiply(item.Color), item.Rotation, origin, scale,
            item.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    private static Rectangle ClipFor(RectangleF clip, Rectangle viewport)
    {
        if (clip.IsEmpty) return viewport;
        var x0 = (int)MathF.Floor(clip.X) + viewport.X;
        var y0 = (int)MathF.Floor(clip.Y) + viewport.Y;
        var x1 = (int)MathF.Ceiling(clip.X + clip.Width) + viewport.X;
        var y1 = (int)MathF.Ceiling(clip.Y + clip.Height) + viewport.Y;
        return Rectangle.Intersect(new Rectangle(x0, y0, x1 - x0, y1 - y0), viewport);
    }

    /// <summary>The batch blends premultiplied colours.</summary>
    public static XColor Premultiply(Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private void Begin()
    {
        _device.ScissorRectangle = _scissor;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored);
        _open = true;
    }

    private void End()
    {
        if (!_open) return;
        _batch.End();
        _open = false;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _copy?.Dispose();
        _scissored.Dispose();
    }
}
