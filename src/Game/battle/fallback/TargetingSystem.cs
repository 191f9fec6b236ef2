using NoltGames.BattleSystem.Base;
using NoltGames.BattleSystem.Units;

namespace NoltGames.BattleSystem;

/// The simple battle's target choice: every unit keeps a valid target for at least the re-evaluation interval,
/// then switches only to a clearly nearer one; a unit without a target takes the nearest enemy that is not
/// crowded by attackers, and an enemy with none near makes for the player's base. Per-unit state is kept by the
/// unit's index in the step's active list.
public sealed class TargetingSystem
{
    const int MAX_NEARBY_ENEMIES = 32;
    // Seconds a new target holds the unit.
    const float TargetCommitment = 3f;
    // An engaged unit holds its target while it stands within this share over its reach.
    const float EngagedHoldFactor = 1.2f;
    // Score added per attacker a candidate already has.
    const float CrowdingPenalty = 4f;
    // The first, closest look reaches this share of the search radius.
    const float FirstLookShare = 0.125f;

    /// Farthest reach of the search, world units.
    public readonly float maxTargetSearchRadius;
    public readonly float maxTargetSearchRadiusSqr;
    /// Seconds after a target change before a switch is considered.
    public readonly float targetReevaluationInterval;
    public readonly float targetSwitchDistanceThreshold;
    /// Subtracted in the switch rule: a new target must be nearer by about this much.
    public readonly float targetSwitchDistanceThresholdSqr;
    /// Attackers a target takes before further units leave it alone.
    public readonly int maxAttackersPerTarget;
    /// Kept for the settings; the switch rule goes by stickiness.
    public readonly float targetSwitchHysteresisFactor;
    /// Share of the squared distance to the current target a new one must come under.
    public readonly float currentTargetStickiness;
    /// Bounds the search without a grid: four times this many registered units are looked at.
    public readonly int maxTargetSearchDistance;

    int[] _targetAttackerCount;
    float[] _lastTargetEvaluationTime;
    UnifiedSpatialGridSystem? _unifiedSpatialGrid;
    readonly UnitActor[] _nearbyEnemies = new UnitActor[MAX_NEARBY_ENEMIES];

    public TargetingSystem(float maxSearchRadius, float reevaluationInterval, float switchDistanceThreshold, int maxAttackers,
        float hysteresisFactor, float targetStickiness, int maxSearchDistance, int initialCapacity)
    {
        maxTargetSearchRadius = maxSearchRadius;
        maxTargetSearchRadiusSqr = maxSearchRadius * maxSearchRadius;
        targetReevaluationInterval = reevaluationInterval;
        targetSwitchDistanceThreshold = switchDistanceThreshold;
        targetSwitchDistanceThresholdSqr = switchDistanceThreshold * switchDistanceThreshold;
        maxAttackersPerTarget = maxAttackers;
        targetSwitchHysteresisFactor = hysteresisFactor;
        currentTargetStickiness = targetStickiness;
        maxTargetSearchDistance = maxSearchDistance;
        _targetAttackerCount = new int[Math.Max(1, initialCapacity)];
        _lastTargetEvaluationTime = new float[Math.Max(1, initialCapacity)];
    }

    public void SetUnifiedSpatialGrid(UnifiedSpatialGridSystem? grid) => _unifiedSpatialGrid = grid;

    /// Attackers of the unit at that active-list index in the current step.
    internal int AttackerCount(int index) => (uint)index < (uint)_targetAttackerCount.Length ? _targetAttackerCount[index] : 0;

    /// Both per-unit arrays grow to at least the required length, doubling, keeping what they hold.
    public void EnsureCapacity(int requiredCapacity)
    {
        if (_targetAttackerCount.Length >= requiredCapacity) return;
        int capacity = Math.Max(2 * _targetAttackerCount.Length, requiredCapacity);
        Array.Resize(ref _targetAttackerCount, capacity);
        Array.Resize(ref _lastTargetEvaluationTime, capacity);
    }

