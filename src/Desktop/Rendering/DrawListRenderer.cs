using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Engine;
using Vec2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Draws the frame's draw list into the letterboxed viewport: sprites from their SVG textures, rects from
/// one white pixel, texts with the system font. A clip rectangle becomes a scissor; bars stay black.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly SpriteTextures _textures;
    private readonly TextDrawer _text;
    private Rectangle _scissor;
    private bool _open;

    public DrawListRenderer(GraphicsDevice device, SpriteTextures textures, FontTextMeasurer fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
        _textures = textures;
        _text = new TextDrawer(fonts);
    }

    /// <summary>Draws the list. If anything fails (a picture that cannot be read), the batch is closed before
    /// the error goes on, so the next draw (the stop message) can begin afresh.</summary>
    public void Draw(DrawList list, Rectangle viewport)
    {
        try
        {
            DrawItems(list, viewport);
        }
        catch (Exception)
        {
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

    private void DrawItems(DrawList list, Rectangle viewport)
    {
        _device.Viewport = new Viewport(_device.PresentationParameters.Bounds);
        _device.Clear(XColor.Black);
        _device.Viewport = new Viewport(viewport);

        _scissor = viewport;
        Begin();
        _batch.Draw(_white, new Rectangle(0, 0, viewport.Width, viewport.Height), Premultiply(list.Background with { a = 1f }));
        var items = list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var clip = ClipFor(item.Clip, viewport);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            if (clip != _scissor)
            {
                End();
                _scissor = clip;
                Begin();
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite when item.Sprite != null:
                    var tex = _textures.Get(item.Sprite.SvgPath, item.Size.X, item.Size.Y);
                    DrawQuad(tex, in item);
                    break;
                case DrawKind.Rect:
                case DrawKind.Sprite:
                    DrawQuad(_white, in item);
                    break;
                case DrawKind.Text:
                    _text.Draw(_batch, in item, Premultiply(item.Color));
                    break;
            }
        }
        End();
        _textures.EndFrame();
    }

    /// <summary>A quad of the item's size at its pivot, rotated, tinted, cropped from the left by the fill, mirrored if asked.</summary>
    private void DrawQuad(Texture2D tex, in DrawItem item)
    {
        var fill = Math.Clamp(item.FillAmount, 0f, 1f);
        if (fill <= 0f || item.Size.X <= 0f || item.Size.Y <= 0f || item.Color.a <= 0f) return;
        var srcW = Math.Max(1, (int)MathF.Round(tex.Width * fill));
        var source = new Rectangle(0, 0, srcW, tex.Height);
        // The drawn width follows the fill even when the texture is too small to crop (the 1 × 1 white of a rect).
        var drawW = item.Size.X * fill;
        var scale = new Vec2(drawW / srcW, item.Size.Y / tex.Height);
        // The pivot stays where it is on the whole item. The batch mirrors the texture inside the quad without
        // moving it, so a mirrored sprite measures its pivot from the other (originally left) edge.
        var pivotX = item.Pivot.X * item.Size.X;
        var origin = new Vec2((item.FlipX ? drawW - pivotX : pivotX) / scale.X, item.Pivot.Y * tex.Height);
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
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    private void Begin()
    {
        _device.ScissorRectangle = _scissor;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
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
        _white.Dispose();
    }
}
