namespace DaceGear.Engine;

/// Base of the controls: tracks hover and press, knows whether it is interactable (its own flag and the
/// canvas groups above it) and tints its target graphic for its state.
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _interactable = true;
    Color _fadeFrom = Color.white;
    Color _fadeTo = Color.white;
    float _fadeElapsed;
    bool _fadeStarted;

    /// The graphic tinted for the state; the object's own graphic when left unset.
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// False: the control ignores the pointer and shows its disabled tint.
    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public RectTransform? rectTransform => transform as RectTransform;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    /// True when the control responds now: its flag, every canvas group above, enabled on an active object.
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(sceneObject);

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        if (targetGraphic is not null) targetGraphic._stateTint = Color.white;
        _fadeStarted = false;
    }

    protected internal override void Update() => ApplyTint(instant: false);

    Color TargetTint()
    {
        Color c;
        if (!IsInteractable()) c = colors.disabledColor;
        else if (isPointerDown && isPointerInside) c = colors.pressedColor;
        else if (isPointerInside || isPointerDown) c = colors.highlightedColor;
        else c = colors.normalColor;
        return c * colors.colorMultiplier;
    }

    void ApplyTint(bool instant)
    {
        var graphic = targetGraphic;
        if (graphic is null) return;
        var target = TargetTint();
        if (instant || colors.fadeDuration <= 0f || !_fadeStarted)
        {
            _fadeFrom = _fadeTo = target;
            _fadeElapsed = colors.fadeDuration;
            _fadeStarted = true;
            graphic._stateTint = target;
            return;
        }
        if (target != _fadeTo)
        {
            _fadeFrom = graphic._stateTint;
            _fadeTo = target;
            _fadeElapsed = 0f;
        }
        _fadeElapsed += World.Time.UnscaledDeltaTime;
        graphic._stateTint = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / colors.fadeDuration);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}
