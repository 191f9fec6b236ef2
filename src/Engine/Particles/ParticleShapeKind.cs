namespace DaceGear.Engine;

/// Where particles are born and which way they start moving.
public enum ParticleShapeKind
{
    /// At the emitter, in every direction.
    Point,

    /// Inside (or on the edge of) a circle or arc, moving outwards.
    Circle,

    /// Inside a box, moving along the shape's direction.
    Box,

    /// From a point (or a short base line), within an angle of the shape's direction.
    Cone,
}
