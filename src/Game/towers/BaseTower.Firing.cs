using NoltGames.Audio;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Services;
using NoltGames.Core;
using NoltGames.Core.Managers;

public abstract partial class BaseTower
{
    float _cachedDamage = -1f;
    int _cachedCardLevel = -1;
    int _cachedMergeLevel = -1;
    // The run's tower damage factor the cached damage was made with: a roguelike card taken mid-run changes it.
    float _cachedRunDamageFactor = float.NaN;

    readonly Dictionary<TowerEffectType, SpawnPointConfig> _spawnPointCache = new();
    bool _spawnPointsCached;
    PowerupEffect? _cachedPowerupEffect;
    Template? _cachedProjectilePrefab;
    Template? _cachedUnitPrefab;
    Template? _cachedPowerupPrefab;
    bool _effectConfigsCached;

    // ---- choosing what to fire ----

    /// Fires once: a slot tower its slot's unit, any other the first effect its level has.
    public virtual void FireTowerEffect()
    {
        var army = SlotManager;
        if (army is not null)
        {
            if (!_evolutionUnlockStatusCached) CacheEvolutionUnlockStatus();
            if (_evolutionUnitSlotUnlocked) Fire(army.GetPlayerUnitPrefabForSlot(evolutionUnitSlot));
            return;
        }
        Template? template = null;
        if (towerDefinition is not null && currentLevelIndex < towerDefinition.evolutionSteps.Count
            && towerDefinition.evolutionSteps[currentLevelIndex] is { } step)
        {
            template = step.projectilePrefab ?? step.unitPrefab ?? step.powerupPrefab;
        }
        Fire(template);
    }

    /// The slot-only form; nothing in the game calls it.
    protected virtual void TriggerTowerEffect()
    {
        var army = SlotManager;
        if (army is null)
        {
            Fire(null);
            return;
        }
        if (!IsEvolutionUnitSlotUnlocked) return;
        Fire(army.GetPlayerUnitPrefabForSlot(evolutionUnitSlot));
    }

    /// Fires by what the level's caches hold: a slot's unit, a volley, a powerup, a unit.
    protected virtual void Fire(Template? step)
    {
        if (SlotManager is not null) FireUnit(step);
        else if (_cachedProjectilePrefab is not null) FireProjectile(step);
        else if (_cachedPowerupPrefab is not null && _cachedPowerupEffect is not null) FirePowerup(step);
        else if (_cachedUnitPrefab is not null) FireUnit(step);
        else FireProjectile(step);
        OnFired(step);
    }

    protected virtual void OnFired(Template? step)
    {
    }

    protected virtual void OnUnitSpawned(UnitActor? unit)
    {
    }

    protected virtual void OnProjectileSpawned(SceneObject projectile)
    {
    }

    protected virtual void OnPowerupSpawned(SceneObject powerup)
    {
    }

    /// The extra effect this tower's shots carry: none for a plain tower.
    protected virtual (TowerDamageType type, float amount, float duration) GetTowerEffects() => (TowerDamageType.Normal, 0f, 0f);

    // ---- the three effects ----

