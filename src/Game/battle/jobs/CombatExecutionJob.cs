using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Units;
using NoltGames.BattleSystem.Utilities;

namespace NoltGames.BattleSystem.Jobs;

/// The separate chain's fighting, on the target choice's result: a unit goes after its target, engages in reach,
/// winds up once its attack interval has passed and strikes in the next frame, its damage varied upwards by up to
/// a tenth. It writes no attack lock: the unit takes it when it enters its attack. The lane's edges apply as in
/// the consolidated job.
public struct CombatExecutionJob : IJobParallelFor
{
    public UnitBattleData[] UnitData;
    public Vector3[] Positions;
    /// Read and written.
    public BattleResult[] BattleResults;
    public float AttackRangeBuffer;
    public float CurrentTime;
    public float DeltaTime;
    public float AttackLockDuration;
    public float YMinBoundary;
    public float YMaxBoundary;
    public float YSpawnTriggerPosition;

    // A pursuing unit this many times its reach away stays on the chase.
    const float ChaseReach = 8f;
    const float DamageVariation = 0.1f;

    public readonly void Execute(int index)
    {
        ref var result = ref BattleResults[index];
        ref readonly var unit = ref UnitData[index];
        var p = Positions[index];
        Fight(ref result, unit, p);
        ConsolidatedBattleJob.ApplyLaneEdges(ref result, unit, p, YMinBoundary, YMaxBoundary, YSpawnTriggerPosition);
    }

    readonly void Fight(ref BattleResult result, in UnitBattleData unit, Vector3 p)
    {
        int target;
        if (result.hasNewTarget && result.newTargetIndex >= 0) target = result.newTargetIndex;
        else if (unit.currentTargetIndex >= 0) target = result.newTargetIndex = unit.currentTargetIndex;
        else target = -1;

        if (unit.health <= 0f) result.shouldDie = true;
        if (target < 0 || target >= UnitData.Length || UnitData[target].health <= 0f)
        {
            result.newCombatState = UnitCombatState.Idle;
            return;
        }
        if (unit.health <= 0f) return;

        var t = Positions[target];
        float dx = t.x - p.x, dy = t.y - p.y, d2 = dx * dx + dy * dy;
        float range = unit.attackRange * AttackRangeBuffer;
        float rangeSquared = range * range;
        switch (unit.combatState)
        {
            case UnitCombatState.Idle:
                result.newCombatState = UnitCombatState.Pursuing;
                break;
            case UnitCombatState.Pursuing:
                float chase = ChaseReach * unit.attackRange;
                if (d2 <= rangeSquared) result.newCombatState = UnitCombatState.Engaged;
                else if (d2 > chase * chase) result.newCombatState = UnitCombatState.Pursuing;
                break;
            case UnitCombatState.Engaged:
                if (CurrentTime - unit.lastAttackTime >= unit.attackSpeed) result.newCombatState = UnitCombatState.Attacking;
                else if (d2 > rangeSquared) result.newCombatState = UnitCombatState.Pursuing;
                break;
            case UnitCombatState.Attacking:
                float x = BattleMathUtility.GetConsistentRandom(unit.unitIndex, target * 0.1f + CurrentTime, 1f);
                result.shouldAttack = true;
                result.attackTargetIndex = target;
                result.attackDamage = unit.damage * (1f + (2f * x - 1f) * DamageVariation);
                result.attackType = 0;
                result.hasSpecialEffect = false;
                result.newCombatState = d2 <= rangeSquared ? UnitCombatState.Engaged : UnitCombatState.Pursuing;
                break;
        }
    }
}
