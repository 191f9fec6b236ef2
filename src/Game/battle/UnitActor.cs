using System.Collections;
using NoltGames;
using NoltGames.Animation;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.BattleSystem.Units.Interfaces;
using NoltGames.Core;
using NoltGames.Core.Interfaces;
using NoltGames.Core.Managers;
using NoltGames.Economy;

/// A unit of either side in the battle: a player unit, an enemy, the player's base or a decoy. The battle systems
/// move it, choose its targets and attack with it; the unit keeps its life (a new one each time it is enabled),
/// its health, its combat state, its powerups and debuffs, and registers itself with the unit processor and the
/// battle system. Units are pooled and reused, so work deferred about a unit checks its generation.
public partial class UnitActor : Component, IDamageable
{
    /// Seconds between two batches of damage notices.
    const float EVENT_BATCH_INTERVAL = 0.05f;

    /// World units a unit moves before its grid position is renewed; compared squared.
    const float GRID_UPDATE_THRESHOLD = 0.5f;

    /// What a batched notice is about; only health changes are queued.
    public enum EventType
    {
        HealthChanged = 0,
        CombatStateChanged = 1,
        TargetChanged = 2,
    }

    /// A notice waiting for the next batch.
    public readonly record struct BatchedEvent(EventType type, float timestamp, object? data);

    /// Hands out identities that survive pooling: 0, 1, 2 … and round again before the largest int.
    public static class IdProvider
    {
        sealed class Counter
        {
            public int next;
        }

        public static int Next
        {
            get
            {
                var c = WorldState<Counter>.Value;
                int id = c.next;
                c.next = c.next >= int.MaxValue - 1 ? 0 : c.next + 1;
                return id;
            }
        }
    }

    /// A decoy: it returns itself instead of going to the unit pool.
    public bool IsSpecialUnit { get; private set; }

    bool _isPlayerBase;

    /// Seconds left of a launch; the unit counts as launching while above 0.
    public float launchTimer;

    bool _isDead;

    /// Offset authored on the template; not read by the game.
    public Vector3 childOffset = new(0f, 0f, -0.0108f);

    internal Template? _pooledPrefab;

    /// The unit's slot in the battle system's arrays; -1 outside a battle frame.
    public int battleSystemIndex = -1;

    /// Identity kept through every life of this object.
    public int stableId = -1;

    // The battle system whose active list holds this unit, so collecting the active units needs no look-up.
    internal object? _activeListOwner;

    // Where the unit stands in that active list, kept with it as the list changes.
    internal int _activeIndex = -1;

    // The battle index the unit was last converted at; the pool's reset of battleSystemIndex leaves it alone.
    internal int _resultIndex = -1;

    // Health, combat state or life changed: the live battle, while it applies a frame's results, looks at this
    // unit's result again.
    void NoteBattleChange()
    {
        if (_activeListOwner is UnifiedBattleSystem system) system.NoteUnitChanged(this);
    }

    /// Life counter: one higher each time the unit is enabled.
    public int generation;

    /// The unit's kind.
    public UnitStats? stats;

    /// The unit's side: true for the player's side.
    public bool isPlayerUnit;

    /// The unit crossed the spawn trigger border in this life.
    public bool HasTriggeredSpawn { get; private set; }

    bool _hasSignaledPlayerSpawn;

    /// Where the unit was last sent; not read by the game.
    public Vector3 avoidanceDestination;

    /// Not read by the game; cleared at each reset.
    public Vector3 avoidanceVelocity;

    Sequence? _registerUnitCoroutine;

    /// The answer about the active effects of a unit without a powerup controller.
    static readonly Dictionary<PowerupType, PowerupInstance> EMPTY_EFFECTS = new();

    // Health left; the base's health component writes it by this name.
    float _hp;

    bool _canMove = true;
    Vector2 _velocity;
    Vector2 _lastGridPos;
    Vector3 _cachedPosition;
    bool _positionDirty = true;

    UnitCombatState _combatState = UnitCombatState.Idle;
    UnitActor? _currentTarget;
    float _targetLockTime;
    float _lastAttackTime;
    float _stateChangeTime;
    float _attackLockEndTime;
    bool _isRegisteredInGrid;
    IMovementBehavior? _movementBehavior;
    ITargetingBehavior? _targetingBehavior;
    UnitPowerupController? _powerups;
    UnitAnimationController? _animationController;
    readonly List<BatchedEvent> _batchedEvents = new();
    float _lastEventBatchTime;
    IUnitHitEffect[] _hitEffects = [];
    Component?[] _hitEffectsMono = [];

    /// Offset of the unit's health bar, world units.
    public Vector3 healthBarOffset;

    /// The unit left the battle through <see cref="Escape"/> in this life; wave progress pays nothing for it.
    public bool hasEscaped;

    bool _isAttackingBase;

