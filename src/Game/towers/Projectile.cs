using NoltGames.Audio;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;

/// One shot in flight: an arrow, a bolt, a stone or a spell that flies at its speed from its shooter to its
/// target's attack point, straight or along a raised arc (height is -z, drawn up the screen over a shadow), and
/// resolves its hit there: the target alone, or every enemy around the impact with a fall-off. It then applies the
/// tower's burn, slow or poison, the player units' on-hit upgrades, and the player's splash and chain bounces,
/// shows damage numbers, sounds, and goes back to the pool it came from.
public sealed class Projectile : Component
{
    /// Full at the centre, none at the rim, flat at both ends.
    public static readonly AnimationCurve DefaultFalloff = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    /// Flight speed, world units per second; each template has its own.
    public float speed = 10f;

    /// How a unit's shot of this template flies; tower shots take their spot's.
    public ProjectileType projectileType = ProjectileType.Arc;

    // Units' targeting looks no further for a bounce than this, world units.
    const float ChainSearchRadius = 5f;
    // Shots fly at the height of a unit's body; arcs rise above it.
    const float FlightZ = -1f;

    Vector3 _start;
    Vector3 _end;
    float _maxHeight;
    IDamageable? _target;
    UnitActor? _targetUnit;
    int _targetGeneration;
    float _damage;
    bool _isCritical;
    Template? _sourcePrefab;
    ProjectileType _projectileType = ProjectileType.Arc;
    bool _useDynamicTargeting = true;
    float _areaRadius;
    bool _isAreaDamage;
    AnimationCurve _damageFalloff = DefaultFalloff;
    int _sourceTeam = -1;
    Vector2 _firingOrigin;
    TowerDamageType _towerDamageType;
    float _towerEffectAmount;
    float _towerEffectDuration;
    bool _isFromUnit;
    CombatSoundEvent _unitImpactSoundOverride;
    bool _flying;

    // One query's results at a time, shared by every projectile of the world.
    sealed class Scratch
    {
        public readonly List<UnitActor> tempUnitsInRange = new(64);
    }

    static List<UnitActor> _tempUnitsInRange => WorldState<Scratch>.Value.tempUnitsInRange;

    public float Speed => speed;

    /// 0 for a shot of the player's side, 1 for the enemy's, -1 before it is set up.
    public int SourceTeam => _sourceTeam;

    public bool IsFlying => _flying;

    public ProjectileType FlightType => _projectileType;

    /// The template of the pool queue this projectile belongs to.
    public Template? SourcePrefab => _sourcePrefab;

    public void SetSourcePrefab(Template? template) => _sourcePrefab = template;

    // ---- set-up ----

    /// A simple shot of the projectile's own kind that follows its target.
    public void Init(UnitActor? attacker, IDamageable? target, float damage, bool isCritical, float flightTime, float arcHeight)
        => InitAdvanced(attacker, target, damage, projectileType, true, 0f, false, isCritical, flightTime, arcHeight, null, -1, 0f,
            null, TowerDamageType.Normal, 0f, 0f, false, CombatSoundEvent.None);

    /// Sets the shot up and launches it; an instant shot resolves its hit here and is back in its pool at once.
    public void InitAdvanced(UnitActor? attacker, IDamageable? target, float damage, ProjectileType type, bool useDynamicTargeting,
        float areaRadius, bool isAreaDamage, bool isCritical, float flightTime, float arcHeight, AnimationCurve? damageFalloff,
        int sourceTeam, float speedOverride, Vector2? firingOriginOverride, TowerDamageType towerDamageType, float towerEffectAmount,
        float towerEffectDuration, bool isFromUnit, CombatSoundEvent unitImpactSound)
    {
        _start = attacker != null ? attacker.CachedPosition : transform.Position;
        _firingOrigin = firingOriginOverride ?? new Vector2(_start.x, _start.y);
        _isCritical = isCritical;
        _target = target;
        _targetUnit = target as UnitActor;
        _targetGeneration = _targetUnit != null ? _targetUnit.generation : 0;
        _damage = damage;
        _projectileType = type;
        _useDynamicTargeting = useDynamicTargeting;
        _areaRadius = areaRadius;
        _isAreaDamage = isAreaDamage;
        _damageFalloff = damageFalloff ?? DefaultFalloff;
        _towerDamageType = towerDamageType;
        _towerEffectAmount = towerEffectAmount;
        _towerEffectDuration = towerEffectDuration;
        _isFromUnit = isFromUnit;
        _unitImpactSoundOverride = unitImpactSound;
        _sourceTeam = attacker != null ? (attacker.isPlayerUnit ? 0 : 1) : sourceTeam == -1 ? 0 : sourceTeam;
        _maxHeight = arcHeight;
        _end = TargetStillThere() ? AimPoint() : new Vector3(_start.x, _start.y, FlightZ);
        if (speedOverride > 0f) speed = speedOverride;

        transform.Position = new Vector3(_start.x, _start.y, FlightZ);
        Face(_end - _start);
        _flying = true;
        sceneObject.SetActive(true);
        if (type == ProjectileType.Instant) ProcessInstantHit();
    }

