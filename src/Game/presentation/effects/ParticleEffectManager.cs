using NoltGames.Core;
using NoltGames.Core.Interfaces;

namespace NoltGames.Effects;

/// Plays short pooled particle effects in the world (hits, deaths, coins, merges, placements). Three budgets keep
/// battle bursts cheap: a cap on live effects, a cap on starts per 60-frame window, and a distance from the camera
/// beyond which nothing plays, with thinning between the near and the far distance.
public partial class ParticleEffectManager : SingletonComponent<ParticleEffectManager>, IParticleEffectManager
{
    /// World units added to every effect's position.
    public Vector3 effectOffset = Vector3.zero;

    public EffectConfiguration bloodEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Blood);
    public EffectConfiguration sparksEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Sparks);
    public EffectConfiguration explosionEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Explosion);
    public EffectConfiguration deathEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Death);
    public EffectConfiguration puffEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Puff);
    public EffectConfiguration criticalEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Critical);
    public EffectConfiguration healEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Heal);
    public EffectConfiguration impactEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Impact);
    public EffectConfiguration coinEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Coin);
    public EffectConfiguration fireHitEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.FireHit);
    public EffectConfiguration iceHitEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.IceHit);
    public EffectConfiguration poisonHitEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.PoisonHit);
    public EffectConfiguration vulnerabilityHitEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.VulnerabilityHit);
    public EffectConfiguration mergeEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Merge);
    public EffectConfiguration placementEffect = ParticleEffectLibrary.ConfigurationFor(EffectType.Placement);

    /// Live effects allowed; finished ones count until the next clean-up pass.
    public int maxActiveEffects = 30;

    /// Seconds of game time between clean-up passes.
    public float effectCleanupInterval = 2f;

    /// Turns the distance limit and the thinning on.
    public bool enableLODSystem = true;

    /// World units from the middle of the view up to which effects play in full.
    public float lodNearDistance = 10f;

    /// World units from the middle of the view beyond which no effect plays.
    public float lodFarDistance = 20f;

    /// Turns the start budget on.
    public bool enableFrameBudget = true;

    /// Effects started per 60-frame window.
    public int maxEffectsPerFrame = 5;

    const int BudgetWindowFrames = 60;

    readonly Dictionary<EffectType, ObjectPool<ParticleEmitter>> _effectPools = new();
    readonly List<ActiveEffect> _activeEffects = new(32);
    readonly Dictionary<EffectType, Transform> _poolParents = new();
    // What the template emits, read off the first copy of each kind before any play has changed it.
    readonly Dictionary<EffectType, (float rate, int maxParticles)> _templateEmission = new();
    float _lastCleanupTime;
    int _effectsSpawnedThisFrame;
    Camera? _mainCamera;
    readonly List<ActiveEffect> _effectsToRemove = new(16);

    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        if (!Claim()) return;
        _mainCamera = Camera.main;
        CreatePools();
        IsInitialized = true;
    }

    // The model's moments that have an effect; only the live manager answers, as a caller of Instance would reach it.
    protected override void OnEnable()
    {
        NoltGames.Core.GridGearSystem.BoardCues.OnEffect += HandleBoardEffect;
        NoltGames.BattleSystem.BattleCues.OnCoinsPaid += HandleCoinsPaid;
    }

    protected override void OnDisable()
    {
        NoltGames.Core.GridGearSystem.BoardCues.OnEffect -= HandleBoardEffect;
        NoltGames.BattleSystem.BattleCues.OnCoinsPaid -= HandleCoinsPaid;
    }

    void HandleBoardEffect(EffectType type, Vector3 at) { if (Instance == this) PlayEffect(type, at, EffectIntensity.Normal); }

    void HandleCoinsPaid(Vector3 at) { if (Instance == this) PlayCoinEffect(at); }

    protected override void Update()
    {
        CleanupFinishedEffects();
        if (Time.FrameCount % BudgetWindowFrames == 0) _effectsSpawnedThisFrame = 0;
    }

    void CreatePools()
    {
        CreatePool(EffectType.Blood, bloodEffect);
        CreatePool(EffectType.Sparks, sparksEffect);
        CreatePool(EffectType.Explosion, explosionEffect);
        CreatePool(EffectType.Death, deathEffect);
        CreatePool(EffectType.Puff, puffEffect);
        CreatePool(EffectType.Critical, criticalEffect);
        CreatePool(EffectType.Heal, healEffect);
        CreatePool(EffectType.Impact, impactEffect);
        CreatePool(EffectType.Coin, coinEffect);
        CreatePool(EffectType.FireHit, fireHitEffect);
        CreatePool(EffectType.IceHit, iceHitEffect);
        CreatePool(EffectType.PoisonHit, poisonHitEffect);
        CreatePool(EffectType.VulnerabilityHit, vulnerabilityHitEffect);
        CreatePool(EffectType.Merge, mergeEffect);
        CreatePool(EffectType.Placement, placementEffect);
    }

    void CreatePool(EffectType type, EffectConfiguration config)
    {
        if (config.prefab is null) return;
        var parent = new SceneObject($"{type}_Pool", transform).transform;
        _poolParents[type] = parent;
        _effectPools[type] = new ObjectPool<ParticleEmitter>(config.prefab, parent, Math.Max(0, config.poolSize), 1f);
    }

    // ---- playing ----

    public virtual void PlayEffect(EffectType type, Vector3 position, EffectIntensity intensity)
    {
        if (enableFrameBudget && _effectsSpawnedThisFrame >= maxEffectsPerFrame) return;
        if (_activeEffects.Count >= maxActiveEffects) return;
        // The camera may be made after this manager, or swapped for another view.
        if (_mainCamera == null) _mainCamera = Camera.main;
        float distance = 0f;
        bool measured = enableLODSystem && _mainCamera != null;
        if (measured)
        {
            distance = ViewDistance(_mainCamera!.transform.Position, position);
            if (distance > lodFarDistance) return;
        }
        if (!_effectPools.TryGetValue(type, out var pool)) return;

        var instance = pool.Get();
        Configure(instance, type, position, intensity, measured ? distance : 0f);
        _effectsSpawnedThisFrame++;
    }

    void Configure(ParticleEmitter instance, EffectType type, Vector3 position, EffectIntensity intensity, float distance)
    {
        var config = ConfigurationOf(type);
        var offset = config.positionOffset + effectOffset;
        if (config.randomizeOffset)
        {
            var r = config.randomOffsetRange;
            offset += new Vector3(Rng.Range(-r.x, r.x), Rng.Range(-r.y, r.y), Rng.Range(-r.z, r.z));
        }
        instance.transform.Position = position + offset;
        if (config.rotationOffset != Vector3.zero) instance.transform.Rotation = Quaternion.Euler(config.rotationOffset);
        instance.sceneObject.SetActive(true);

        var (rate, maxParticles) = TemplateEmission(type, instance);
        instance.rateOverTime = rate * IntensityMultiplier(intensity);
        instance.maxParticles = maxParticles;
        if (enableLODSystem && distance > lodNearDistance)
        {
            float f = DetailFactor(distance, lodNearDistance, lodFarDistance);
            instance.rateOverTime *= f;
            instance.maxParticles = Maths.RoundToInt(maxParticles * f);
        }

        instance.Play();
        float duration = instance.duration + instance.startLifetime.Largest;
        _activeEffects.Add(new ActiveEffect(instance, type, Time.GameTime, duration, position));
    }

    (float rate, int maxParticles) TemplateEmission(EffectType type, ParticleEmitter instance)
    {
        if (!_templateEmission.TryGetValue(type, out var emission))
        {
            emission = (instance.rateOverTime, instance.maxParticles);
            _templateEmission[type] = emission;
        }
        return emission;
    }

    /// How far a point lies from the middle of the view, across the view plane only: the battle camera is
    /// orthographic, so neither its depth nor the height of an arc changes how close an effect looks.
    public static float ViewDistance(Vector3 cameraPosition, Vector3 position)
    {
        float dx = position.x - cameraPosition.x, dy = position.y - cameraPosition.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// Emission multiplier of an intensity; anything but Subtle and Intense plays as Normal.
    public static float IntensityMultiplier(EffectIntensity intensity) => intensity switch
    {
        EffectIntensity.Subtle => 0.6f,
        EffectIntensity.Intense => 1.8f,
        _ => 1f,
    };

    /// Share of the template's detail kept at a camera distance past the near distance: 1 at near, 0 at far.
    public static float DetailFactor(float distance, float near, float far)
        => near == far ? 0f : Maths.Clamp01((distance - far) / (near - far));

    EffectConfiguration ConfigurationOf(EffectType type) => type switch
    {
        EffectType.Blood => bloodEffect,
        EffectType.Sparks => sparksEffect,
        EffectType.Explosion => explosionEffect,
        EffectType.Death => deathEffect,
        EffectType.Puff => puffEffect,
        EffectType.Critical => criticalEffect,
        EffectType.Heal => healEffect,
        EffectType.Impact => impactEffect,
        EffectType.Coin => coinEffect,
        EffectType.FireHit => fireHitEffect,
        EffectType.IceHit => iceHitEffect,
        EffectType.PoisonHit => poisonHitEffect,
        EffectType.VulnerabilityHit => vulnerabilityHitEffect,
        EffectType.Merge => mergeEffect,
        EffectType.Placement => placementEffect,
        _ => default,
    };

    // ---- shortcuts ----

    /// The damage kind does not change the look of a hit.
    public virtual void PlayHitEffect(Vector3 position, DamageType damageType, bool isCritical)
        => PlayEffect(isCritical ? EffectType.Critical : EffectType.Blood, position, isCritical ? EffectIntensity.Intense : EffectIntensity.Normal);

    public void PlayHitEffect(Vector3 position, bool isCritical)
        => PlayEffect(isCritical ? EffectType.Critical : EffectType.Impact, position, isCritical ? EffectIntensity.Intense : EffectIntensity.Normal);

    public void PlayDeathEffect(Vector3 position) => PlayEffect(EffectType.Death, position, EffectIntensity.Intense);

    public void PlayPuffEffect(Vector3 position) => PlayEffect(EffectType.Puff, position, EffectIntensity.Normal);

    public void PlayCoinEffect(Vector3 position) => PlayEffect(EffectType.Coin, position, EffectIntensity.Intense);

    public void PlayBloodEffect(Vector3 position, EffectIntensity intensity) => PlayEffect(EffectType.Blood, position, intensity);

    /// Effects are fixed per kind; nothing registers at run time.
    public virtual void RegisterCustomEffect(string id, ParticleEmitter template)
    {
    }

    public int GetActiveEffectCount() => _activeEffects.Count;

    /// Starts since the budget last reset.
    public int GetEffectsSpawnedThisFrame() => _effectsSpawnedThisFrame;

    // ---- clean-up ----

    void CleanupFinishedEffects()
    {
        float now = Time.GameTime;
        if (now - _lastCleanupTime < effectCleanupInterval) return;
        _effectsToRemove.Clear();
        foreach (var effect in _activeEffects)
        {
            // "Alive" rather than "emitting": a one-shot's particles outlive its emission and must not be cut.
            if (now >= effect.spawnTime + effect.duration || !EngineObject.Exists(effect.particle) || !effect.particle.IsEffectAlive())
                _effectsToRemove.Add(effect);
        }
        foreach (var effect in _effectsToRemove)
        {
            RemoveActive(effect.particle);
            ReturnToPool(effect);
        }
        _effectsToRemove.Clear();
        _lastCleanupTime = now;
    }

    void RemoveActive(ParticleEmitter particle)
    {
        for (int i = _activeEffects.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_activeEffects[i].particle, particle)) continue;
            _activeEffects.RemoveAt(i);
            return;
        }
    }

    void ReturnToPool(ActiveEffect effect)
    {
        var instance = effect.particle;
        if (!EngineObject.Exists(instance)) return;
        if (!_effectPools.TryGetValue(effect.type, out var pool)) return;
        instance.Stop(clear: true);
        instance.sceneObject.SetActive(false);
        pool.Return(instance);
    }
}
