namespace DaceGear.Engine;

/// One live particle of an emitter. Positions and velocities are in the emitter's simulation space: world
/// units, relative to the emitter when it simulates locally.
public struct Particle
{
    public Vector3 position;

    /// Units per second.
    public Vector3 velocity;

    /// Seconds left to live; the particle is removed when this reaches 0.
    public float remainingLifetime;

    /// Seconds it lived for in total.
    public float startLifetime;

    /// Diameter in world units, before the size-over-lifetime curve.
    public float size;

    /// Degrees counter-clockwise.
    public float rotation;

    /// Degrees per second.
    public float angularVelocity;

    /// Colour it was born with, before the colour-over-lifetime gradient.
    public Color color;

    /// 0 at birth, 1 at death.
    public readonly float NormalizedAge
        => startLifetime > 0f ? Maths.Clamp01(1f - remainingLifetime / startLifetime) : 1f;
}
