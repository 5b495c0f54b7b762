using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// A label drawn inside the element's rectangle, centred vertically. <see cref="fontSize"/> is in canvas
/// units; with <see cref="bestFit"/> the size shrinks (down to <see cref="minFontSize"/>) until the text fits.
/// Not a raycast target by default, so labels never block presses meant for what lies beneath.
/// </summary>
public sealed class Text : Graphic
{
    private string _shown = "";
    private float _shownPx;
    // What the cached fit was computed from.
    private string? _keyText;
    private float _keyW = -1, _keyH = -1, _keyPx, _keyMin;
    private bool _keyWrap, _keyFit, _keyBold;

    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    public float fontSize { get; set; } = 40f;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool bold { get; set; }
    public bool bestFit { get; set; }
    public float minFontSize { get; set; } = 10f;
    /// <summary>Break lines at spaces to stay within the width.</summary>
    public bool wrap { get; set; }

    /// <summary>Unwrapped size of the text at <see cref="fontSize"/>, in canvas units (layouts use it).</summary>
    public Vector2 preferredSize => TextFitter.MeasureBlock(World.Services.TextMeasurer, text ?? "", fontSize, bold);

    /// <summary>The last drawn text (line breaks included) and its size in pixels.</summary>
    public string shownText => _shown;
    public float shownFontSize => _shownPx;

    internal override void Draw(DrawList list, in UIDrawContext ctx)
    {
        var content = text ?? "";
        if (content.Length == 0) return;
        var c = drawColor;
        if (c.a <= 0f) return;
        var box = ctx.ScreenBounds;
        if (ctx.IsClippedAway(box)) return;
        var scaleY = MatrixParts.ScaleY(ctx.ToCanvas) * ctx.Scale;
        Fit(content, box.Width, box.Height, fontSize * scaleY, minFontSize * scaleY);
        ref var item = ref list.Add();
        item.Kind = DrawKind.Text;
        item.Text = _shown;
        item.FontSize = _shownPx;
        item.Align = alignment;
        item.Bold = bold;
        item.Color = c;
        item.Position = new Vector2(box.X, box.Y);
        item.Size = new Vector2(box.Width, box.Height);
        item.FillAmount = 1f;
        item.Source = gameObject;
        if (ctx.HasClip) item.Clip = ctx.Clip;
    }

    private void Fit(string content, float w, float h, float px, float minPx)
    {
        if (ReferenceEquals(content, _keyText) && w == _keyW && h == _keyH && px == _keyPx && minPx == _keyMin
            && wrap == _keyWrap && bestFit == _keyFit && bold == _keyBold) return;
        _keyText = content; _keyW = w; _keyH = h; _keyPx = px; _keyMin = minPx; _keyWrap = wrap; _keyFit = bestFit; _keyBold = bold;
        if (!wrap && !bestFit) { _shown = content; _shownPx = px; return; }
        (_shown, _shownPx) = TextFitter.Fit(World.Services.TextMeasurer, content, px, minPx, w, h, wrap, bestFit, bold);
    }
}
