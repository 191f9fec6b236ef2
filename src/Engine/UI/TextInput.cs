namespace DaceGear.Engine;

/// A one-line text field. Pressing it gives it the focus; while focused it holds the keyboard (the game's
/// <see cref="Input"/> sees no keys), takes the typed characters, Backspace deletes the last one and Return
/// submits (onSubmit, then onEndEdit as the focus leaves; a submit handler that activates the field again keeps
/// it focused). Pressing elsewhere ends the edit (onEndEdit). The placeholder shows while the text is empty.
public sealed class TextInput : Selectable, ISelectHandler, IDeselectHandler
{
    string _text = "";
    double _blinkStart;
    TextCaret? _caret;
    bool _submitting;
    bool _focusAfterSubmit;

    /// Shows the text.
    public Label? textComponent;

    /// Shown while the text is empty.
    public Graphic? placeholder;

    /// Most characters accepted; 0 for no limit.
    public int characterLimit;

    /// Whether a typed character goes in; none takes every printable one.
    public Func<char, bool>? acceptsCharacter;

    /// Caret blinks per second; 0 keeps it steady.
    public float caretBlinkRate = 1.1f;

    /// Caret width in canvas units.
    public float caretWidth = 3f;

    public Color caretColor = new(0.95f, 0.93f, 0.88f);

    public UIEvent<string> onValueChanged { get; } = new();

    /// Return was pressed while editing.
    public UIEvent<string> onSubmit { get; } = new();

    /// The edit ended (submitted or the focus moved away).
    public UIEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text)
        {
            Show();
            return;
        }
        _text = value;
        Show();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// True while the caret is in the visible half of its blink.
    public bool CaretVisible
    {
        get
        {
            if (caretBlinkRate <= 0f) return true;
            double t = (World.Time.UnscaledTime - _blinkStart) * caretBlinkRate;
            return t - Math.Floor(t) < 0.5;
        }
    }

    /// Gives the field the focus, as pressing it does.
    public void ActivateInputField()
    {
        if (_submitting)
        {
            _focusAfterSubmit = true;
            return;
        }
        var events = World.GetOrAddSystem<EventSystem>();
        if (!ReferenceEquals(events.currentSelectedGameObject, sceneObject)) events.SetSelectedGameObject(sceneObject);
        else Focus();
    }

    /// Ends the edit, as pressing elsewhere does.
    public void DeactivateInputField()
    {
        var events = World.GetSystem<EventSystem>();
        if (events is not null && ReferenceEquals(events.currentSelectedGameObject, sceneObject)) events.SetSelectedGameObject(null);
        // The deselect call does not reach a field that is being switched off.
        EndEdit();
    }

    public void OnSelect(PointerEventData eventData) => Focus();

    public void OnDeselect(PointerEventData eventData) => EndEdit();

    void Focus()
    {
        if (!IsInteractable() || isFocused) return;
        isFocused = true;
        World.Input.TakeKeyboard(this);
        _blinkStart = World.Time.UnscaledTime;
        EnsureCaret();
    }

    void EndEdit()
    {
        if (!isFocused) return;
        isFocused = false;
        World.Input.ReleaseKeyboard(this);
        onEndEdit.Invoke(_text);
    }

    protected internal override void Start()
    {
        EnsureCaret();
        Show();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = World.Input;
        string edited = _text;
        foreach (char ch in input.TypedText)
        {
            if (char.IsControl(ch) || (acceptsCharacter is not null && !acceptsCharacter(ch))) continue;
            if (characterLimit > 0 && edited.Length >= characterLimit) break;
            edited += ch;
        }
        if (input.GetKeyDown(KeyCode.Backspace) && edited.Length > 0)
        {
            int cut = edited.Length >= 2 && char.IsLowSurrogate(edited[^1]) ? 2 : 1;
            edited = edited[..^cut];
        }
        if (edited != _text)
        {
            _blinkStart = World.Time.UnscaledTime;
            SetText(edited, notify: true);
        }
        if (input.GetKeyDown(KeyCode.Return)) Submit();
    }

    void Submit()
    {
        _focusAfterSubmit = false;
        _submitting = true;
        try
        {
            onSubmit.Invoke(_text);
        }
        finally
        {
            _submitting = false;
        }
        DeactivateInputField();
        if (_focusAfterSubmit && sceneObject.ActiveInHierarchy) ActivateInputField();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    void Show()
    {
        if (textComponent is not null) textComponent.text = _text;
        if (placeholder is not null) placeholder.Enabled = _text.Length == 0;
    }

    void EnsureCaret()
    {
        if (_caret is not null || textComponent is null) return;
        _caret = textComponent.sceneObject.AddComponent<TextCaret>();
        _caret.owner = this;
        _caret.raycastTarget = false;
    }
}
