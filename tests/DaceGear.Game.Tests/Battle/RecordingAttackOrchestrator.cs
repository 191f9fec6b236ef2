/*
 * Keeps a log of the hits a battle asks for, so that tests can compare it with what they expect.
 * Each override appends one Hit and does not call its base, so the target is left alone. The kind
 * text tells which method was called, and entries stay in call order until a test clears them.
 */
using NoltGames.BattleSystem;

namespace DaceGear.Game.Tests.Battle;

/// Writes down every hit the battle hands over, and lands none.
public sealed class RecordingAttackOrchestrator : AttackOrchestrator
{
    /// <summary>
    /// Melee alone fills the delay and both extra-hit fields; delayed hits carry just a delay, and
    /// the other kinds leave all three at zero.
    /// </summary>
    public readonly record struct Hit(string Kind, UnitActor? Attacker, UnitActor? Target, float Damage, int AttackType, bool IsCritical,
        bool HasSpecialEffect, float Delay, int ExtraHits, float ExtraHitInterval);

    public readonly List<Hit> Hits = new();
    /// <summary>
    /// Kept apart from Hits, so that a tick cannot be mistaken for a hit when a test waits for the
    /// first one.
    /// </summary>
    public readonly List<(float Now, int Budget)> Ticks = new();

    public override void TickDeterministic(float now, int budget) => Ticks.Add((now, budget));

    public override void ScheduleMeleeHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, float fallbackDelaySeconds, int extraHitsCount, float extraHitInterval) =>
        Hits.Add(new("melee", attacker, target, damage, attackType, isCritical, hasSpecialEffect, fallbackDelaySeconds, extraHitsCount, extraHitInterval));

    public override void ScheduleImmediateHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect) =>
        Hits.Add(new("immediate", attacker, target, damage, attackType, isCritical, hasSpecialEffect, 0f, 0, 0f));

    public override void ScheduleDelayedHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, float delaySeconds) =>
        Hits.Add(new("delayed", attacker, target, damage, attackType, isCritical, hasSpecialEffect, delaySeconds, 0, 0f));

    /// <summary>
    /// Hit has no field for the validation flag, so the flag goes into the kind text.
    /// </summary>
    public override void ApplyImmediateHit(UnitActor? attacker, UnitActor? target, float damage, int attackType, bool isCritical,
        bool hasSpecialEffect, bool ignoreAttackerValidation) =>
        Hits.Add(new(ignoreAttackerValidation ? "applied, unvalidated" : "applied", attacker, target, damage, attackType, isCritical,
            hasSpecialEffect, 0f, 0, 0f));
}
