using System.Collections;
using NoltGames.Audio;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Jobs;
using NoltGames.Combat;
using NoltGames.Core;

namespace NoltGames.BattleSystem;

public sealed partial class UnifiedBattleSystem
{
    const float FallbackExtraHitSpacing = 0.05f;

    // Per battle index of the frame being applied: its result changes something.
    bool[] _applyMarks = [];
    bool _applyingResults;
    // The flags of the frame being applied are set already.
    bool _resultsMarked;
    List<UnitActor>? _applyingUnits;
    int _applyingCount;

    // The previous frame's results, applied to the units they were scheduled for: border crossings, hits on the
    // base, deaths and escapes, then states, targets and attacks.
    void ApplyBattleResults(int unitCount, List<UnitActor> processedUnits)
    {
        // The velocities go with their units when the frame converts them again (each unit's own, by its old index).
        if (!_positionCachesRefreshed) SynchronizePositionCacheAfterJobs(processedUnits, unitCount);

        var events = Existing(CombatEventQueue.Instance);
        var playerBase = Existing(BaseUnitActor.Instance);
        var orchestrator = Existing(AttackOrchestrator.Instance);
        int m = Math.Min(unitCount, processedUnits.Count);
        // The move of the transforms flags the results on its way, when it ran over these units.
        if (!_resultsMarked) MarkResultsToApply(m, processedUnits);
        _resultsMarked = false;
        _applyingResults = true;
        try
        {
            ApplyMarkedResults(m, processedUnits, events, playerBase, orchestrator);
        }
        finally
        {
            _applyingResults = false;
            _applyingUnits = null;
        }

        if (crossedSpawnTriggerBorderCount > 0) HandleUnitCrossedSpawnTriggerBorder(_crossedSpawnTriggerUnitTypes);
    }

    // The results that would change nothing are most of them: a unit that keeps its state, chose no target, does
    // not attack and crosses nothing. The workers pick out the others, one flag per index; a unit whose health or
    // state changes while the results are applied (an attacker released by a death, a hit base) is flagged then.
    void MarkResultsToApply(int count, List<UnitActor> processedUnits)
    {
        PrepareResultMarks(count, processedUnits);
        var mark = new MarkResultsJob(this);
        if (count > WideConversion) World.Jobs.RunParallel(mark, count, TransformBatch);
        else for (int i = 0; i < count; i++) mark.Execute(i);
    }

    void PrepareResultMarks(int count, List<UnitActor> processedUnits)
    {
        if (_applyMarks.Length < count) _applyMarks = new bool[Math.Max(count, 2 * _applyMarks.Length)];
        _applyingUnits = processedUnits;
        _applyingCount = count;
    }

    void MarkResultAt(int i) => MarkResultAt(i, _applyingUnits![i]);

    void MarkResultAt(int i, UnitActor unit)
    {
        ref readonly var result = ref _battleResults![i];
        _applyMarks[i] = result.hasCrossedSpawnTriggerBorder || result.shouldAttackBase || result.shouldDie || result.hasNewTarget
            || result.shouldAttack || unit.CurrentHealth <= 0f || unit.CombatState != result.newCombatState;
    }

    /// While results are applied: the unit changed, so its own result is looked at again when its turn comes.
    internal void NoteUnitChanged(UnitActor unit)
    {
        if (!_applyingResults) return;
        int i = unit._resultIndex;
        if ((uint)i < (uint)_applyingCount && ReferenceEquals(_applyingUnits![i], unit)) _applyMarks[i] = true;
    }

    readonly struct MarkResultsJob(UnifiedBattleSystem system) : IJobParallelFor
    {
        readonly UnifiedBattleSystem _system = system;

        public void Execute(int index) => _system.MarkResultAt(index);
    }

