using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Units;
using static NoltGames.BattleSystem.Jobs.BattleGrid;

namespace NoltGames.BattleSystem.Jobs;

/// The separate chain's target choice. A unit holds a living target for a while that depends on what it is doing
/// (longer when engaged, longer still when attacking), then switches only to a clearly nearer one. The search
/// goes out ring by ring from the unit's cell until a close enough candidate turns up, scoring each by distance,
/// the attackers already round it and the crowd on the side the unit would come from.
public struct TargetAcquisitionJob : IJobParallelFor
{
    public UnitBattleData[] UnitData;
    public Vector3[] Positions;
    public ConcurrentIntMultiMap SpatialHashMap;
    public float CellSize;
    public float MaxSearchRadius;
    public float CurrentTime;
    public float TargetReevaluationInterval;
    public float TargetSwitchDistanceThreshold;
    public int MaxAttackersPerTarget;
    public float TargetPersistenceCooldown;
    public float IdleSearchCooldown;
    public BattleResult[] Results;

    const float CrowdWeight = 1.5f;
    const float AttackerWeight = 2f;

    public readonly void Execute(int index)
    {
        ref readonly var unit = ref UnitData[index];
        var p = Positions[index];
        int count = UnitData.Length;
        int current = unit.currentTargetIndex;
        var state = unit.combatState;
        float elapsed = CurrentTime - unit.lastTargetEvaluationTime;
        bool usable = current >= 0 && current < count && UnitData[current].health > 0f && UnitData[current].team != unit.team;

        float held = 0f;
        if (usable)
        {
            held = (Positions[current] - p).magnitude;
            bool keep = state switch
            {
                UnitCombatState.Idle => elapsed < IdleSearchCooldown,
                UnitCombatState.Pursuing => elapsed < TargetReevaluationInterval,
                UnitCombatState.Engaged => elapsed < 1.5f * TargetReevaluationInterval,
                UnitCombatState.Attacking => elapsed < 2f * TargetReevaluationInterval,
                _ => true,
            };
            if (keep)
            {
                Write(index, Kept(state), false, current);
                return;
            }
        }

        var newState = Kept(state);
        bool changed = false;
        int target = current;
        int best = FindBestTarget(index, unit, p);
        if (best < 0)
        {
            if (!usable)
            {
                newState = UnitCombatState.Idle;
                target = -1;
                changed = true;
            }
        }
        else if (!usable)
        {
            (newState, target, changed) = (UnitCombatState.Pursuing, best, true);
        }
        else if (best != current && elapsed >= TargetPersistenceCooldown)
        {
            float threshold = TargetSwitchDistanceThreshold * state switch
            {
                UnitCombatState.Attacking => 2f,
                UnitCombatState.Pursuing => 0.8f,
                _ => 1f,
            };
            float margin = held - threshold;
            if (margin > 0f && margin * margin > PlanarDistanceSquared(p, Positions[best])) (newState, target, changed) = (UnitCombatState.Pursuing, best, true);
        }

        if (newState == UnitCombatState.Idle && target < 0)
        {
            int first = FindFirstEnemy(index, unit, p);
            if (first >= 0) (newState, target, changed) = (UnitCombatState.Pursuing, first, true);
        }
        Write(index, newState, changed, target);
    }

    // A kept target goes on in the unit's state; an idle unit with one is after it.
    static UnitCombatState Kept(UnitCombatState state) => state == UnitCombatState.Idle ? UnitCombatState.Pursuing : state;

    readonly void Write(int index, UnitCombatState state, bool changed, int target) => Results[index] = new BattleResult
    {
        unitIndex = index,
        newCombatState = state,
        hasNewTarget = changed,
        newTargetIndex = target,
        shouldAttack = false,
        attackTargetIndex = -1,
    };

    /// The best scored candidate, -1 for none. An engaged or attacking unit looks no farther than three times its
    /// reach; the rings stop once a candidate scores within a little over its reach.
    public readonly int FindBestTarget(int index, in UnitBattleData unit, Vector3 p)
    {
        float radius = MaxSearchRadius;
        if (unit.combatState is UnitCombatState.Engaged or UnitCombatState.Attacking) radius = MathF.Min(radius, 3f * unit.attackRange);
        int limit = (int)(radius / CellSize) + 1;
        int cx = BattleGrid.CellOf(p.x, CellSize), cy = BattleGrid.CellOf(p.y, CellSize);
        int best = -1;
        float bestScore = float.PositiveInfinity;
        ScanCell(index, unit, p, cx, cy, ref best, ref bestScore);
        if (bestScore < 1.5f * unit.attackRange) return best;
        // A candidate scores at least its distance, so rings that lie farther than the best score, or beyond the
        // search radius, hold nobody who could win; less a margin for rounding, stopping late costs a little.
        double margin = 1e-5 * (1.0 + MathF.Abs(p.x) + MathF.Abs(p.y) + MaxSearchRadius);
        for (int ring = 1; ring <= limit; ring++)
        {
            double gap = Math.Min(Math.Min(BattleGrid.GapTo(cx - ring, CellSize, p.x), BattleGrid.GapTo(cx + ring, CellSize, p.x)),
                Math.Min(BattleGrid.GapTo(cy - ring, CellSize, p.y), BattleGrid.GapTo(cy + ring, CellSize, p.y))) - margin;
            if (gap > MaxSearchRadius || gap > bestScore) break;
            for (int dx = -ring; dx <= ring; dx++)
            {
                int stride = dx == -ring || dx == ring ? 1 : 2 * ring;
                for (int dy = -ring; dy <= ring; dy += stride) ScanCell(index, unit, p, cx + dx, cy + dy, ref best, ref bestScore);
            }
            if (bestScore < 2f * unit.attackRange) break;
        }
        return best;
    }

