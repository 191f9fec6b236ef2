using NoltGames;

namespace DaceGear.Game.Tests.Flow;

/// Rectangles of what the player sees, in the world or on screen, for the tests that check one thing keeps off
/// another.
static class ScreenLayout
{
    /// The world rectangle of that size centred on the point.
    public static Rect Around(Vector3 centre, Vector2 size)
        => new(centre.x - size.x / 2f, centre.y - size.y / 2f, size.x, size.y);

    /// The world rectangle of a renderer's bounds.
    public static Rect Of(Bounds b) => new(b.min.x, b.min.y, b.size.x, b.size.y);

    /// Whether two renderers' bounds overlap; touching edges do not.
    public static bool Overlap(Bounds a, Bounds b)
        => a.min.x < b.max.x && b.min.x < a.max.x && a.min.y < b.max.y && b.min.y < a.max.y;

    /// The screen rectangle the camera shows a world rectangle of that size centred on the point in.
    public static Rect OnScreen(Camera camera, Vector3 centre, Vector2 size)
    {
        Vector2 a = camera.WorldToScreenPoint(centre - new Vector3(size.x / 2f, size.y / 2f, 0f));
        Vector2 b = camera.WorldToScreenPoint(centre + new Vector3(size.x / 2f, size.y / 2f, 0f));
        // A hair smaller: touching edges do not cover.
        return new Rect(a.x + 0.5f, a.y + 0.5f, b.x - a.x - 1f, b.y - a.y - 1f);
    }

    /// Fails for the first of the named controls that the rectangle on screen covers.
    public static void AssertClearOf(Rect rect, string what, params string[] controls)
    {
        foreach (string other in controls)
            Assert.False(rect.Overlaps(PlayerSteps.Find(other).ScreenRect), $"the {what} covers the {other}");
    }
}
