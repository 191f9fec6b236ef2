/*
 * Once per frame, Poll turns raylib's mouse and keyboard state into calls on an InputState:
 * pointer, buttons, wheel, keys, then typed text. One static table pairs game keys with native
 * ones; the constructor derives from it a native-to-game lookup for the press queue and a list of
 * distinct game keys for the held-state pass. Poll empties raylib's key and character queues, so
 * other code reading them later in the same frame would find nothing.
 */
using System.Text;
using Raylib_cs;

namespace DaceGear.Engine;

/// Reads the window's mouse and keyboard once per frame and reports them to the world's input state.
internal sealed class RaylibInputPoller
{
    static readonly (KeyCode Key, KeyboardKey Native)[] Keys = BuildKeyTable();

    readonly Dictionary<KeyboardKey, KeyCode> _byNative = new();
    readonly KeyCode[] _gameKeys;
    readonly StringBuilder _typed = new();
    readonly HashSet<KeyCode> _held = new();

    public RaylibInputPoller()
    {
        foreach (var (key, native) in Keys) _byNative.TryAdd(native, key);
        _gameKeys = Keys.Select(k => k.Key).Distinct().ToArray();
    }

    public void Poll(InputState input, ScreenState screen)
    {
        var window = Raylib.GetMousePosition();
        var point = screen.WindowToScreen(new Vector2(window.X, window.Y));
        var view = screen.ViewportInWindow;
        // Right and bottom edges are exclusive: a view 800 wide at x = 100 covers 100 up to, but
        // not including, 900. Over the letterbox bars the point is still reported, with inside
        // false.
        bool inside = Raylib.IsCursorOnScreen() && window.X >= view.x && window.X < view.xMax && window.Y >= view.y && window.Y < view.yMax;
        input.SetPointer(point, inside);

        PollButton(input, 0, MouseButton.Left);
        PollButton(input, 1, MouseButton.Right);
        PollButton(input, 2, MouseButton.Middle);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        // Keys pressed and released between two frames only show in the queue: report those as a tap.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // A key that is still down is left to the held-state pass below, which reports it as
            // pressed.
            if (_byNative.TryGetValue(k, out var key) && !Raylib.IsKeyDown(k))
            {
                input.SetKey(key, true);
                input.SetKey(key, false);
            }
        }
        // Some game keys have two native keys (Enter on the main block and the keypad): held if either is.
        _held.Clear();
        foreach (var (key, native) in Keys)
            if (Raylib.IsKeyDown(native)) _held.Add(key);
        // One call per game key with the combined state; a call per table row would let a released
        // keypad Enter overwrite a held main Enter.
        foreach (var key in _gameKeys) input.SetKey(key, _held.Contains(key));

        _typed.Clear();
        // Zero marks the empty queue. Control codes are dropped, and the Rune check keeps out
        // surrogates and out-of-range values, on which ConvertFromUtf32 would throw.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.AddTypedText(_typed.ToString());
    }

    static void PollButton(InputState input, int button, MouseButton native)
    {
        bool held = Raylib.IsMouseButtonDown(native);
        // A click shorter than a frame: press and release both reach the input state.
        if (Raylib.IsMouseButtonPressed(native) && !held) input.SetButton(button, true);
        input.SetButton(button, held);
    }

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        // Offsets work because both enums number these runs consecutively: i = 2 gives C on both
        // sides.
        for (int i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        table.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Minus, KeyboardKey.KpSubtract),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Plus, KeyboardKey.KpAdd),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.BackQuote, KeyboardKey.Grave),
        ]);
        return table.ToArray();
    }
}
