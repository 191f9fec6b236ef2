/*
 * Flips y-up coordinates, measured from the bottom-left of the game's view, into y-down window
 * pixels by subtracting y from the view's bottom edge.
 */
using Raylib_cs;
using N = System.Numerics;

namespace DaceGear.Engine;

public sealed partial class RaylibRenderBackend
{
    /// Screen coordinates of the game's view to window pixels.
    readonly struct WindowMapper
    {
        readonly float _left, _bottom;

        public WindowMapper(ScreenState screen)
        {
            _left = screen.ViewportInWindow.x;
            _bottom = screen.ViewportInWindow.y + screen.Height;
        }

        public N.Vector2 Point(Vector2 p) => new(_left + p.x, _bottom - p.y);

        public Rectangle Area(Rect r)
        {
            // Negative sizes are accepted: y = 50 with height -20 has its top at 50, so with
            // _bottom = 600 the area starts at 550.
            float x = MathF.Min(r.x, r.x + r.width), y = MathF.Max(r.y, r.y + r.height);
            return new Rectangle(_left + x, _bottom - y, MathF.Abs(r.width), MathF.Abs(r.height));
        }

        public Rect AreaAsRect(Rect r)
        {
            var w = Area(r);
            return new Rect(w.X, w.Y, w.Width, w.Height);
        }
    }
}
