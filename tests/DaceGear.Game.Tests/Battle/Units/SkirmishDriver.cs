/*
 * Runs a simple fight by giving each living, active unit one action per physics step: hit the
 * base, attack, or walk. FixedUpdate gathers the units from the processor and Act chooses the
 * action, handing blows to Attack and base hits to HitBase. The counters record how often each
 * kind of blow was started, not whether it landed. The combat event queue, orchestrator and
 * projectile pool must exist before the first blow that uses them.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.Core.Managers;

namespace DaceGear.Game.Tests.Battle.Units;

/// Stands in for the battle frame in a test scene: every physics step each unit takes the nearest enemy as its
/// target, walks to it, and attacks through the units' own operations (attack events, the orchestrator's melee
/// hits, pooled arrows); an enemy that reaches the base line hits the base once and escapes.
public sealed class SkirmishDriver : Component
{
    /// World y below which an enemy has reached the base.
    public float baseLineY = -7.5f;

    public int MeleeAttacks { get; private set; }
    public int Shots { get; private set; }
    public int BaseAttacks { get; private set; }

    readonly List<UnitActor> _units = new();

    protected override void FixedUpdate()
    {
        var processor = CentralizedUnitProcessor.Instance;
        if (processor == null) return;
        _units.Clear();
        // The loop runs over a copy because an action such as Escape can take units out of play
        // while it is still going.
        _units.AddRange(processor.GetAllUnits());
        float dt = BattleTime.FixedDeltaTime;
        foreach (var unit in _units)
        {
            // Tested at each unit's turn, since an earlier unit's action may have ended this one
            // in the same step.
            if (unit == null || unit.IsPlayerBase || unit.IsDead || !unit.sceneObject.ActiveInHierarchy) continue;
            Act(unit, dt);
        }
    }

    void Act(UnitActor unit, float dt)
    {
        var stats = unit.stats!;
        if (!unit.isPlayerUnit && unit.CachedPosition.y <= baseLineY)
        {
            HitBase(unit);
            return;
        }
        var target = unit.CurrentTarget;
        // The inactive test also drops targets that left play without dying, such as escaped
        // enemies.
        if (target == null || target.IsDead || !target.sceneObject.ActiveInHierarchy)
        {
            target = CentralizedUnitProcessor.GetNearestEnemy(unit.CachedPosition, unit.isPlayerUnit, 30f);
            if (target != null) unit.ForceTargetSwitch(target, 3f);
        }
        // With no target the goal lies one unit straight ahead, up for players and down for
        // enemies, so enemies still reach the base line.
        Vector3 goal = target != null ? target.CachedPosition : unit.CachedPosition + new Vector3(0f, unit.isPlayerUnit ? 1f : -1f, 0f);
        float reach = unit.GetEffectiveAttackRangeWithPowerups() + (target != null ? 0.6f : 0f);
        var offset = goal - unit.CachedPosition;
        offset.z = 0f;
        if (target != null && offset.magnitude <= reach)
        {
            // Attack speed is used as the seconds between attacks: at 1.5, a unit in reach stands
            // still until 1.5 seconds have passed since its last one.
            if (BattleTime.Time - unit.LastAttackTime >= unit.GetEffectiveAttackSpeed()) Attack(unit, target, stats);
            return;
        }
        float step = unit.GetEffectiveMoveSpeedWithPowerups() * dt;
        unit.UpdateCachedPosition(unit.CachedPosition + offset.normalized * step);
    }

    void Attack(UnitActor unit, UnitActor target, UnitStats stats)
    {
        unit.SetCombatState(UnitCombatState.Attacking);
        var events = CombatEventQueue.Instance!;
        events.EnqueueAttackEvent(unit, target, stats.damage, unit.CachedPosition, false);
        if (stats.attackKind == UnitStats.AttackKind.Melee)
        {
            // A profile's windup is raised to at least 0.01, so 0.3 stays 0.3 and 0 becomes 0.01;
            // without a profile it is 0.25.
            float windup = stats.attackProfile is { } profile ? MathF.Max(0.01f, profile.meleeWindupSeconds) : 0.25f;
            AttackOrchestrator.Instance!.ScheduleMeleeHit(unit, target, stats.damage, 0, false, false, windup, 0, 0.05f);
            MeleeAttacks++;
            return;
        }
        var arrow = ProjectilePool.Instance!.Get(stats.projectilePrefab);
        arrow!.Init(unit, target, stats.damage, false, 0.5f, 1.5f);
        Shots++;
    }

    void HitBase(UnitActor unit)
    {
        var keep = BaseUnitActor.Instance;
        if (keep != null)
        {
            CombatEventQueue.Instance!.EnqueueAttackEvent(unit, keep, unit.stats!.damage, unit.CachedPosition, false);
            AttackOrchestrator.Instance!.ApplyImmediateHit(unit, keep, unit.stats.damage * BaseUnitActor.BaseDamageMultiplier, 0, false, false, true);
            BaseAttacks++;
        }
        unit.Escape();
    }
}
