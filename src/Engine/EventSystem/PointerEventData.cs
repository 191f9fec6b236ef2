namespace DaceGear.Engine;

/// The pointer's state as handlers see it. One instance follows the pointer from frame to frame.
public sealed class PointerEventData
{
    /// Where the pointer is, in screen coordinates.
    public Vector2 position;

    /// Movement since the previous frame, in screen pixels.
    public Vector2 delta;

    /// Where the current press began.
    public Vector2 pressPosition;

    /// Wheel movement of this frame (positive: away from the player).
    public float scrollDelta;

    public PointerButton button = PointerButton.Left;

    /// What is under the pointer this frame.
    public RaycastResult pointerCurrentRaycast;

    /// What was under the pointer when the current press began.
    public RaycastResult pointerPressRaycast;

    /// The object the pointer is over (after the interactable test), or null.
    public SceneObject? pointerEnter;

    /// The object that took the press (its down handler, else its click handler).
    public SceneObject? pointerPress;

    /// The object hit when the press began, handler or not.
    public SceneObject? rawPointerPress;

    /// The object whose click handler will get the click when the press ends over it.
    public SceneObject? pointerClick;

    /// The drag handler of the current press; a begin-drag handler may set it to null to refuse the drag.
    public SceneObject? pointerDrag;

    /// True between begin drag and end drag.
    public bool dragging;

    /// A begin-drag handler sets this to refuse the drag, as an alternative to clearing pointerDrag.
    public bool cancelDrag;

    /// Cleared by a potential-drag handler to start the drag on the first movement (sliders).
    public bool useDragThreshold = true;

    /// Still a click: released over the pressed object and no drag began.
    public bool eligibleForClick;

    /// Clicks in a row on the same object (double click = 2).
    public int clickCount;

    /// Unscaled time of the last click.
    public float clickTime;

    /// Objects the pointer is over: the entered object and its parents.
    public readonly List<SceneObject> hovered = new();

    /// Set by a handler that consumed the event.
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    /// The hit point of the current raycast in world units.
    public Vector3 worldPosition => pointerCurrentRaycast.worldPosition;
}