    /// A volley: one projectile from every projectile spot, all at the nearest enemy in range.
    protected virtual void FireProjectile(Template? step)
    {
        var template = _cachedProjectilePrefab ?? step;
        if (template is null) return;
        var spots = GetAllSpawnPointConfigs(TowerEffectType.Projectile);
        if (spots.Count == 0)
        {
            var (position, rotation) = GetSpawnPoint(TowerEffectType.Projectile);
            spots.Add((GetSpawnPointConfig(TowerEffectType.Projectile), position, rotation));
        }
        var target = FindBestProjectileTarget();
        if (target is null) return;
        var pool = GenericPoolManager.Instance;
        if (pool == null)
        {
            TowerWarnings.Once("[BaseTower] no generic pool in the scene: towers shoot nothing");
            return;
        }

        float damage = GetShotDamage();
        int team = towerDefinition is { isPlayerTower: false } ? 1 : 0;
        var (effectType, effectAmount, effectDuration) = GetTowerEffects();
        var origin = new Vector2(BattleOrigin.Position.x, BattleOrigin.Position.y);
        foreach (var (config, position, baseRotation) in spots)
        {
            var rotation = baseRotation;
            if (config is { angleNoise: > 0f } noisy)
            {
                float a = (NextRandom() * 2f - 1f) * noisy.angleNoise;
                float b = (NextRandom() * 2f - 1f) * noisy.angleNoise;
                rotation = rotation * Quaternion.Euler(a, b, 0f);
            }
            var shot = pool.Get<Projectile>(template, position, rotation);
            if (shot is null) continue;
            shot.transform.SetParent(null, true);
            shot.InitAdvanced(null, target, damage, config?.projectileType ?? ProjectileType.Arc, true,
                config is { isAreaDamage: true } area ? area.areaRadius : 0f, config?.isAreaDamage ?? false, false, 1f,
                config?.arcHeight ?? 1.5f, config?.damageFalloff, team, 0f, origin, effectType, effectAmount, effectDuration,
                false, CombatSoundEvent.None);
            OnProjectileSpawned(shot.sceneObject);
        }
        PlayTowerFireSound(TowerEffectType.Projectile);
    }

    /// A powerup: applied at once when it acts on no unit, else flown to the unit it suits best.
    protected virtual void FirePowerup(Template? step)
    {
        var effect = _cachedPowerupEffect;
        if (effect is null) return;
        var (position, rotation) = GetSpawnPoint(TowerEffectType.Powerup);
        if (IsInstant(effect))
        {
            InstantPowerupApplier.Apply(Scaled(effect), towerDefinition?.isPlayerTower ?? true, transform);
            PlayTowerFireSound(TowerEffectType.Powerup);
            return;
        }
        var template = _cachedPowerupPrefab ?? step;
        var pool = GenericPoolManager.Instance;
        if (template is null || pool == null) return;
        var obj = pool.Get(template, position, rotation);
        if (obj is null) return;
        var target = FindBestPowerupTarget(effect);
        var powerup = obj.GetComponent<Powerup>();
        if (target is null || powerup == null)
        {
            pool.Return(obj);
            return;
        }
        powerup.InitializeWithTarget(Scaled(effect)!, position, target);
        OnPowerupSpawned(obj);
        PlayTowerFireSound(TowerEffectType.Powerup);
    }

    static bool IsInstant(PowerupEffect effect)
    {
        if (!effect.requiresTarget) return true;
        foreach (var entry in effect.effects)
            if (entry is { effectType: PowerupType.Coins }) return true;
        return false;
    }

    // A run-time copy grown by the card and the age; the asset itself never changes.
    PowerupEffect? Scaled(PowerupEffect effect)
    {
        var cards = TowerCardUpgradesManager.Instance;
        if (towerDefinition is null || cards == null) return effect;
        return effect.CloneWithAgeAndCardScaling(cards.GetPowerupMagnitudeMultiplier(towerDefinition));
    }

    /// A player unit at the unit spot: a slot tower's is its slot's, any other's its level's with its kind's stats.
    protected virtual void FireUnit(Template? step)
    {
        var (position, rotation) = GetSpawnPoint(TowerEffectType.Unit);
        if (!TryChooseUnit(step, out var template, out var stats)) return;
        var units = UnitPoolManager.Instance;
        if (units == null)
        {
            TowerWarnings.Once("[BaseTower] no unit pool in the scene: towers send no units");
            return;
        }
        var unit = units.GetUnitForPrefab(template, position, rotation);
        if (unit != null && stats is not null) unit.ResetUnit(stats, true);
        OnUnitSpawned(unit);
        PlayTowerFireSound(TowerEffectType.Unit);
    }