    public virtual bool IsPlayerBase
    {
        get => _isPlayerBase;
        set => _isPlayerBase = value;
    }

    public virtual bool IsBoss => stats?.unitType == UnitStats.UnitType.Boss;

    /// Powerups may pick this unit.
    public virtual bool CanReceivePowerups => true;

    /// Attackers aim at the unit's cached position, wherever they stand.
    public virtual Vector2 GetAttackPosition(Vector3 attackerPosition) => new(_cachedPosition.x, _cachedPosition.y);

    /// Health left; not clamped at 0.
    public float CurrentHealth => _hp;

    public bool IsDead => _isDead;

    public void SetHealth(float health)
    {
        _hp = health;
        NoteBattleChange();
    }

    internal bool IsRegisteredInGrid
    {
        get => _isRegisteredInGrid;
        set => _isRegisteredInGrid = value;
    }

    /// The most health a life of this unit has: its kind's health as the timeline scales it, and for a player's unit
    /// (not the base) times the run's and the permanent health factors, as the battle's records carry them, so a
    /// health card gives units the health it promises.
    public float MaxHealth => stats is null ? 0f : TimelineHealth(stats.maxHealth) * (isPlayerUnit && !IsPlayerBase ? PlayerHealthFactor() : 1f);

    static float PlayerHealthFactor()
    {
        float factor = 1f;
        if (RoguelikeUpgradeSystem.Instance is { } upgrades && upgrades != null) factor *= upgrades.GetAggregates().healthMult;
        if (NoltGames.PermanentUpgrades.PermanentUpgradesManager.Instance is { } permanent && permanent != null)
            factor *= permanent.HealthMultiplier;
        return factor > 0f ? factor : 1f;
    }

    /// The unit's maximum health for its stats, as the timeline scales it.
    public static float TimelineHealth(float baseHealth)
    {
        var progression = ProgressionManager.Instance;
        return progression != null ? progression.GetScaledTimelineHealth(baseHealth) : baseHealth;
    }

    // ---- life cycle ----

    protected override void Awake()
    {
        var p = transform.Position;
        _lastGridPos = new Vector2(p.x, p.y);
        _cachedPosition = new Vector3(p.x, p.y, 0f);
        _positionDirty = false;
        _powerups ??= new UnitPowerupController(this);
        var effects = new List<IUnitHitEffect>();
        sceneObject.GetComponents(effects);
        _hitEffects = [.. effects];
        _hitEffectsMono = new Component?[_hitEffects.Length];
        for (int i = 0; i < _hitEffects.Length; i++) _hitEffectsMono[i] = _hitEffects[i] as Component;
        if (_animationController == null)
            _animationController = GetComponent<UnitAnimationController>() ?? GetComponentInChildren<UnitAnimationController>(true);
        if (IsBoss && _animationController != null) _animationController.SetSpeed(0.5f);
    }

    protected override void OnEnable()
    {
        var p = transform.Position;
        _cachedPosition = new Vector3(p.x, p.y, 0f);
        _lastGridPos = new Vector2(p.x, p.y);
        _positionDirty = false;
        hasEscaped = false;
        ResetUnit(stats, isPlayerUnit);
        if (stableId < 0) stableId = IdProvider.Next;
        launchTimer = 0f;
        generation++;
        _isRegisteredInGrid = true;
        var processor = CentralizedUnitProcessor.Instance;
        if (processor != null) processor.RegisterUnit(this);
        else _registerUnitCoroutine = StartSequence(RetryRegistration());
        RegisterWithActiveBattleSystem();
    }

    /// Registers with the processor once it exists, looking again every 0.5 s.
    IEnumerator RetryRegistration()
    {
        yield return Wait.For(0.5f);
        var processor = CentralizedUnitProcessor.Instance;
        if (processor != null) processor.RegisterUnit(this);
        else _registerUnitCoroutine = StartSequence(RetryRegistration());
    }

    protected override void OnDisable() => EndLife();

    protected override void OnDestroy() => EndLife();

    void EndLife()
    {
        if (_registerUnitCoroutine is not null)
        {
            StopSequence(_registerUnitCoroutine);
            _registerUnitCoroutine = null;
        }
        launchTimer = 0f;
        _hasSignaledPlayerSpawn = false;
        _isRegisteredInGrid = false;
        _velocity = Vector2.zero;
        var processor = CentralizedUnitProcessor.Instance;
        if (processor != null) processor.UnregisterUnit(this);
        UnregisterFromActiveBattleSystem();
        _powerups?.ClearAll();
    }

