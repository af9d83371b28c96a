namespace Engine.UI.Widgets;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one minus sign in front.</summary>
    IntegerNumber,

    /// <summary>Digits and one decimal point, with one minus sign in front.</summary>
    DecimalNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text entry. A click focuses it (it becomes the UI system's selected object); while focused it
/// takes the characters typed each frame from <see cref="InputState.TypedCharacters"/>, Backspace and Delete,
/// Left, Right, Home and End; Enter or Escape, or a press anywhere else, ends the edit. Characters the
/// content type does not allow, and characters beyond <see cref="CharacterLimit"/>, are refused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string _text = "";
    private int _characterLimit;
    private InputContentType _contentType;

    [NonCloned] private readonly GameEvent<string> _onValueChanged = new();
    [NonCloned] private readonly GameEvent<string> _onEndEdit = new();
    [NonCloned] private bool _focused;
    [NonCloned] private int _caret;
    [NonCloned] private float _blink;

    /// <summary>The label that shows the text (markup off is advisable).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; SetText(_text, true); }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, true); }
    }

    /// <summary>Seconds of one caret blink cycle (shown, then hidden); 0 keeps it shown.</summary>
    public float CaretBlinkPeriod { get; set; } = 1.06f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public GameEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>Raised with the text when the edit ends (focus lost, Enter or Escape).</summary>
    public GameEvent<string> OnEndEdit => _onEndEdit;

    public bool IsFocused => _focused;

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The text; setting it drops characters the content type or the limit refuses.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && IsInteractable()) World.UI.SetSelectedGameObject(GameObject);
    }

    public void DeactivateInputField()
    {
        if (World.UI.SelectedObject == GameObject) World.UI.SetSelectedGameObject(null);
        else if (_focused) EndEdit();
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnSelect()
    {
        _focused = true;
        _caret = _text.Length;
        _blink = 0f;
        RefreshCaret();
    }

    public void OnDeselect()
    {
        if (_focused) EndEdit();
    }

    private void EndEdit()
    {
        _focused = false;
        RefreshCaret();
        _onEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = World.Input;
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Length; i++)
        {
            // Control characters come as keys (Backspace, Enter), not as typed text.
            if (!char.IsControl(typed[i])) Insert(typed[i]);
        }
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            _caret--;
            SetText(_text.Remove(_caret, 1), true, false);
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), true, false);
        if (input.GetKeyDown(Key.Left)) CaretPosition = _caret - 1;
        if (input.GetKeyDown(Key.Right)) CaretPosition = _caret + 1;
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        _blink += World.Time.UnscaledDeltaTime;
        RefreshCaret();
    }

    private void Insert(char c)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        if (!Accepts(_text, _caret, c)) return;
        var next = _text.Insert(_caret, c.ToString());
        _caret++;
        SetText(next, true, false);
    }

    private bool Accepts(ReadOnlySpan<char> text, int pos, char c)
    {
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return !(pos == 0 && text.Length > 0 && text[0] == '-');
                return c == '-' && pos == 0 && !text.Contains('-');
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return !(pos == 0 && text.Length > 0 && text[0] == '-');
                if (c == '.') return !text.Contains('.') && !(pos == 0 && text.Length > 0 && text[0] == '-');
                return c == '-' && pos == 0 && !text.Contains('-');
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return !char.IsControl(c);
        }
    }

    private void SetText(string value, bool notify, bool sanitize = true)
    {
        value ??= "";
        if (sanitize) value = Sanitize(value);
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            RefreshLabel();
            return;
        }
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        RefreshLabel();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private string Sanitize(string value)
    {
        var ok = _characterLimit == 0 || value.Length <= _characterLimit;
        for (var i = 0; ok && i < value.Length; i++) ok = Accepts(value.AsSpan(0, i), i, value[i]);
        if (ok) return value;
        var buffer = value.Length <= 256 ? stackalloc char[value.Length] : new char[value.Length];
        var n = 0;
        foreach (var c in value)
        {
            if (_characterLimit > 0 && n >= _characterLimit) break;
            if (Accepts(buffer[..n], n, c)) buffer[n++] = c;
        }
        return new string(buffer[..n]);
    }

    private void RefreshLabel()
    {
        if (TextComponent is not null) TextComponent.Text = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        RefreshCaret();
    }

    private void RefreshCaret()
    {
        if (TextComponent is null) return;
        var shown = _focused && (CaretBlinkPeriod <= 0f || _blink % CaretBlinkPeriod < CaretBlinkPeriod * 0.5f);
        TextComponent.CaretIndex = shown ? _caret : -1;
        TextComponent.CaretColor = CaretColor;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshLabel();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused) DeactivateInputField();
    }
}
