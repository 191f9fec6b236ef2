/*
 * Builds the battle jobs from plain arrays, so that one unit's decision can be tested alone. A
 * test adds units, adjusts them through Edit, SetVelocity, Config or Now, and then calls Build,
 * Chain, Target or Run. Each of these makes fresh jobs from the lists, so results of one call do
 * not flow into the next. FullScan is a plain search over a built job that gives an independent
 * answer to compare the job's own choice with.
 */
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Jobs;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Battle;

/// The battle job over hand-made records, without a scene: units are added with a position, the partition files
/// them, and the job answers for any index.
sealed class JobFixture
{
    /// <summary>
    /// These four lists run in parallel: entry i of each belongs to unit i, so they may only grow
    /// together, in Add.
    /// </summary>
    readonly List<UnitBattleData> _units = new();
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _velocities = new();
    readonly List<int> _attackers = new();

    public UnifiedBattleSystemConfig Config { get; } = UnifiedBattleSystemConfig.CreateDefault();
    /// <summary>
    /// Read when a job is built; changing it afterwards does not reach jobs already made.
    /// </summary>
    public float Now = 10f;

    /// A live melee unit of a side (0 player, 1 enemy) at (x, y) with no target.
    public int Add(int team, float x, float y, Func<UnitBattleData, UnitBattleData>? edit = null, int attackers = 0)
    {
        // currentTargetIndex has to be set to -1, since the default 0 would name the first unit.
        // The multipliers are set to 1 for a similar reason: their default is 0, not the neutral
        // factor.
        var record = new UnitBattleData
        {
            unitIndex = _units.Count,
            team = team,
            health = 10f,
            maxHealth = 10f,
            damage = 2f,
            attackRange = 1f,
            attackSpeed = 1f,
            moveSpeed = 1f,
            radius = 0.3f,
            currentTargetIndex = -1,
            damageMultiplier = 1f,
            speedMultiplier = 1f,
            rangeMultiplier = 1f,
            attackSpeedMultiplier = 1f,
        };
        // What the edit returns is what gets stored. Team, health or radius may be changed freely,
        // but unitIndex should stay the unit's place in the list.
        _units.Add(edit?.Invoke(record) ?? record);
        _positions.Add(new Vector3(x, y, 0f));
        _velocities.Add(Vector3.zero);
        _attackers.Add(attackers);
        return _units.Count - 1;
    }

    public void SetVelocity(int index, Vector3 velocity) => _velocities[index] = velocity;

    /// <summary>
    /// Replaces the record only; position, velocity and attacker count lie in their own lists and
    /// stay as they are.
    /// </summary>
    public void Edit(int index, Func<UnitBattleData, UnitBattleData> edit) => _units[index] = edit(_units[index]);