    /// Starts the unit on a life with these stats and side: full health, no target, no effects, new behaviours.
    /// The enable hook calls it with the unit's own stats, every spawner again with its own. A unit without a kind
    /// keeps the health it has.
    public void ResetUnit(UnitStats? s, bool isPlayer)
    {
        HasTriggeredSpawn = false;
        _isDead = false;
        stats = s;
        isPlayerUnit = isPlayer;
        if (s is not null) _hp = MaxHealth;
        _canMove = true;
        _velocity = Vector2.zero;
        hasEscaped = false;
        _isAttackingBase = false;
        _combatState = UnitCombatState.Idle;
        NoteBattleChange();
        _currentTarget = null;
        _targetLockTime = 0f;
        _lastAttackTime = 0f;
        _stateChangeTime = BattleTime.Time;
        _attackLockEndTime = 0f;
        _powerups ??= new UnitPowerupController(this);
        _powerups.Reset();
        _powerups.ClearAll();
        ClearTowerDebuffs();
        InitializeBehaviors();
        var p = transform.Position;
        _lastGridPos = new Vector2(p.x, p.y);
        _cachedPosition = new Vector3(p.x, p.y, 0f);
        _positionDirty = false;
        GameSignals.OnUnitSpawned?.Invoke(this);
        if (isPlayerUnit && !IsPlayerBase && !_hasSignaledPlayerSpawn && !IsSpecialUnit)
        {
            _hasSignaledPlayerSpawn = true;
            GameSignals.OnPlayerUnitSpawned?.Invoke(this);
        }
        avoidanceVelocity = Vector3.zero;
        SetAvoidanceDestination();
    }

    public void Init(UnitStats? s, bool isPlayer) => ResetUnit(s, isPlayer);

    /// With the live battle unless its configuration hands the battle to the simple one.
    public void RegisterWithActiveBattleSystem()
    {
        var live = UnifiedBattleSystem.Instance;
        if (live != null && !live.RefusesUnits)
        {
            live.RegisterUnit(this);
            return;
        }
        var simple = SimpleBattleSystem.Instance;
        if (simple != null)
        {
            simple.RegisterUnit(this);
            return;
        }
        Log.Warning("[UnitActor] No battle system available to register unit " + Name);
    }

    public void UnregisterFromActiveBattleSystem()
    {
        var live = UnifiedBattleSystem.Instance;
        if (live != null) live.UnregisterUnit(this);
        var simple = SimpleBattleSystem.Instance;
        if (simple != null) simple.UnregisterUnit(this);
    }

    /// The unit pool calls this instead of pooling a special unit.
    public virtual void ReturnUnit() => _hasSignaledPlayerSpawn = false;

    protected void ForgetPlayerSpawnSignal() => _hasSignaledPlayerSpawn = false;

    /// Wave clean-ups leave a unit that says so in place.
    public virtual bool ShouldExcludeFromCleanup() => false;

    // ---- health, death and escape ----

    /// What is left of a hit of <paramref name="damage"/> once the unit's shield has taken its share.
    public float ShieldedDamage(float damage) => _powerups?.ModifyIncomingDamage(damage) ?? damage;

    /// Every source of damage comes through here. The caller has decided the damage; the shield takes its share
    /// once, here, and health may go below 0.
    public virtual void TakeDamage(float dmg)
    {
        dmg = ShieldedDamage(dmg);
        _hp -= dmg;
        NoteBattleChange();
        for (int i = 0; i < _hitEffects.Length; i++)
        {
            if (EngineObject.Exists(_hitEffectsMono[i])) _hitEffects[i].OnUnitHit(this, dmg);
        }
        QueueBatchedEvent(EventType.HealthChanged, this);
        var processor = CentralizedUnitProcessor.Instance;
        if (processor != null) processor.NotifyHealthChanged(this);
        if (_hp <= 0f) Kill();
    }

    public void Heal(float amount)
    {
        if (amount <= 0f || stats is null) return;
        float before = _hp;
        _hp = MathF.Min(_hp + amount, MaxHealth);
        if (!(_hp > before)) return;
        NoteBattleChange();
        QueueBatchedEvent(EventType.HealthChanged, this);
        var processor = CentralizedUnitProcessor.Instance;
        if (processor != null) processor.NotifyHealthChanged(this);
        var effects = BattleEffects.Current;
        if (effects != null) effects.HandleUnitHealing(this, _hp - before, CachedPosition);
    }

    /// Dies once per life: shows its death (a puff outside the battle), says so, and goes back to its pool.
    public virtual void Kill()
    {
        if (_isDead) return;
        _isDead = true;
        ShowDeath();
        GameSignals.OnUnitDied?.Invoke(this);
        _powerups?.ClearAll();
        ClearTowerDebuffs();
        RequirePool().ReturnUnit(this);
        if (IsBoss) OnBossDestroyed();
    }

