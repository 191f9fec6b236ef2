/*
 * Turns the combat events a battle posts into short lines of text in one list, in the order they
 * arrive, so tests can check wording, count and order together. Positions and the critical flag
 * are left out.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

/// Writes down the combat events the battle posts.
public sealed class RecordingCombatEvents : CombatEventQueue
{
    public readonly List<string> Events = new();

    public override void EnqueueAttackEvent(UnitActor? attacker, UnitActor? target, float damage, Vector3 position, bool isCritical) =>
        Events.Add($"attack {attacker?.Name} -> {target?.Name} {damage}");

    public override void EnqueueDeathEvent(UnitActor? unit, Vector3 position) => Events.Add($"death {unit?.Name}");

    /// <summary>
    /// A cleared target is written as "none", which is how tests recognise a unit being released.
    /// </summary>
    public override void EnqueueTargetChangeEvent(UnitActor? unit, UnitActor? newTarget) =>
        Events.Add($"target {unit?.Name} -> {newTarget?.Name ?? "none"}");

    public override void EnqueueCombatStateChangeEvent(UnitActor? unit, UnitCombatState newCombatState) =>
        Events.Add($"state {unit?.Name} {newCombatState}");
}