    /// The figure and stats of the next unit; false for a closed slot or no figure. A pooled figure serves both
    /// sides, so a tower's own unit takes its kind's stats rather than whatever its last life had.
    protected bool TryChooseUnit(Template? step, out Template? template, out UnitStats? stats)
    {
        var army = SlotManager;
        if (army is not null)
        {
            if (!_evolutionUnlockStatusCached) CacheEvolutionUnlockStatus();
            template = null;
            stats = null;
            if (!_evolutionUnitSlotUnlocked) return false;
            template = army.GetPlayerUnitPrefabForSlot(evolutionUnitSlot);
            stats = army.GetPlayerUnitStatsForSlot(evolutionUnitSlot);
        }
        else
        {
            template = _cachedUnitPrefab ?? step ?? towerDefinition?.GetUnitPrefabForLevel(currentLevelIndex);
            stats = towerDefinition?.unitStats;
        }
        return template is not null;
    }

    // ---- sounds ----

    protected virtual void PlayTowerFireSound(TowerEffectType effectType)
    {
        if (towerDefinition is null) return;
        if (!TowerSounds.Heard)
        {
            TowerWarnings.Once("[BaseTower] no sound manager: towers fire silently");
            return;
        }
        if (towerDefinition.customFireSound is { } clip)
        {
            TowerSounds.Clip(clip, 0.25f);
            return;
        }
        var sound = effectType switch
        {
            TowerEffectType.Unit => towerDefinition.unitSpawnSoundType,
            TowerEffectType.Projectile => towerDefinition.projectileLaunchSoundType,
            _ => towerDefinition.powerupLaunchSoundType,
        };
        if (sound != CombatSoundEvent.None) TowerSounds.Combat(sound, transform.Position, 0.25f);
    }

    // ---- targets ----

    bool IsPlayerSide => towerDefinition is null || towerDefinition.isPlayerTower;

    /// The nearest living enemy within the tower's range of its post.
    protected virtual UnitActor? FindBestProjectileTarget()
        => CentralizedUnitProcessor.GetNearestEnemy(BattleOrigin.Position, IsPlayerSide, GetEffectiveTowerRange());

    /// The unit the powerup suits best among those of its sides within its seek radius of the tower's post.
    protected virtual UnitActor? FindBestPowerupTarget(PowerupEffect? effect)
    {
        if (effect is null) return null;
        var buffer = _unitBuffer;
        buffer.Clear();
        var from = BattleOrigin.Position;
        if (effect.targetPlayerUnits) AddSide(buffer, true, from, effect.seekRadius);
        if (effect.targetEnemyUnits) AddSide(buffer, false, from, effect.seekRadius);
        for (int i = buffer.Count - 1; i >= 0; i--)
            if (buffer[i] == null || !effect.CanTargetUnit(buffer[i])) buffer.RemoveAt(i);
        if (buffer.Count == 0) return null;
        return effect.targetingStrategy switch
        {
            PowerupTargetingStrategy.Closest => Best(buffer, u => -SquaredDistance(u, from)),
            PowerupTargetingStrategy.Farthest => Best(buffer, u => SquaredDistance(u, from)),
            PowerupTargetingStrategy.LowestHealth => Best(buffer, u => -HealthRatio(u)),
            PowerupTargetingStrategy.HighestHealth => Best(buffer, HealthRatio),
            PowerupTargetingStrategy.RandomEligible => buffer[Math.Min(buffer.Count - 1, (int)(NextRandom() * buffer.Count))],
            _ => Best(buffer, u => effect.GetTargetingPriority(u) + 2f / (MathF.Sqrt(SquaredDistance(u, from)) + 0.1f)),
        };
    }

    static void AddSide(List<UnitActor> buffer, bool playerUnits, Vector3 from, float radius)
    {
        var processor = CentralizedUnitProcessor.Instance;
        if (processor == null) return;
        float r2 = radius * radius;
        foreach (var unit in processor.GetAllUnits())
        {
            if (!IsLiveUnit(unit) || unit.isPlayerUnit != playerUnits || unit.IsPlayerBase) continue;
            var p = unit.CachedPosition;
            float dx = p.x - from.x, dy = p.y - from.y;
            if (dx * dx + dy * dy <= r2) buffer.Add(unit);
        }
    }