    /// A puff outside the battle, else the death's effects; without the effects a death is still a death.
    void ShowDeath()
    {
        var effects = BattleEffects.Current;
        if (effects == null)
        {
            var said = WorldState<Said>.Value;
            if (!said.noEffects) Log.Warning("[UnitActor] no battle effects manager: deaths show no effects");
            said.noEffects = true;
            return;
        }
        var machine = GameStateMachine.Instance;
        if (machine != null && machine.CurrentStateType != GameStateType.Battle) effects.HandleUnitPuff(transform.Position);
        else effects.HandleUnitDeath(this, transform.Position);
    }

    /// What the units have warned of, once per game.
    sealed class Said
    {
        public bool noEffects;
    }

    /// Leaves the battle through its side's end of the field. A boss stays instead and fights the base.
    public virtual void Escape()
    {
        if (!IsBoss)
        {
            hasEscaped = true;
            GameSignals.OnUnitDied?.Invoke(this);
            _powerups?.ClearAll();
            ClearTowerDebuffs();
            RequirePool().ReturnUnit(this);
            return;
        }
        if (_isAttackingBase) return;
        _isAttackingBase = true;
        var baseUnit = BaseUnitActor.Instance;
        if (baseUnit == null) return;
        _canMove = false;
        ForceTargetSwitch(baseUnit, 3f);
        SetCombatState(UnitCombatState.Engaged);
        avoidanceDestination = baseUnit.transform.Position;
    }

    /// A boss's death completes its wave, whatever else still stands.
    public void OnBossDestroyed() => EnemyWaves.WaveProgressManager.Instance?.CompleteWave(false);

    static UnitPoolManager RequirePool()
        => UnitPoolManager.Instance ?? throw new InvalidOperationException("[UnitActor] the scene has no unit pool to return units to");

    // ---- per step ----

    /// One step of the unit's own work, called by the unit processor.
    public void UpdateUnit(float deltaTime)
    {
        var position = CachedPosition;
        if (launchTimer > 0f)
        {
            launchTimer -= deltaTime;
            if (launchTimer < 0f) launchTimer = 0f;
        }
        var target = _currentTarget;
        if (target != null && (target.CurrentHealth <= 0f || !target.sceneObject.ActiveInHierarchy))
        {
            _currentTarget = null;
            _targetLockTime = 0f;
            SetCombatState(UnitCombatState.Idle);
        }
        _movementBehavior?.UpdateMovement(this, deltaTime);
        _targetingBehavior?.UpdateTargeting(this, deltaTime);
        float now = BattleTime.Time;
        if (_powerups is not null)
        {
            _powerups.Update(now);
            _powerups.LateUpdateTick(now);
        }
        ProcessTowerDebuffs();
        ProcessBatchedEvents();
        var here = new Vector2(position.x, position.y);
        if ((here - _lastGridPos).sqrMagnitude > GRID_UPDATE_THRESHOLD * GRID_UPDATE_THRESHOLD) _lastGridPos = here;
    }

    public void QueueBatchedEvent(EventType eventType, object? eventData)
        => _batchedEvents.Add(new BatchedEvent(eventType, BattleTime.Time, eventData));

    /// Raises one damage notice per queued hit, at most every 0.05 s.
    public void ProcessBatchedEvents()
    {
        float now = BattleTime.Time;
        if (now - _lastEventBatchTime < EVENT_BATCH_INTERVAL) return;
        _lastEventBatchTime = now;
        foreach (var e in _batchedEvents)
            if (e.type == EventType.HealthChanged) GameSignals.OnUnitTookDamage?.Invoke(this);
        _batchedEvents.Clear();
    }

    // ---- position and small accessors ----

    /// The transform's position, read at most once per invalidation.
    public Vector3 CachedPosition
    {
        get
        {
            if (_positionDirty)
            {
                _cachedPosition = transform.Position;
                _positionDirty = false;
            }
            return _cachedPosition;
        }
    }

    public Vector2 Position
    {
        get
        {
            var p = CachedPosition;
            return new Vector2(p.x, p.y);
        }
    }

    public void MarkPositionDirty() => _positionDirty = true;

    public void UpdateCachedPosition(Vector3 position)
    {
        transform.Position = position;
        _cachedPosition = position;
        _positionDirty = false;
    }

    /// Reads the transform into the cache; the battle system calls it after its jobs moved the transforms.
    public void RefreshPositionCache()
    {
        _cachedPosition = transform.Position;
        _positionDirty = false;
    }

    public void Launch(float duration) => launchTimer = duration;

    public float LaunchTimer => launchTimer;

    public bool IsLaunching => launchTimer > 0f;

    public void SetMovement(bool enabled) => _canMove = enabled;

    public void SetVelocity(Vector2 velocity) => _velocity = velocity;

    public Vector2 Velocity => _velocity;

    public void SetTriggerSpawn(bool triggered) => HasTriggeredSpawn = triggered;

    public void SetSpecialUnit(bool special) => IsSpecialUnit = special;

    public UnitAnimationController? AnimationController
    {
        get => _animationController;
        set => _animationController = value;
    }
}
