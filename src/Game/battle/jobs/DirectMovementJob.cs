using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Units;
using static NoltGames.BattleSystem.Jobs.BattleGrid;

namespace NoltGames.BattleSystem.Jobs;

/// The separate chain's walking: straight for a point just short of the target, on the side where the fewest
/// attackers stand, and straight up or down the lane without one; a unit in reach or in its attack lock stands.
/// Neighbours closer than a unit push it apart, with the strength and the number looked at the chain is given.
/// Velocities are smoothed; the lane holds units in x.
public struct DirectMovementJob : IJobParallelFor
{
    public UnitBattleData[] UnitData;
    public Vector3[] CurrentPositions;
    public Quaternion[] CurrentRotations;
    public BattleResult[] BattleResults;
    public ConcurrentIntMultiMap SpatialHashMap;
    public float CellSize;
    public float AttackRangeBuffer;
    public float CollisionAvoidanceStrength;
    public int MaxAvoidanceNeighbors;
    public float DeltaTime;
    public float CurrentTime;
    public float movementSmoothingFactor;
    public float xMinBoundary;
    public float xMaxBoundary;
    /// Each unit's velocity: the previous one in, the new one out.
    public Vector3[] Velocities;
    public Vector3[] NewPositions;
    public Quaternion[] NewRotations;

    const float ApproachShare = 0.9f;
    const float ApproachTurn = 0.1f;

    public readonly void Execute(int index)
    {
        ref readonly var unit = ref UnitData[index];
        ref readonly var result = ref BattleResults[index];
        var p = CurrentPositions[index];
        var v = Velocities[index];
        int count = UnitData.Length;
        int target = result.hasNewTarget && result.newTargetIndex >= 0 ? result.newTargetIndex
            : unit.currentTargetIndex >= 0 ? unit.currentTargetIndex : -1;

        var desired = Vector3.zero;
        if (target < 0 || target >= count)
        {
            desired = new Vector3(0f, unit.team == 0 ? unit.moveSpeed : -unit.moveSpeed, 0f);
        }
        else if (UnitData[target].health > 0f && !(CurrentTime < unit.attackLockEndTime))
        {
            float range = unit.attackRange * AttackRangeBuffer;
            var approach = GetApproachPosition(CurrentPositions[target], index, range);
            var direction = (approach - p).normalized;
            switch (unit.combatState)
            {
                case UnitCombatState.Pursuing:
                    float dx = approach.x - p.x, dy = approach.y - p.y;
                    if (dx * dx + dy * dy > range * range) desired = direction * unit.moveSpeed;
                    break;
                case UnitCombatState.Idle:
                case UnitCombatState.Disengaging:
                    desired = direction * unit.moveSpeed;
                    break;
            }
        }

        var push = Separation(index, p);
        var velocity = v + movementSmoothingFactor * (desired + CollisionAvoidanceStrength * push - v);
        var moved = p + velocity * DeltaTime;
        moved.x = Math.Clamp(moved.x, xMinBoundary, xMaxBoundary);

        var rotation = CurrentRotations[index];
        bool targetValid = target >= 0 && target < count;
        switch (result.newCombatState)
        {
            case UnitCombatState.Engaged:
            case UnitCombatState.Attacking:
                if (targetValid) rotation = ConsolidatedBattleJob.Slerp(rotation, ConsolidatedBattleJob.Facing(p, CurrentPositions[target]), 5f * DeltaTime);
                break;
            case UnitCombatState.Pursuing:
            case UnitCombatState.Idle:
                if (velocity.x * velocity.x + velocity.y * velocity.y > 0.01f)
                    rotation = ConsolidatedBattleJob.Slerp(rotation, ConsolidatedBattleJob.FacingDirection(velocity.x, velocity.y), 3.5f * DeltaTime);
                break;
        }

        Velocities[index] = velocity;
        NewPositions[index] = moved;
        NewRotations[index] = rotation;
    }

    /// A point 0.9 of the reach from the target, on the side of it where the fewest attackers stand (the first
    /// side in the order of preference on ties), turned a little by the unit's index so that neighbours fan out.
    public readonly Vector3 GetApproachPosition(Vector3 targetPosition, int unitIndex, float range)
    {
        int best = -1, fewest = int.MaxValue;
        for (int i = 0; i < EightDirections.Count; i++)
        {
            int attackers = AttackersAround(targetPosition + EightDirections.Vector(i) * range, targetPosition, unitIndex);
            if (attackers < fewest)
            {
                fewest = attackers;
                best = i;
            }
        }
        if (best < 0) best = unitIndex % EightDirections.Count;
        float turn = (unitIndex % 3 - 1) * ApproachTurn;
        var d = EightDirections.Vector(best);
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        var turned = new Vector3(d.x * c - d.y * s, d.x * s + d.y * c, 0f);
        return targetPosition + ApproachShare * range * turned;
    }

    // Units other than the asking one near the point and within their reach of the target.
    readonly int AttackersAround(Vector3 point, Vector3 target, int asking)
    {
        int cx = BattleGrid.CellOf(point.x, CellSize), cy = BattleGrid.CellOf(point.y, CellSize);
        float near = 2f * CellSize;
        int found = 0;
        for (int x = cx - 1; x <= cx + 1; x++)
        for (int y = cy - 1; y <= cy + 1; y++)
        {
            var entries = SpatialHashMap.GetValues(BattleGrid.CellHash(x, y));
            for (int n = 0; n < entries.Length; n++)
            {
                int w = entries[n];
                if (w == asking || w < 0 || w >= UnitData.Length) continue;
                var q = CurrentPositions[w];
                float reach = 1.5f * UnitData[w].attackRange;
                if (PlanarDistanceSquared(q, target) < reach * reach && PlanarDistanceSquared(q, point) < near * near) found++;
            }
        }
        return found;
    }

    // Neighbours closer than one unit push apart, harder the closer; the sum stops growing past a length of 2.
    readonly Vector3 Separation(int index, Vector3 p)
    {
        var sum = Vector3.zero;
        if (MaxAvoidanceNeighbors <= 0) return sum;
        int cx = BattleGrid.CellOf(p.x, CellSize), cy = BattleGrid.CellOf(p.y, CellSize);
        int examined = 0;
        for (int x = cx - 1; x <= cx + 1; x++)
        for (int y = cy - 1; y <= cy + 1; y++)
        {
            var entries = SpatialHashMap.GetValues(BattleGrid.CellHash(x, y));
            for (int n = 0; n < entries.Length; n++)
            {
                int w = entries[n];
                if (w == index || w < 0 || w >= UnitData.Length) continue;
                if (examined++ >= MaxAvoidanceNeighbors || sum.sqrMagnitude > 4f) return sum;
                var q = CurrentPositions[w];
                float dx = p.x - q.x, dy = p.y - q.y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 0f && d < 1f) sum += new Vector3(dx, dy, 0f) * ((1f - d) / d);
            }
        }
        return sum;
    }
}
