namespace DaceGear.Engine;

/// Where text or children sit inside a rectangle: row (upper, middle, lower) then column (left, center, right).
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
