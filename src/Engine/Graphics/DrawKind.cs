/*
 * Tags each recorded command, which decides the DrawCommand fields that carry its data.
 */
namespace DaceGear.Engine;

/// What a draw command draws.
public enum DrawKind
{
    Circle,
    CircleOutline,
    Ring,
    Rect,
    RoundedRect,
    RoundedRectOutline,
    GradientRect,
    Polygon,
    Triangles,
    Line,
    Text,
    Texture,
    PushClip,
    PopClip,
}