    void ApplyMarkedResults(int m, List<UnitActor> processedUnits, CombatEventQueue? events, BaseUnitActor? playerBase,
        AttackOrchestrator? orchestrator)
    {
        var marks = _applyMarks;
        for (int i = 0; i < m; i++)
        {
            if (!marks[i]) continue;
            ref readonly var result = ref _battleResults![i];
            var unit = processedUnits[i];
            if (!EngineObject.Exists(unit) || !unit.sceneObject.ActiveInHierarchy) continue;

            if (result.hasCrossedSpawnTriggerBorder && !unit.HasTriggeredSpawn)
            {
                crossedSpawnTriggerBorderCount++;
                _crossedSpawnTriggerUnitTypes.Add(unit.stats?.unitType ?? UnitStats.UnitType.Normal);
                unit.SetTriggerSpawn(true);
            }

            if (result.shouldAttackBase && playerBase != null && BaseHitIsDue(unit, i))
            {
                events?.EnqueueAttackEvent(unit, playerBase, result.baseDamage, unit.CachedPosition, false);
                orchestrator?.ApplyImmediateHit(unit, playerBase, result.baseDamage * BaseUnitActor.BaseDamageMultiplier, 0, false, false, true);
            }

            if (result.shouldDie || unit.CurrentHealth <= 0f)
            {
                if (result.hasEscaped) HandleUnitEscape(unit, i);
                else HandleUnitDeath(unit, i);
                continue;
            }

            if (unit.CombatState != result.newCombatState)
            {
                unit.SetCombatState(result.newCombatState);
                events?.EnqueueCombatStateChangeEvent(unit, result.newCombatState);
            }

            if (result.hasNewTarget) ApplyTargetChange(unit, result.newTargetIndex, m, processedUnits, events);

            if (result.shouldAttack && result.attackTargetIndex >= 0 && result.attackTargetIndex < m)
            {
                var target = processedUnits[result.attackTargetIndex];
                if (CanFight(unit, target))
                {
                    ExecuteEnhancedAttackThreadSafe(unit, target, result);
                    // An attack at battle time 0 leaves the times as they were.
                    if (result.newLastAttackTime > 0f)
                    {
                        unit.SetLastAttackTime(result.newLastAttackTime);
                        unit.AttackLockEndTime = result.newAttackLockEndTime;
                    }
                }
            }
        }
    }

    // A boss does not leave at the base line: it stays and keeps hitting the base, so its hits there wait for its
    // attack cooldown like any other attack instead of landing every battle frame.
    bool BaseHitIsDue(UnitActor unit, int index)
    {
        if (!unit.IsBoss) return true;
        ref readonly var record = ref _unitData![index];
        float now = BattleTime.Time;
        if (now - unit.LastAttackTime < ConsolidatedBattleJob.AttackCooldown(record.attackSpeed, record.attackSpeedMultiplier)) return false;
        unit.SetLastAttackTime(now);
        return true;
    }

    void ApplyTargetChange(UnitActor unit, int newTargetIndex, int count, List<UnitActor> processedUnits, CombatEventQueue? events)
    {
        using var scope = Markers.ReverseMapOps.Auto();
        if (unit.CurrentTarget is { } current && _targetToAttackers.TryGetValue(current, out var oldList))
        {
            for (int j = oldList.Count - 1; j >= 0; j--)
            {
                if (!ReferenceEquals(oldList[j], unit)) continue;
                oldList[j] = oldList[^1];
                oldList.RemoveAt(oldList.Count - 1);
                break;
            }
            if (oldList.Count == 0)
            {
                // Back to the pool, so targets changing hands every frame cost no new lists.
                _targetToAttackers.Remove(current);
                ReturnAttackerList(oldList);
            }
        }

        if ((uint)newTargetIndex < (uint)count)
        {
            var target = processedUnits[newTargetIndex];
            if (!ReferenceEquals(target, unit.CurrentTarget))
            {
                unit.ForceTargetSwitch(target, TargetCommitmentSeconds);
                events?.EnqueueTargetChangeEvent(unit, target);
            }
            if (EngineObject.Exists(target))
            {
                if (!_targetToAttackers.TryGetValue(target, out var list))
                {
                    list = TakeAttackerList();
                    _targetToAttackers[target] = list;
                }
                list.Add(unit);
            }
        }
        else if (unit.CurrentTarget is not null)
        {
            // A switch to no target would leave the old one in place; the unit leaves combat instead.
            unit.ExitCombat();
            events?.EnqueueTargetChangeEvent(unit, null);
        }
    }

    void HandleUnitDeath(UnitActor unit, int index)
    {
        Existing(CombatEventQueue.Instance)?.EnqueueDeathEvent(unit, unit.CachedPosition);
        ReleaseAttackersOf(unit);
        unit.Kill();
    }

    void HandleUnitEscape(UnitActor unit, int index)
    {
        ReleaseAttackersOf(unit);
        unit.Escape();
    }