    readonly void ScanCell(int index, in UnitBattleData unit, Vector3 p, int x, int y, ref int best, ref float bestScore)
    {
        var entries = SpatialHashMap.GetValues(BattleGrid.CellHash(x, y));
        for (int n = 0; n < entries.Length; n++)
        {
            int e = entries[n];
            if (e == index || e < 0 || e >= UnitData.Length) continue;
            ref readonly var candidate = ref UnitData[e];
            if (candidate.team == unit.team || candidate.health <= 0f) continue;
            float d2 = PlanarDistanceSquared(p, Positions[e]);
            if (!(d2 < MaxSearchRadius * MaxSearchRadius)) continue;
            int attackers = AttackersOf(e, index);
            if (attackers >= MaxAttackersPerTarget && e != unit.currentTargetIndex) continue;
            float score = Crowding(index, p, e) + MathF.Sqrt(d2) + AttackerWeight * attackers;
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
    }

    /// Living units in the block of cells round the target that are after it, the asking unit left out.
    public readonly int AttackersOf(int target, int asking)
    {
        var t = Positions[target];
        int cx = BattleGrid.CellOf(t.x, CellSize), cy = BattleGrid.CellOf(t.y, CellSize);
        int found = 0;
        for (int x = cx - 1; x <= cx + 1; x++)
        for (int y = cy - 1; y <= cy + 1; y++)
        {
            var entries = SpatialHashMap.GetValues(BattleGrid.CellHash(x, y));
            for (int n = 0; n < entries.Length; n++)
            {
                int w = entries[n];
                if (w == asking || w < 0 || w >= UnitData.Length) continue;
                if (UnitData[w].currentTargetIndex == target && UnitData[w].health > 0f) found++;
            }
        }
        return found;
    }

    /// The crowd on the unit's side of the target: others coming at it from about the same way and already in
    /// their reach of it, looked for a little beyond it.
    public readonly float Crowding(int index, Vector3 p, int target)
    {
        var t = Positions[target];
        int way = EightDirections.Snap(t.x - p.x, t.y - p.y);
        var dir = EightDirections.Vector(way);
        float wayAngle = EightDirections.Angle(way);
        float px = t.x + 2f * CellSize * dir.x, py = t.y + 2f * CellSize * dir.y;
        int cx = BattleGrid.CellOf(px, CellSize), cy = BattleGrid.CellOf(py, CellSize);
        float crowd = 0f;
        for (int x = cx - 1; x <= cx + 1; x++)
        for (int y = cy - 1; y <= cy + 1; y++)
        {
            var entries = SpatialHashMap.GetValues(BattleGrid.CellHash(x, y));
            for (int n = 0; n < entries.Length; n++)
            {
                int w = entries[n];
                if (w == index || w == target || w < 0 || w >= UnitData.Length) continue;
                var q = Positions[w];
                float dx = t.x - q.x, dy = t.y - q.y;
                if (dx == 0f && dy == 0f) continue;
                if (EightDirections.AngleBetween(MathF.Atan2(dy, dx), wayAngle) > MathF.PI / 4f) continue;
                float reach = 1.5f * UnitData[w].attackRange;
                if (dx * dx + dy * dy < reach * reach) crowd += CrowdWeight;
            }
        }
        return crowd;
    }

    /// The first living enemy found in the square of cells round the unit within a short reach, -1 for none.
    public readonly int FindFirstEnemy(int index, in UnitBattleData unit, Vector3 p)
    {
        float radius = MathF.Min(0.5f * MaxSearchRadius, 4f * unit.attackRange);
        int reach = (int)(radius / CellSize) + 1;
        int cx = BattleGrid.CellOf(p.x, CellSize), cy = BattleGrid.CellOf(p.y, CellSize);
        for (int dx = -reach; dx <= reach; dx++)
        for (int dy = -reach; dy <= reach; dy++)
        {
            var entries = SpatialHashMap.GetValues(BattleGrid.CellHash(cx + dx, cy + dy));
            for (int n = 0; n < entries.Length; n++)
            {
                int e = entries[n];
                if (e == index || e < 0 || e >= UnitData.Length) continue;
                if (UnitData[e].team == unit.team || UnitData[e].health <= 0f) continue;
                if (PlanarDistanceSquared(p, Positions[e]) <= radius * radius) return e;
            }
        }
        return -1;
    }
}
