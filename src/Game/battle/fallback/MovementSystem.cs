using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;
using NoltGames.BattleSystem.Utilities;

namespace NoltGames.BattleSystem;

/// The simple battle's walking: units without a target stroll forward at half speed, units with one walk to it at
/// full speed round their neighbours, and units in reach hold their place, pushed aside by crowding neighbours
/// (ranged enemies circle their target instead). Every move keeps the unit on the field and on the ground and is
/// reported to the spatial grid. Per-unit state is kept by the unit's index in the step's active list.
public sealed class MovementSystem
{
    const float CircleStepDegrees = 30f;
    // Avoidance contributions summed per unit.
    const int MaxAvoidanceContributions = 12;
    // Reach of the public neighbour query.
    const float NeighbourQueryRadius = 15f;
    const float IdleSpeedShare = 0.5f;
    const float HoldSpeedShare = 0.5f;
    const float PushedSpeedShare = 0.2f;
    // Neighbours nearer than this are taken to stand on the unit.
    const float CoincidentDistance = 0.1f;
    const float CoincidentSqr = CoincidentDistance * CoincidentDistance;

    public readonly float attackRangeBuffer;
    public readonly int maxCollisionChecks;
    public readonly float rotationSmoothingEngaged;
    public readonly float rotationSmoothingPursuing;
    /// Neighbours nearer than this push a unit, world units.
    public readonly float avoidanceRadius;
    /// Factor on the smoothed push.
    public readonly float avoidanceStrength;
    /// Allies push this many times harder than enemies.
    public readonly float sameTeamAvoidanceMultiplier;
    /// How much of last step's push a unit keeps, 0 to 1.
    public readonly float avoidanceSmoothing;
    /// Longest push, world units.
    public readonly float maxSeparationForce;
    /// A unit in reach closer than this to where it should stand stays put, world units.
    public readonly float movementDeadZone;
    public readonly float combatStateCooldown;
    public readonly float attackRangeHysteresisFactor;
    public readonly float leftBoundary;
    public readonly float rightBoundary;
    public readonly float topBoundary;
    public readonly float bottomBoundary;

    float[] _circularAngle;
    readonly float _circularRadius;
    /// Degrees per second round the orbit.
    readonly float _circularSpeed;
    Vector3[] _smoothedAvoidanceForces;
    readonly List<UnitActor> _tempNearbyUnits = new(24);
    readonly UnitActor[] _nearest = new UnitActor[MaxAvoidanceContributions];
    readonly float[] _nearestDistances = new float[MaxAvoidanceContributions];
    UnifiedSpatialGridSystem? _unifiedSpatialGrid;

    public MovementSystem(float rangeBuffer, int maxCollisionChecks, float rotSmoothingEngaged, float rotSmoothingPursuing, float avoidanceRadius,
        float avoidanceStrength, float sameTeamAvoidanceMultiplier, float avoidanceSmoothing, float maxSeparationForce, float movementDeadZone,
        float combatStateCooldown, float attackRangeHysteresisFactor, int maxUnits, float leftBoundary, float rightBoundary, float topBoundary,
        float bottomBoundary, float circularRadius, float circularSpeed)
    {
        attackRangeBuffer = rangeBuffer;
        this.maxCollisionChecks = maxCollisionChecks;
        rotationSmoothingEngaged = rotSmoothingEngaged;
        rotationSmoothingPursuing = rotSmoothingPursuing;
        this.avoidanceRadius = avoidanceRadius;
        this.avoidanceStrength = avoidanceStrength;
        this.sameTeamAvoidanceMultiplier = sameTeamAvoidanceMultiplier;
        this.avoidanceSmoothing = avoidanceSmoothing;
        this.maxSeparationForce = maxSeparationForce;
        this.movementDeadZone = movementDeadZone;
        this.combatStateCooldown = combatStateCooldown;
        this.attackRangeHysteresisFactor = attackRangeHysteresisFactor;
        this.leftBoundary = leftBoundary;
        this.rightBoundary = rightBoundary;
        this.topBoundary = topBoundary;
        this.bottomBoundary = bottomBoundary;
        _circularRadius = circularRadius;
        _circularSpeed = circularSpeed;
        _circularAngle = [];
        _smoothedAvoidanceForces = [];
        EnsureCapacity(Math.Max(1, maxUnits));
    }

