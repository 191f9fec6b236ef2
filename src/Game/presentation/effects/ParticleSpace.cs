/// Where an emitter's particles live: a local emitter keeps them relative to its place and turn, a world one in
/// the world itself.
static class ParticleSpace
{
    public static Vector3 ToWorld(ParticleEmitter system, Vector3 p)
        => system.simulationSpace == ParticleSimulationSpace.Local ? system.transform.Position + system.transform.Rotation * p : p;

    public static Vector3 FromWorld(ParticleEmitter system, Vector3 world)
        => system.simulationSpace == ParticleSimulationSpace.Local
            ? Quaternion.Inverse(system.transform.Rotation) * (world - system.transform.Position)
            : world;

    /// A read buffer of at least the system's cap, and never fewer than 32.
    public static Particle[] Sized(Particle[]? buffer, ParticleEmitter system)
    {
        int size = Math.Max(system.maxParticles, 32);
        return buffer is null || buffer.Length < size ? new Particle[size] : buffer;
    }

    /// Whether the system or any emitter under it still plays or has particles.
    public static bool IsAlive(ParticleEmitter system)
    {
        foreach (var e in system.GetComponentsInChildren<ParticleEmitter>())
            if (e.IsEffectAlive()) return true;
        return false;
    }
}
