using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Engine;
using Vec2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Regrowth.Desktop.Rendering;

// A popup that stands open and still is hundreds of quads (cards, icons, buttons, glyphs) over its panel, handed to
// the driver and shaded every frame for the same pixels. The panel paints a large block fully opaque, so inside
// that block the frame's pixels depend only on the panel and what is drawn after it: nothing before it shows
// through. So once those items have stayed the same for a few frames, the block's pixels are copied off the back
// buffer after a frame is drawn, and while the items stay the same, each frame takes the block from the copy
// instead: one more cover at the end of the list (so what lies under it is skipped or cut as under any cover), and
// one unblended, point-sampled quad, texel for pixel. The copy is the frame's own pixels, so it is exact.
public sealed partial class DrawListRenderer
{
    /// <summary>A cover must hold at least this share (one in so many) of the viewport to have its block copied.</summary>
    private const int CopyShare = 4;

    /// <summary>Frames in a row that must draw the same over the cover before its block is copied: an opening or
    /// scrolling popup changes every frame and would pay for a copy it never uses.</summary>
    public const int StillFramesBeforeCopy = 2;

    /// <summary>After this many frames in a row in which what is over the cover changed, it is let be for as many
    /// frames: a world that never stands still (swaying trees over the land) pays for a comparison only half the time.</summary>
    public const int RestAfterChanges = 8;

    /// <summary>Frames without a copy drawn after which its texture is given back (a few seconds at the frame cap).</summary>
    public const int FramesBeforeRelease = 240;

    /// <summary>What was drawn over the cover, item by item (those that meet its block), as the copy needs it kept.</summary>
    private struct Kept
    {
        public DrawnItem Drawn;
        // Where it is in this frame's list, and whether all it can touch lies in the copied block (worked out
        // when the copy is taken, and true of it as long as the copy holds: nothing of it has changed since).
        public int Index;
        public bool Inside;
    }

    private Kept[] _kept = new Kept[256], _keptBefore = new Kept[256];
    private char[] _keptChars = new char[4096], _keptCharsBefore = new char[4096];
    private int _keptCount, _keptCountBefore, _keptCharCount;
    private Rectangle _keptBlock, _keptBlockBefore;
    private Rectangle _keptViewport, _keptViewportBefore;
    private int _stillFrames;
    // The copy: a texture the size of the block it holds, and its GL name.
    private Texture2D? _copy;
    private int _copyName;
    private bool _copyValid;
    private Rectangle _copyBlock;
    private int _framesWithoutCopy;
    private int _nextKept;
    private int _changedInARow, _restFrames;

    /// <summary>What the frame does with the copy: nothing, draws its block from it, or draws in full and takes the copy after.</summary>
    private enum CopyStep { None, Draw, Take }

    /// <summary>Whether still blocks are copied (on by default); off, every frame is drawn in full.</summary>
    public bool CopiesStillBlocks { get; set; } = true;

    /// <summary>How many times a block was copied off the back buffer.</summary>
    public int CopiesMade { get; private set; }

    /// <summary>How many frames compared what is over their cover with the frame before.</summary>
    public int FramesCompared { get; private set; }

    /// <summary>How many frames took a block from the copy.</summary>
    public int FramesFromCopy { get; private set; }

    /// <summary>How many copies were let go because something over their cover changed.</summary>
    public int CopiesDropped { get; private set; }

    /// <summary>Whether the copy's texture is held (its memory: the block's pixels, four bytes each).</summary>
    public bool HoldsCopy => _copy != null;

    /// <summary>
    /// Finds the cover whose block may come from the copy this frame and compares what is drawn over it with the
    /// frame before. While the copy holds, its block is added as a last cover and the frame is to end with the copy;
    /// once the items have stood still long enough, the frame is to be copied after it is drawn.
    /// </summary>
    private CopyStep PlanCopy(ReadOnlySpan<DrawItem> items, Rectangle viewport)
    {
        var cover = CopiesStillBlocks ? CopyCover(viewport) : -1;
        if (cover >= 0 && _restFrames > 0)
        {
            _restFrames--;
            cover = -1;
        }
        var still = cover >= 0 && Keep(items, _coverIndex[cover], _coverPixels[cover], viewport);
        if (cover < 0)
        {
            // Nothing kept: the next frame with a cover compares with nothing.
            _keptCount = 0;
            _keptBlock = Rectangle.Empty;
        }
        else
        {
            FramesCompared++;
            _changedInARow = still ? 0 : _changedInARow + 1;
            if (_changedInARow >= RestAfterChanges)
            {
                _changedInARow = 0;
                _restFrames = RestAfterChanges;
            }
        }
        if (!still)
        {
            _stillFrames = 0;
            if (_copyValid)
            {
                _copyValid = false;
                CopiesDropped++;
            }
        }
        else _stillFrames++;
        if (_copyValid)
        {
            _nextKept = 0;
            _framesWithoutCopy = 0;
            FramesFromCopy++;
            _coverIndex.Add(items.Length);
            _coverPixels.Add(_copyBlock);
            return CopyStep.Draw;
        }
        if (still && _stillFrames >= StillFramesBeforeCopy) return CopyStep.Take;
        if (_copy != null && ++_framesWithoutCopy >= FramesBeforeRelease) ReleaseCopy();
        return CopyStep.None;
    }

    private void ReleaseCopy()
    {
        _copy?.Dispose();
        _copy = null;
        _copyName = 0;
    }

