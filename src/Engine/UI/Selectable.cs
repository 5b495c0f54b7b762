using System.Numerics;

namespace Regrowth.Engine;

/// <summary>
/// Base of the controls (button, toggle, input field): the interactable flag and the tint of the
/// target graphic by state. A control that is not interactable still catches presses, and ignores them.
/// </summary>
public abstract class Selectable : Component, IUIPointerHandler
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by state; the graphic on the control's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (_target != null) _target.TintSource = this;
        }
    }

    /// <summary>A press that began on this control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled and active: presses do something.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled;

    internal Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    // The graphic may have been added after the control.
    protected override void Start()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDestroy()
    {
        TargetGraphic = null;
    }

    public void OnUIPointerDown(Vector2 screen)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        PointerDown(screen);
    }

    public void OnUIPointerUp(Vector2 screen) => IsPressed = false;

    public void OnUIClick(Vector2 screen)
    {
        var accepted = IsInteractable();
        // Told before the click acts: the click may close the very screen the control is on.
        World.Input.RaiseControlClicked(this, accepted);
        if (accepted) Clicked();
    }

    protected virtual void PointerDown(Vector2 screen) { }
    protected abstract void Clicked();
}
