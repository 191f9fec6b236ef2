using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Effects;
using NoltGames.UI;

namespace NoltGames.BattleSystem;

/// Everything the battle shows or sounds when a unit is hit, healed, burned, killed or removed: callers post a
/// small command into a fixed ring, and each frame a limited number of commands, within a time budget, reach the
/// damage numbers, the particles and the sounds. A full ring drops new commands rather than growing.
public sealed class BattleEffectsManager : SingletonComponent<BattleEffectsManager>, IBattleEffects
{
    public enum EffectCmdType : byte
    {
        DamageNumber = 0,
        Particle = 1,
        Audio = 2,
        ScreenShake = 3,
        CollectParticle = 4,
        HealingNumber = 5,
    }

    public enum AudioEventType : byte
    {
        None = 0,
        NormalHit = 1,
        CriticalHit = 2,
        Death = 3,
        Heal = 4,
        Puff = 5,
        CoinCollect = 6,
    }

    /// One posted effect.
    public struct EffectCmd
    {
        public EffectCmdType type;

        /// Damage or healing amount of a number.
        public float f0;

        public float f1;

        /// World position of the effect.
        public Vector3 v0;

        /// Offset of a number from the position.
        public Vector3 v1;

        /// The damage number's kind.
        public int dmgNumType;

        public EffectType effectType;

        /// The particle's <see cref="EffectIntensity"/>.
        public int effectIntensity;

        public AudioEventType audioEvent;

        /// A collect burst's emitter; set on death particles, where nothing reads it.
        public Transform? transformRef;

        public EffectCmd(EffectCmd other) => this = other;
    }

    /// Commands executed per counting window at most.
    public int maxEffectsPerFrame = 20;

    /// Milliseconds one frame's execution may take.
    public float effectBudgetMs = 3f;

    /// Enforces the time budget.
    public bool enableFrameBudget = true;

    /// Damage and healing numbers on or off.
    public bool enableDamageNumbers = true;

    /// Particles on or off.
    public bool enableParticleEffects = true;

    /// Sounds on or off.
    public bool enableAudio = true;

    /// Not read by the game.
    public bool enableScreenEffects = true;

    /// Offset of damage numbers from the hit position (towards the camera), world units.
    public Vector3 damageOffset = new(0f, 0f, -1f);

    /// Commands the ring holds; raised to 32 when set lower.
    public int effectQueueCapacity = 1024;

    const int MinCapacity = 32;
    // A counting window lasts at least this long: one frame at 60 per second.
    const float WindowSeconds = 0.016f;
    static readonly ProfilerMarker EffectsProcessMarker = new("Effects.ProcessQueue");

    IParticleEffectManager? _particleManager;
    ICriticalHitManager? _criticalManager;
    IDamageNumberManager? _damageNumberManager;
    IAudioManager? _audioManager;
    UiParticleBurstPlayer? _uiParticleBurstPlayer;
    EngineStopwatch _frameTimer = null!;
    int _effectsThisFrame;
    float _lastFrameReset;
    EffectCmd[] _cmdBuffer = [];
    int _cmdReadIndex, _cmdWriteIndex, _cmdCount;

    /// Commands waiting in the ring.
    public int PendingCount => _cmdCount;

    protected override void Awake()
    {
        if (!Claim()) return;
        WorldService<IBattleEffects>.Take(this);
        _frameTimer = new EngineStopwatch(Time.Clock);
        effectQueueCapacity = Math.Max(MinCapacity, effectQueueCapacity);
        _cmdBuffer = new EffectCmd[effectQueueCapacity];
        _cmdReadIndex = _cmdWriteIndex = _cmdCount = 0;
    }

    protected override void OnDestroy()
    {
        WorldService<IBattleEffects>.Leave(this);
        Release();
    }

    protected override void Start() => InitializeServices();

    /// Takes the presentation services of the scene; one made later is not picked up.
    public void InitializeServices()
    {
        _particleManager = Live(ParticleEffectManager.Instance);
        _criticalManager = FindObjectOfType<ICriticalHitManager>();
        _damageNumberManager = Live(DamageNumberManager.Instance);
        _audioManager = Live(Audio.SoundManager.Instance);
        _uiParticleBurstPlayer = Live(UiParticleBurstPlayer.Instance);
    }

    static T? Live<T>(T? c) where T : Component => c != null ? c : null;

