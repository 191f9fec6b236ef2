using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem.Jobs;

/// One battle frame for every unit at once: each index chooses a target, decides on an attack, applies the lane's
/// edges, picks where to go, steers round its neighbours, moves and turns. It reads the frame's input arrays and
/// writes only its own index of the outputs, so any split over worker threads gives the sequential result.
/// Geometry is planar in x and y; z rides along.
public struct ConsolidatedBattleJob : IJobParallelFor
{
    public UnitBattleData[] UnitData;
    public Vector3[] Positions;
    public Quaternion[] Rotations;
    /// Each unit's velocity from the previous frame.
    public Vector3[] Velocities;
    public int[] TargetAssignmentCounts;
    public ConcurrentIntMultiMap SpatialHashMap;
    public float CellSize;
    public float MaxSearchRadius;
    public float AttackRangeBuffer;
    public float CurrentTime;
    public float DeltaTime;
    public float AttackLockDuration;
    public float TargetReevaluationInterval;
    public float TargetSwitchDistanceThreshold;
    public int MaxAttackersPerTarget;
    public float TargetPersistenceCooldown;
    public float IdleSearchCooldown;
    public float SonarRadius;
    public float SonarInnerRadius;
    /// Degrees.
    public float SonarCutBackVisionAngle;
    public bool TightFormation;
    public float MovementSmoothingFactor;
    public float XMinBoundary;
    public float XMaxBoundary;
    public float YMinBoundary;
    public float YMaxBoundary;
    public float YSpawnTriggerPosition;
    public BattleResult[] BattleResults;
    public Vector3[] NewVelocities;
    public Vector3[] NewPositions;
    public Quaternion[] NewRotations;
    public Vector3[] DesiredDirections;
    public Vector3[] AvoidedDirections;
    public int SearchRadiusInCells;
    public float RotationSmoothingFactor;
    public float MinAttackDistance;
    public int MaxTargetAssignments;

    /// Cells holding the living units of each side this frame; a target search skips the other cells.
    public CellBounds PlayerCells;
    public CellBounds EnemyCells;

    /// Largest collision radius among the frame's units, so a unit knows how far to look for bodies to keep
    /// clear of.
    public float MaxUnitRadius;

    const int MaxNeighbours = 128;
    const float SmallestNormal = 1.1754944e-38f;
    const float DegreesToRadians = 0.017453292f;
    static readonly Vector3 SteeringUp = new(0f, 0f, -1f);

    public readonly void Execute(int index)
    {
        ref readonly var unit = ref UnitData[index];
        var p = Positions[index];
        var q = Rotations[index];
        var v = Velocities[index];

        if (unit.moveSpeed <= 0f)
        {
            BattleResults[index] = new BattleResult { unitIndex = index };
            NewVelocities[index] = Vector3.zero;
            NewPositions[index] = p;
            NewRotations[index] = q;
            DesiredDirections[index] = Vector3.zero;
            AvoidedDirections[index] = Vector3.zero;
            return;
        }

        var result = AcquireTarget(index, unit, p);
        ExecuteCombat(ref result, unit, p);
        CheckBoundaryConditions(ref result, unit, p);
        var destination = CalculateDestination(index, unit, p, result);

        var toDestination = destination - p;
        var desired = Vector3.zero;
        if (toDestination.x * toDestination.x + toDestination.y * toDestination.y > MinAttackDistance * MinAttackDistance)
        {
            float lengthSquared = toDestination.sqrMagnitude;
            if (lengthSquared > SmallestNormal)
            {
                float scale = unit.moveSpeed * unit.speedMultiplier / MathF.Sqrt(lengthSquared);
                desired = new Vector3(toDestination.x * scale, toDestination.y * scale, 0f);
            }
        }
        DesiredDirections[index] = desired;

        // One look-up of the cells around the unit serves both the steering and keeping bodies apart.
        Span<int> neighbours = stackalloc int[MaxNeighbours];
        float stepReach = (v.magnitude + 2f * unit.moveSpeed * MathF.Max(1f, unit.speedMultiplier)) * DeltaTime;
        float reach = MathF.Max(SteeringReach(), unit.radius + MaxUnitRadius + stepReach);
        int neighbourCount = GatherNeighbours(index, p, reach, neighbours);
        neighbours = neighbours[..neighbourCount];

        int steeringTarget = result.hasNewTarget ? result.newTargetIndex : unit.currentTargetIndex;
        var avoided = steeringTarget < 0
            ? new Vector3(desired.x, desired.y, 0f)
            : Steer(index, unit, p, v, desired, neighbours);
        AvoidedDirections[index] = avoided;

        float k = Math.Clamp(5f * DeltaTime, 0f, 1f);
        var newVelocity = new Vector3(v.x + (avoided.x - v.x) * k, v.y + (avoided.y - v.y) * k, 0f);

        var step = Vector3.zero;
        if (newVelocity.x * newVelocity.x + newVelocity.y * newVelocity.y > 0.001f)
            step = ForceLength(new Vector3(newVelocity.x, newVelocity.y, 0f) * DeltaTime, toDestination.magnitude);
        step = KeepApart(index, unit, p, step, steeringTarget, neighbours);
        var newPosition = p;
        if (step.x != 0f || step.y != 0f)
        {
            newPosition = new Vector3(
                ClampToLane(p.x + step.x, XMinBoundary, XMaxBoundary),
                ClampToLane(p.y + step.y, YMinBoundary, YMaxBoundary),
                p.z);
        }

        BattleResults[index] = result;
        NewVelocities[index] = newVelocity;
        NewPositions[index] = newPosition;
        NewRotations[index] = CalculateOptimalRotation(unit, p, newVelocity, result);
    }

