using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;

/// A powerup in flight: it arcs from the tower to one unit and hands that unit its effects on arrival. It follows
/// the unit as it moves, turns to another one when its unit becomes unfit (when it may), and goes back to the pool
/// on arrival, when its lifetime runs out, when it finds no unit, and on any change of the game's state. Time is
/// the battle's, so a stepped battle flies it step by step.
public class Powerup : Component
{
    const int CandidateCapacity = 64;
    const float DepthOfFlight = -1f;

    PowerupEffect? _effectConfig;

    /// Not read by the game.
    public Vector3 parentedOffset = new(0f, 0.5f, -0.5f);

    UnitActor? _targetUnit;
    // The target's life at launch: a unit that died and came back from its pool is another unit.
    int _targetGeneration;
    float _seekSpeed;
    float _spawnTime;
    float _lastFlightTime;
    bool _isInitialized;
    Transform _cachedTransform = null!;
    Vector3 _start;

    // Scratch lists of the target search, shared by the world's powerups and filled and emptied within one call.
    sealed class Scratch
    {
        public readonly List<UnitActor> candidates = new(CandidateCapacity);
        public readonly List<UnitActor> enemies = new(CandidateCapacity);
    }

    bool _returned;

    public UnitActor? CurrentTarget => _targetUnit;

    public PowerupEffect? EffectConfig => _effectConfig;

    protected override void Awake() => _cachedTransform = transform;

    protected override void OnEnable() => GameSignals.OnGameStateChanged += OnGameStateChanged;

    protected override void OnDisable() => GameSignals.OnGameStateChanged -= OnGameStateChanged;

    protected override void OnDestroy() => GameSignals.OnGameStateChanged -= OnGameStateChanged;

    /// Launches at a unit the caller chose; towers pass a scaled copy of their powerup.
    public virtual void InitializeWithTarget(PowerupEffect effect, Vector3 spawnPosition, UnitActor? target)
    {
        Launch(effect, spawnPosition);
        SetTarget(target);
    }

    /// Launches at the best unit near the spawn point; with none it goes back to the pool once its lifetime is
    /// over, at the latest.
    public virtual void Initialize(PowerupEffect effect, Vector3 spawnPosition)
    {
        Launch(effect, spawnPosition);
        SetTarget(FindBestTarget());
        if (_targetUnit == null) Invoke(nameof(ReturnToPool), effect.lifetime);
    }

    void Launch(PowerupEffect effect, Vector3 spawnPosition)
    {
        ArgumentNullException.ThrowIfNull(effect);
        _effectConfig = effect;
        _cachedTransform.Position = spawnPosition;
        _seekSpeed = effect.moveSpeed;
        _spawnTime = _lastFlightTime = BattleTime.Time;
        _isInitialized = true;
        _returned = false;
        _start = spawnPosition;
    }

    void SetTarget(UnitActor? target)
    {
        _targetUnit = target;
        _targetGeneration = target != null ? target.generation : 0;
    }

    public void ReturnToPool()
    {
        // Its lifetime, a lost target, a collection and a change of state may all end the same flight: the first
        // sends it back, the rest find it in the pool already.
        if (_returned) return;
        _returned = true;
        _isInitialized = false;
        _targetUnit = null;
        _effectConfig = null;
        CancelInvoke();
        var pool = GenericPoolManager.Instance;
        if (pool != null) pool.Return(sceneObject);
        else EngineObject.Destroy(sceneObject);
    }

    /// Hands the effects to the unit, then goes back to the pool.
    public void CollectPowerup()
    {
        if (_targetUnit != null && _effectConfig is not null) _targetUnit.ApplyPowerup(_effectConfig);
        ReturnToPool();
    }

    /// Every change of the game's state recalls the powerup unspent.
    public void OnGameStateChanged(GameStateType state) => ReturnToPool();

    /// The unit near the powerup that wants it most, nearness counting: the first of equal scores wins.
    public UnitActor? FindBestTarget()
    {
        var config = _effectConfig;
        if (config is null) return null;
        var position = _cachedTransform.Position;
        var at = new Vector2(position.x, position.y);
        var scratch = WorldState<Scratch>.Value;
        var candidates = scratch.candidates;
        candidates.Clear();
        // The radius query empties its buffer, so enemies come through a second list behind the player's units.
        if (config.targetPlayerUnits) CentralizedUnitProcessor.GetEnemiesInRadius(at, false, config.seekRadius, candidates, true);
        if (config.targetEnemyUnits)
        {
            CentralizedUnitProcessor.GetEnemiesInRadius(at, true, config.seekRadius, scratch.enemies, true);
            candidates.AddRange(scratch.enemies);
            scratch.enemies.Clear();
        }
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i] == null || !config.CanTargetUnit(candidates[i])) candidates.RemoveAt(i);
        UnitActor? best = null;
        float bestScore = float.MinValue;
        foreach (var unit in candidates)
        {
            float d = Vector3.Distance(position, unit.CachedPosition);
            float score = 2f / (d + 0.1f) + config.GetTargetingPriority(unit);
            if (score > bestScore)
            {
                bestScore = score;
                best = unit;
            }
        }
        candidates.Clear();
        return best;
    }

    protected override void Update()
    {
        var config = _effectConfig;
        if (!_isInitialized || config is null) return;
        float now = BattleTime.Time;
        // A battle clock started again from 0 does not fly the powerup backwards.
        float dt = MathF.Max(0f, now - _lastFlightTime);
        _lastFlightTime = now;
        if (now - _spawnTime > config.lifetime || !config.requiresTarget)
        {
            ReturnToPool();
            return;
        }
        if (!IsStillFit(config, _targetUnit)) _targetUnit = null;
        if (_targetUnit == null)
        {
            if (!config.allowReacquireIfLost)
            {
                ReturnToPool();
                return;
            }
            SetTarget(FindBestTarget());
            if (_targetUnit == null)
            {
                ReturnToPool();
                return;
            }
            _start = _cachedTransform.Position;
        }
        Fly(_targetUnit, dt);
    }

    bool IsStillFit(PowerupEffect config, UnitActor? unit)
        => unit != null && unit.generation == _targetGeneration && unit.sceneObject.ActiveInHierarchy
            && unit.CurrentHealth > 0f && config.CanTargetUnit(unit);

    void Fly(UnitActor target, float dt)
    {
        var p = _cachedTransform.Position;
        var a = target.GetAttackPosition(p);
        float dx = a.x - p.x, dy = a.y - p.y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d <= _effectConfig!.collectionRadius)
        {
            Arrive(a);
            return;
        }
        float inv = 1f / MathF.Max(d, 0.0001f);
        dx *= inv;
        dy *= inv;
        _cachedTransform.Rotation = Quaternion.Euler(0f, 0f, Maths.Atan2(dy, dx) * Maths.Rad2Deg - 90f);
        float step = _seekSpeed * dt;
        if (step >= d)
        {
            Arrive(a);
            return;
        }
        var next = new Vector2(p.x + step * dx, p.y + step * dy);
        var start = new Vector2(_start.x, _start.y);
        float legLength = Vector2.Distance(start, a);
        float t = legLength <= 0.0001f ? 1f : MathF.Min(1f, Vector2.Distance(start, next) / legLength);
        float z = DepthOfFlight - 4f * _effectConfig.arcHeight * t * (1f - t);
        _cachedTransform.Position = new Vector3(next.x, next.y, z);
    }

    void Arrive(Vector2 at)
    {
        _cachedTransform.Position = new Vector3(at.x, at.y, DepthOfFlight);
        CollectPowerup();
    }
}
