namespace DaceGear.Engine;

/// A value between a minimum and a maximum, set by pressing or dragging along the control. The fill
/// rectangle's anchors cover the part up to the value and the handle's anchors sit at the value.
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float _value;

    /// Grows from the start edge up to the value (its anchors are set by the slider).
    public RectTransform? fillRect;

    /// Sits at the value (its anchors are set by the slider).
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public float minValue;
    public float maxValue = 1f;

    /// Rounds the value to whole numbers.
    public bool wholeNumbers;

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get
        {
            float v = Maths.Clamp(_value, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
            return wholeNumbers ? MathF.Round(v) : v;
        }
        set => Set(value, notify: true);
    }

    /// The value as 0..1 between the minimum and the maximum.
    public float normalizedValue
    {
        get => Maths.Approximately(minValue, maxValue) ? 0f : Maths.InverseLerp(minValue, maxValue, value);
        set => this.value = Maths.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Maths.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        int axis = Vertical ? 1 : 0;
        float t = normalizedValue;
        if (fillRect is not null)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            if (Reversed) min[axis] = 1f - t;
            else max[axis] = t;
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            min[axis] = max[axis] = Reversed ? 1f - t : t;
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, notify: false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData.position);
    }

    // The track is the handle's (or fill's) parent rectangle: the value follows the pointer along it.
    void SetFromPointer(Vector2 screen)
    {
        var track = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? rectTransform;
        if (track is null || !track.ScreenToLocal(screen, out var local)) return;
        int axis = Vertical ? 1 : 0;
        var r = track.rect;
        float t = axis == 0 ? Maths.InverseLerp(r.xMin, r.xMax, local.x) : Maths.InverseLerp(r.yMin, r.yMax, local.y);
        if (Reversed) t = 1f - t;
        normalizedValue = t;
    }
}
