using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Regrowth.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Regrowth.Desktop.Rendering;

// Where the back buffer still holds the last frame when the next begins, a frame need only draw again the pixels
// that changed: the swaying trees, a counter's digits, an animal's tail; a popup standing open costs nothing at all.
// Under a software rasterizer every pixel drawn is shaded on the CPU, so this is most of a frame's cost.
public sealed partial class DrawListRenderer
{
    private readonly FrameDamage _damage = new();
    private Look? _look;
    private Rectangle _damageViewport, _damageScreen;
    private XColor _damageBackground;
    private int _damagePagesGrown;
    private bool _redrawsOnlyChanges;

    /// <summary>
    /// Whether the back buffer holds the frame last drawn when the next one begins (off by default: GL leaves it
    /// undefined after a swap). On, a frame draws again only the pixels its changes touch.
    /// </summary>
    public bool RedrawsOnlyChanges
    {
        get => _redrawsOnlyChanges;
        set
        {
            if (value == _redrawsOnlyChanges) return;
            _redrawsOnlyChanges = value;
            _damage.Forget();
            // A popup standing open costs nothing once only changes are drawn: its copy would only be held for naught.
            ForgetCopy();
        }
    }

    /// <summary>The back buffer no longer holds the frame last drawn (seen otherwise, or handed over anew): the next
    /// frame is drawn whole.</summary>
    public void BackBufferLost() => _damage.Forget();

    /// <summary>How many frames were drawn in part, only where they changed.</summary>
    public int FramesInPart { get; private set; }

    /// <summary>How many viewport pixels the frames drew, all of them together (a frame in full draws them all).</summary>
    public long PixelsRedrawn { get; private set; }

    /// <summary>
    /// Keeps the list for the next frame to compare with and says whether this one may draw only
    /// <see cref="FrameDamage.Rects"/>: anything but the items changing the whole picture (another viewport or back
    /// buffer, another background, the device drawing elsewhere in between) draws the whole frame.
    /// </summary>
    private bool PlanDamage(ReadOnlySpan<DrawItem> items, Rectangle viewport, Rectangle screen, XColor background)
    {
        if (!_redrawsOnlyChanges) return false;
        if (viewport != _damageViewport || screen != _damageScreen || background != _damageBackground || _atlas.PagesGrown != _damagePagesGrown)
        {
            _damage.Forget();
            (_damageViewport, _damageScreen, _damageBackground, _damagePagesGrown) = (viewport, screen, background, _atlas.PagesGrown);
        }
        return _damage.Update(items, viewport.Size, _look ??= new Look(this), CollectionsMarshal.AsSpan(_coverIndex), CollectionsMarshal.AsSpan(_coverPixels));
    }

    /// <summary>Lets a still block's copy go and starts its comparison afresh.</summary>
    private void ForgetCopy()
    {
        _copyValid = false;
        _keptCount = 0;
        _keptBlock = Rectangle.Empty;
        _stillFrames = 0;
        ReleaseCopy();
    }

    private sealed class Look(DrawListRenderer renderer) : FrameDamage.ILook
    {
        public void Picture(int index, in DrawItem item, out object? texture, out Rectangle source)
        {
            ref readonly var picture = ref renderer._resolved[index];
            (texture, source) = (picture.Texture, picture.Texture == null ? Rectangle.Empty : picture.Source);
        }

        public RectangleF? TextBounds(in DrawItem item) => renderer._text.Bounds(in item);
    }
}