    static bool IsLiveUnit(UnitActor? unit) => unit != null && unit.sceneObject.ActiveInHierarchy && unit.CurrentHealth > 0f;

    // The highest score wins; of equal scores the first in the buffer.
    static UnitActor Best(List<UnitActor> candidates, Func<UnitActor, float> score)
    {
        var best = candidates[0];
        float top = score(best);
        for (int i = 1; i < candidates.Count; i++)
        {
            float s = score(candidates[i]);
            if (s <= top) continue;
            top = s;
            best = candidates[i];
        }
        return best;
    }

    static float SquaredDistance(UnitActor unit, Vector3 from) => (unit.CachedPosition - from).sqrMagnitude;

    static float HealthRatio(UnitActor unit)
    {
        float max = unit.MaxHealth;
        return unit.CurrentHealth / MathF.Max(0.0001f, max);
    }

    /// The living units of the other side within the range; nothing in the game calls it.
    protected virtual List<UnitActor> FindUnitsInRange(float range)
    {
        var buffer = _unitBuffer;
        buffer.Clear();
        AddSide(buffer, !IsPlayerSide, BattleOrigin.Position, range);
        return buffer;
    }

    readonly Dictionary<SceneObject, Powerup?> _powerupComponentCache = new();

    /// The effect of a powerup template's component, the component looked up once per template; nothing in the
    /// game calls it.
    public PowerupEffect? GetPowerupEffectConfig(SceneObject? template)
    {
        if (template is null) return null;
        if (!_powerupComponentCache.TryGetValue(template, out var powerup))
        {
            powerup = template.GetComponent<Powerup>();
            _powerupComponentCache[template] = powerup;
        }
        return powerup != null ? powerup.EffectConfig : null;
    }

    // ---- spawn points ----

    /// Where a tower on the board acts in the battle: its segment's post in the lane, else the tower itself.
    protected Transform BattleOrigin
    {
        get
        {
            var posts = LanePosts.Instance;
            return posts != null && posts.For(BoardSegment) is { } post ? post : transform;
        }
    }

    /// The board segment the tower stands in; 255 for none.
    protected virtual int BoardSegment => attachedGear != null ? attachedGear.gridId : 255;

    protected virtual void CacheSpawnPoints()
    {
        if (_spawnPointsCached) return;
        _spawnPointCache.Clear();
        if (towerDefinition?.spawnPoints is { } points)
        {
            // The last spot of each kind wins, as the list is read in order.
            foreach (var point in points)
                if (point is not null) _spawnPointCache[point.effectType] = point;
        }
        _spawnPointsCached = true;
    }

    /// World position and rotation of the spot of that kind, measured from the tower's post.
    protected virtual (Vector3 position, Quaternion rotation) GetSpawnPoint(TowerEffectType type)
    {
        var origin = BattleOrigin;
        if (!_spawnPointsCached) CacheSpawnPoints();
        var config = _spawnPointCache.GetValueOrDefault(type) ?? towerDefinition?.GetDefaultSpawnPointForType(type);
        if (config is null) return (origin.Position, origin.Rotation);
        return Place(origin, config);
    }

    static (Vector3, Quaternion) Place(Transform origin, SpawnPointConfig config)
        => (origin.TransformPoint(config.localOffset), config.inheritTowerRotation ? origin.Rotation : Quaternion.identity);

    protected virtual SpawnPointConfig? GetSpawnPointConfig(TowerEffectType type)
    {
        if (!_spawnPointsCached) CacheSpawnPoints();
        return _spawnPointCache.GetValueOrDefault(type) ?? towerDefinition?.GetDefaultSpawnPointForType(type);
    }