    public void SetUnifiedSpatialGrid(UnifiedSpatialGridSystem? grid) => _unifiedSpatialGrid = grid;

    /// The per-unit state grows with the active list, doubling; each new orbit starts 30 degrees further round.
    public void EnsureCapacity(int requiredCapacity)
    {
        int old = _circularAngle.Length;
        if (old >= requiredCapacity) return;
        int capacity = Math.Max(2 * old, requiredCapacity);
        Array.Resize(ref _circularAngle, capacity);
        Array.Resize(ref _smoothedAvoidanceForces, capacity);
        for (int i = old; i < capacity; i++) _circularAngle[i] = i * CircleStepDegrees % 360f;
    }

    /// Moves the first maxUnitsToProcess active units (all of them for 0 or less).
    public void UpdateMovementWithSpatialGrid(List<UnitActor> activeUnits, Dictionary<UnitActor, int> indexMap, float deltaTime, int maxUnitsToProcess)
    {
        float now = BattleTime.Time;
        int n = maxUnitsToProcess <= 0 ? activeUnits.Count : Math.Min(activeUnits.Count, maxUnitsToProcess);
        EnsureCapacity(activeUnits.Count);
        var playerBase = BaseUnitActor.Instance;
        bool baseStands = EngineObject.Exists(playerBase) && playerBase!.CanBeTargeted && playerBase.CurrentHealth > 0f;
        for (int i = 0; i < n; i++)
        {
            var unit = activeUnits[i];
            // Killed earlier in this step: it is out of the fight.
            if (!unit.sceneObject.ActiveInHierarchy) continue;
            var target = unit.CurrentTarget;
            if (target is null)
            {
                if (!unit.isPlayerUnit && baseStands)
                {
                    HandleTargetMovement(unit, playerBase!, indexMap, deltaTime, now);
                    continue;
                }
                if (unit.CombatState != UnitCombatState.Idle) unit.SetCombatState(UnitCombatState.Idle);
                HandleIdleMovement(unit, deltaTime);
            }
            else if (!(target.CurrentHealth > 0f) || !target.sceneObject.ActiveInHierarchy)
            {
                unit.SetCombatState(UnitCombatState.Idle);
                unit.CurrentTarget = null;
                HandleIdleMovement(unit, deltaTime);
            }
            else
            {
                HandleTargetMovement(unit, target, indexMap, deltaTime, now);
            }
        }
    }

    /// Forward at half speed: player units up the field, enemies down.
    public void HandleIdleMovement(UnitActor unit, float deltaTime)
    {
        var direction = unit.isPlayerUnit ? Vector3.up : Vector3.down;
        float speed = unit.GetEffectiveMoveSpeedWithPowerups();
        var p = unit.CachedPosition;
        MoveTo(unit, new Vector3(p.x + direction.x * speed * IdleSpeedShare * deltaTime, p.y + direction.y * speed * IdleSpeedShare * deltaTime, 0f));
        TurnTowards(unit, direction, 3f * deltaTime);
        unit.SetCombatState(UnitCombatState.Idle);
    }

