using NoltGames.Audio;
using NoltGames.BattleSystem;

/// A shot in flight: it arcs from its shooter to its target and deals its damage on arrival. Only what the units'
/// ranged attacks need is here so far (no area damage or fall-off); the towers' projectiles complete it.
public sealed class Projectile : Component
{
    /// Flight speed, world units per second; a shot without a flight time of its own flies at it.
    public float speed = 12f;

    /// The kind of flight of a simple shot.
    public ProjectileType projectileType = ProjectileType.Arc;

    internal Template? _sourceTemplate;

    UnitActor? _attacker;
    IDamageable? _target;
    UnitActor? _targetUnit;
    int _targetGeneration;
    float _damage;
    bool _isCritical;
    float _flightTime;
    float _arcHeight;
    float _elapsed;
    bool _dynamicTargeting;
    Vector3 _start;
    Vector2 _aim;
    float _towerEffectAmount;
    float _towerEffectDuration;
    TowerDamageType _towerDamageType;
    int _sourceTeam;
    bool _flying;

    /// 0 for a shot of the player's side, 1 for the enemy's, -1 when nobody said.
    public int SourceTeam => _sourceTeam;

    public bool IsFlying => _flying;

    /// A simple shot of the projectile's own kind that follows its target.
    public void Init(UnitActor attacker, IDamageable target, float damage, bool isCritical, float flightTime, float arcHeight)
        => InitAdvanced(attacker, target, projectileType, true, false, isCritical, null, damage, 0f, flightTime, arcHeight, 0f,
            0f, 0f, -1, null, TowerDamageType.Normal, true, CombatSoundEvent.NormalAttack);

    public void InitAdvanced(UnitActor? attacker, IDamageable target, ProjectileType type, bool dynamicTargeting,
        bool isAreaDamage, bool isCritical, AnimationCurve? damageFalloff, float damage, float areaRadius, float flightTime,
        float arcHeight, float speedOverride, float towerEffectAmount, float towerEffectDuration, int sourceTeam,
        Vector3? firingOrigin, TowerDamageType towerDamageType, bool fromUnit, CombatSoundEvent impactSound)
    {
        _attacker = attacker;
        _target = target;
        _targetUnit = target as UnitActor;
        _targetGeneration = _targetUnit != null ? _targetUnit.generation : 0;
        _damage = damage;
        _isCritical = isCritical;
        _arcHeight = type == ProjectileType.Arc ? arcHeight : 0f;
        _dynamicTargeting = dynamicTargeting;
        _towerEffectAmount = towerEffectAmount;
        _towerEffectDuration = towerEffectDuration;
        _towerDamageType = towerDamageType;
        _sourceTeam = attacker != null ? (attacker.isPlayerUnit ? 0 : 1) : sourceTeam;
        _start = firingOrigin ?? (attacker != null ? attacker.CachedPosition : transform.Position);
        _start.z = 0f;
        _aim = target.GetAttackPosition(_start);
        float flySpeed = speedOverride > 0f ? speedOverride : speed;
        float distance = Vector2.Distance(new Vector2(_start.x, _start.y), _aim);
        _flightTime = flightTime > 0f ? flightTime : distance / MathF.Max(0.01f, flySpeed);
        _elapsed = 0f;
        _flying = true;
        transform.SetParent(null, true);
        transform.Position = _start;
        sceneObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (!_flying) return;
        _elapsed += BattleTime.FixedDeltaTime;
        if (_dynamicTargeting && TargetStillThere()) _aim = _target!.GetAttackPosition(transform.Position);
        float t = _flightTime > 0f ? Maths.Clamp01(_elapsed / _flightTime) : 1f;
        var ground = Vector2.Lerp(new Vector2(_start.x, _start.y), _aim, t);
        var before = transform.Position;
        transform.Position = new Vector3(ground.x, ground.y, -4f * _arcHeight * t * (1f - t));
        var step = new Vector2(ground.x - before.x, ground.y - before.y);
        if (step.sqrMagnitude > 1e-8f) transform.LocalRotation = Quaternion.Euler(0f, 0f, MathF.Atan2(step.y, step.x) * Maths.Rad2Deg - 90f);
        if (t >= 1f) Impact();
    }

    /// The target is still the one shot at: in the scene, alive, and for a unit still in the same life.
    bool TargetStillThere()
    {
        if (_targetUnit is not null)
            return _targetUnit != null && _targetUnit.sceneObject.ActiveInHierarchy && _targetUnit.CurrentHealth > 0f
                   && _targetUnit.generation == _targetGeneration;
        return _target is not null && EngineObject.Exists(_target.transform) && _target.transform.sceneObject.ActiveInHierarchy;
    }

    void Impact()
    {
        _flying = false;
        if (TargetStillThere())
        {
            float shown = _targetUnit != null ? _targetUnit.ShieldedDamage(_damage) : _damage;
            _target!.TakeDamage(_damage);
            var effects = BattleEffectsManager.Instance;
            if (effects != null) effects.HandleUnitDamage(shown, _isCritical, transform.Position);
            ApplyTowerEffect();
        }
        var pool = ProjectilePool.Instance;
        if (pool != null) pool.Return(this);
        else Destroy(sceneObject);
    }

    void ApplyTowerEffect()
    {
        if (_targetUnit == null || !(_towerEffectAmount > 0f)) return;
        switch (_towerDamageType)
        {
            case TowerDamageType.Burn: _targetUnit.ApplyBurnDebuff(_towerEffectAmount, _towerEffectDuration); break;
            case TowerDamageType.Slow: _targetUnit.ApplySlowDebuff(_towerEffectAmount, _towerEffectDuration); break;
            case TowerDamageType.Poison: _targetUnit.ApplyPoisonDebuff(_towerEffectAmount, _towerEffectDuration); break;
        }
    }

    /// Back to rest for its pool: no target, not flying.
    internal void ResetState()
    {
        _flying = false;
        _attacker = null;
        _target = null;
        _targetUnit = null;
        _elapsed = 0f;
    }
}