    // Everyone still attacking a unit that leaves the battle leaves combat.
    void ReleaseAttackersOf(UnitActor unit)
    {
        if (_targetToAttackers.Remove(unit, out var attackers))
        {
            for (int j = attackers.Count - 1; j >= 0; j--)
            {
                var attacker = attackers[j];
                if (EngineObject.Exists(attacker) && ReferenceEquals(attacker.CurrentTarget, unit)) attacker.ExitCombat();
            }
            ReturnAttackerList(attackers);
            return;
        }
        foreach (var active in _activeUnits)
            if (EngineObject.Exists(active) && ReferenceEquals(active.CurrentTarget, unit)) active.ExitCombat();
    }

    void ReturnAttackerList(List<UnitActor> list)
    {
        list.Clear();
        if (_attackersListPool.Count < MaxPooledAttackerLists) _attackersListPool.Enqueue(list);
    }

    List<UnitActor> TakeAttackerList()
    {
        if (!_attackersListPool.TryDequeue(out var list)) return new List<UnitActor>(4);
        list.Clear();
        return list;
    }

    static bool CanFight(UnitActor attacker, UnitActor target) =>
        EngineObject.Exists(attacker) && EngineObject.Exists(target) && attacker.CurrentHealth > 0f && target.CurrentHealth > 0f
        && attacker.sceneObject.ActiveInHierarchy && target.sceneObject.ActiveInHierarchy && attacker.isPlayerUnit != target.isPlayerUnit;

    // One attack: the run's extra hits and critical hits for a player unit, the sound, then the hits, timed by the
    // kind of attack.
    void ExecuteEnhancedAttackThreadSafe(UnitActor attacker, UnitActor target, in BattleResult result)
    {
        if (!CanFight(attacker, target)) return;
        float damage = result.attackDamage;
        int attackType = result.attackType;
        bool special = result.hasSpecialEffect;
        Existing(CombatEventQueue.Instance)?.EnqueueAttackEvent(attacker, target, damage, attacker.CachedPosition, false);

        int extra = 0;
        var upgrades = Existing(RoguelikeUpgradeSystem.Instance);
        if (attacker.isPlayerUnit && upgrades != null)
        {
            // One decision for every battle: extra hits split the damage, then the critical roll.
            uint sequence = _unitAttackSequence.GetValueOrDefault(attacker);
            if (CriticalHitManager.DecideAttack(attacker, ref damage, ref sequence)) attackType = 1;
            _unitAttackSequence[attacker] = sequence;
            extra = Math.Max(0, upgrades.GetAggregates().projectiles.extraHits);
        }

        BattleCues.UnitAttack(attacker.stats, attacker.CachedPosition);

        bool critical = attackType == 1;
        var stats = attacker.stats;
        var profile = stats?.attackProfile;
        float spacing = profile?.extraHitSpacingSeconds ?? FallbackExtraHitSpacing;
        int playerExtra = attacker.isPlayerUnit ? extra : 0;
        var orchestrator = Existing(AttackOrchestrator.Instance);

        if (stats == null || stats.attackKind == UnitStats.AttackKind.Melee)
        {
            float delay = profile != null ? MathF.Max(0.01f, profile.meleeWindupSeconds) : config!.attackLockDuration * 0.5f;
            if (orchestrator == null) return;
            if (_useDeterministicTime)
            {
                orchestrator.ScheduleDelayedHit(attacker, target, damage, attackType, critical, special, delay);
                for (int j = 1; j <= playerExtra; j++)
                    orchestrator.ScheduleDelayedHit(attacker, target, damage, attackType, critical, special, delay + spacing * j);
            }
            else
            {
                orchestrator.ScheduleMeleeHit(attacker, target, damage, attackType, critical, special, delay, playerExtra, spacing);
            }
            return;
        }

        if (stats.projectilePrefab != null)
        {
            var pool = Existing(ProjectilePool.Instance);
            var projectile = pool?.Get(stats.projectilePrefab);
            if (projectile != null)
            {
                bool delayedSpawn = profile != null && profile.projectileSpawnNormalizedTime < 0f;
                if (_useDeterministicTime)
                {
                    float spawnDelay = delayedSpawn ? MathF.Max(0f, profile!.projectileSpawnDelaySeconds) : 0f;
                    float distance = PlanarDistance(attacker.CachedPosition, target.CachedPosition);
                    float travel = distance > 0.001f ? distance / projectile.speed : 0f;
                    orchestrator?.ScheduleDelayedHit(attacker, target, damage, attackType, critical, special, spawnDelay + travel);
                    pool!.Return(projectile);
                    for (int j = 1; j <= playerExtra; j++)
                        orchestrator?.ScheduleDelayedHit(attacker, target, damage, attackType, critical, special, spacing * j);
                }
                else
                {
                    if (delayedSpawn && profile!.projectileSpawnDelaySeconds > 0f)
                        StartSequence(SpawnProjectileAfterDelay(projectile, attacker, target, damage, profile.projectileSpawnDelaySeconds));
                    else
                        LaunchProjectile(projectile, attacker, target, damage);
                    for (int j = 0; j < playerExtra; j++)
                    {
                        var more = pool!.Get(stats.projectilePrefab);
                        if (more != null) LaunchProjectile(more, attacker, target, damage);
                    }
                }
                return;
            }
            // No projectile to be had: the shot lands at once, as one without a projectile does.
        }

        if (orchestrator == null) return;
        orchestrator.ScheduleImmediateHit(attacker, target, damage, attackType, critical, special);
        for (int j = 1; j <= playerExtra; j++)
        {
            if (_useDeterministicTime) orchestrator.ScheduleDelayedHit(attacker, target, damage, attackType, critical, special, spacing * j);
            else orchestrator.ScheduleImmediateHit(attacker, target, damage, attackType, critical, special);
        }
    }