    /// The job over the units so far, with the partition already run.
    public ConsolidatedBattleJob Build()
    {
        int n = _units.Count;
        var c = Config;
        // ToArray copies, so adding or moving units later leaves this job untouched. The partition
        // and the job share this one array and so agree on where the units are.
        var positions = _positions.ToArray();
        var map = new ConcurrentIntMultiMap();
        var partition = new SpatialPartitionJob { Positions = positions, SpatialHashMap = map, CellSize = c.spatialCellSize };
        // The partition must be complete before the job runs, since the job finds its neighbours
        // through this map.
        for (int i = 0; i < n; i++) partition.Execute(i);

        var occupied = new OccupiedCells();
        float maxRadius = 0f;
        occupied.Begin(-1000, 1000);
        for (int i = 0; i < n; i++)
        {
            // The largest radius is taken over all units, the dead included, and stays 0 when
            // there are none. The occupied cells count only the living, by team, with the same
            // cell size as the partition, so that both mean the same cells.
            maxRadius = MathF.Max(maxRadius, _units[i].radius);
            if (_units[i].health > 0f)
                occupied.Add(_units[i].team, BattleGrid.CellOf(positions[i].x, c.spatialCellSize), BattleGrid.CellOf(positions[i].y, c.spatialCellSize));
        }

        // MaxAttackersPerTarget and MaxTargetAssignments are fed from one setting and must stay
        // equal. The result arrays are new and have one slot per unit; a slot keeps its default
        // value until a job writes it. All units start unrotated.
        return new ConsolidatedBattleJob
        {
            UnitData = _units.ToArray(),
            Positions = positions,
            Rotations = Enumerable.Repeat(Quaternion.identity, n).ToArray(),
            Velocities = _velocities.ToArray(),
            TargetAssignmentCounts = _attackers.ToArray(),
            SpatialHashMap = map,
            CellSize = c.spatialCellSize,
            MaxSearchRadius = c.maxTargetSearchRadius,
            AttackRangeBuffer = c.attackRangeBuffer,
            CurrentTime = Now,
            DeltaTime = 1f / 60f,
            AttackLockDuration = c.attackLockDuration,
            TargetReevaluationInterval = c.targetReevaluationInterval,
            MaxAttackersPerTarget = c.maxAttackersPerTarget,
            SonarRadius = c.sonarRadius,
            SonarInnerRadius = c.sonarInnerRadius,
            SonarCutBackVisionAngle = c.sonarCutBackVisionAngle,
            TightFormation = c.enableTightFormation,
            XMinBoundary = c.xMinBoundary,
            XMaxBoundary = c.xMaxBoundary,
            YMinBoundary = c.yMinBoundary,
            YMaxBoundary = c.yMaxBoundary,
            YSpawnTriggerPosition = c.ySpawnTriggerPosition,
            BattleResults = new BattleResult[n],
            NewVelocities = new Vector3[n],
            NewPositions = new Vector3[n],
            NewRotations = new Quaternion[n],
            DesiredDirections = new Vector3[n],
            AvoidedDirections = new Vector3[n],
            SearchRadiusInCells = c.searchRadiusInCells,
            RotationSmoothingFactor = c.rotationSmoothingFactor,
            MinAttackDistance = c.minAttackDistance,
            MaxTargetAssignments = c.maxAttackersPerTarget,
            Occupied = occupied,
            MaxUnitRadius = maxRadius,
        };
    }

    /// The separate chain's three jobs over the units so far, sharing the battle job's arrays and one results
    /// array, with the partition already run.
    public (TargetAcquisitionJob Targets, CombatExecutionJob Combat, DirectMovementJob Movement) Chain()
    {
        // Building the battle job first gives the chain the same arrays and partition, so both can
        // be compared on the same input. Nothing is executed here: the caller runs targets, then
        // combat, then movement.
        var job = Build();
        var c = Config;
        // Results is the very array the other two jobs get as BattleResults, so a target chosen
        // here is visible to them without copying. The attacker counts given to Add are not passed
        // to this job.
        var targets = new TargetAcquisitionJob
        {
            UnitData = job.UnitData,
            Positions = job.Positions,
            SpatialHashMap = job.SpatialHashMap,
            CellSize = c.spatialCellSize,
            MaxSearchRadius = c.maxTargetSearchRadius,
            CurrentTime = Now,
            TargetReevaluationInterval = c.targetReevaluationInterval,
            TargetSwitchDistanceThreshold = c.targetSwitchDistanceThreshold,
            MaxAttackersPerTarget = c.maxAttackersPerTarget,
            TargetPersistenceCooldown = c.targetPersistenceCooldown,
            IdleSearchCooldown = c.idleSearchCooldown,
            Results = job.BattleResults,
        };
        // This job is given the lane's limits in y, the movement job those in x.
        var combat = new CombatExecutionJob
        {
            UnitData = job.UnitData,
            Positions = job.Positions,
            BattleResults = job.BattleResults,
            AttackRangeBuffer = c.attackRangeBuffer,
            CurrentTime = Now,
            DeltaTime = job.DeltaTime,
            AttackLockDuration = c.attackLockDuration,
            YMinBoundary = c.yMinBoundary,
            YMaxBoundary = c.yMaxBoundary,
            YSpawnTriggerPosition = c.ySpawnTriggerPosition,
        };
        var movement = new DirectMovementJob
        {
            UnitData = job.UnitData,
            CurrentPositions = job.Positions,
            CurrentRotations = job.Rotations,
            BattleResults = job.BattleResults,
            SpatialHashMap = job.SpatialHashMap,
            CellSize = c.spatialCellSize,
            AttackRangeBuffer = c.attackRangeBuffer,
            DeltaTime = job.DeltaTime,
            CurrentTime = Now,
            movementSmoothingFactor = c.movementSmoothingFactor,
            xMinBoundary = c.xMinBoundary,
            xMaxBoundary = c.xMaxBoundary,
            Velocities = job.Velocities,
            NewPositions = job.NewPositions,
            NewRotations = job.NewRotations,
        };
        return (targets, combat, movement);
    }

