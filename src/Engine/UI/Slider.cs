using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// A horizontal value from 0 to 1 set by pressing or dragging along the control's own rectangle. The fill image
/// shows the value as its fill amount and the handle sits at it. <see cref="onValueChanged"/> follows the pointer;
/// <see cref="onRelease"/> comes once when the pointer lets go, for whatever should not happen at every step.
/// </summary>
public sealed class Slider : Selectable, IUIDragHandler
{
    private float _value;
    private Vector2 _dragAt;

    public UIEvent<float> onValueChanged { get; } = new();
    public UIEvent<float> onRelease { get; } = new();
    public Image? fillImage { get; set; }
    /// <summary>Anchored to the slider's rectangle; its horizontal anchor moves with the value.</summary>
    public RectTransform? handle { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void PointerDown(Vector2 screen) => SetFrom(screen);

    // A press that ends without a drag is a click: the value was set when it began.
    protected override void Clicked() => onRelease.Invoke(_value);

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
        if (IsInteractable()) onRelease.Invoke(_value);
    }

    private void SetFrom(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.GetScreenRect();
        if (r.Width <= 0) return;
        value = (screen.X - r.X) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        var changed = v != _value;
        _value = v;
        if (fillImage != null) fillImage.fillAmount = v;
        if (handle != null)
        {
            handle.anchorMin = new Vector2(v, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(v, handle.anchorMax.Y);
        }
        if (changed && notify) onValueChanged.Invoke(v);
    }
}
