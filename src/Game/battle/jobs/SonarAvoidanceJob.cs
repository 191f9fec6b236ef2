/*
 * Turns a unit's state and target into a destination, that into a wanted velocity, and that into a
 * steered one which is blended into the unit's motion. Execute runs the stages in order:
 * CalculateDestination, Steer, then smoothing, position and facing. Units can run in parallel, so
 * neighbours are read from the input arrays while results go to separate output arrays at the
 * unit's own index. The spatial map must be filled with the same CellSize beforehand.
 */
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem.Jobs;

/// Steering for the separate chain: where a unit heads by its state (forward without a target, to the target
/// until in reach, a ranged unit backing off from one that comes too close), steered round its neighbours and the
/// cone behind it by the same avoidance search as the consolidated job, always at full speed. Not part of any
/// chain the battle schedules.
public struct SonarAvoidanceJob : IJobParallelFor
{
    public UnitBattleData[] UnitData;
    public Vector3[] CurrentPositions;
    public Quaternion[] CurrentRotations;
    public BattleResult[] BattleResults;
    public ConcurrentIntMultiMap SpatialHashMap;
    public float SonarRadius;
    /// <summary>
    /// Decides only the tight-formation overlap test; obstacles are blocked by each neighbour's own
    /// radius.
    /// </summary>
    public float SonarInnerRadius;
    /// Degrees.
    public float SonarCutBackVisionAngle;
    public bool TightFormation;
    public float CellSize;
    public float AttackRangeBuffer;
    public float DeltaTime;
    public float CurrentTime;
    public float MovementSmoothingFactor;
    public float XMinBoundary;
    public float XMaxBoundary;
    public Vector3[] Velocities;
    public Vector3[] NewVelocities;
    public Vector3[] NewPositions;
    public Quaternion[] NewRotations;
    /// <summary>
    /// Both arrays receive velocities scaled by moveSpeed, not unit vectors.
    /// </summary>
    public Vector3[] DesiredDirections;
    public Vector3[] AvoidedDirections;

    const float SmallestNormal = 1.1754944e-38f;
    const float DegreesToRadians = 0.017453292f;
    const float TeamStride = 5f;
    static readonly Vector3 SteeringUp = new(0f, 0f, -1f);

    public readonly void Execute(int index)
    {
        ref readonly var unit = ref UnitData[index];
        var p = CurrentPositions[index];
        var v = Velocities[index];
        var destination = CalculateDestination(index, unit, p, out int target);

        var to = destination - p;
        float toLength = to.magnitude;
        var desired = toLength > 0f ? to / toLength * unit.moveSpeed : Vector3.zero;
        DesiredDirections[index] = desired;
        var steered = Steer(index, unit, p, v, desired);
        AvoidedDirections[index] = steered;

        // Blends by 3 * DeltaTime: a 0.02 s step closes 6% of the gap to the steered velocity. The
        // clamp stops a step longer than a third of a second from overshooting.
        float k = Math.Clamp(3f * DeltaTime, 0f, 1f);
        var velocity = new Vector3(v.x + (steered.x - v.x) * k, v.y + (steered.y - v.y) * k, 0f);
        var step = ConsolidatedBattleJob.ForceLength(velocity * DeltaTime, toLength);
        var moved = new Vector3(Math.Clamp(p.x + step.x, XMinBoundary, XMaxBoundary), p.y + step.y, p.z);

        var rotation = CurrentRotations[index];
        var state = unit.combatState;
        if (velocity.x * velocity.x + velocity.y * velocity.y > 0.001f)
            rotation = ConsolidatedBattleJob.FacingDirection(velocity.x, velocity.y);
        else if (state is UnitCombatState.Engaged or UnitCombatState.Attacking && target >= 0)
            rotation = ConsolidatedBattleJob.Facing(p, CurrentPositions[target]);

        NewVelocities[index] = velocity;
        NewPositions[index] = moved;
        NewRotations[index] = rotation;
    }

