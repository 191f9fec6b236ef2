namespace DaceGear.Engine;

/// Which pointer button an event is about. The mouse stands in for touch: Left is the finger.
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
