namespace DaceGear.Engine;

/// A vertical scroll view: the content rectangle (a child of the viewport) moves up and down under the
/// viewport, by dragging (with inertia after release) and by the wheel. Pulled past an end it stretches and
/// springs back (Elastic) or stops (Clamped). The viewport should carry a <see cref="RectMask"/>.
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// The moving content; its parent should be the viewport.
    public RectTransform? content;

    /// The visible window; this object's own rectangle when unset.
    public RectTransform? viewport;

    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// Seconds the spring takes to pull an over-stretched content back.
    public float elasticity = 0.1f;

    /// Keeps moving after a drag is released, slowing down.
    public bool inertia = true;

    /// Share of the speed kept after one second of coasting.
    public float decelerationRate = 0.135f;

    /// Canvas units moved per wheel step.
    public float scrollSensitivity = 80f;

    /// Called with the normalized position whenever the content moved.
    public UIEvent<float> onValueChanged { get; } = new();

    float _velocity;
    bool _dragging;
    float _pointerStartY;
    float _contentStartY;
    float _previousY;
    bool _hasPrevious;

    /// Content speed in canvas units per second (positive: moving up).
    public float velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    RectTransform? View => viewport ?? transform as RectTransform;

    /// 0 shows the bottom of the content, 1 the top.
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out float contentMin, out float contentSize, out float viewMin, out float viewSize)) return 0f;
            if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
            return (viewMin - contentMin) / (contentSize - viewSize);
        }
        set => SetNormalizedPosition(value);
    }

    /// Jumps to the end of the content and stops any coasting.
    public void ScrollToBottom()
    {
        _velocity = 0f;
        SetNormalizedPosition(0f);
    }

    public void ScrollToTop()
    {
        _velocity = 0f;
        SetNormalizedPosition(1f);
    }

    public void StopMovement() => _velocity = 0f;

    void SetNormalizedPosition(float value)
    {
        if (content is null || !Bounds(out float contentMin, out float contentSize, out float viewMin, out float viewSize)) return;
        float hidden = contentSize - viewSize;
        float wantedMin = viewMin - value * hidden;
        float y = content.anchoredPosition.y + wantedMin - contentMin;
        SetContentY(y);
    }

    // Content and viewport extents along y, in the viewport's local units.
    bool Bounds(out float contentMin, out float contentSize, out float viewMin, out float viewSize)
    {
        contentMin = contentSize = viewMin = viewSize = 0f;
        var view = View;
        if (content is null || view is null) return false;
        World.GetSystem<UIRenderSystem>()?.EnsureLayout(World);
        var r = view.rect;
        viewMin = r.yMin;
        viewSize = r.height;
        var c = content.rect;
        var bottom = view.InverseTransformPoint(content.TransformPoint(new Vector3(c.xMin, c.yMin, 0f)));
        var top = view.InverseTransformPoint(content.TransformPoint(new Vector3(c.xMin, c.yMax, 0f)));
        contentMin = MathF.Min(bottom.y, top.y);
        contentSize = MathF.Abs(top.y - bottom.y);
        // Content shorter than the view keeps to its pivot side (a top pivot keeps it at the top).
        if (contentSize < viewSize)
        {
            float excess = viewSize - contentSize;
            contentMin -= excess * content.pivot.y;
            contentSize = viewSize;
        }
        return true;
    }

    // How far the content (moved by delta) must move back to cover the view.
    float Offset(float delta)
    {
        if (movementType == ScrollMovementType.Unrestricted) return 0f;
        if (!Bounds(out float contentMin, out float contentSize, out float viewMin, out float viewSize)) return 0f;
        float min = contentMin + delta, max = contentMin + contentSize + delta;
        float viewMax = viewMin + viewSize;
        float maxOffset = viewMax - max;
        float minOffset = viewMin - min;
        if (minOffset < -0.001f) return minOffset;
        if (maxOffset > 0.001f) return maxOffset;
        return 0f;
    }

    void SetContentY(float y)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (p.y == y) return;
        content.anchoredPosition = new Vector2(p.x, y);
        onValueChanged.Invoke(verticalNormalizedPosition);
    }

    static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1f)) * viewSize * MathF.Sign(overStretching);

    bool LocalCursor(Vector2 screen, out float y)
    {
        y = 0f;
        var view = View;
        if (view is null || !view.ScreenToLocal(screen, out var local)) return false;
        y = local.y;
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From where the press began, so the content keeps exactly under the finger.
        if (eventData.button != PointerButton.Left || content is null || !LocalCursor(eventData.pressPosition, out _pointerStartY))
        {
            eventData.pointerDrag = null;
            return;
        }
        _contentStartY = content.anchoredPosition.y;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null || !LocalCursor(eventData.position, out float y)) return;
        float position = _contentStartY + (y - _pointerStartY);
        float offset = Offset(position - content.anchoredPosition.y);
        position += offset;
        if (movementType == ScrollMovementType.Elastic && offset != 0f && Bounds(out _, out _, out _, out float viewSize))
            position -= RubberDelta(offset, viewSize);
        SetContentY(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        // The wheel turned away from the player shows what is above: the content moves down.
        float position = content.anchoredPosition.y - eventData.scrollDelta * scrollSensitivity;
        if (movementType != ScrollMovementType.Unrestricted) position += Offset(position - content.anchoredPosition.y);
        _velocity = 0f;
        SetContentY(position);
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        float y = content.anchoredPosition.y;
        if (!_dragging && dt > 0f)
        {
            float offset = Offset(0f);
            if (offset != 0f || _velocity != 0f)
            {
                float position = y;
                if (movementType == ScrollMovementType.Elastic && offset != 0f)
                {
                    float speed = _velocity;
                    position = Maths.SmoothDamp(y, y + offset, ref speed, MathF.Max(elasticity, 1e-3f), dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    // Close enough: settle exactly on the end.
                    if (MathF.Abs(position - (y + offset)) < 0.01f) position = y + offset;
                    _velocity = speed;
                }
                else if (inertia)
                {
                    _velocity *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(_velocity) < 1f) _velocity = 0f;
                    position += _velocity * dt;
                }
                else
                {
                    _velocity = 0f;
                }
                if (movementType == ScrollMovementType.Clamped) position += Offset(position - y);
                SetContentY(position);
            }
        }
        if (_dragging && inertia && dt > 0f && _hasPrevious)
        {
            float newVelocity = (content.anchoredPosition.y - _previousY) / dt;
            _velocity = Maths.Lerp(_velocity, newVelocity, dt * 10f);
        }
        _previousY = content.anchoredPosition.y;
        _hasPrevious = true;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = 0f;
    }
}