    /// The target choice of one unit.
    public BattleResult Target(int index)
    {
        // Only the choice is made, from the unit's own record and position; no Execute runs, and
        // the answer is the return value.
        var job = Build();
        return job.AcquireTarget(index, job.UnitData[index], job.Positions[index]);
    }

    /// A whole battle frame for one unit.
    public BattleResult Run(int index, out ConsolidatedBattleJob job)
    {
        job = Build();
        // Only this unit is executed. The job is handed out so that a test can also read the new
        // position, velocity and rotation.
        job.Execute(index);
        return job.BattleResults[index];
    }

    /// The square scan of every cell around the unit, column by column, keeping the first strictly best score.
    public static (int Index, UnitCombatState State) FullScan(in ConsolidatedBattleJob job, int i)
    {
        var u = job.UnitData[i];
        var p = job.Positions[i];
        int count = job.UnitData.Length;
        int r = job.SearchRadiusInCells;
        int cx = BattleGrid.CellOf(p.x, job.CellSize), cy = BattleGrid.CellOf(p.y, job.CellSize);
        int best = -1;
        float bestScore = float.PositiveInfinity, bestD2 = 0f;
        // The scan covers (2r + 1) squared cells, so 25 for r = 2. Should two cells share a hash,
        // a unit comes up twice, which does no harm, as an equal score never replaces the best.
        for (int dx = -r; dx <= r; dx++)
        for (int dy = -r; dy <= r; dy++)
        foreach (int e in job.SpatialHashMap.GetValues(BattleGrid.CellHash(cx + dx, cy + dy)))
        {
            if (e == i || job.UnitData[e].team == u.team || job.UnitData[e].health <= 0f) continue;
            float ddx = job.Positions[e].x - p.x, ddy = job.Positions[e].y - p.y, d2 = ddx * ddx + ddy * ddy;
            // Squared distances are compared, and a unit exactly at the search radius still
            // counts.
            if (d2 > job.MaxSearchRadius * job.MaxSearchRadius) continue;
            int n = job.TargetAssignmentCounts[e];
            // The lowest score wins. The current target counts as a fifth nearer, however many
            // attack it: at 5 it scores 4 and loses only to a score below that. Another enemy
            // scores its plain distance while below the attacker limit; at the limit the distance
            // doubles, and each further attacker adds a half. So one 3 away scores 3, then 6 at
            // the limit and 9 at two over it.
            float score = e == u.currentTargetIndex ? MathF.Sqrt(d2) * 0.8f
                : (n < job.MaxTargetAssignments ? 1f : 2f + (n - job.MaxTargetAssignments) / 2f) * MathF.Sqrt(d2);
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
                // Kept apart from the score, which is weighted and cannot tell whether the target
                // is in reach.
                bestD2 = d2;
            }
        }
        if (best < 0) return (-1, UnitCombatState.Idle);
        float engage = u.attackRange * job.AttackRangeBuffer;
        // With a range of 2 and a buffer of 1.2, for example, a target up to 2.4 away is engaged
        // and one beyond is pursued.
        return (best, bestD2 <= engage * engage ? UnitCombatState.Engaged : UnitCombatState.Pursuing);
    }
}