    /// Where the unit heads, and the index of the living target it heads by (-1 for none).
    public readonly Vector3 CalculateDestination(int index, in UnitBattleData unit, Vector3 p, out int target)
    {
        ref readonly var result = ref BattleResults[index];
        // A target chosen this frame wins over the one the unit already holds.
        target = result.hasNewTarget && result.newTargetIndex >= 0 ? result.newTargetIndex : unit.currentTargetIndex;
        if (target < 0 || target >= UnitData.Length || UnitData[target].health <= 0f)
        {
            target = -1;
            return p + new Vector3(0f, unit.team == 0 ? TeamStride : -TeamStride, 0f);
        }
        // Returning the unit's own position makes the wanted velocity zero, while target stays set
        // so that Execute can still turn towards it.
        if (CurrentTime < unit.attackLockEndTime) return p;
        var t = CurrentPositions[target];
        float range = unit.attackRange * AttackRangeBuffer;
        float dx = t.x - p.x, dy = t.y - p.y, d2 = dx * dx + dy * dy;
        switch (unit.combatState)
        {
            case UnitCombatState.Idle:
            case UnitCombatState.Pursuing:
                return d2 > range * range ? t : p;
            case UnitCombatState.Engaged:
            case UnitCombatState.Attacking:
                float backOff = 0.7f * range;
                // With a range of 10, a ranged unit closer than 7 heads for a point 8 farther from
                // the target than it stands now.
                if (unit.isRanged && d2 < backOff * backOff) return p + 0.8f * range * (p - t).normalized;
                return p;
            default:
                return t;
        }
    }

    // The free direction closest to the wanted one among the neighbours within the sonar's reach, each kept at
    // its own body's radius, and the cone behind the unit; at the unit's full speed.
    readonly Vector3 Steer(int index, in UnitBattleData unit, Vector3 p, Vector3 v, Vector3 desired)
    {
        float desiredSquared = desired.sqrMagnitude;
        // A unit that wants to stand is not steered, so neighbours never push it off its place
        // here.
        if (desiredSquared == 0f) return Vector3.zero;
        var direction = desiredSquared > SmallestNormal ? desired / MathF.Sqrt(desiredSquared) : Vector3.zero;
        float speed = v.magnitude;
        var query = new SteeringQuery(p, direction, SteeringUp, SonarInnerRadius, SonarRadius, speed);
        // Where the unit would be after this step if it went the wanted way at its current speed.
        var ownCentre = new Vector2(p.x + direction.x * speed * DeltaTime, p.y + direction.y * speed * DeltaTime);

        int minX = BattleGrid.CellOf(p.x - SonarRadius, CellSize), maxX = BattleGrid.CellOf(p.x + SonarRadius, CellSize);
        int minY = BattleGrid.CellOf(p.y - SonarRadius, CellSize), maxY = BattleGrid.CellOf(p.y + SonarRadius, CellSize);
        bool touchesAlly = false;
        for (int x = minX; x <= maxX; x++)
        for (int y = minY; y <= maxY; y++)
        {
            var entries = SpatialHashMap.GetValues(BattleGrid.CellHash(x, y));
            for (int n = 0; n < entries.Length; n++)
            {
                int e = entries[n];
                if (e == index || e < 0 || e >= UnitData.Length) continue;
                var other = CurrentPositions[e];
                // Cells that share a hash may return distant units; the query drops those out of
                // reach, and blocking one twice changes nothing.
                query.AddMovingCircle(other, Velocities[e], UnitData[e].radius);
                if (TightFormation && !touchesAlly && UnitData[e].team == unit.team)
                    touchesAlly = SteeringQuery.CirclesOverlap(ownCentre, SonarInnerRadius, new Vector2(other.x, other.y), SonarInnerRadius);
            }
        }

        float speedSquared = v.sqrMagnitude;
        var behind = speedSquared > SmallestNormal ? -v / MathF.Sqrt(speedSquared) : Vector3.zero;
        // The angle is the cone's full width: 90 blocks 45 degrees either side of straight back. A
        // standing unit has no backward direction, so nothing is blocked.
        query.AddAngularObstacle(behind, SonarCutBackVisionAngle * DegreesToRadians);
        bool found = query.TryGetClosestFreeDirection(out var free);
        // When boxed in without overlapping an ally, a tight formation keeps the wanted direction
        // instead of the query's fallback.
        if (TightFormation && !found && !touchesAlly) free = new Vector3(direction.x, direction.y, 0f);
        return free * unit.moveSpeed;
    }
}
