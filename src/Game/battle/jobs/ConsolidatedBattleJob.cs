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

    /// Where each side's living units stand this frame; a target search skips the cells without enemies.
    public OccupiedCells Occupied;

    /// The map's answer for each cell the frame's units stand among, looked up once; without it, the map is asked.
    public CellRuns? Cells;

    /// Largest collision radius among the frame's units, so a unit knows how far to look for bodies to keep
    /// clear of.
    public float MaxUnitRadius;

    const int MaxNeighbours = 128;
    const float SmallestNormal = 1.1754944e-38f;
    const float DegreesToRadians = 0.017453292f;
    static readonly Vector3 SteeringUp = new(0f, 0f, -1f);
    static readonly Vector3 Forward = new(1f, 0f, 0f);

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

        // One look-up of the cells around the unit serves the target search close by, the steering and keeping
        // bodies apart.
        Span<int> neighbours = stackalloc int[MaxNeighbours];
        float stepReach = (v.magnitude + 2f * unit.moveSpeed * MathF.Max(1f, unit.speedMultiplier)) * DeltaTime;
        float reach = MathF.Max(OuterRadius(Forward), unit.radius + MaxUnitRadius + stepReach);
        int neighbourCount = GatherNeighbours(index, p, reach, neighbours, out bool allNear);
        neighbours = neighbours[..neighbourCount];

        var result = AcquireTarget(index, unit, p, neighbours, allNear);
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
        step = KeepApart(index, unit, p, step, stepReach, steeringTarget, neighbours);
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
    public readonly BattleResult AcquireTarget(int unitIndex, in UnitBattleData unit, Vector3 unitPos) =>
        AcquireTarget(unitIndex, unit, unitPos, ReadOnlySpan<int>.Empty, false);

    // With the units of the cells next to the unit's own already at hand when nearComplete holds.
    readonly BattleResult AcquireTarget(int unitIndex, in UnitBattleData unit, Vector3 unitPos, ReadOnlySpan<int> near, bool nearComplete)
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

        int best = FindBestTarget(unitIndex, unit, unitPos, near, nearComplete, out float bestDistanceSquared);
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
        if (BattleGrid.PlanarDistanceSquared(unitPos, Positions[target]) > reach * reach) return;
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
    public readonly void CheckBoundaryConditions(ref BattleResult result, in UnitBattleData unit, Vector3 unitPos) =>
        ApplyLaneEdges(ref result, unit, unitPos, YMinBoundary, YMaxBoundary, YSpawnTriggerPosition);

    /// The lane's edge rules for a unit at a position, whichever job chain runs.
    internal static void ApplyLaneEdges(ref BattleResult result, in UnitBattleData unit, Vector3 unitPos, float yMinBoundary, float yMaxBoundary,
        float ySpawnTriggerPosition)
    {
        if (unit.team == 1)
        {
            if (unitPos.y <= yMinBoundary + 1f)
            {
                result.shouldDie = true;
                result.shouldAttackBase = true;
                result.hasEscaped = true;
                result.baseDamage = unit.damage;
            }
        }
        else if (unit.team == 0)
        {
            if (unitPos.y >= yMaxBoundary)
            {
                result.shouldDie = true;
                result.hasEscaped = true;
            }
            else if (unitPos.y >= ySpawnTriggerPosition && !unit.hasTriggeredSpawn)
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
        if (BattleGrid.PlanarDistanceSquared(currentPos, targetPos) <= reach * reach) return currentPos;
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
        int count = GatherNeighbours(currentIndex, unitPos, OuterRadius(Forward), neighbours, out _);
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
    readonly Vector3 KeepApart(int currentIndex, in UnitBattleData unit, Vector3 unitPos, Vector3 step, float stepReach, int target,
        ReadOnlySpan<int> neighbours)
    {
        float separationStep = unit.moveSpeed * DeltaTime;
        float hittingDistance = 0.9f * unit.attackRange * AttackRangeBuffer;
        // Only bodies the step could reach count; each is reduced to the way from it and the gap to it.
        Span<Contact> contacts = stackalloc Contact[neighbours.Length];
        int n = 0;
        float reachable = 2f * stepReach + separationStep;
        foreach (int e in neighbours)
        {
            ref readonly var other = ref UnitData[e];
            var otherPos = Positions[e];
            float dx = unitPos.x - otherPos.x, dy = unitPos.y - otherPos.y;
            float clearance = unit.radius + other.radius;
            if (e == target) clearance = MathF.Min(clearance, hittingDistance);
            if (!(clearance > 0f)) continue;
            float distance = MathF.Sqrt(dx * dx + dy * dy);
            float gap = distance - clearance;
            if (gap > reachable) continue;
            ref var c = ref contacts[n++];
            c.gap = gap;
            c.share = other.moveSpeed > 0f ? 0.5f : 1f;
            if (distance > 1e-5f)
            {
                c.x = dx / distance;
                c.y = dy / distance;
            }
            else
            {
                // Exactly on top of each other: the lower index steps left, the other right.
                c.x = currentIndex < e ? -1f : 1f;
                c.y = 0f;
            }
        }
        contacts = contacts[..n];

        for (int pass = 0; pass < 3; pass++)
        {
            foreach (ref readonly var c in contacts)
            {
                float allowed = c.gap >= 0f ? c.share * c.gap : -MathF.Min(c.share * -c.gap, separationStep);
                float closing = -(step.x * c.x + step.y * c.y);
                if (closing <= allowed) continue;
                float push = closing - allowed;
                step = new Vector3(step.x + push * c.x, step.y + push * c.y, step.z);
            }
        }

        // The lane's edges, then the guarantee: standing still never closes in, so some part of the step always fits.
        step = new Vector3(
            ClampToLane(unitPos.x + step.x, XMinBoundary, XMaxBoundary) - unitPos.x,
            ClampToLane(unitPos.y + step.y, YMinBoundary, YMaxBoundary) - unitPos.y,
            step.z);
        // Bodies left out above are more than this step away, however the passes turned it.
        float length = MathF.Sqrt(step.x * step.x + step.y * step.y);
        float fraction = length > 0.5f * reachable ? 0.5f * reachable / length : 1f;
        foreach (ref readonly var c in contacts)
        {
            // Bodies that already overlap may drift apart but never close in further.
            float allowed = c.gap > 0f ? c.share * c.gap : 0f;
            float closing = -(step.x * c.x + step.y * c.y);
            if (closing > allowed) fraction = MathF.Min(fraction, allowed / closing);
        }
        return fraction < 1f ? new Vector3(step.x * fraction, step.y * fraction, step.z) : step;
    }

    // A neighbour's body as keeping apart sees it: the unit direction from it to the unit, the gap between the two
    // bodies, and the unit's share of that gap.
    struct Contact
    {
        public float x;
        public float y;
        public float gap;
        public float share;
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
    // the search stops once no farther ring can reach the best score, so a crowded lane is not quadratic. The two
    // nearest rings come from the neighbours already gathered when all of them are at hand.
    readonly int FindBestTarget(int unitIndex, in UnitBattleData unit, Vector3 p, ReadOnlySpan<int> near, bool nearComplete,
        out float bestDistanceSquared)
    {
        bestDistanceSquared = 0f;
        int radius = SearchRadiusInCells;
        if (radius < 0) return -1;
        int otherSide = unit.team == 0 ? 1 : unit.team == 1 ? 0 : -1;
        if (!Occupied.HasAny(otherSide)) return -1;

        int count = UnitData.Length;
        int cx = BattleGrid.CellOf(p.x, CellSize), cy = BattleGrid.CellOf(p.y, CellSize);
        int current = unit.currentTargetIndex;
        // Only the current target scores below its distance; once its ring is behind us no one does.
        int currentRing = int.MaxValue;
        if (current >= 0 && current < count)
        {
            var c = Positions[current];
            currentRing = Math.Max(Math.Abs(BattleGrid.CellOf(c.x, CellSize) - cx), Math.Abs(BattleGrid.CellOf(c.y, CellSize) - cy));
        }

        var choice = new Choice();
        double margin = 1e-5 * (1.0 + MathF.Abs(p.x) + MathF.Abs(p.y) + MaxSearchRadius);
        int firstLookedUpRing = 0;
        if (nearComplete && radius >= 1)
        {
            foreach (int e in near)
            {
                var q = Positions[e];
                int dx = BattleGrid.CellOf(q.x, CellSize) - cx, dy = BattleGrid.CellOf(q.y, CellSize) - cy;
                if (dx < -1 || dx > 1 || dy < -1 || dy > 1) continue;
                Consider(ref choice, unitIndex, unit, p, e, dx, dy);
            }
            firstLookedUpRing = 2;
        }

        for (int ring = firstLookedUpRing; ring <= radius; ring++)
        {
            if (ring > 0)
            {
                // Less a margin for the rounding of cells and distances: stopping late costs a little, stopping
                // early would be wrong.
                double gap = RingGap(p, cx, cy, ring) - margin;
                if (gap > MaxSearchRadius) break;
                float factor = currentRing >= ring ? 0.8f : 1f;
                if (choice.best >= 0 && factor * gap > choice.score) break;
            }

            for (int dx = -ring; dx <= ring; dx++)
            {
                bool edgeColumn = dx == -ring || dx == ring;
                int stride = edgeColumn || ring == 0 ? 1 : 2 * ring;
                for (int dy = -ring; dy <= ring; dy += stride)
                {
                    int x = cx + dx, y = cy + dy;
                    if (!Occupied.Has(otherSide, x, y)) continue;
                    var entries = ValuesIn(x, y);
                    for (int n = 0; n < entries.Length; n++) Consider(ref choice, unitIndex, unit, p, entries[n], dx, dy);
                }
            }
        }
        bestDistanceSquared = choice.distanceSquared;
        return choice.best;
    }

    // The best candidate so far and where the square scan would have met it.
    struct Choice
    {
        public int best;
        public int dx;
        public int dy;
        public float score;
        public float distanceSquared;

        public Choice()
        {
            best = -1;
            score = float.PositiveInfinity;
        }
    }

    readonly void Consider(ref Choice choice, int unitIndex, in UnitBattleData unit, Vector3 p, int e, int dx, int dy)
    {
        if (e == unitIndex || e < 0 || e >= UnitData.Length) return;
        ref readonly var candidate = ref UnitData[e];
        if (candidate.team == unit.team || candidate.health <= 0f) return;
        float distanceSquared = BattleGrid.PlanarDistanceSquared(p, Positions[e]);
        if (distanceSquared > MaxSearchRadius * MaxSearchRadius) return;
        int attackers = e < TargetAssignmentCounts.Length ? TargetAssignmentCounts[e] : 0;
        float score = TargetScore(distanceSquared, e == unit.currentTargetIndex, attackers, MaxTargetAssignments);
        if (score < choice.score || (score == choice.score && ScansBefore(dx, dy, e, choice.dx, choice.dy, choice.best)))
            choice = new Choice { best = e, dx = dx, dy = dy, score = score, distanceSquared = distanceSquared };
    }

    static bool ScansBefore(int dx, int dy, int e, int bestDx, int bestDy, int best) =>
        dx != bestDx ? dx < bestDx : dy != bestDy ? dy < bestDy : e < best;

    // The nearest any point of the given ring of cells can be to p.
    readonly double RingGap(Vector3 p, int cx, int cy, int ring) => Math.Min(
        Math.Min(BattleGrid.GapTo(cx - ring, CellSize, p.x), BattleGrid.GapTo(cx + ring, CellSize, p.x)),
        Math.Min(BattleGrid.GapTo(cy - ring, CellSize, p.y), BattleGrid.GapTo(cy + ring, CellSize, p.y)));

    readonly float OuterRadius(Vector3 direction)
    {
        float reach = (direction * MaxSearchRadius).magnitude;
        return float.IsNaN(reach) ? SonarRadius : MathF.Min(SonarRadius, reach);
    }

    // Every other battle index filed in the cells within reach of p and in the block of cells around p's own,
    // cell by cell, ascending within a cell; allNear tells whether all of them fitted.
    readonly int GatherNeighbours(int currentIndex, Vector3 p, float reach, Span<int> into, out bool allNear)
    {
        int count = UnitData.Length;
        int cx = BattleGrid.CellOf(p.x, CellSize), cy = BattleGrid.CellOf(p.y, CellSize);
        int minX = Math.Min(cx - 1, BattleGrid.CellOf(p.x - reach, CellSize)), maxX = Math.Max(cx + 1, BattleGrid.CellOf(p.x + reach, CellSize));
        int minY = Math.Min(cy - 1, BattleGrid.CellOf(p.y - reach, CellSize)), maxY = Math.Max(cy + 1, BattleGrid.CellOf(p.y + reach, CellSize));
        int found = 0;
        allNear = true;
        for (int x = minX; x <= maxX; x++)
        {
            for (int y = minY; y <= maxY; y++)
            {
                var entries = ValuesIn(x, y);
                for (int n = 0; n < entries.Length; n++)
                {
                    int e = entries[n];
                    if (e == currentIndex || e < 0 || e >= count) continue;
                    if (found == into.Length)
                    {
                        allNear = false;
                        return found;
                    }
                    into[found++] = e;
                }
            }
        }
        return found;
    }

    readonly ReadOnlySpan<int> ValuesIn(int x, int y) => Cells is null ? SpatialHashMap.GetValues(GetCellHash(x, y)) : Cells.ValuesIn(x, y);

    // Not a number lands on the lower edge.
    static float ClampToLane(float value, float min, float max) =>
        value >= min ? (value <= max ? value : max) : min;

    internal static Quaternion Facing(Vector3 from, Vector3 to) => FacingDirection(to.x - from.x, to.y - from.y);

    // A turn about z that points the unit's local +y along (x, y); a zero direction counts as +x. The turn by t
    // takes +y to (-sin t, cos t), so cos t = y and sin t = -x of the unit direction, and the half-angle formulas
    // give the quaternion without trigonometry; t lies in [-pi, pi), so its half has a cosine of at least 0.
    internal static Quaternion FacingDirection(float x, float y)
    {
        float lengthSquared = x * x + y * y;
        if (!(lengthSquared > SmallestNormal))
        {
            x = 1f;
            y = 0f;
        }
        else
        {
            float length = MathF.Sqrt(lengthSquared);
            x /= length;
            y /= length;
        }
        float cosHalf = MathF.Sqrt(MathF.Max(0f, (1f + y) * 0.5f));
        float sinHalf = MathF.Sqrt(MathF.Max(0f, (1f - y) * 0.5f));
        // Facing straight down is the turn by -pi, as the angle of (0, -1) less a quarter turn gives.
        if (x > 0f || (x == 0f && y < 0f)) sinHalf = -sinHalf;
        return new Quaternion(0f, 0f, sinHalf, cosHalf);
    }

    // Along the shorter arc; nearly equal rotations interpolate linearly and normalise.
    internal static Quaternion Slerp(Quaternion a, Quaternion b, float t)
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