    /// <summary>The last cover large enough to be worth a copy; -1 when there is none.</summary>
    private int CopyCover(Rectangle viewport)
    {
        var least = (long)viewport.Width * viewport.Height / CopyShare;
        for (var c = _coverPixels.Count - 1; c >= 0; c--)
            if ((long)_coverPixels[c].Width * _coverPixels[c].Height >= least) return c;
        return -1;
    }

    /// <summary>
    /// Keeps the items from <paramref name="first"/> on that can touch <paramref name="block"/>, as they are drawn,
    /// and says whether they are the same as the frame before's, over the same block, every sprite of them drawn
    /// from its own picture on a page (not a stand-in, not one still on its way).
    /// </summary>
    private bool Keep(ReadOnlySpan<DrawItem> items, int first, Rectangle block, Rectangle viewport)
    {
        (_kept, _keptBefore) = (_keptBefore, _kept);
        (_keptChars, _keptCharsBefore) = (_keptCharsBefore, _keptChars);
        _keptCountBefore = _keptCount;
        (_keptBlockBefore, _keptViewportBefore) = (_keptBlock, _keptViewport);
        _keptCount = 0;
        _keptCharCount = 0;
        _keptBlock = block;
        _keptViewport = viewport;
        var same = block == _keptBlockBefore && viewport == _keptViewportBefore;
        for (var i = first; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var clip = ClipFor(item.Clip, viewport);
            clip.Offset(-viewport.X, -viewport.Y);
            if (!clip.Intersects(block)) continue;
            Texture2D? texture = null;
            Rectangle source = default;
            if (item.Kind == DrawKind.Text)
            {
                // A text whose box meets the block is kept without measuring it (keeping one more than needed only
                // asks more to stay the same); one whose box lies outside may still reach in.
                var box = new RectangleF(item.Position.X, item.Position.Y, item.Size.X, item.Size.Y);
                if (!Occlusion.Meets(box, block) && (_text.Bounds(in item) is not { } bounds || !Occlusion.Meets(bounds, block))) continue;
            }
            else
            {
                if (!Occlusion.Meets(QuadBounds(in item), block)) continue;
                if (item.Kind == DrawKind.Sprite && item.Sprite != null)
                {
                    var key = RasterKey.For(item.Sprite.SvgPath, item.Size.X, item.Size.Y);
                    if (!_atlas.TryGet(item.Sprite.SvgPath, item.Size.X, item.Size.Y, out texture, out source)
                        || source.Width != key.Width || source.Height != key.Height) same = false;
                }
            }
            if (_keptCount == _kept.Length) Array.Resize(ref _kept, _kept.Length * 2);
            ref var k = ref _kept[_keptCount];
            k.Drawn.Keep(in item, texture, source, ref _keptChars, ref _keptCharCount);
            k.Index = i;
            if (same && (_keptCount >= _keptCountBefore || !k.Drawn.Same(in _keptBefore[_keptCount].Drawn, _keptChars, _keptCharsBefore))) same = false;
            k.Inside = same && _keptBefore[_keptCount].Inside;
            _keptCount++;
        }
        return same && _keptCount == _keptCountBefore;
    }

    /// <summary>Copies the kept block of the frame just drawn off the back buffer.</summary>
    private void TakeCopy(ReadOnlySpan<DrawItem> items, Rectangle viewport)
    {
        var block = _keptBlock;
        if (_copy != null && (_copy.Width != block.Width || _copy.Height != block.Height)) ReleaseCopy();
        if (_copy == null)
        {
#pragma warning disable CA2000 // held until it has gone unused for a while, and disposed with the renderer
            _copy = new Texture2D(_device, block.Width, block.Height, false, SurfaceFormat.Color);
#pragma warning restore CA2000
            _copyName = BackBufferCopy.NameOf(_copy);
        }
        var onScreen = new Rectangle(block.X + viewport.X, block.Y + viewport.Y, block.Width, block.Height);
        if (!BackBufferCopy.TryCopy(_copyName, onScreen, _device.PresentationParameters.BackBufferHeight)) return;
        _copyBlock = block;
        _copyValid = true;
        _framesWithoutCopy = 0;
        CopiesMade++;
        for (var j = 0; j < _keptCount; j++)
        {
            ref var k = ref _kept[j];
            ref readonly var item = ref items[k.Index];
            var bounds = item.Kind == DrawKind.Text ? _text.Bounds(in item) : QuadBounds(in item);
            k.Inside = bounds is not { } b || Occlusion.Hides([block], b);
        }
    }

    /// <summary>Whether item <paramref name="i"/> lies wholly under the copy's block, so a frame drawn from the copy
    /// can pass it by unlooked at (its sprite was asked of the atlas when it was kept). Asked in the list's order.</summary>
    private bool UnderCopy(int i)
    {
        while (_nextKept < _keptCount && _kept[_nextKept].Index < i) _nextKept++;
        return _nextKept < _keptCount && _kept[_nextKept].Index == i && _kept[_nextKept].Inside;
    }

    /// <summary>The copy's block over the frame: unblended and point-sampled, each texel onto its own pixel.</summary>
    private void DrawCopy(Rectangle viewport)
    {
        _scissor = new Rectangle(_copyBlock.X + viewport.X, _copyBlock.Y + viewport.Y, _copyBlock.Width, _copyBlock.Height);
        _device.ScissorRectangle = _scissor;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _scissored);
        _open = true;
        _batch.Draw(_copy!, new Vec2(_copyBlock.X, _copyBlock.Y), new Rectangle(0, 0, _copyBlock.Width, _copyBlock.Height), XColor.White,
            0f, Vec2.Zero, Vec2.One, SpriteEffects.FlipVertically, 0f);
        End();
    }
}
