namespace DaceGear.Engine;

/// Where world text sits against its object's position, across; it is always centred up and down.
public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}
