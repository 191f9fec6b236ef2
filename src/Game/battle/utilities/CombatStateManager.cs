using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem.Utilities;

/// Changes a unit's combat state for the simple battle, holding each new state for a while so units do not flicker
/// between states: 0.3 s between two active states, 0.45 s into or out of Idle, no wait into or out of Attacking.
/// Entering Attacking locks the unit in its attack for half a second.
public static class CombatStateManager
{
    public const float DEFAULT_STATE_COOLDOWN = 0.3f;
    public const float ATTACK_LOCK_DURATION = 0.5f;

    // Records are pruned only when they outnumber the active units by this factor.
    const float CleanupRatio = 1.2f;

    /// The last change of one unit's state.
    public readonly record struct StateTransition(UnitCombatState fromState, UnitCombatState toState, float transitionTime, float cooldownEndTime);

    /// Sets the state unless the unit's last change is still cooling down (or the bypass is set); true when the
    /// unit is in the new state afterwards.
    public static bool TrySetCombatState(UnitActor? unit, UnitCombatState newState, float currentTime, bool forceCooldownBypass = false)
    {
        if (unit is null) return false;
        var oldState = unit.CombatState;
        if (newState == oldState) return true;
        var records = S.lastStateChanges;
        if (!forceCooldownBypass && records.TryGetValue(unit, out var last) && currentTime < last.cooldownEndTime) return false;
        unit.SetCombatState(newState);
        records[unit] = new StateTransition(oldState, newState, currentTime, currentTime + GetStateCooldownDuration(oldState, newState));
        HandleSpecialStateTransition(unit, oldState, newState, currentTime);
        return true;
    }

    public static bool ForceSetCombatState(UnitActor? unit, UnitCombatState newState, float currentTime)
        => TrySetCombatState(unit, newState, currentTime, true);

    public static bool IsStateChangeCoolingDown(UnitActor? unit, float currentTime)
        => unit is not null && S.lastStateChanges.TryGetValue(unit, out var last) && currentTime < last.cooldownEndTime;

    public static float GetStateCooldownDuration(UnitCombatState fromState, UnitCombatState toState)
    {
        if (fromState == UnitCombatState.Attacking || toState == UnitCombatState.Attacking) return 0f;
        if (fromState != UnitCombatState.Idle && toState != UnitCombatState.Idle) return DEFAULT_STATE_COOLDOWN;
        return DEFAULT_STATE_COOLDOWN * 1.5f;
    }

    /// An attack holds the unit for its lock, in place of the lock the unit set itself.
    public static void HandleSpecialStateTransition(UnitActor unit, UnitCombatState fromState, UnitCombatState toState, float currentTime)
    {
        if (toState == UnitCombatState.Attacking) unit.AttackLockEndTime = currentTime + ATTACK_LOCK_DURATION;
    }

    /// Seconds since the unit's last recorded change, -1 without one.
    public static float GetTimeSinceLastStateChange(UnitActor? unit, float currentTime)
        => unit is not null && S.lastStateChanges.TryGetValue(unit, out var last) ? currentTime - last.transitionTime : -1f;

    /// A unit being launched changes nothing; any state but Idle needs a unit that can move and lives.
    public static bool IsValidStateTransition(UnitActor? unit, UnitCombatState fromState, UnitCombatState toState)
    {
        if (unit is null || unit.IsLaunching) return false;
        return toState == UnitCombatState.Idle || (unit.CanMove && unit.CurrentHealth > 0f);
    }

    /// Forgets units that are gone, out of the scene or not among the active ones, once the records outnumber
    /// the active units by a fifth.
    public static void CleanupInactiveUnits(List<UnitActor> activeUnits)
    {
        var s = S;
        if (s.lastStateChanges.Count <= CleanupRatio * activeUnits.Count) return;
        var active = s.activeScratch;
        active.Clear();
        for (int i = 0; i < activeUnits.Count; i++) active.Add(activeUnits[i]);
        var removals = s.reusableRemovalList;
        removals.Clear();
        foreach (var unit in s.lastStateChanges.Keys)
            if (!EngineObject.Exists(unit) || !unit.sceneObject.ActiveInHierarchy || !active.Contains(unit)) removals.Add(unit);
        foreach (var unit in removals) s.lastStateChanges.Remove(unit);
        removals.Clear();
        active.Clear();
    }

    /// Units with a recorded change.
    internal static int RecordCount => S.lastStateChanges.Count;

    /// The records of one game.
    sealed class Records
    {
        public readonly Dictionary<UnitActor, StateTransition> lastStateChanges = new(200);
        public readonly List<UnitActor> reusableRemovalList = new(50);
        public readonly HashSet<UnitActor> activeScratch = new(200);
    }

    static Records S => WorldState<Records>.Value;
}