    Vector3 AimPoint()
    {
        var aim = _target!.GetAttackPosition(new Vector3(_firingOrigin.x, _firingOrigin.y, 0f));
        return new Vector3(aim.x, aim.y, FlightZ);
    }

    /// The target is still the one shot at: in the scene and, for a unit, alive in the same life. A pooled unit
    /// back in the battle is another unit, maybe of the other side, and must not take an old shot.
    bool TargetStillThere()
    {
        if (_targetUnit is not null)
            return _targetUnit != null && _targetUnit.sceneObject.ActiveInHierarchy && _targetUnit.CurrentHealth > 0f
                   && _targetUnit.generation == _targetGeneration;
        return _target is not null && EngineObject.Exists(_target.transform) && _target.transform.sceneObject.ActiveInHierarchy;
    }

    // Turns the shot so its local up axis points along the direction.
    void Face(Vector3 direction)
    {
        var d = new Vector2(direction.x, direction.y);
        if (d.magnitude > 0.0001f) transform.Rotation = Quaternion.Euler(0f, 0f, MathF.Atan2(d.y, d.x) * Maths.Rad2Deg - 90f);
    }

    // ---- flight ----

    protected override void FixedUpdate()
    {
        if (!_flying || _projectileType == ProjectileType.Instant) return;
        if (_useDynamicTargeting && TargetStillThere()) _end = AimPoint();
        var p = transform.Position;
        var toEnd = new Vector2(_end.x - p.x, _end.y - p.y);
        float remaining = toEnd.magnitude;
        if (remaining <= float.Epsilon)
        {
            ProcessImpact();
            return;
        }
        Face(_end - p);
        float step = speed * BattleTime.FixedDeltaTime;
        if (step >= remaining)
        {
            transform.Position = new Vector3(_end.x, _end.y, FlightZ);
            ProcessImpact();
            return;
        }
        var dir = toEnd / remaining;
        var next = new Vector2(p.x, p.y) + dir * step;
        var position = new Vector3(next.x, next.y, FlightZ);
        bool arc = _projectileType == ProjectileType.Arc;
        if (arc && _maxHeight > 0.01f)
        {
            float whole = new Vector2(_end.x - _start.x, _end.y - _start.y).magnitude;
            float u = whole <= 0.0001f ? 1f : MathF.Min(1f, new Vector2(next.x - _start.x, next.y - _start.y).magnitude / whole);
            position.z = FlightZ - 4f * _maxHeight * u * (1f - u);
        }
        transform.Position = position;
        if (arc) Tilt(position - p);
    }

    // The shot's nose follows its path up and down the arc.
    void Tilt(Vector3 step)
    {
        if (step.magnitude <= 0.0001f) return;
        var up = transform.Rotation * Vector3.up;
        transform.Rotation = Quaternion.FromToRotation(up, step) * transform.Rotation;
    }

    // ---- hits ----

    void ProcessImpact()
    {
        _flying = false;
        var point = transform.Position;
        if (_isAreaDamage) ProcessAreaDamage(point);
        else ProcessSingleTargetHit(point);
        ReturnToItsPool();
    }

