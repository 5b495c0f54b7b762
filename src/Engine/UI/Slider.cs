using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// A horizontal value from 0 to 1 set by pressing or dragging along the control's own rectangle. The fill image
/// shows the value as its fill amount and the handle sits at it. <see cref="OnValueChanged"/> follows the pointer;
/// <see cref="OnRelease"/> comes once when the pointer lets go, for whatever should not happen at every step.
/// </summary>
public sealed class Slider : Selectable, IUIDragHandler
{
    private float _value;
    private Vector2 _dragAt;

    public UIEvent<float> OnValueChanged { get; } = new();
    public UIEvent<float> OnRelease { get; } = new();
    public Image? FillImage { get; set; }
    /// <summary>Anchored to the slider's rectangle; its horizontal anchor moves with the value.</summary>
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void PointerDown(Vector2 screen) => SetFrom(screen);

    // A press that ends without a drag is a click: the value was set when it began.
    protected override void Clicked() => OnRelease.Invoke(_value);

    public void OnBeginDrag(Vector2 screen)
    {
        if (!IsInteractable()) return;
        _dragAt = screen;
        SetFrom(screen);
    }

    public void OnDrag(Vector2 deltaPixels)
    {
        if (!IsInteractable()) return;
        _dragAt += deltaPixels;
        SetFrom(_dragAt);
    }

    public void OnEndDrag(Vector2 screen)
    {
        if (IsInteractable()) OnRelease.Invoke(_value);
    }

    private void SetFrom(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.GetScreenRect();
        if (r.Width <= 0) return;
        Value = (screen.X - r.X) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        var changed = v != _value;
        _value = v;
        if (FillImage != null) FillImage.FillAmount = v;
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(v, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(v, Handle.AnchorMax.Y);
        }
        if (changed && notify) OnValueChanged.Invoke(v);
    }
}
