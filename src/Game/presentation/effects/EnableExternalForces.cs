using System.Collections;
using NoltGames.Core;

/// Lets an effect's particles spread and spin freely for a moment after it starts, then hands them over to the
/// forces around them.
public sealed class EnableExternalForces : Component
{
    /// Seconds of free spreading.
    public float waitTime = 1.5f;

    public ParticleEmitter? _particleSystem;

    WaitSeconds? _waitInstruction;

    protected override void Awake() => _waitInstruction = Wait.For(waitTime);

    protected override void OnEnable()
    {
        if (_particleSystem == null) return;
        _particleSystem.velocityOverLifetimeEnabled = true;
        _particleSystem.rotationOverLifetimeEnabled = true;
        _particleSystem.externalForcesEnabled = false;
        StartSequence(HandOver(_particleSystem));
    }

    protected override void OnDisable()
    {
        if (_particleSystem != null) _particleSystem.externalForcesEnabled = false;
    }

    IEnumerator HandOver(ParticleEmitter system)
    {
        yield return _waitInstruction ?? Wait.For(waitTime);
        system.velocityOverLifetimeEnabled = false;
        system.rotationOverLifetimeEnabled = false;
        yield return Wait.EndOfFrame;
        system.externalForcesEnabled = true;
    }
}
