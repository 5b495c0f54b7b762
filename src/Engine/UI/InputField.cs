using System.Globalization;
using System.Numerics;

namespace Regrowth.Engine;

public enum ContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A text box. A press focuses it; typed text then goes into it (filtered by <see cref="ContentType"/>),
/// Backspace removes the last character, Enter or a press elsewhere ends the edit.
/// <see cref="TextComponent"/> shows the text (with a caret while focused), <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private const string Caret = "|";
    private string _text = "";

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public ContentType ContentType { get; set; }
    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    protected override void OnDestroy()
    {
        if (World.Input.FocusedField == this) World.Input.Focus(null);
        base.OnDestroy();
    }

    // Focus comes with the press itself (PointerInput.Focus); the click has nothing more to do.
    protected override void Clicked() { }

    protected override void PointerDown(Vector2 screen) => World.Input.Focus(this);

    /// <summary>Ends the edit as a press elsewhere would.</summary>
    public void DeactivateInputField()
    {
        if (World.Input.FocusedField == this) World.Input.Focus(null);
    }

    internal void GainFocus()
    {
        if (!IsInteractable())
        {
            World.Input.Focus(null);
            return;
        }
        IsFocused = true;
        Show();
    }

    internal void LoseFocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    internal void HandleText(string typed)
    {
        if (!IsFocused || !IsInteractable()) return;
        var next = _text;
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && next.Length >= CharacterLimit) break;
            if (Accepts(next, ch)) next += ch;
        }
        SetText(next, notify: true);
    }

    internal void HandleKey(string key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case "Backspace":
                if (_text.Length > 0 && IsInteractable()) SetText(_text[..^1], notify: true);
                break;
            case "Enter":
            case "Escape":
                World.Input.Focus(null);
                break;
        }
    }

    private bool Accepts(string current, char ch)
    {
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || ch == '-' && current.Length == 0;
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return true;
                if (ch == '-') return current.Length == 0;
                var sep = CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator;
                return ch.ToString() == sep && !current.Contains(sep, StringComparison.Ordinal);
            default:
                return true;
        }
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextComponent != null) TextComponent.Value = IsFocused ? _text + Caret : _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
