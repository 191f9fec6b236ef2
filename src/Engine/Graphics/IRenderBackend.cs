namespace DaceGear.Engine;

/// Shows a frame's draw list and measures text. The desktop draws into the window; headless nothing is shown.
public interface IRenderBackend
{
    /// Width and height in pixels of the text at the given font size (several lines for '\n').
    Vector2 MeasureText(string text, float fontSize);

    /// Draws the list into the game's view of the window.
    void Present(DrawList list, ScreenState screen);

    /// Saves what was last presented as a PNG; false when there is nothing to save (headless).
    bool SaveScreenshot(string path);
}