    /// The target choice: the lock and the re-evaluation interval keep the current target, otherwise the best
    /// scored enemy in the square of cells around the unit.
    public readonly BattleResult AcquireTarget(int unitIndex, in UnitBattleData unit, Vector3 unitPos)
    {
        var result = new BattleResult { unitIndex = unitIndex };
        int current = unit.currentTargetIndex;
        int count = UnitData.Length;
        bool keep = CurrentTime < unit.attackLockEndTime
            || (current >= 0 && current < count && CurrentTime - unit.lastTargetEvaluationTime < TargetReevaluationInterval);
        if (keep)
        {
            result.newCombatState = unit.combatState;
            result.hasNewTarget = false;
            result.newTargetIndex = current;
            return result;
        }

        int best = FindBestTarget(unitIndex, unit, unitPos, out float bestDistanceSquared);
        if (best < 0)
        {
            result.newCombatState = UnitCombatState.Idle;
            result.hasNewTarget = current >= 0;
            result.newTargetIndex = -1;
            return result;
        }

        result.hasNewTarget = best != current;
        result.newTargetIndex = best;
        float engage = unit.attackRange * AttackRangeBuffer;
        result.newCombatState = bestDistanceSquared <= engage * engage ? UnitCombatState.Engaged
            : bestDistanceSquared <= MaxSearchRadius * MaxSearchRadius ? UnitCombatState.Pursuing
            : UnitCombatState.Idle;
        return result;
    }

    /// Score of a candidate: its distance, times 0.8 for the current target, or times a crowding factor once
    /// it has as many attackers as one target takes.
    public static float TargetScore(float distanceSquared, bool isCurrentTarget, int attackers, int maxAssignments)
    {
        float distance = MathF.Sqrt(distanceSquared);
        if (isCurrentTarget) return distance * 0.8f;
        float crowding = attackers < maxAssignments ? 1f : 2f + (attackers - maxAssignments) / 2f;
        return crowding * distance;
    }

    /// The attack, when the target is alive, in reach, off cooldown and the unit not locked.
    public readonly void ExecuteCombat(ref BattleResult result, in UnitBattleData unit, Vector3 unitPos)
    {
        int target = result.hasNewTarget ? result.newTargetIndex : unit.currentTargetIndex;
        if (target < 0 || target >= UnitData.Length || UnitData[target].health <= 0f) return;
        float reach = unit.attackRange * unit.rangeMultiplier * AttackRangeBuffer;
        if (PlanarDistanceSquared(unitPos, Positions[target]) > reach * reach) return;
        if (CurrentTime - unit.lastAttackTime < AttackCooldown(unit.attackSpeed, unit.attackSpeedMultiplier)) return;
        if (CurrentTime < unit.attackLockEndTime) return;

        result.attackTargetIndex = target;
        result.shouldAttack = true;
        result.attackType = 0;
        result.attackDamage = unit.damage * unit.damageMultiplier;
        result.hasSpecialEffect = unit.damageMultiplier > 1.1f || unit.rangeMultiplier > 1.1f;
        result.newCombatState = UnitCombatState.Attacking;
        result.newLastAttackTime = CurrentTime;
        result.newAttackLockEndTime = CurrentTime + AttackLockDuration;
    }

