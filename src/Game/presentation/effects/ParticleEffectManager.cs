using NoltGames.Core.Interfaces;

namespace NoltGames.Effects;

/// Plays pooled particle effects by kind. Only the entry points are here so far: with no pools yet every effect
/// is skipped, as one without a pool for its kind would be. The effects work adds the pools.
public class ParticleEffectManager : Component, IParticleEffectManager
{
    public static ParticleEffectManager? Instance { get; private set; }

    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        if (NoltGames.Core.Singleton.Rejects(Instance, this)) return;
        Instance = this;
        IsInitialized = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void PlayEffect(EffectType type, Vector3 position, EffectIntensity intensity)
    {
    }

    public virtual void PlayHitEffect(Vector3 position, DamageType damageType, bool isCritical)
    {
    }

    public virtual void RegisterCustomEffect(string id, ParticleEmitter template)
    {
    }

    internal static void ResetStatics() => Instance = null;
}
