/// Publishes where an effect's living particles are in the world, after every frame's updates, for other
/// components to read.
public sealed class ParticleWorldPositionsReader : Component
{
    /// The system on this object when unset.
    public ParticleEmitter? targetParticleSystem;

    /// Not drawn: the game has no editor gizmos.
    public bool drawGizmos;

    public float gizmoRadius = 0.03f;

    public Color gizmoColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Particle[]? particleBuffer;

    readonly List<Vector3> worldPositions = new(128);
    int lastAliveCount;

    public IReadOnlyList<Vector3> CurrentWorldPositions => worldPositions;

    public int AliveCount => lastAliveCount;

    protected override void Awake()
    {
        targetParticleSystem ??= GetComponent<ParticleEmitter>();
        if (targetParticleSystem != null) particleBuffer = ParticleSpace.Sized(particleBuffer, targetParticleSystem);
    }

    protected override void LateUpdate() => UpdateWorldPositions();

    /// Reads the particles again; returns how many live.
    public int UpdateWorldPositions()
    {
        worldPositions.Clear();
        var system = targetParticleSystem;
        if (system == null)
        {
            lastAliveCount = 0;
            return 0;
        }
        var buffer = particleBuffer = ParticleSpace.Sized(particleBuffer, system);
        int count = system.GetParticles(buffer);
        for (int i = 0; i < count; i++) worldPositions.Add(ParticleSpace.ToWorld(system, buffer[i].position));
        lastAliveCount = count;
        return count;
    }

    public int CopyWorldPositionsTo(List<Vector3>? into)
    {
        if (into is null) return 0;
        UpdateWorldPositions();
        into.Clear();
        into.AddRange(worldPositions);
        return worldPositions.Count;
    }

    public int GetWorldPositionsNonAlloc(Vector3[]? into)
    {
        if (into is null || into.Length == 0) return 0;
        UpdateWorldPositions();
        int n = Math.Min(into.Length, worldPositions.Count);
        for (int i = 0; i < n; i++) into[i] = worldPositions[i];
        return n;
    }
}