    /// Towards the target's attack point, or, in reach, holding the place (a ranged enemy on its orbit) while
    /// neighbours push it aside; a unit in its attack lock is moved only by a hard push.
    public void HandleTargetMovement(UnitActor unit, UnitActor target, Dictionary<UnitActor, int> indexMap, float deltaTime, float now)
    {
        var p = unit.CachedPosition;
        var a = target.GetAttackPosition(p);
        var aim = new Vector3(a.x, a.y, 0f);
        float speed = unit.GetEffectiveMoveSpeedWithPowerups();
        bool locked = now < unit.AttackLockEndTime;
        UnitCombatState newState;

        if (AttackRangeCalculator.IsTargetInRange(unit, aim, p))
        {
            var goal = p;
            if (!unit.isPlayerUnit && unit.stats is { attackKind: UnitStats.AttackKind.Ranged })
                goal = CalculateCircularPosition(unit, indexMap, aim, deltaTime);
            var push = SmoothedPush(unit, indexMap, p);
            float force = push.magnitude;
            if (force > 0.05f)
            {
                float multiplier = sameTeamAvoidanceMultiplier * (unit.CombatState == UnitCombatState.Engaged ? 2.5f : 1f);
                goal += push * multiplier;
            }
            goal = Clamp(goal, goal.z);
            var v = goal - p;
            float length = v.magnitude;
            if ((v.sqrMagnitude > movementDeadZone * movementDeadZone || force > 0.8f) && !locked && length > 0f)
            {
                float step = speed * HoldSpeedShare * deltaTime / length;
                MoveTo(unit, new Vector3(p.x + v.x * step, p.y + v.y * step, 0f));
            }
            else if (locked && force > 2f)
            {
                float step = speed * PushedSpeedShare * deltaTime / force;
                MoveTo(unit, new Vector3(p.x + push.x * step, p.y + push.y * step, 0f));
            }
            newState = UnitCombatState.Engaged;
        }
        else
        {
            if (!locked) MoveUnitTowardsWithSpatialAvoidance(unit, indexMap, aim, deltaTime);
            newState = UnitCombatState.Pursuing;
        }
        CombatStateManager.TrySetCombatState(unit, newState, now);
    }

    /// The next point of the unit's orbit round the centre, on the field.
    public Vector3 CalculateCircularPosition(UnitActor unit, Dictionary<UnitActor, int> indexMap, Vector3 center, float deltaTime)
    {
        int i = IndexOf(unit, indexMap);
        float angle = (_circularAngle[i] + _circularSpeed * deltaTime) % 360f;
        _circularAngle[i] = angle;
        float radians = angle * MathF.PI / 180f;
        return Clamp(new Vector3(center.x + _circularRadius * MathF.Cos(radians), center.y + _circularRadius * MathF.Sin(radians), 0f), 0f);
    }

    /// Full speed towards the goal, bent by the neighbours' push, turning to face the way it goes.
    public void MoveUnitTowardsWithSpatialAvoidance(UnitActor unit, Dictionary<UnitActor, int> indexMap, Vector3 goal, float deltaTime)
    {
        var p = unit.CachedPosition;
        goal = Clamp(goal, goal.z);
        var to = new Vector3(goal.x - p.x, goal.y - p.y, 0f);
        var direction = to.sqrMagnitude > 0.000001f ? to.normalized : Vector3.zero;
        var push = SmoothedPush(unit, indexMap, p);
        float strength = push.magnitude > 1.5f ? MathF.Min(1.2f * avoidanceStrength, 1f) : avoidanceStrength;
        direction += push * strength;
        float length = direction.magnitude;
        direction = length > 0.00001f ? direction / length : Vector3.zero;
        float speed = unit.GetEffectiveMoveSpeedWithPowerups();
        MoveTo(unit, new Vector3(p.x + direction.x * speed * deltaTime, p.y + direction.y * speed * deltaTime, 0f));
        if (direction.magnitude > 0.1f) TurnTowards(unit, direction, 5f * deltaTime);
    }

