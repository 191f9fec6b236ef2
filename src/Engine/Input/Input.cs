namespace DaceGear.Engine;

/// The current world's input, as game code reads it. While a text field holds the keyboard its keys and typing
/// are the field's: the game sees none of them, so no shortcut fires under the typing.
public static class Input
{
    static InputState S => World.Current.Input;

    public static Vector3 mousePosition => S.PointerPosition;
    public static Vector2 pointerDelta => S.PointerDelta;
    public static float scrollDelta => S.ScrollDelta;
    public static string inputString => S.KeyboardTaken ? "" : S.TypedText;

    public static bool anyKeyDown => S.KeyboardTaken
        ? S.GetButtonDown(0) || S.GetButtonDown(1) || S.GetButtonDown(2)
        : S.AnyKeyDown;

    public static bool GetMouseButton(int button) => S.GetButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);

    public static bool GetKey(KeyCode key) => !S.KeyboardTaken && S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => !S.KeyboardTaken && S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => !S.KeyboardTaken && S.GetKeyUp(key);
}
