namespace DaceGear.Engine;

/// The vector shapes renderers and images are drawn from.
public enum VectorShapeKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Polygon,
    Gear,
    Line,
    Arrow,
    Star,
    Shield,
    Sword,
    Coin,
    Heart,
    Crown,
    Triangle,
    Diamond,
    Custom,
}
