using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// A label drawn inside the element's rectangle, centred vertically. <see cref="FontSize"/> is in canvas
/// units; with <see cref="BestFit"/> the size shrinks (down to <see cref="MinFontSize"/>) until the text fits.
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

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    /// <summary>Break lines at spaces to stay within the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Unwrapped size of the text at <see cref="FontSize"/>, in canvas units (layouts use it).</summary>
    public Vector2 PreferredSize => TextFitter.MeasureBlock(World.Services.TextMeasurer, Value ?? "", FontSize, Bold);

    /// <summary>The last drawn text (line breaks included) and its size in pixels.</summary>
    public string ShownText => _shown;
    public float ShownFontSize => _shownPx;

    internal override void Draw(DrawList list, in UIDrawContext ctx)
    {
        var content = Value ?? "";
        if (content.Length == 0) return;
        var c = DrawColor;
        if (c.A <= 0f) return;
        var box = ctx.ScreenBounds;
        if (ctx.IsClippedAway(box)) return;
        var scaleY = MatrixParts.ScaleY(ctx.ToCanvas) * ctx.Scale;
        Fit(content, box.Width, box.Height, FontSize * scaleY, MinFontSize * scaleY);
        ref var item = ref list.Add();
        item.Kind = DrawKind.Text;
        item.Text = _shown;
        item.FontSize = _shownPx;
        item.Align = Alignment;
        item.Bold = Bold;
        item.Color = c;
        item.Position = new Vector2(box.X, box.Y);
        item.Size = new Vector2(box.Width, box.Height);
        item.FillAmount = 1f;
        item.Source = GameObject;
        if (ctx.HasClip) item.Clip = ctx.Clip;
    }

    private void Fit(string content, float w, float h, float px, float minPx)
    {
        if (ReferenceEquals(content, _keyText) && w == _keyW && h == _keyH && px == _keyPx && minPx == _keyMin
            && Wrap == _keyWrap && BestFit == _keyFit && Bold == _keyBold) return;
        _keyText = content; _keyW = w; _keyH = h; _keyPx = px; _keyMin = minPx; _keyWrap = Wrap; _keyFit = BestFit; _keyBold = Bold;
        if (!Wrap && !BestFit) { _shown = content; _shownPx = px; return; }
        (_shown, _shownPx) = TextFitter.Fit(World.Services.TextMeasurer, content, px, minPx, w, h, Wrap, BestFit, Bold);
    }
}
