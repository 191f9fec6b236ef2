namespace DaceGear.Engine;

/// The pointer and the keyboard as they are this frame. The host (or a test) sets what is held now; at the start
/// of each frame <see cref="BeginFrame"/> turns that into the presses and releases of the frame.
/// The mouse stands in for touch: button 0 is the finger.
public sealed class InputState
{
    const int Buttons = 3;

    readonly bool[] _held = new bool[Buttons];
    readonly bool[] _nextHeld = new bool[Buttons];
    readonly bool[] _pressedSinceFrame = new bool[Buttons];
    readonly bool[] _down = new bool[Buttons];
    readonly bool[] _up = new bool[Buttons];
    readonly HashSet<KeyCode> _keysHeld = new();
    readonly HashSet<KeyCode> _keysNext = new();
    readonly HashSet<KeyCode> _keysDown = new();
    readonly HashSet<KeyCode> _keysUp = new();
    readonly HashSet<KeyCode> _keysTapped = new();
    readonly System.Text.StringBuilder _typedNext = new();
    Vector2 _nextPointer;
    float _nextScroll;
    object? _keyboardHolder;
    bool _keyboardHeldThisFrame;

    /// Pointer position in screen coordinates (pixels of the game's view, origin bottom-left).
    public Vector2 PointerPosition { get; private set; }

    /// Pointer movement since the previous frame.
    public Vector2 PointerDelta { get; private set; }

    /// False when the pointer is outside the game's view (or no pointer exists).
    public bool PointerPresent { get; private set; } = true;

    /// Wheel movement of this frame (positive: away from the player).
    public float ScrollDelta { get; private set; }

    /// Characters typed this frame, for text fields.
    public string TypedText { get; private set; } = "";

    public bool GetButton(int button) => Valid(button) && _held[button];
    public bool GetButtonDown(int button) => Valid(button) && _down[button];
    public bool GetButtonUp(int button) => Valid(button) && _up[button];

    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);
    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);
    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    public bool AnyKeyDown => _keysDown.Count > 0 || _down[0] || _down[1] || _down[2];

    static bool Valid(int button) => button is >= 0 and < Buttons;

    /// True while a text field holds the keyboard, and for the rest of a frame in which one held it (a field that
    /// submits on Return lets go in that frame): the keys are typing then, not shortcuts. <see cref="Input"/> hides
    /// them from the game; the field itself reads this state.
    public bool KeyboardTaken => _keyboardHolder is not null || _keyboardHeldThisFrame;

    /// The holder takes the keyboard from now on, until it lets go.
    public void TakeKeyboard(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _keyboardHolder = holder;
        _keyboardHeldThisFrame = true;
    }

    /// Lets go of the keyboard, when that holder has it.
    public void ReleaseKeyboard(object holder)
    {
        if (ReferenceEquals(_keyboardHolder, holder)) _keyboardHolder = null;
    }

    // ---- what the host (or a test) reports ----

    public void SetPointer(Vector2 screenPosition, bool present = true)
    {
        _nextPointer = screenPosition;
        PointerPresent = present;
    }

    public void SetButton(int button, bool held)
    {
        if (!Valid(button)) return;
        // A press and release between two frames still counts as a click.
        if (held && !_nextHeld[button]) _pressedSinceFrame[button] = true;
        _nextHeld[button] = held;
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            if (_keysNext.Add(key)) _keysTapped.Add(key);
        }
        else
        {
            _keysNext.Remove(key);
        }
    }

    public void AddScroll(float amount) => _nextScroll += amount;

    public void AddTypedText(string text) => _typedNext.Append(text);

    /// Turns what was reported since the last frame into this frame's state.
    public void BeginFrame()
    {
        PointerDelta = _nextPointer - PointerPosition;
        PointerPosition = _nextPointer;
        for (int b = 0; b < Buttons; b++)
        {
            bool wasHeld = _held[b];
            bool nowHeld = _nextHeld[b];
            // A press and release between two frames: down now, held for this frame, up in the next.
            bool tapped = _pressedSinceFrame[b] && !nowHeld && !wasHeld;
            _down[b] = (!wasHeld && nowHeld) || tapped;
            _up[b] = wasHeld && !nowHeld;
            _held[b] = nowHeld || tapped;
            _pressedSinceFrame[b] = false;
        }
        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _keysTapped) _keysDown.Add(k);
        foreach (var k in _keysHeld)
            if (!_keysNext.Contains(k)) _keysUp.Add(k);
        _keysHeld.Clear();
        foreach (var k in _keysNext) _keysHeld.Add(k);
        foreach (var k in _keysTapped) _keysHeld.Add(k);
        _keysTapped.Clear();
        ScrollDelta = _nextScroll;
        _nextScroll = 0f;
        TypedText = _typedNext.ToString();
        _typedNext.Clear();
        _keyboardHeldThisFrame = _keyboardHolder is not null;
    }
}
