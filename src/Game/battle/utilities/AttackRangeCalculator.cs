using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem.Utilities;

/// Whether a target is within attack or pursuit reach of a unit, in the x-y plane. The ranges go by the unit's
/// configured attack range, not the one its behaviour or powerups change. An engaged unit reaches a little
/// further, so a target at the very edge does not flip it between Engaged and Pursuing every step.
public static class AttackRangeCalculator
{
    public const float FALLBACK_RANGE_BUFFER = 0.9f;
    public const float FALLBACK_HYSTERESIS_FACTOR = 1.1f;
    public const float FALLBACK_PURSUIT_MULTIPLIER = 2f;

    /// Share of the attack range a unit engages at.
    public static float StandardRangeBuffer => S.rangeBuffer;

    /// Factor on the range while the unit is engaged.
    public static float EngagementHysteresisFactor => S.hysteresisFactor;

    /// The simple battle system sets its buffer and hysteresis here when it starts.
    public static void Initialize(float rangeBuffer, float hysteresisFactor)
    {
        var s = S;
        s.rangeBuffer = rangeBuffer;
        s.hysteresisFactor = hysteresisFactor;
    }

    /// The buffered attack range of the unit, widened while it is engaged; 0 without a unit or stats.
    public static float GetEffectiveAttackRange(UnitActor? unit, float? rangeBuffer = null)
    {
        if (unit is null || unit.stats is null) return 0f;
        var s = S;
        float range = (rangeBuffer ?? s.rangeBuffer) * unit.stats.attackRange;
        return unit.CombatState == UnitCombatState.Engaged ? range * s.hysteresisFactor : range;
    }

    public static float GetEffectiveAttackRangeSqr(UnitActor? unit, float? rangeBuffer = null)
    {
        float range = GetEffectiveAttackRange(unit, rangeBuffer);
        return range * range;
    }

    /// Depth is ignored.
    public static bool IsTargetInRange(UnitActor? unit, Vector3 targetPosition, Vector3 unitPosition, float? rangeBuffer = null)
    {
        float dx = targetPosition.x - unitPosition.x, dy = targetPosition.y - unitPosition.y;
        return dx * dx + dy * dy <= GetEffectiveAttackRangeSqr(unit, rangeBuffer);
    }

    /// Pursuit reaches twice the attack range, whatever the buffer.
    public static bool IsTargetInPursuitRange(UnitActor? unit, Vector3 targetPosition, Vector3 unitPosition)
    {
        if (unit?.stats is null) return false;
        float dx = targetPosition.x - unitPosition.x, dy = targetPosition.y - unitPosition.y;
        float reach = unit.stats.attackRange * S.pursuitMultiplier;
        return dx * dx + dy * dy <= reach * reach;
    }

    /// The range settings of one game.
    sealed class Settings
    {
        public float rangeBuffer = FALLBACK_RANGE_BUFFER;
        public float hysteresisFactor = FALLBACK_HYSTERESIS_FACTOR;
        public float pursuitMultiplier = FALLBACK_PURSUIT_MULTIPLIER;
    }

    static Settings S => WorldState<Settings>.Value;
}