    /// Seconds between two attacks: the attack interval over the attack-speed factor, which counts as at least
    /// 0.1 (also when it is not a number), so a broken factor slows attacks instead of stopping or flooding them.
    public static float AttackCooldown(float attackSpeed, float attackSpeedMultiplier)
    {
        float factor = attackSpeedMultiplier >= 0.1f ? attackSpeedMultiplier : 0.1f;
        return attackSpeed / factor;
    }

    /// The lane's edges: an enemy at the base line hits the base and leaves; a player unit at the top leaves;
    /// one past the spawn-trigger height reports crossing it once.
    public readonly void CheckBoundaryConditions(ref BattleResult result, in UnitBattleData unit, Vector3 unitPos)
    {
        if (unit.team == 1)
        {
            if (unitPos.y <= YMinBoundary + 1f)
            {
                result.shouldDie = true;
                result.shouldAttackBase = true;
                result.hasEscaped = true;
                result.baseDamage = unit.damage;
            }
        }
        else if (unit.team == 0)
        {
            if (unitPos.y >= YMaxBoundary)
            {
                result.shouldDie = true;
                result.hasEscaped = true;
            }
            else if (unitPos.y >= YSpawnTriggerPosition && !unit.hasTriggeredSpawn)
            {
                result.hasCrossedSpawnTriggerBorder = true;
            }
        }
    }

    /// Where the unit heads: its target, or where it stands while locked or in range, or its side's way forward.
    public readonly Vector3 CalculateDestination(int unitIndex, in UnitBattleData unit, Vector3 currentPos, in BattleResult battleResult)
    {
        int target = battleResult.hasNewTarget && battleResult.newTargetIndex >= 0 ? battleResult.newTargetIndex : unit.currentTargetIndex;
        if (target < 0 || target >= UnitData.Length || UnitData[target].health <= 0f) return GetTeamDestination(unit, currentPos);
        if (CurrentTime < unit.attackLockEndTime) return currentPos;
        float reach = unit.attackRange * AttackRangeBuffer;
        var targetPos = Positions[target];
        if (PlanarDistanceSquared(currentPos, targetPos) <= reach * reach) return currentPos;
        return targetPos;
    }

    /// Player units march up the lane, enemies down it. Enemies make for the bottom edge, past the base line one
    /// unit above it: a unit slows to a halt short of its destination, and one aimed at the line itself would stop
    /// before it and never reach the base.
    public readonly Vector3 GetTeamDestination(in UnitBattleData unit, Vector3 currentPos) =>
        unit.team == 0
            ? new Vector3(currentPos.x, currentPos.y + 2f, currentPos.z)
            : new Vector3(currentPos.x, YMinBoundary, currentPos.z);

    /// The steered velocity of a unit: the free direction closest to its wanted one among its neighbours and
    /// the cone behind it, at its move speed.
    public readonly Vector3 GetAvoidanceImpulse(int currentIndex, in UnitBattleData unit, Vector3 unitPos, Vector3 unitVelocity,
        Vector3 desiredVelocity)
    {
        Span<int> neighbours = stackalloc int[MaxNeighbours];
        int count = GatherNeighbours(currentIndex, unitPos, SteeringReach(), neighbours);
        return Steer(currentIndex, unit, unitPos, unitVelocity, desiredVelocity, neighbours[..count]);
    }

