/*
 * Builds one frame's chain of battle jobs: spatial partition, hash map layout, target choice,
 * combat, then movement, each scheduled behind the handle of the step before. The steps talk
 * through shared arrays, above all _battleResults, which target choice, combat and movement are
 * given in turn. The method only schedules the chain and leaves its last handle in
 * _previousFrameJobHandle. Until that handle is completed, the arrays and the hash map belong to
 * the jobs and must not be touched elsewhere.
 */
using NoltGames.BattleSystem.Jobs;

namespace NoltGames.BattleSystem;

public sealed partial class UnifiedBattleSystem
{
    // The separate chain, for a configuration with useMultipleJobs: the same records and results as the
    // consolidated job, its work split into target choice, fighting and walking. Transforms are read here and
    // written back when the next frame completes the chain, as for the consolidated job.
    void ExecuteMultipleJobsPipeline(int count)
    {
        var cfg = config!;
        using (Markers.ReadTransforms.Auto())
        {
            // Execute is called in a plain loop on the calling thread, so positions and rotations
            // are filled before the first job is scheduled.
            var read = new ReadTransformsJob { Positions = _positions!, Rotations = _rotations! };
            for (int i = 0; i < count; i++) read.Execute(i, _transformAccessArray![i]);
        }
        // The walking job turns each velocity into the next in place; the conversion carries it from there.
        Array.Copy(_velocities!, _newVelocities!, count);

        JobHandle handle;
        // Decided once from the unit count and handed to each step, so the whole chain runs the
        // same way.
        bool inline = RunsChainInline(count);
        using (Markers.SpatialPartition.Auto())
        {
            // Cleared at once, not as a job, so the previous chain must be complete by now;
            // without it last frame's entries would mix with the new ones.
            _spatialHashMap!.Clear();
            var partition = new SpatialPartitionJob { Positions = _positions!, SpatialHashMap = _spatialHashMap, CellSize = cfg.spatialCellSize };
            handle = World.Jobs.ScheduleParallel(partition, count, cfg.unitsPerJob, default, inline);
            // The layout waits for the partition, and the handle it returns makes the later
            // readers of the map wait for both.
            handle = _spatialHashMap.ScheduleLayout(World.Jobs, handle, inline);
        }

        // Read once here, so the steps agree on the time even when they run later.
        float now = BattleTime.Time, step = BattleTime.FixedDeltaTime;
        using (Markers.TargetAcquisition.Auto())
        {
            var targets = new TargetAcquisitionJob
            {
                UnitData = _unitData!,
                Positions = _positions!,
                SpatialHashMap = _spatialHashMap,
                CellSize = cfg.spatialCellSize,
                MaxSearchRadius = cfg.maxTargetSearchRadius,
                CurrentTime = now,
                TargetReevaluationInterval = cfg.targetReevaluationInterval,
                TargetSwitchDistanceThreshold = cfg.targetSwitchDistanceThreshold,
                MaxAttackersPerTarget = cfg.maxAttackersPerTarget,
                TargetPersistenceCooldown = cfg.targetPersistenceCooldown,
                IdleSearchCooldown = cfg.idleSearchCooldown,
                Results = _battleResults!,
            };
            handle = World.Jobs.ScheduleParallel(targets, count, cfg.targetAcquisitionBatchSize, handle, inline);
        }

        var combat = new CombatExecutionJob
        {
            UnitData = _unitData!,
            Positions = _positions!,
            BattleResults = _battleResults!,
            AttackRangeBuffer = cfg.attackRangeBuffer,
            CurrentTime = now,
            DeltaTime = step,
            AttackLockDuration = cfg.attackLockDuration,
            YMinBoundary = cfg.yMinBoundary,
            YMaxBoundary = cfg.yMaxBoundary,
            YSpawnTriggerPosition = cfg.ySpawnTriggerPosition,
        };
        handle = World.Jobs.ScheduleParallel(combat, count, cfg.unitsPerJob, handle, inline);

        // Avoidance gets zero strength and zero neighbours whatever the configuration says.
        // Velocities is the copy made above, so _velocities keeps the old values.
        var movement = new DirectMovementJob
        {
            UnitData = _unitData!,
            CurrentPositions = _positions!,
            CurrentRotations = _rotations!,
            BattleResults = _battleResults!,
            SpatialHashMap = _spatialHashMap,
            CellSize = cfg.spatialCellSize,
            AttackRangeBuffer = cfg.attackRangeBuffer,
            CollisionAvoidanceStrength = 0f,
            MaxAvoidanceNeighbors = 0,
            DeltaTime = step,
            CurrentTime = now,
            movementSmoothingFactor = cfg.movementSmoothingFactor,
            xMinBoundary = cfg.xMinBoundary,
            xMaxBoundary = cfg.xMaxBoundary,
            Velocities = _newVelocities!,
            NewPositions = _newPositions!,
            NewRotations = _newRotations!,
        };
        handle = World.Jobs.ScheduleParallel(movement, count, cfg.movementBatchSize, handle, inline);

        // Completing this last handle completes the earlier steps too, since each depends on the
        // one before.
        _previousFrameJobHandle = handle;
        // With no units there is nothing to write back.
        _transformsPending = count > 0;
    }
}