    void ProcessInstantHit()
    {
        _flying = false;
        if (TargetStillThere())
        {
            var at = _target!.Position;
            var point = new Vector3(at.x, at.y, FlightZ);
            if (_isAreaDamage) ProcessAreaDamage(point);
            else ProcessSingleTargetHit(point);
            ShowDamage(_damage, false, point);
        }
        ReturnToItsPool();
    }

    bool PlayerShot => _sourceTeam == 0;

    /// Every enemy of the shooter within the radius takes the damage by the fall-off over its distance.
    void ProcessAreaDamage(Vector3 point)
    {
        if (_areaRadius <= 0f)
        {
            ProcessSingleTargetHit(point);
            return;
        }
        var units = _tempUnitsInRange;
        CentralizedUnitProcessor.GetEnemiesInRadius(new Vector2(point.x, point.y), PlayerShot, _areaRadius, units, true);
        foreach (var unit in units)
        {
            var at = unit.CachedPosition;
            float d = new Vector2(at.x - point.x, at.y - point.y).magnitude;
            float dealt = _damageFalloff.Evaluate(d / _areaRadius) * _damage;
            unit.TakeDamage(dealt);
            ApplyTowerEffectsToUnit(unit);
            TryApplyRoguelikeOnHitEffectsToUnit(unit);
            ShowDamage(dealt, _isCritical && d < _areaRadius / 2f, at);
        }
        units.Clear();
        ShowDamage(_damage, _isCritical, point);
        PlayProjectileImpactSound(point);
    }

    /// The target takes the damage, then the player's splash and chain bounces follow.
    void ProcessSingleTargetHit(Vector3 point)
    {
        if (!TargetStillThere()) return;
        float shown = _targetUnit != null ? _targetUnit.ShieldedDamage(_damage) : _damage;
        _target!.TakeDamage(_damage);
        if (_targetUnit != null)
        {
            ApplyTowerEffectsToUnit(_targetUnit);
            TryApplyRoguelikeOnHitEffectsToUnit(_targetUnit);
        }
        ShowDamage(shown, _isCritical, point);
        PlayProjectileImpactSound(point);

        // The run's splash and bounces are the player's upgrades: an enemy's shot never takes them.
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (upgrades == null || !PlayerShot) return;
        var shots = upgrades.GetAggregates().projectiles;
        if (shots.splashRadius > 0.01f && shots.splashDamageMultiplier > 0f) Splash(point, shots.splashRadius, shots.splashDamageMultiplier * _damage);
        if (shots.chainBounces > 0) Chain(point, shots.chainBounces, shots.chainDamageMultiplier);
    }

    void Splash(Vector3 point, float radius, float damage)
    {
        var units = _tempUnitsInRange;
        CentralizedUnitProcessor.GetEnemiesInRadius(new Vector2(point.x, point.y), PlayerShot, radius, units, true);
        foreach (var unit in units)
        {
            unit.TakeDamage(damage);
            ShowDamage(damage, false, unit.CachedPosition);
        }
        units.Clear();
    }

    // Each bounce goes to the enemy nearest the last point, the struck ones included, for a share of the last hit.
    void Chain(Vector3 point, int bounces, float share)
    {
        var units = _tempUnitsInRange;
        float damage = _damage;
        var from = new Vector3(point.x, point.y, 0f);
        for (int i = 0; i < bounces; i++)
        {
            CentralizedUnitProcessor.GetEnemiesInRadius(new Vector2(from.x, from.y), PlayerShot, ChainSearchRadius, units, true);
            UnitActor? nearest = null;
            float best = float.MaxValue;
            foreach (var unit in units)
            {
                float d2 = (unit.CachedPosition - from).sqrMagnitude;
                if (d2 >= best) continue;
                best = d2;
                nearest = unit;
            }
            units.Clear();
            if (nearest == null) break;
            damage *= share;
            nearest.TakeDamage(damage);
            TryApplyRoguelikeOnHitEffectsToUnit(nearest);
            ShowDamage(damage, false, nearest.CachedPosition);
            var at = nearest.CachedPosition;
            from = new Vector3(at.x, at.y, 0f);
        }
    }

