namespace DaceGear.Engine;

/// Whether particles move with their emitter or stay where they were born.
public enum ParticleSimulationSpace
{
    /// Particles live relative to the emitter and follow it when it moves or turns.
    Local,

    /// Particles live in the world: a moving emitter leaves a trail.
    World,
}
