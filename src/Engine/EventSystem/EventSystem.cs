namespace DaceGear.Engine;

/// Routes the pointer each frame: UI first (screen-overlay canvases from the highest sort order down, then
/// world-space canvases), then world colliders through the main camera. Sends down, up, click, enter, exit,
/// begin drag, drag, drop, end drag and scroll to the first handler at or above the topmost hit, and keeps the
/// selected object (keyboard focus). Canvases and colliders add it to their world when they are enabled.
public sealed class EventSystem : IFrameSystem
{
    const float DoubleClickTime = 0.3f;

    readonly PointerEventData _data = new();
    readonly List<RaycastResult> _hits = new();
    readonly List<SceneObject> _newHovered = new();
    World? _world;
    SceneObject? _selected;
    SceneObject? _upTarget;
    SceneObject? _lastClicked;
    bool _pressing;
    bool _overUI;
    bool _selecting;

    public FramePhase Phase => FramePhase.EarlyUpdate;
    public int Order => 0;

    /// The event system of the current world, or null when nothing has asked for one yet.
    public static EventSystem? current => World.CurrentOrNull?.GetSystem<EventSystem>();

    /// How far a press must move before it becomes a drag, in reference pixels (1080x1920 layout).
    public float pixelDragThreshold = 10f;

    /// The pointer as handlers last saw it.
    public PointerEventData pointer => _data;

    /// The object with keyboard focus (text inputs), or null.
    public SceneObject? currentSelectedGameObject => _selected is { IsAlive: true } ? _selected : null;

    /// True when the pointer is over a UI element this frame: game code reading the raw press skips it then.
    public bool IsPointerOverGameObject() => _overUI;

    /// The drag threshold in screen pixels at the current window size.
    public float DragThresholdPixels => pixelDragThreshold * (_world?.Screen.ScaleToReference ?? 1f);

    /// Moves the focus; the old object gets OnDeselect and the new one OnSelect.
    public void SetSelectedGameObject(SceneObject? target)
    {
        if (_selecting) return;
        if (target is { IsAlive: false }) target = null;
        var old = currentSelectedGameObject;
        if (ReferenceEquals(old, target)) return;
        _selecting = true;
        try
        {
            _selected = target;
            if (old is not null) ExecuteEvents.Execute<IDeselectHandler>(old, _data, static (h, d) => h.OnDeselect(d));
            if (target is not null) ExecuteEvents.Execute<ISelectHandler>(target, _data, static (h, d) => h.OnSelect(d));
        }
        finally
        {
            _selecting = false;
        }
    }

