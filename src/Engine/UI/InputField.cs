using System.Globalization;
using System.Numerics;

namespace Regrowth.Engine;

public enum ContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A text box. A press focuses it and puts the caret where it landed; typed text then goes in at the caret
/// (filtered by <see cref="ContentType"/>). Backspace and Delete remove the character before or after the caret,
/// Left, Right, Home and End move it, Tab moves on to the next input field (wrapping round), Enter, Escape or a
/// press elsewhere ends the edit.
/// <see cref="TextComponent"/> shows the part of the text that fits its box, scrolled sideways to keep the caret in
/// view; <see cref="Caret"/>, when set, is a thin graphic placed at the caret and blinking while focused (without
/// one, a "|" is written into the shown text). <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private const string CaretMark = "|";
    private const float BlinkSeconds = 0.5f;
    private string _text = "";
    private int _caret;
    // Index of the first character shown, when the text is wider than its box.
    private int _firstShown;
    private float _blink;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>The caret graphic: a child of the text's element, anchored at its left edge.</summary>
    public Graphic? Caret { get; set; }
    public ContentType ContentType { get; set; }
    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _blink = 0;
            Show();
        }
    }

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

    protected override void Update(float deltaTime)
    {
        if (!IsFocused || Caret == null) return;
        _blink += deltaTime;
        var on = _blink % (2 * BlinkSeconds) < BlinkSeconds;
        if (Caret.Enabled != on) Caret.Enabled = on;
    }

    protected override void OnDestroy()
    {
        if (World.Input.FocusedField == this) World.Input.Focus(null);
        base.OnDestroy();
    }

    // Focus comes with the press itself (PointerInput.Focus); the click has nothing more to do.
    protected override void Clicked() { }

    protected override void PointerDown(Vector2 screen)
    {
        World.Input.Focus(this);
        if (IsFocused) CaretPosition = CaretAt(screen);
    }

    /// <summary>Ends the edit as a press elsewhere would.</summary>
    public void DeactivateInputField()
    {
        if (World.Input.FocusedField == this) World.Input.Focus(null);
    }

    /// <summary>Starts editing this field, the caret after its text, as a press on it would.</summary>
    public void ActivateInputField()
    {
        World.Input.Focus(this);
        if (IsFocused) CaretPosition = _text.Length;
    }

    internal void GainFocus()
    {
        if (!IsInteractable())
        {
            World.Input.Focus(null);
            return;
        }
        IsFocused = true;
        _caret = _text.Length;
        _blink = 0;
        ScrollView.BringIntoView(this);
        Show();
    }

    internal void LoseFocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _firstShown = 0;
        Show();
        OnEndEdit.Invoke(_text);
    }

    internal void HandleText(string typed)
    {
        if (!IsFocused || !IsInteractable()) return;
        var next = _text;
        var at = _caret;
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && next.Length >= CharacterLimit) break;
            if (!Accepts(next, at, ch)) continue;
            next = next.Insert(at, ch.ToString());
            at++;
        }
        _caret = at;
        SetText(next, notify: true);
    }

    internal void HandleKey(string key)
    {
        if (!IsFocused) return;
        _blink = 0;
        switch (key)
        {
            case "Backspace":
                if (_caret > 0 && IsInteractable())
                {
                    _caret--;
                    SetText(_text.Remove(_caret, 1), notify: true);
                }
                break;
            case "Delete":
                if (_caret < _text.Length && IsInteractable()) SetText(_text.Remove(_caret, 1), notify: true);
                break;
            case "Left": CaretPosition = _caret - 1; break;
            case "Right": CaretPosition = _caret + 1; break;
            case "Home": CaretPosition = 0; break;
            case "End": CaretPosition = _text.Length; break;
            case "Tab":
                var next = NextField();
                if (next != null) next.ActivateInputField();
                else World.Input.Focus(null);
                break;
            case "Enter":
            case "Escape":
                World.Input.Focus(null);
                break;
        }
    }

    /// <summary>The next field that takes input, in the order the screen lays them out (depth first), wrapping round.</summary>
    private InputField? NextField()
    {
        var all = new List<InputField>();
        foreach (var root in World.Roots) Collect(root, all);
        var i = all.IndexOf(this);
        for (var k = 1; k < all.Count; k++)
        {
            var f = all[(i + k) % all.Count];
            if (f.IsInteractable()) return f;
        }
        return null;
    }

    private static void Collect(GameObject go, List<InputField> into)
    {
        if (!go.ActiveSelf || go.IsDestroyRequested) return;
        var f = go.GetComponent<InputField>();
        if (f != null) into.Add(f);
        foreach (var child in go.Children) Collect(child, into);
    }

    private bool Accepts(string current, int at, char ch)
    {
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || ch == '-' && at == 0 && !current.StartsWith('-');
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return true;
                if (ch == '-') return at == 0 && !current.StartsWith('-');
                var sep = CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator;
                return ch.ToString() == sep && !current.Contains(sep, StringComparison.Ordinal);
            default:
                return true;
        }
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        _caret = Math.Clamp(_caret, 0, value.Length);
        if (value == _text)
        {
            Show();
            return;
        }
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        if (TextComponent == null) return;
        var width = BoxWidth();
        if (!IsFocused)
        {
            _firstShown = 0;
            TextComponent.Value = Fitting(0, width);
            if (Caret != null) Caret.Enabled = false;
            return;
        }

        // Scroll sideways just enough that the caret stays inside the box.
        if (_caret < _firstShown) _firstShown = _caret;
        while (_firstShown < _caret && Width(_text[_firstShown.._caret]) > width) _firstShown++;
        var shown = Fitting(_firstShown, width);
        if (Caret == null)
        {
            var at = Math.Min(_caret - _firstShown, shown.Length);
            TextComponent.Value = shown.Insert(at, CaretMark);
            return;
        }
        TextComponent.Value = shown;
        Caret.Enabled = _blink % (2 * BlinkSeconds) < BlinkSeconds;
        var rt = Caret.GetComponent<RectTransform>();
        if (rt != null)
        {
            var x = Width(_text[_firstShown.._caret]);
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        }
    }

    /// <summary>The longest run of the text from <paramref name="from"/> that fits the box.</summary>
    private string Fitting(int from, float width)
    {
        var end = _text.Length;
        if (float.IsPositiveInfinity(width)) return _text[from..];
        while (end > from && Width(_text[from..end]) > width) end--;
        return _text[from..end];
    }

    private float BoxWidth()
    {
        var rt = TextComponent?.GetComponent<RectTransform>();
        if (rt == null) return float.PositiveInfinity;
        var w = rt.Rect.Width;
        return w > 0 ? w : float.PositiveInfinity;
    }

    private float Width(string s)
    {
        if (TextComponent == null || s.Length == 0) return 0;
        return World.Services.TextMeasurer.Measure(s, TextComponent.FontSize, TextComponent.Bold).X;
    }

    /// <summary>The caret position nearest a press, from where the shown text starts.</summary>
    private int CaretAt(Vector2 screen)
    {
        var rt = TextComponent?.GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (rt == null || canvas == null) return _text.Length;
        var box = rt.GetCanvasRect();
        var x = canvas.ScreenToCanvas(screen).X - box.XMin;
        if (box.Width > 0) x *= rt.Rect.Width / box.Width;
        var best = _firstShown;
        for (var i = _firstShown; i <= _text.Length; i++)
        {
            var w = Width(_text[_firstShown..i]);
            if (w > x + 0.5f * (i > _firstShown ? Width(_text[(i - 1)..i]) : 0)) break;
            best = i;
        }
        return best;
    }
}