    /// The sum of the pushes of the nearest twelve neighbours within the avoidance radius. The nearest, not the
    /// first the grid names: it names them column by column from the left, and a crowd pushed only from its left
    /// would drift right until it piled up against the edge.
    public Vector3 CalculateSpatialAvoidance(UnitActor unit, Vector3 position)
    {
        var grid = _unifiedSpatialGrid;
        if (grid is null) return Vector3.zero;
        grid.GetNearbyUnits(position, avoidanceRadius, _tempNearbyUnits);
        float radiusSqr = avoidanceRadius * avoidanceRadius;
        int kept = 0;
        for (int i = 0; i < _tempNearbyUnits.Count; i++)
        {
            var other = _tempNearbyUnits[i];
            if (ReferenceEquals(other, unit)) continue;
            float distanceSqr = (position - other.CachedPosition).sqrMagnitude;
            if (!(distanceSqr < radiusSqr)) continue;
            if (kept == MaxAvoidanceContributions && !(distanceSqr < _nearestDistances[kept - 1])) continue;
            // Insertion into the short list kept by distance; equals keep the grid's order.
            int slot = kept < MaxAvoidanceContributions ? kept++ : kept - 1;
            while (slot > 0 && _nearestDistances[slot - 1] > distanceSqr)
            {
                _nearestDistances[slot] = _nearestDistances[slot - 1];
                _nearest[slot] = _nearest[slot - 1];
                slot--;
            }
            _nearestDistances[slot] = distanceSqr;
            _nearest[slot] = other;
        }
        _tempNearbyUnits.Clear();

        var sum = Vector3.zero;
        for (int i = 0; i < kept; i++)
        {
            var other = _nearest[i];
            _nearest[i] = null!;
            var offset = position - other.CachedPosition;
            float distanceSqr = _nearestDistances[i];
            if (!(distanceSqr > CoincidentSqr))
            {
                // Too close to tell a way apart, as units pressed into a corner of the field end up: they part
                // sideways, each its own way, instead of staying one heap for good.
                offset = new Vector3(unit.stableId < other.stableId ? -CoincidentDistance : CoincidentDistance, 0f, 0f);
                distanceSqr = CoincidentSqr;
            }
            sum += CalculateAvoidanceForce(unit, other, offset, distanceSqr, radiusSqr);
        }
        return sum;
    }

    /// A neighbour's push, weaker with distance; allies push harder, and harder still within one unit.
    public Vector3 CalculateAvoidanceForce(UnitActor unit, UnitActor other, Vector3 offset, float distanceSqr, float radiusSqr)
    {
        float weight = 1f - distanceSqr / radiusSqr;
        if (other.isPlayerUnit == unit.isPlayerUnit) weight *= sameTeamAvoidanceMultiplier * (distanceSqr < 1f ? 2f : 1f);
        float length = offset.magnitude;
        return length > 0.001f ? offset * (weight / length) : new Vector3(weight, 0f, 0f);
    }

    /// The units within 15 of the position; none without a grid.
    public void GetNearbyUnitsPublic(Vector3 position, List<UnitActor> results)
    {
        if (_unifiedSpatialGrid is null)
        {
            results.Clear();
            return;
        }
        _unifiedSpatialGrid.GetNearbyUnits(position, NeighbourQueryRadius, results);
    }

    // The neighbours' push, smoothed over the unit's steps, weighted and capped.
    Vector3 SmoothedPush(UnitActor unit, Dictionary<UnitActor, int> indexMap, Vector3 p)
    {
        int i = IndexOf(unit, indexMap);
        var raw = CalculateSpatialAvoidance(unit, p);
        float k = Math.Clamp(1f - avoidanceSmoothing, 0f, 1f);
        var smoothed = _smoothedAvoidanceForces[i] + (raw - _smoothedAvoidanceForces[i]) * k;
        _smoothedAvoidanceForces[i] = smoothed;
        var push = smoothed * avoidanceStrength;
        float length = push.magnitude;
        return length > maxSeparationForce ? push * (maxSeparationForce / length) : push;
    }

    static int IndexOf(UnitActor unit, Dictionary<UnitActor, int> indexMap) => indexMap.TryGetValue(unit, out int i) ? i : 0;

    Vector3 Clamp(Vector3 p, float z) =>
        new(Math.Clamp(p.x, leftBoundary, rightBoundary), Math.Clamp(p.y, bottomBoundary, topBoundary), z);

    // On the field, on the ground, and the grid told.
    void MoveTo(UnitActor unit, Vector3 position)
    {
        unit.UpdateCachedPosition(Clamp(position, 0f));
        _unifiedSpatialGrid?.UpdateUnitPosition(unit);
    }

    // Local +y of a unit is its front: facing direction d is a turn of atan2(d) − 90 degrees about the depth axis.
    static void TurnTowards(UnitActor unit, Vector3 direction, float factor)
    {
        float degrees = MathF.Atan2(direction.y, direction.x) * 180f / MathF.PI - 90f;
        var t = unit.transform;
        t.Rotation = Quaternion.Slerp(t.Rotation, Quaternion.Euler(0f, 0f, degrees), factor);
    }
}