    void LaunchProjectile(Projectile projectile, UnitActor attacker, UnitActor target, float damage) =>
        projectile.InitAdvanced(
            attacker: attacker,
            target: target,
            damage: damage,
            type: ProjectileType.Arc,
            useDynamicTargeting: true,
            areaRadius: 0f,
            isAreaDamage: false,
            isCritical: false,
            flightTime: 0.5f,
            arcHeight: 1.5f,
            damageFalloff: null,
            sourceTeam: -1,
            speedOverride: 0f,
            firingOriginOverride: null,
            towerDamageType: TowerDamageType.Normal,
            towerEffectAmount: 0f,
            towerEffectDuration: 0f,
            isFromUnit: true,
            unitImpactSound: attacker.stats?.projectileImpactSoundType ?? CombatSoundEvent.NormalAttack);

    // A projectile that leaves some time after the attack; it goes back to the pool when either side is gone by then.
    IEnumerator SpawnProjectileAfterDelay(Projectile? projectile, UnitActor attacker, UnitActor target, float damage, float delay)
    {
        if (projectile == null) yield break;
        if (delay > 0f) yield return Wait.For(delay);
        if (EngineObject.Exists(projectile) && EngineObject.Exists(attacker) && EngineObject.Exists(target)
            && target.sceneObject.ActiveInHierarchy)
        {
            LaunchProjectile(projectile, attacker, target, damage);
        }
        else
        {
            Existing(ProjectilePool.Instance)?.Return(projectile);
        }
    }

    void HandleUnitCrossedSpawnTriggerBorder(UnitTypeCounter counter)
    {
        GameSignals.OnUnitCrossedSpawnTriggerBorder?.Invoke(counter.ToArray());
        counter.Clear();
        crossedSpawnTriggerBorderCount = 0;
    }

    // The jobs moved the transforms: the units' cached positions follow.
    static void SynchronizePositionCacheAfterJobs(List<UnitActor> processedUnits, int count)
    {
        int n = Math.Min(count, processedUnits.Count);
        for (int i = 0; i < n; i++)
        {
            var unit = processedUnits[i];
            if (EngineObject.Exists(unit)) unit.RefreshPositionCache();
        }
    }

    // An attacker's damage straight onto the base, with its attack and hit shown.
    void DamageBaseDirectly(UnitActor attacker, in BattleResult result)
    {
        var playerBase = Existing(BaseUnitActor.Instance);
        if (playerBase == null) return;
        var events = Existing(CombatEventQueue.Instance);
        events?.EnqueueAttackEvent(attacker, playerBase, result.attackDamage, attacker.CachedPosition, false);
        playerBase.TakeDamage(result.attackDamage);
        events?.EnqueueHitEvent(playerBase, result.attackDamage, playerBase.transform.Position, false, false, 0);
    }

    static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = b.x - a.x, dy = b.y - a.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // The service when it exists; a destroyed one counts as none.
    static T? Existing<T>(T? service) where T : EngineObject => EngineObject.Exists(service) ? service : null;
}