    /// Counts the attackers of every target, then lets each unit keep, drop or change its target in list order.
    public void UpdateTargeting(List<UnitActor> activeUnits, Dictionary<UnitActor, int> indexMap)
    {
        float now = BattleTime.Time;
        int largest = 0;
        foreach (int index in indexMap.Values)
            if (index > largest) largest = index;
        EnsureCapacity(largest + 1);
        Array.Clear(_targetAttackerCount, 0, largest + 1);

        for (int i = 0; i < activeUnits.Count; i++)
        {
            var target = activeUnits[i].CurrentTarget;
            if (target is not null && indexMap.TryGetValue(target, out int t)) _targetAttackerCount[t]++;
        }

        for (int i = 0; i < activeUnits.Count; i++)
        {
            var unit = activeUnits[i];
            bool mapped = indexMap.TryGetValue(unit, out int u);
            var current = unit.CurrentTarget;
            if (current is not null)
            {
                if (!IsValidTargetFast(current, unit))
                {
                    unit.SetCombatState(UnitCombatState.Idle);
                }
                else if (!mapped || now - _lastTargetEvaluationTime[u] < targetReevaluationInterval || !ShouldSwitchTarget(unit, indexMap))
                {
                    continue;
                }
            }
            if (!mapped) continue;

            var best = FindBestTargetUnified(unit, indexMap);
            if (ReferenceEquals(best, unit.CurrentTarget)) continue;
            unit.ForceTargetSwitch(best, TargetCommitment);
            _lastTargetEvaluationTime[u] = now;
            unit.SetCombatState(best is not null ? UnitCombatState.Pursuing : UnitCombatState.Idle);
        }
    }

    /// Whether the unit should give up its target for the best one: only for a clearly nearer one, never in the
    /// middle of an attack, and an engaged unit only once its target has drawn away past its reach.
    public bool ShouldSwitchTarget(UnitActor unit, Dictionary<UnitActor, int> indexMap)
    {
        var current = unit.CurrentTarget;
        if (current is null) return true;
        var best = FindBestTargetUnified(unit, indexMap);
        if (best is null || ReferenceEquals(best, current)) return false;
        var p = unit.CachedPosition;
        float currentSqr = (current.CachedPosition - p).sqrMagnitude;
        float bestSqr = (best.CachedPosition - p).sqrMagnitude;
        if (unit.CombatState == UnitCombatState.Engaged)
        {
            float hold = EngagedHoldFactor * (unit.stats?.attackRange ?? 0f);
            if (!(currentSqr > hold * hold)) return false;
        }
        return bestSqr < currentSqr * currentTargetStickiness - targetSwitchDistanceThresholdSqr
               && unit.CombatState != UnitCombatState.Attacking;
    }

    /// The nearest enemy within the search radius that is not already crowded (the unit's own target always
    /// counts), each attacker weighing like two squared units of distance; for an enemy with none, the player's
    /// base when it is in reach.
    public UnitActor? FindBestTargetUnified(UnitActor unit, Dictionary<UnitActor, int> indexMap)
    {
        var p = unit.CachedPosition;
        if (_unifiedSpatialGrid is null)
        {
            int found = FindNearbyEnemiesBruteForce(unit, indexMap);
            return CheckBaseTargetIfNeeded(BestOfNearby(unit, p, found, indexMap, out _), unit, p, maxTargetSearchRadiusSqr);
        }

        // The grid answers in the order of its cells, not by distance, and at most 32: asked for the whole
        // radius in a crowd it would name only the enemies of its first columns. So the search starts close and
        // widens; once an answer is complete and its best scores within the searched radius, nobody farther can
        // beat it.
        UnitActor? best = null;
        float radius = maxTargetSearchRadius * FirstLookShare;
        while (true)
        {
            if (radius >= maxTargetSearchRadius) radius = maxTargetSearchRadius;
            int count = _unifiedSpatialGrid.GetNearbyEnemies(p, radius, unit.isPlayerUnit, _nearbyEnemies, MAX_NEARBY_ENEMIES);
            best = BestOfNearby(unit, p, count, indexMap, out float score);
            if (radius >= maxTargetSearchRadius) break;
            if (best is not null && (score <= radius * radius || count == MAX_NEARBY_ENEMIES)) break;
            radius *= 2f;
        }
        return CheckBaseTargetIfNeeded(best, unit, p, maxTargetSearchRadiusSqr);
    }