    protected override void Update()
    {
        float now = Time.GameTime;
        if (now - _lastFrameReset > WindowSeconds)
        {
            _effectsThisFrame = 0;
            _lastFrameReset = now;
        }
        using var _ = EffectsProcessMarker.Auto();
        if (_cmdCount == 0) return;
        if (enableFrameBudget) _frameTimer.Restart();
        while (_effectsThisFrame < maxEffectsPerFrame)
        {
            if (!TryDequeue(out var cmd)) break;
            Execute(cmd);
            _effectsThisFrame++;
            if (enableFrameBudget && _frameTimer.ElapsedMilliseconds > effectBudgetMs) break;
            if (_cmdCount == 0) break;
        }
    }

    // ---- the ring ----

    void Enqueue(in EffectCmd cmd)
    {
        if (_cmdCount == _cmdBuffer.Length) return;
        _cmdBuffer[_cmdWriteIndex] = cmd;
        _cmdWriteIndex = (_cmdWriteIndex + 1) % _cmdBuffer.Length;
        _cmdCount++;
    }

    bool TryDequeue(out EffectCmd cmd)
    {
        if (_cmdCount == 0)
        {
            cmd = default;
            return false;
        }
        cmd = _cmdBuffer[_cmdReadIndex];
        _cmdBuffer[_cmdReadIndex] = default;
        _cmdReadIndex = (_cmdReadIndex + 1) % _cmdBuffer.Length;
        _cmdCount--;
        return true;
    }

    // ---- posting ----

    bool Numbers => enableDamageNumbers && Ready(_damageNumberManager);
    bool Particles => enableParticleEffects && Ready(_particleManager);
    bool Sounds => enableAudio && Ready(_audioManager);

    static bool Ready(object? service) => EngineObject.Exists(service) && service switch
    {
        IParticleEffectManager p => p.IsInitialized,
        IDamageNumberManager d => d.IsInitialized,
        IAudioManager a => a.IsInitialized,
        ICriticalHitManager c => c.IsInitialized,
        _ => false,
    };

    void PostParticle(EffectType type, EffectIntensity intensity, Vector3 position, Transform? transformRef = null)
        => Enqueue(new EffectCmd { type = EffectCmdType.Particle, effectType = type, effectIntensity = (int)intensity, v0 = position, transformRef = transformRef });

    void PostAudio(AudioEventType audio, Vector3 position)
        => Enqueue(new EffectCmd { type = EffectCmdType.Audio, audioEvent = audio, v0 = position });

    void PostNumber(float amount, Vector3 position, Vector3 offset, DamageNumberManager.DamageNumberType kind)
        => Enqueue(new EffectCmd { type = EffectCmdType.DamageNumber, f0 = amount, v0 = position, v1 = offset, dmgNumType = (int)kind });

    /// A collect burst of the interface at the emitter; the game posts none, tests do.
    internal void PostCollectParticle(Transform emitter)
        => Enqueue(new EffectCmd { type = EffectCmdType.CollectParticle, transformRef = emitter });

    /// A damage number and a hit particle.
    public void HandleUnitDamage(float damage, bool isCritical, Vector3 hitPosition)
    {
        if (Numbers) PostNumber(damage, hitPosition, damageOffset, isCritical ? DamageNumberManager.DamageNumberType.Critical : DamageNumberManager.DamageNumberType.Normal);
        if (Particles)
        {
            if (isCritical) PostParticle(EffectType.Critical, EffectIntensity.Intense, hitPosition);
            else PostParticle(EffectType.Blood, EffectIntensity.Normal, hitPosition);
        }
    }

    /// A unit vanishing rather than dying.
    public void HandleUnitPuff(Vector3 position)
    {
        if (Particles) PostParticle(EffectType.Puff, EffectIntensity.Normal, position);
        if (Sounds) PostAudio(AudioEventType.Puff, position);
    }

    /// A death, and for an enemy the coins it drops.
    public void HandleUnitDeath(UnitActor? unit, Vector3 deathPosition)
    {
        if (unit == null) return;
        if (Particles)
        {
            PostParticle(EffectType.Death, EffectIntensity.Intense, deathPosition, unit.transform);
            if (!unit.isPlayerUnit) PostParticle(EffectType.Coin, EffectIntensity.Intense, deathPosition, unit.transform);
        }
        if (Sounds)
        {
            PostAudio(AudioEventType.Death, deathPosition);
            if (!unit.isPlayerUnit) PostAudio(AudioEventType.CoinCollect, deathPosition);
        }
    }