    readonly Vector3 Steer(int currentIndex, in UnitBattleData unit, Vector3 unitPos, Vector3 unitVelocity, Vector3 desiredVelocity,
        ReadOnlySpan<int> neighbours)
    {
        float desiredSquared = desiredVelocity.sqrMagnitude;
        if (desiredSquared == 0f) return Vector3.zero;
        // An enemy without a target keeps walking its own line across the lane.
        bool keepSteeredX = unit.team == 0 || unit.currentTargetIndex >= 0;
        var direction = desiredSquared > SmallestNormal ? desiredVelocity / MathF.Sqrt(desiredSquared) : Vector3.zero;
        float outer = OuterRadius(direction);
        float speed = unitVelocity.magnitude;

        var query = new SteeringQuery(unitPos, direction, SteeringUp, SonarInnerRadius, outer, speed);
        var ownCentre = new Vector2(unitPos.x + direction.x * speed * DeltaTime, unitPos.y + direction.y * speed * DeltaTime);

        int minX = BattleGrid.CellOf(unitPos.x - outer, CellSize), maxX = BattleGrid.CellOf(unitPos.x + outer, CellSize);
        int minY = BattleGrid.CellOf(unitPos.y - outer, CellSize), maxY = BattleGrid.CellOf(unitPos.y + outer, CellSize);
        bool touchesAlly = false;
        foreach (int e in neighbours)
        {
            var other = Positions[e];
            int ex = BattleGrid.CellOf(other.x, CellSize), ey = BattleGrid.CellOf(other.y, CellSize);
            if (ex < minX || ex > maxX || ey < minY || ey > maxY) continue;
            bool ally = UnitData[e].team == unit.team;
            query.AddMovingCircle(other, Velocities[e], ally ? SonarInnerRadius : SonarInnerRadius * 0.5f);
            if (ally && TightFormation && !touchesAlly)
                touchesAlly = SteeringQuery.CirclesOverlap(ownCentre, SonarInnerRadius, new Vector2(other.x, other.y), SonarInnerRadius);
        }

        float speedSquared = unitVelocity.sqrMagnitude;
        var behind = speedSquared > SmallestNormal ? -unitVelocity / MathF.Sqrt(speedSquared) : Vector3.zero;
        query.AddAngularObstacle(behind, SonarCutBackVisionAngle * DegreesToRadians);

        bool found = query.TryGetClosestFreeDirection(out var free);
        if (TightFormation && !found && !touchesAlly) free = new Vector3(direction.x, direction.y, 0f);

        return new Vector3(keepSteeredX ? free.x * unit.moveSpeed : desiredVelocity.x, free.y * unit.moveSpeed, free.z * unit.moveSpeed);
    }

    // Bodies never overlap. Against each neighbour a step may close at most its share of the gap between the two
    // bodies: half when the neighbour moves too (it keeps to its own half), all of it when it stands. Units already
    // overlapping, as after a crowded spawn, drift apart at no more than walking pace. A few passes slide the step
    // along the bodies in the way; if a unit wedged between several still closes in too far, its step is shortened
    // until it does not. A unit whose reach is shorter than the two bodies may still close in on its own target far
    // enough to hit it.
    readonly Vector3 KeepApart(int currentIndex, in UnitBattleData unit, Vector3 unitPos, Vector3 step, int target,
        ReadOnlySpan<int> neighbours)
    {
        float separationStep = unit.moveSpeed * DeltaTime;
        float hittingDistance = 0.9f * unit.attackRange * AttackRangeBuffer;
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (int e in neighbours)
            {
                if (!Contact(currentIndex, unit, unitPos, e, target, hittingDistance, out float ux, out float uy, out float gap, out float share))
                    continue;
                float allowed = gap >= 0f ? share * gap : -MathF.Min(share * -gap, separationStep);
                float closing = -(step.x * ux + step.y * uy);
                if (closing <= allowed) continue;
                float push = closing - allowed;
                step = new Vector3(step.x + push * ux, step.y + push * uy, step.z);
            }
        }