    /// Everything under a screen point, topmost first: UI graphics, then world colliders.
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        var world = _world ?? World.Current;
        world.GetSystem<UIRenderSystem>()?.Raycast(world, screen, results);
        if (!WorldPoint(world, screen, out var registry, out var point)) return;
        var found = new List<Collider2D>();
        registry.OverlapPoint(point, found);
        foreach (var c in found) results.Add(WorldHit(c, screen, point));
    }

    RaycastResult RaycastTopmost(World world, Vector2 screen)
    {
        _hits.Clear();
        world.GetSystem<UIRenderSystem>()?.Raycast(world, screen, _hits, topmostOnly: true);
        if (_hits.Count > 0) return _hits[0];
        if (!WorldPoint(world, screen, out var registry, out var point)) return default;
        var top = registry.Topmost(point);
        return top is null ? default : WorldHit(top, screen, point);
    }

    // The world point under the screen point, through the main camera, when there are colliders to hit.
    static bool WorldPoint(World world, Vector2 screen, out ColliderRegistry registry, out Vector2 point)
    {
        registry = world.GetSystem<ColliderRegistry>()!;
        point = default;
        var camera = Camera.MainOf(world);
        if (registry is null || camera is null || !camera.ContainsScreenPoint(screen)) return false;
        point = camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        return true;
    }

    static RaycastResult WorldHit(Collider2D c, Vector2 screen, Vector2 point) => new()
    {
        sceneObject = c.sceneObject,
        collider = c,
        screenPosition = screen,
        worldPosition = new Vector3(point.x, point.y, c.transform.Position.z),
    };

    public void Run(World world)
    {
        _world = world;
        var input = world.Input;
        var data = _data;
        ForgetDestroyed(data);
        data.delta = input.PointerPosition - data.position;
        data.position = input.PointerPosition;
        data.scrollDelta = input.ScrollDelta;
        data.button = PointerButton.Left;

        var hit = input.PointerPresent ? RaycastTopmost(world, data.position) : default;
        data.pointerCurrentRaycast = hit;
        _overUI = hit.isValid && hit.isUI;
        // A hit under a non-interactable canvas group still blocks what is below, but takes no events.
        var target = hit.isValid && CanvasGroup.AllowsInteraction(hit.sceneObject!) ? hit.sceneObject : null;

        // Hover first: a pointer that arrives and presses in one frame enters before it presses.
        UpdateHover(data, target);
        if (input.GetButtonDown(0) && !_pressing) Press(world, data, hit, target);
        if (_pressing) Drag(data);
        if (_pressing && (input.GetButtonUp(0) || !input.GetButton(0))) Release(data, target);
        if (data.scrollDelta != 0f && target is not null)
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
    }

    // The system outlives every scene: a destroyed object it still named (the last click, the press of a pointer
    // held while its scene went) would keep that whole scene alive, and counts as absent anyway.
    void ForgetDestroyed(PointerEventData data)
    {
        if (_lastClicked is { IsAlive: false }) _lastClicked = null;
        if (_upTarget is { IsAlive: false }) _upTarget = null;
        if (_selected is { IsAlive: false }) _selected = null;
        if (data.pointerEnter is { IsAlive: false }) data.pointerEnter = null;
        if (data.pointerPress is { IsAlive: false }) data.pointerPress = null;
        if (data.rawPointerPress is { IsAlive: false }) data.rawPointerPress = null;
        if (data.pointerClick is { IsAlive: false }) data.pointerClick = null;
        if (data.pointerDrag is { IsAlive: false }) data.pointerDrag = null;
        if (data.pointerPressRaycast.sceneObject is { IsAlive: false }) data.pointerPressRaycast = default;
        data.hovered.RemoveAll(static o => !o.IsAlive);
    }

    void Press(World world, PointerEventData data, RaycastResult hit, SceneObject? target)
    {
        _pressing = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.cancelDrag = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        data.rawPointerPress = target;

        // Pressing anything other than the focused object takes the focus away (or to the pressed input).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(selectable);

        var downTarget = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
        data.pointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        data.pointerPress = downTarget ?? data.pointerClick;
        _upTarget = ExecuteEvents.GetEventHandler<IPointerUpHandler>(target);

        float now = (float)world.Time.UnscaledTime;
        if (data.pointerClick is not null && ReferenceEquals(data.pointerClick, _lastClicked) && now - data.clickTime < DoubleClickTime)
            data.clickCount++;
        else
            data.clickCount = 1;

        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.pointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.pointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void Drag(PointerEventData data)
    {
        if (data.pointerDrag is not { IsAlive: true })
        {
            data.pointerDrag = null;
            data.dragging = false;
            return;
        }
        bool began = false;
        if (!data.dragging)
        {
            if (!data.IsPointerMoving()) return;
            float threshold = DragThresholdPixels;
            if (data.useDragThreshold && (data.position - data.pressPosition).sqrMagnitude <= threshold * threshold) return;

            var dragTarget = data.pointerDrag;
            data.cancelDrag = false;
            ExecuteEvents.Execute<IBeginDragHandler>(dragTarget, data, static (h, d) => h.OnBeginDrag(d));
            // Once the press has moved this far it is a drag gesture, taken or refused: never a click.
            data.eligibleForClick = false;
            if (data.pointerDrag is null || data.cancelDrag || !ReferenceEquals(data.pointerDrag, dragTarget))
            {
                data.pointerDrag = null;
                data.cancelDrag = false;
                return;
            }
            data.dragging = true;
            began = true;
            // A button under a scrolling list lets go of its press when the list takes the drag.
            if (!ReferenceEquals(data.pointerPress, dragTarget))
            {
                ExecuteEvents.Execute<IPointerUpHandler>(_upTarget, data, static (h, d) => h.OnPointerUp(d));
                _upTarget = null;
                data.pointerPress = null;
            }
        }
        if (data.dragging && (began || data.IsPointerMoving()))
            ExecuteEvents.Execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    void Release(PointerEventData data, SceneObject? target)
    {
        _pressing = false;
        ExecuteEvents.Execute<IPointerUpHandler>(_upTarget, data, static (h, d) => h.OnPointerUp(d));

        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (data.eligibleForClick && data.pointerClick is not null && ReferenceEquals(clickTarget, data.pointerClick))
        {
            _lastClicked = clickTarget;
            data.clickTime = (float)(_world?.Time.UnscaledTime ?? 0.0);
            ExecuteEvents.Execute<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        }
        else
        {
            _lastClicked = null;
        }

        if (data.dragging && data.pointerDrag is not null)
        {
            // What lies under the pointer takes the drop before the dragged object hears that its drag ended.
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(target, data, static (h, d) => h.OnDrop(d));
            ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;
        data.pointerDrag = null;
        _upTarget = null;
    }

    // Enter and exit go to every object along the hovered chain that joined or left it, deepest first.
    void UpdateHover(PointerEventData data, SceneObject? target)
    {
        _newHovered.Clear();
        for (var t = target?.transform; t is not null; t = t.Parent) _newHovered.Add(t.sceneObject);
        data.pointerEnter = target;

        var old = data.hovered;
        for (int i = 0; i < old.Count; i++)
        {
            var o = old[i];
            if (!_newHovered.Contains(o) && o.IsAlive)
                ExecuteEvents.Execute<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = 0; i < _newHovered.Count; i++)
        {
            var o = _newHovered[i];
            if (!old.Contains(o))
                ExecuteEvents.Execute<IPointerEnterHandler>(o, data, static (h, d) => h.OnPointerEnter(d));
        }
        old.Clear();
        old.AddRange(_newHovered);
    }
}