    // The lowest score among the first count nearby enemies; the first of equal scores is kept.
    UnitActor? BestOfNearby(UnitActor unit, Vector3 p, int count, Dictionary<UnitActor, int> indexMap, out float bestScore)
    {
        UnitActor? best = null;
        bestScore = float.PositiveInfinity;
        var current = unit.CurrentTarget;
        for (int i = 0; i < count; i++)
        {
            var candidate = _nearbyEnemies[i];
            _nearbyEnemies[i] = null!;
            if (ReferenceEquals(candidate, unit) || !IsValidTargetFast(candidate, unit)) continue;
            float d2 = (candidate.CachedPosition - p).sqrMagnitude;
            if (d2 > maxTargetSearchRadiusSqr) continue;
            int attackers = indexMap.TryGetValue(candidate, out int c) ? AttackerCount(c) : 0;
            if (attackers >= maxAttackersPerTarget && !ReferenceEquals(candidate, current)) continue;
            float score = d2 + CrowdingPenalty * attackers;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// The search without a grid: none, as the registered units it would look at are the grid's.
    public int FindNearbyEnemiesBruteForce(UnitActor unit, Dictionary<UnitActor, int> indexMap)
    {
        int count = 0;
        var grid = _unifiedSpatialGrid;
        if (grid is null) return 0;
        var units = grid.GetActiveUnits();
        int n = Math.Min(units.Count, 4 * maxTargetSearchDistance);
        var p = unit.CachedPosition;
        for (int i = 0; i < n; i++)
        {
            var other = units[i];
            if (other.isPlayerUnit == unit.isPlayerUnit || !IsValidTargetFast(other, unit)) continue;
            if ((other.CachedPosition - p).sqrMagnitude > maxTargetSearchRadiusSqr) continue;
            AddToNearbyEnemies(other, ref count);
        }
        return count;
    }

    /// The best target found, or for an enemy without one the player's base when it stands within reach.
    public UnitActor? CheckBaseTargetIfNeeded(UnitActor? bestTarget, UnitActor unit, Vector3 unitPosition, float maxRadiusSqr)
    {
        if (bestTarget is not null || unit.isPlayerUnit) return bestTarget;
        var playerBase = BaseUnitActor.Instance;
        if (!EngineObject.Exists(playerBase) || !playerBase!.CanBeTargeted || !(playerBase.CurrentHealth > 0f)) return null;
        var b = playerBase.transform.Position;
        float dx = unitPosition.x - b.x, dy = unitPosition.y - b.y;
        return dx * dx + dy * dy + unitPosition.z * unitPosition.z <= maxRadiusSqr ? playerBase : null;
    }

    public void AddToNearbyEnemies(UnitActor enemy, ref int count)
    {
        if (count < MAX_NEARBY_ENEMIES) _nearbyEnemies[count++] = enemy;
    }

    /// A target the attacker may fight: alive, of the other side, in the scene, not being launched, and one that
    /// can be targeted at all, which the base and standing turrets are and stealthy units are not.
    public static bool IsValidTargetFast(UnitActor? target, UnitActor attacker)
        => EngineObject.Exists(target) && target!.CurrentHealth > 0f && target.isPlayerUnit != attacker.isPlayerUnit
           && target.sceneObject.ActiveInHierarchy && target.Enabled && !target.IsLaunching && target.CanBeTargeted;
}
