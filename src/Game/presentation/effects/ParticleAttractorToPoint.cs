using System.Collections;

/// Pulls an effect's particles to a target at a steady speed, optionally growing or shrinking them to size 1 on
/// the way, and switches the effect off once all of them have arrived (not in its first seconds).
public sealed class ParticleAttractorToPoint : Component
{
    /// The system on this object when unset.
    public ParticleEmitter? targetParticleSystem;

    public Transform? worldTarget;

    /// World units per second.
    public float moveSpeed = 5f;

    /// World units: a particle this close has arrived.
    public float stopDistance = 0.02f;

    /// Particles moved per frame; 0 moves all.
    public int processParticlesLimit;

    public bool scaleStartSizeTowardOne;

    /// Size units per second.
    public float scaleSpeed = 2f;

    public Particle[]? particleBuffer;

    /// Seconds before the arrival check may switch the effect off.
    public float autoDisableDelaySeconds = 2f;

    public bool autoDisableOnAllReached = true;

    public bool disableCheckActive;

    protected override void Awake()
    {
        targetParticleSystem ??= GetComponent<ParticleEmitter>();
        if (targetParticleSystem != null) particleBuffer = ParticleSpace.Sized(particleBuffer, targetParticleSystem);
        Arm();
    }

    protected override void OnEnable() => Arm();

    protected override void OnDisable()
    {
        disableCheckActive = false;
        StopAllSequences();
    }

    void Arm()
    {
        if (!autoDisableOnAllReached)
        {
            disableCheckActive = false;
            return;
        }
        StopAllSequences();
        if (autoDisableDelaySeconds <= 0f)
        {
            disableCheckActive = true;
            return;
        }
        disableCheckActive = false;
        StartSequence(ArmLater());
    }

    IEnumerator ArmLater()
    {
        yield return new WaitSeconds(autoDisableDelaySeconds);
        disableCheckActive = true;
    }

    protected override void LateUpdate()
    {
        var system = targetParticleSystem;
        if (system == null) return;
        var buffer = particleBuffer = ParticleSpace.Sized(particleBuffer, system);
        if (disableCheckActive && !ParticleSpace.IsAlive(system))
        {
            system.sceneObject.SetActive(false);
            return;
        }
        int count = system.GetParticles(buffer);
        if (count == 0 || worldTarget == null) return;
        var target = ParticleSpace.FromWorld(system, worldTarget.Position);
        float dt = Time.DeltaTime;
        float step = dt * moveSpeed;
        int moved = processParticlesLimit > 0 && processParticlesLimit < count ? processParticlesLimit : count;
        bool allArrived = true, written = false;
        float stop2 = stopDistance * stopDistance;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            var toTarget = target - p.position;
            float d2 = toTarget.sqrMagnitude;
            bool arrived = d2 <= stop2;
            allArrived &= arrived;
            if (i >= moved)
            {
                // Past the ones moved this frame it only looks for one still on its way.
                if (!arrived) break;
                continue;
            }
            if (!arrived && d2 != 0f)
            {
                var next = step >= 0f && d2 <= step * step ? target : p.position + toTarget / MathF.Sqrt(d2) * step;
                if ((next - p.position).sqrMagnitude >= 1e-10f)
                {
                    p.position = next;
                    written = true;
                }
            }
            if (scaleStartSizeTowardOne)
            {
                float size = Maths.MoveTowards(p.size, 1f, dt * scaleSpeed);
                if (MathF.Abs(size - p.size) > 1e-6f)
                {
                    p.size = size;
                    written = true;
                }
            }
        }
        if (written) system.SetParticles(buffer, count);
        if (autoDisableOnAllReached && allArrived && disableCheckActive) system.sceneObject.SetActive(false);
    }
}
