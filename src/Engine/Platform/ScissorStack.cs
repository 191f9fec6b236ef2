namespace DaceGear.Engine;

/// Nested clip areas in whole window pixels: each pushed area is cut to the one below it, and the base (the game's
/// view) is never popped, so nothing draws into the letterbox bars.
internal sealed class ScissorStack
{
    readonly List<(int X, int Y, int Width, int Height)> _stack = new();

    /// The area in force now.
    public (int X, int Y, int Width, int Height) Current => _stack[^1];

    public int Depth => _stack.Count - 1;

    /// Starts a frame with only the base area.
    public void Reset(Rect windowArea)
    {
        _stack.Clear();
        _stack.Add(Snap(windowArea));
    }

    /// Pushes an area given in window pixels (top-left origin); returns the clipped result.
    public (int X, int Y, int Width, int Height) Push(Rect windowArea)
    {
        var (x, y, w, h) = Snap(windowArea);
        var top = Current;
        int x0 = Math.Max(x, top.X), y0 = Math.Max(y, top.Y);
        int x1 = Math.Min(x + w, top.X + top.Width), y1 = Math.Min(y + h, top.Y + top.Height);
        var clipped = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _stack.Add(clipped);
        return clipped;
    }

    /// Drops the last pushed area (an unmatched pop is ignored); returns the area in force afterwards.
    public (int X, int Y, int Width, int Height) Pop()
    {
        if (_stack.Count > 1) _stack.RemoveAt(_stack.Count - 1);
        return Current;
    }

    // Partly covered pixels count as inside, so neighbouring clips leave no seam.
    static (int, int, int, int) Snap(Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
