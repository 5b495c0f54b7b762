/*
 * Every change of state goes through Set, which stores the value, updates the check mark, has the
 * group switch the others off, then tells the listeners.
 */
namespace Regrowth.Engine;

/// <summary>An on/off control; a click flips it. <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected override void Clicked()
    {
        // Where the group forbids switching off, a click on the lit toggle does nothing; setting
        // IsOn to false still works.
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        // The others go off through IsOn, so their listeners hear of it before this one's, even
        // when notify is false.
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }
}
