namespace DaceGear.Engine;

/// Which local value of a transform a punch or shake moves.
internal enum TransformChannel
{
    Position,
    Rotation,
    Scale,
}