        // The lane's edges, then the guarantee: standing still never closes in, so some part of the step always fits.
        step = new Vector3(
            ClampToLane(unitPos.x + step.x, XMinBoundary, XMaxBoundary) - unitPos.x,
            ClampToLane(unitPos.y + step.y, YMinBoundary, YMaxBoundary) - unitPos.y,
            step.z);
        float fraction = 1f;
        foreach (int e in neighbours)
        {
            if (!Contact(currentIndex, unit, unitPos, e, target, hittingDistance, out float ux, out float uy, out float gap, out float share))
                continue;
            // Bodies that already overlap may drift apart but never close in further.
            float allowed = gap > 0f ? share * gap : 0f;
            float closing = -(step.x * ux + step.y * uy);
            if (closing > allowed) fraction = MathF.Min(fraction, allowed / closing);
        }
        return fraction < 1f ? new Vector3(step.x * fraction, step.y * fraction, step.z) : step;
    }

    // The way from neighbour e to the unit, the gap between their bodies and the unit's share of it.
    readonly bool Contact(int currentIndex, in UnitBattleData unit, Vector3 unitPos, int e, int target, float hittingDistance,
        out float ux, out float uy, out float gap, out float share)
    {
        ref readonly var other = ref UnitData[e];
        var otherPos = Positions[e];
        float dx = unitPos.x - otherPos.x, dy = unitPos.y - otherPos.y;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        float clearance = unit.radius + other.radius;
        if (e == target) clearance = MathF.Min(clearance, hittingDistance);
        gap = distance - clearance;
        share = other.moveSpeed > 0f ? 0.5f : 1f;
        if (distance > 1e-5f)
        {
            ux = dx / distance;
            uy = dy / distance;
        }
        else
        {
            // Exactly on top of each other: the lower index steps left, the other right.
            ux = currentIndex < e ? -1f : 1f;
            uy = 0f;
        }
        return clearance > 0f;
    }

    /// The rotation towards what the unit fights or where it goes, turned a little further each frame.
    public readonly Quaternion CalculateOptimalRotation(in UnitBattleData unit, Vector3 unitPos, Vector3 velocity, in BattleResult battleResult)
    {
        var start = Rotations[unit.unitIndex];
        var goal = start;
        float rate = RotationSmoothingFactor;
        int target = battleResult.hasNewTarget && battleResult.newTargetIndex >= 0 ? battleResult.newTargetIndex
            : unit.currentTargetIndex >= 0 ? unit.currentTargetIndex : -1;
        bool targetValid = target >= 0 && target < UnitData.Length;
        bool moving = velocity.x * velocity.x + velocity.y * velocity.y > 0.01f;

        switch (battleResult.newCombatState)
        {
            case UnitCombatState.Engaged:
            case UnitCombatState.Attacking:
                if (targetValid)
                {
                    goal = Facing(unitPos, Positions[target]);
                    rate = 7f;
                }
                break;
            case UnitCombatState.Pursuing:
            case UnitCombatState.Idle:
                if (moving)
                {
                    goal = FacingDirection(velocity.x, velocity.y);
                }
                else if (targetValid)
                {
                    goal = Facing(unitPos, Positions[target]);
                    rate = MathF.Max(rate, battleResult.newCombatState == UnitCombatState.Pursuing ? 6f : 5f);
                }
                break;
        }

        if (CurrentTime < unit.attackLockEndTime && targetValid)
        {
            goal = Facing(unitPos, Positions[target]);
            rate = MathF.Max(rate, 7f);
        }
        return Slerp(start, goal, rate * DeltaTime);
    }

    /// The value, or the value shortened to <paramref name="maxLength"/>.
    public static Vector3 ForceLength(Vector3 value, float maxLength)
    {
        float length = value.magnitude;
        return length <= maxLength ? value : value / length * maxLength;
    }

    public static int GetCellHash(int x, int y) => BattleGrid.CellHash(x, y);

    // The best target by score; ties go to the first in the order of a scan of the square column by column
    // (dx outer, dy inner) and then by battle index. Cells are visited ring by ring from the unit's own cell, and
    // the search stops once no farther ring can reach the best score, so a crowded lane is not quadratic.
    readonly int FindBestTarget(int unitIndex, in UnitBattleData unit, Vector3 p, out float bestDistanceSquared)
    {
        bestDistanceSquared = 0f;
        int radius = SearchRadiusInCells;
        if (radius < 0) return -1;
        var enemies = unit.team == 0 ? EnemyCells : unit.team == 1 ? PlayerCells : CellBounds.Everything;
        if (enemies.IsEmpty) return -1;

        int count = UnitData.Length;
        int cx = BattleGrid.CellOf(p.x, CellSize), cy = BattleGrid.CellOf(p.y, CellSize);
        float maxSquared = MaxSearchRadius * MaxSearchRadius;
        int current = unit.currentTargetIndex;
        // Only the current target scores below its distance; once its ring is behind us no one does.
        int currentRing = int.MaxValue;
        if (current >= 0 && current < count)
        {
            var c = Positions[current];
            currentRing = Math.Max(Math.Abs(BattleGrid.CellOf(c.x, CellSize) - cx), Math.Abs(BattleGrid.CellOf(c.y, CellSize) - cy));
        }

        double margin = 1e-5 * (1.0 + MathF.Abs(p.x) + MathF.Abs(p.y) + MaxSearchRadius);
        int best = -1, bestDx = 0, bestDy = 0;
        float bestScore = float.PositiveInfinity;
        for (int ring = 0; ring <= radius; ring++)
        {
            if (ring > 0)
            {
                // Less a margin for the rounding of cells and distances: stopping late costs a little, stopping
                // early would be wrong.
                double gap = RingGap(p, cx, cy, ring) - margin;
                if (gap > MaxSearchRadius) break;
                float factor = currentRing >= ring ? 0.8f : 1f;
                if (best >= 0 && factor * gap > bestScore) break;
            }

            for (int dx = -ring; dx <= ring; dx++)
            {
                bool edgeColumn = dx == -ring || dx == ring;
                int stride = edgeColumn ? 1 : 2 * ring;
                for (int dy = -ring; dy <= ring; dy += stride == 0 ? 1 : stride)
                {
                    int x = cx + dx, y = cy + dy;
                    if (!enemies.Contains(x, y)) continue;
                    var entries = SpatialHashMap.GetValues(GetCellHash(x, y));
                    for (int n = 0; n < entries.Count; n++)
                    {
                        int e = entries[n];
                        if (e == unitIndex || e < 0 || e >= count) continue;
                        ref readonly var candidate = ref UnitData[e];
                        if (candidate.team == unit.team || candidate.health <= 0f) continue;
                        float distanceSquared = PlanarDistanceSquared(p, Positions[e]);
                        if (distanceSquared > maxSquared) continue;
                        int attackers = e < TargetAssignmentCounts.Length ? TargetAssignmentCounts[e] : 0;
                        float score = TargetScore(distanceSquared, e == current, attackers, MaxTargetAssignments);
                        if (score < bestScore || (score == bestScore && ScansBefore(dx, dy, e, bestDx, bestDy, best)))
                        {
                            bestScore = score;
                            best = e;
                            bestDx = dx;
                            bestDy = dy;
                            bestDistanceSquared = distanceSquared;
                        }
                    }
                }
            }
        }
        return best;
    }

    static bool ScansBefore(int dx, int dy, int e, int bestDx, int bestDy, int best) =>
        dx != bestDx ? dx < bestDx : dy != bestDy ? dy < bestDy : e < best;

    // The nearest any point of the given ring of cells can be to p.
    readonly double RingGap(Vector3 p, int cx, int cy, int ring) => Math.Min(
        Math.Min(BattleGrid.GapTo(cx - ring, CellSize, p.x), BattleGrid.GapTo(cx + ring, CellSize, p.x)),
        Math.Min(BattleGrid.GapTo(cy - ring, CellSize, p.y), BattleGrid.GapTo(cy + ring, CellSize, p.y)));

    readonly float SteeringReach() => OuterRadius(new Vector3(1f, 0f, 0f)) + SonarInnerRadius;

    readonly float OuterRadius(Vector3 direction)
    {
        float reach = (direction * MaxSearchRadius).magnitude;
        return float.IsNaN(reach) ? SonarRadius : MathF.Min(SonarRadius, reach);
    }

    // Every other battle index filed in the cells within reach of p, cell by cell, ascending within a cell.
    readonly int GatherNeighbours(int currentIndex, Vector3 p, float reach, Span<int> into)
    {
        int count = UnitData.Length;
        int minX = BattleGrid.CellOf(p.x - reach, CellSize), maxX = BattleGrid.CellOf(p.x + reach, CellSize);
        int minY = BattleGrid.CellOf(p.y - reach, CellSize), maxY = BattleGrid.CellOf(p.y + reach, CellSize);
        int found = 0;
        for (int x = minX; x <= maxX; x++)
        {
            for (int y = minY; y <= maxY; y++)
            {
                var entries = SpatialHashMap.GetValues(GetCellHash(x, y));
                for (int n = 0; n < entries.Count; n++)
                {
                    int e = entries[n];
                    if (e == currentIndex || e < 0 || e >= count) continue;
                    if (found == into.Length) return found;
                    into[found++] = e;
                }
            }
        }
        return found;
    }

    static float PlanarDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = b.x - a.x, dy = b.y - a.y;
        return dx * dx + dy * dy;
    }

    // Not a number lands on the lower edge.
    static float ClampToLane(float value, float min, float max) =>
        value >= min ? (value <= max ? value : max) : min;

    static Quaternion Facing(Vector3 from, Vector3 to) => FacingDirection(to.x - from.x, to.y - from.y);

    // A turn about z that points the unit's local +y along (x, y); a zero direction counts as +x.
    static Quaternion FacingDirection(float x, float y)
    {
        float lengthSquared = x * x + y * y;
        float angle = lengthSquared > SmallestNormal ? MathF.Atan2(y, x) : 0f;
        float half = (angle - MathF.PI * 0.5f) * 0.5f;
        return new Quaternion(0f, 0f, MathF.Sin(half), MathF.Cos(half));
    }

    // Along the shorter arc; nearly equal rotations interpolate linearly and normalise.
    static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float dot = a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        float wa, wb;
        if (dot > 0.9995f)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(dot);
            float sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }
        var r = new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
        float length = MathF.Sqrt(r.x * r.x + r.y * r.y + r.z * r.z + r.w * r.w);
        return length > 0f ? new Quaternion(r.x / length, r.y / length, r.z / length, r.w / length) : a;
    }
}
