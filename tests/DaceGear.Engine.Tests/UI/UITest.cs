/*
 * Gives UI tests ways to build a small scene, play input into it and inspect the result. The input
 * helpers change World.Input and then step the host, so the UI has already reacted when they
 * return. A scene that was only built still needs its own Host.Step before it has a layout or draw
 * commands. Drawn and DrawnText read the commands of the latest frame.
 */
namespace DaceGear.Engine.Tests.UI;

/// A headless host with helpers to build UI and act as a player: move, press, release, drag, type.
public abstract class UITest : EngineTest
{
    protected EventSystem Events => World.GetOrAddSystem<EventSystem>();

    protected Canvas NewCanvas(int sortingOrder = 0) => UIFactory.CreateCanvas("Canvas", sortingOrder);

    /// A rectangle placed at an anchor point of its parent.
    protected static RectTransform Box(string name, Transform parent, TextAnchor anchor, Vector2 position, Vector2 size)
    {
        // The position is the distance from the parent's anchor point to the same point of the
        // box: UpperRight with (-20, -20) leaves its corner 20 inside the parent's.
        var rt = UIFactory.CreateRect(name, parent);
        UIFactory.Place(rt, anchor, position, size);
        return rt;
    }

    /// A box with a hit-testable image.
    protected static Image ImageBox(string name, Transform parent, TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var image = Box(name, parent, anchor, position, size).sceneObject.AddComponent<Image>();
        image.color = Color.white;
        return image;
    }

    /// <summary>
    /// Throws if the component does not sit on a RectTransform.
    /// </summary>
    protected static Vector2 CenterOf(Component c) => ((RectTransform)c.transform).ScreenRect.center;

    protected void MoveTo(Vector2 screen, int frames = 1)
    {
        World.Input.SetPointer(screen);
        Host.Step(frames);
    }

    protected void Press(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        World.Input.SetButton(0, true);
        Host.Step();
    }

    protected void Release(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        World.Input.SetButton(0, false);
        Host.Step();
    }

    protected void Click(Vector2 screen)
    {
        // Press and release fall in separate frames, so the UI sees the button down before it goes
        // up.
        Press(screen);
        Release(screen);
    }

    /// Presses at the first point, moves through the others a frame each, releases at the last.
    protected void Drag(params Vector2[] path)
    {
        // The path needs at least one point; with exactly one this is the same as a click.
        Press(path[0]);
        for (int i = 1; i < path.Length; i++) MoveTo(path[i]);
        Release(path[^1]);
    }

    protected void Tap(KeyCode key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.Step();
    }

    protected List<DrawCommand> Drawn(DrawKind kind)
    {
        // A new list in drawing order, which later frames do not change.
        var list = new List<DrawCommand>();
        foreach (var c in World.Draw.Commands)
            if (c.Kind == kind) list.Add(c);
        return list;
    }

    protected DrawCommand? DrawnText(string text)
    {
        // Finds the first command whose text matches exactly, or null. With a shadow on, that is
        // the shadow and not the face of the text.
        foreach (var c in World.Draw.Commands)
            if (c.Kind == DrawKind.Text && c.Text == text) return c;
        return null;
    }

    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Position and size are compared apart, each within the tolerance, because scaled
        // coordinates carry rounding errors.
        Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