    /// Every spot of that kind in the kind's list order, placed in the world.
    protected virtual List<(SpawnPointConfig? config, Vector3 position, Quaternion rotation)> GetAllSpawnPointConfigs(TowerEffectType type)
    {
        var list = new List<(SpawnPointConfig?, Vector3, Quaternion)>();
        if (towerDefinition?.spawnPoints is not { } points) return list;
        var origin = BattleOrigin;
        foreach (var point in points)
        {
            if (point is null || point.effectType != type) continue;
            var (position, rotation) = Place(origin, point);
            list.Add((point, position, rotation));
        }
        return list;
    }

    /// Takes the level's templates and powerup once per kind. A tower whose first spot is not a unit spot (and
    /// that fires no slot's unit) takes them from its first level.
    protected virtual void CacheEffectConfigurations()
    {
        if (_effectConfigsCached || towerDefinition is null) return;
        int index = currentLevelIndex;
        var first = towerDefinition.spawnPoints is { Count: > 0 } points ? points[0] : null;
        if (first is not null && first.effectType != TowerEffectType.Unit && !useEvolutionUnitSlot) index = 0;
        if (index >= 0 && index < towerDefinition.evolutionSteps.Count && towerDefinition.evolutionSteps[index] is { } step)
        {
            _cachedProjectilePrefab = step.projectilePrefab;
            _cachedUnitPrefab = step.unitPrefab;
            _cachedPowerupPrefab = step.powerupPrefab;
            _cachedPowerupEffect = step.powerupEffect;
        }
        _effectConfigsCached = true;
    }

    protected virtual void InvalidateEffectConfigsCache()
    {
        _cachedProjectilePrefab = null;
        _cachedUnitPrefab = null;
        _cachedPowerupPrefab = null;
        _cachedPowerupEffect = null;
        _effectConfigsCached = false;
    }

    // ---- stats ----

    /// The kind's card level; 1 without a kind or card manager.
    protected virtual int GetTowerCardLevel()
    {
        var cards = TowerCardUpgradesManager.Instance;
        return towerDefinition is not null && cards != null ? cards.GetLevel(towerDefinition) : 1;
    }

    /// Range by card, merge level and the run's tower range factor.
    public virtual float GetEffectiveTowerRange()
    {
        float range = TowerDamageCalculator.CalculateTowerRangePerMergeLevel(TowerDamageCalculator.CalculateTowerRange(towerDefinition), currentLevelIndex);
        var upgrades = RoguelikeUpgradeSystem.Instance;
        return upgrades != null ? range * upgrades.GetAggregates().towerEffects.towerRangeMultGlobal : range;
    }

    /// The damage the menus show: the card level counted in the base, the card factor left out.
    public virtual float GetEffectiveTowerDamage()
        => TowerDamageCalculator.CalculateTowerDamage(towerDefinition, GetTowerCardLevel(), currentLevelIndex + 1, false);

    /// The damage of one shot, worked out again when the card or merge level or the run's tower factor moved.
    protected float GetShotDamage()
    {
        int card = GetTowerCardLevel();
        int merge = currentLevelIndex + 1;
        float runFactor = RunTowerDamageFactor;
        if (!(_cachedDamage > 0f) || card != _cachedCardLevel || merge != _cachedMergeLevel || runFactor != _cachedRunDamageFactor)
        {
            _cachedDamage = TowerDamageCalculator.CalculateTowerDamage(towerDefinition, 1, merge, true, card);
            _cachedCardLevel = card;
            _cachedMergeLevel = merge;
            _cachedRunDamageFactor = runFactor;
        }
        return _cachedDamage;
    }

    static float RunTowerDamageFactor
    {
        get
        {
            var upgrades = RoguelikeUpgradeSystem.Instance;
            return upgrades != null ? upgrades.GetAggregates().towerEffects.towerDamageMultGlobal : 1f;
        }
    }

    public void InvalidateDamageCache()
    {
        _cachedDamage = -1f;
        _cachedCardLevel = -1;
        _cachedMergeLevel = -1;
        _cachedRunDamageFactor = float.NaN;
    }
}