    /// The tower's burn, slow or poison on an enemy of the player.
    void ApplyTowerEffectsToUnit(UnitActor? unit)
    {
        if (_towerDamageType == TowerDamageType.Normal || unit == null || unit.isPlayerUnit) return;
        switch (_towerDamageType)
        {
            case TowerDamageType.Burn: unit.ApplyBurnDebuff(_towerEffectAmount, _towerEffectDuration); break;
            case TowerDamageType.Slow: unit.ApplySlowDebuff(_towerEffectAmount, _towerEffectDuration); break;
            case TowerDamageType.Poison: unit.ApplyPoisonDebuff(_towerEffectAmount, _towerEffectDuration); break;
        }
    }

    /// The run's on-hit burn and slow, for the shots of the player's units.
    void TryApplyRoguelikeOnHitEffectsToUnit(UnitActor? unit)
    {
        if (!_isFromUnit || !PlayerShot || unit == null || unit.isPlayerUnit) return;
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (upgrades == null) return;
        var status = upgrades.GetAggregates().statusEffects;
        if (status.burnEnabled && status.burnDps > 0f) unit.ApplyBurnDebuff(status.burnDps, MathF.Max(status.burnDuration, 1f));
        if (status.slowEnabled && status.slowPercent > 0f) unit.ApplySlowDebuff(status.slowPercent, MathF.Max(status.slowDuration, 2f));
    }

    static void ShowDamage(float damage, bool critical, Vector3 at)
    {
        var effects = BattleEffects.Current;
        if (effects == null)
        {
            TowerWarnings.Once("[Projectile] no battle effects manager: hits show no damage numbers");
            return;
        }
        effects.HandleUnitDamage(damage, critical, at);
    }

    void PlayProjectileImpactSound(Vector3 at)
    {
        if (TowerSounds.Heard) TowerSounds.Combat(ImpactSound(), new Vector3(at.x, at.y, 0f), 0.7f);
    }

    CombatSoundEvent ImpactSound()
    {
        if (_isFromUnit) return _unitImpactSoundOverride == CombatSoundEvent.None ? CombatSoundEvent.NormalAttack : _unitImpactSoundOverride;
        return _towerDamageType switch
        {
            TowerDamageType.Burn => CombatSoundEvent.FireHit,
            TowerDamageType.Slow => CombatSoundEvent.IceHit,
            TowerDamageType.Poison => CombatSoundEvent.PoisonHit,
            _ => _projectileType switch
            {
                ProjectileType.Straight => CombatSoundEvent.ThrowHit,
                ProjectileType.Instant => CombatSoundEvent.MagicHit,
                ProjectileType.Area => CombatSoundEvent.CatapultHit,
                _ => CombatSoundEvent.ArrowHit,
            },
        };
    }

    // ---- back to the pool ----

    /// A tower's shot goes back to the generic pool that made it, a unit's to the projectile pool.
    void ReturnToItsPool()
    {
        var marker = GetComponent<ReturnToPool>();
        var generic = GenericPoolManager.Instance;
        if (marker is { prefab: not null } && generic != null)
        {
            Reset();
            generic.Return(sceneObject);
            return;
        }
        var pool = ProjectilePool.Instance;
        if (pool != null) pool.Return(this);
        else Destroy(sceneObject);
    }

    /// Back to rest: no target, no damage, no effect, not flying. The speed stays with the template's copy.
    public void Reset()
    {
        _target = null;
        _targetUnit = null;
        _targetGeneration = 0;
        _isCritical = false;
        _isAreaDamage = false;
        _areaRadius = 0f;
        _damage = 0f;
        _sourceTeam = -1;
        _damageFalloff = DefaultFalloff;
        _projectileType = ProjectileType.Arc;
        _useDynamicTargeting = true;
        _firingOrigin = Vector2.zero;
        _start = Vector3.zero;
        _end = Vector3.zero;
        _maxHeight = 0f;
        _unitImpactSoundOverride = CombatSoundEvent.None;
        _sourcePrefab = null;
        _towerDamageType = TowerDamageType.Normal;
        _towerEffectAmount = 0f;
        _towerEffectDuration = 0f;
        _isFromUnit = false;
        _flying = false;
    }
}
