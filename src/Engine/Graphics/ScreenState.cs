namespace DaceGear.Engine;

/// The game's view: a portrait area of the window, letterboxed to the reference aspect. Screen coordinates are
/// pixels of that area with the origin at its bottom-left corner and y going up.
public sealed class ScreenState
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// Width of the game's view in pixels.
    public int Width { get; private set; } = 540;

    /// Height of the game's view in pixels.
    public int Height { get; private set; } = 960;

    /// Where the game's view lies in the window, in window pixels from the top-left corner.
    public Rect ViewportInWindow { get; private set; } = new(0, 0, 540, 960);

    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    /// Rises whenever the size changes, so layouts know to rebuild.
    public int Version { get; private set; }

    /// Fits the largest area of the reference aspect into the window, centred, and makes it the game's view.
    public void SetWindowSize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float aspect = (float)ReferenceWidth / ReferenceHeight;
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * aspect);
        }
        var viewport = new Rect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
        if (w == Width && h == Height && windowWidth == WindowWidth && windowHeight == WindowHeight) return;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
        ViewportInWindow = viewport;
        Version++;
    }

    /// A window pixel (top-left origin) to screen coordinates (bottom-left origin of the game's view).
    public Vector2 WindowToScreen(Vector2 window)
        => new(window.x - ViewportInWindow.x, ViewportInWindow.y + Height - window.y);

    /// Screen coordinates to a window pixel (top-left origin).
    public Vector2 ScreenToWindow(Vector2 screen)
        => new(screen.x + ViewportInWindow.x, ViewportInWindow.y + Height - screen.y);

    /// Reference pixels per screen pixel's inverse: how much the reference layout is scaled down to this view.
    public float ScaleToReference => (float)Height / ReferenceHeight;
}