    public void HandleUnitHealing(UnitActor? unit, float healAmount, Vector3 healPosition)
    {
        if (unit == null) return;
        if (Numbers) Enqueue(new EffectCmd { type = EffectCmdType.HealingNumber, f0 = healAmount, v0 = healPosition, v1 = new Vector3(0f, 1.5f, 0f) });
        if (Particles) PostParticle(EffectType.Heal, EffectIntensity.Normal, healPosition);
        if (Sounds) PostAudio(AudioEventType.Heal, healPosition);
    }

    /// A burn or poison tick: its number and the particle of its kind.
    public void HandleStatusDamage(float damage, Vector3 position, TowerDamageType statusType)
    {
        if (Numbers) PostNumber(damage, position, damageOffset, DamageNumberManager.DamageNumberType.Normal);
        if (Particles) PostParticle(StatusParticle(statusType), EffectIntensity.Subtle, position);
    }

    public void ShowStatusEffect(Vector3 position, TowerDamageType type)
    {
        if (Particles) PostParticle(StatusParticle(type), EffectIntensity.Subtle, position);
    }

    /// Burn, slow, poison and vulnerability have particles of their own; every other kind shows an impact.
    public static EffectType StatusParticle(TowerDamageType type) => type switch
    {
        TowerDamageType.Burn => EffectType.FireHit,
        TowerDamageType.Slow => EffectType.IceHit,
        TowerDamageType.Poison => EffectType.PoisonHit,
        TowerDamageType.Vulnerability => EffectType.VulnerabilityHit,
        _ => EffectType.Impact,
    };

    /// The critical roll of the fallback combat; never critical without the critical-hit service.
    public CriticalResult CalculateCriticalHit(UnitActor? attacker, float baseDamage)
    {
        if (!Ready(_criticalManager) || attacker == null || attacker.stats is null) return new CriticalResult(false, baseDamage, 1f);
        return _criticalManager!.CalculateCritical(attacker.stats, baseDamage, 0f);
    }

    public void ApplyEmergencyThrottle()
    {
        enableParticleEffects = false;
        maxEffectsPerFrame = Math.Max(1, maxEffectsPerFrame - 2);
        effectBudgetMs = MathF.Max(0.5f, effectBudgetMs - 0.5f);
    }

    public void RestoreNormalSettings()
    {
        enableParticleEffects = true;
        maxEffectsPerFrame = 5;
        effectBudgetMs = 2f;
    }

    // ---- execution ----

    void Execute(in EffectCmd cmd)
    {
        switch (cmd.type)
        {
            case EffectCmdType.DamageNumber:
                if (Numbers) _damageNumberManager!.ShowDamage(cmd.f0, cmd.v0, cmd.v1, (DamageNumberManager.DamageNumberType)cmd.dmgNumType);
                break;
            case EffectCmdType.HealingNumber:
                if (Numbers) _damageNumberManager!.ShowHealing(cmd.f0, cmd.v0, cmd.v1);
                break;
            case EffectCmdType.Particle:
                if (Particles) _particleManager!.PlayEffect(cmd.effectType, cmd.v0, (EffectIntensity)cmd.effectIntensity);
                break;
            case EffectCmdType.Audio:
                if (Sounds) PlayAudio(_audioManager!, cmd.audioEvent, cmd.v0);
                break;
            case EffectCmdType.CollectParticle:
                if (EngineObject.Exists(_uiParticleBurstPlayer) && cmd.transformRef != null) _uiParticleBurstPlayer!.PlayCollectParticle(cmd.transformRef);
                break;
        }
    }

    static void PlayAudio(IAudioManager audio, AudioEventType type, Vector3 position)
    {
        switch (type)
        {
            case AudioEventType.NormalHit: audio.PlayDamageImpactSound(TowerDamageType.Normal, position); break;
            case AudioEventType.CriticalHit: audio.PlayCriticalHitSound(position); break;
            case AudioEventType.Death: audio.PlayUnitDeathSound(position); break;
            case AudioEventType.Heal: audio.PlayHealSound(position); break;
            case AudioEventType.Puff: audio.PlayPuffSound(position); break;
            case AudioEventType.CoinCollect: audio.PlayCoinCollectSound(position); break;
        }
    }
}
