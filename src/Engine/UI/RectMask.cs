namespace DaceGear.Engine;

/// Clips the drawing and the pointer hits of its children to its rectangle (the screen box around it when
/// turned). Scroll views put one on their viewport.
public sealed class RectMask : Component
{
}
