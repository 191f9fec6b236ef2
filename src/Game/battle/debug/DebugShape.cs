namespace NoltGames.BattleSystem;

/// One world-space figure of the battle's debug drawing: a line from A to B, a circle round A of radius Size, or
/// a rectangle (outlined or filled) from corner A to corner B.
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 A, Vector3 B, float Size, Color Color);

/// What a debug figure is.
public enum DebugShapeKind
{
    Line,
    Circle,
    Rect,
    FilledRect,
}
