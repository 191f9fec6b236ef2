using System.Runtime.InteropServices;
using NoltGames.BattleSystem.Data;
using NoltGames.BattleSystem.Jobs;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;

namespace NoltGames.BattleSystem;

public sealed partial class UnifiedBattleSystem
{
    /// Turns <paramref name="unitCount"/> active units into job records, one per battle index: the one place where
    /// stats, the run's upgrades, permanent upgrades, timeline scaling and powerups meet. Returns the number of
    /// records written. A frame that cannot take every active unit takes the next ones after where the last such
    /// frame stopped, round the list, so every unit is served in turn.
    internal int ConvertUnitsToJobData(int unitCount)
    {
        using var scope = Markers.ConvertUnitsToJobData.Auto();
        var cfg = config!;
        int max = cfg.maxUnitsPerFrame;
        PrepareTransformList(unitCount, max);
        int validCapacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, unitCount));
        if (_validUnits.Capacity < validCapacity) _validUnits.Capacity = validCapacity;
        _validUnits.Clear();

        var frame = new ConversionFrame
        {
            now = BattleTime.Time,
            interval = cfg.targetReevaluationInterval,
        };
        var upgrades = RoguelikeUpgradeSystem.Instance;
        if (EngineObject.Exists(upgrades))
        {
            frame.hasUpgrades = true;
            frame.upgrades = upgrades!.GetAggregates();
        }
        var permanent = PermanentUpgradesManager.Instance;
        // The permanent tracks do not change within a frame: read once, not once per player unit.
        if (EngineObject.Exists(permanent))
        {
            frame.hasPermanent = true;
            frame.permanentDamage = permanent!.DamageMultiplier;
            frame.permanentAttackSpeed = permanent.AttackSpeedMultiplier;
            frame.permanentRange = permanent.AttackRangeMultiplier;
            frame.permanentHealth = permanent.HealthMultiplier;
        }
        var progression = ProgressionManager.Instance;
        if (EngineObject.Exists(progression)) frame.progression = progression;

        int total = _activeUnits.Count;
        int start = NextThrottledStart(unitCount, total);
        int count = Math.Min(Math.Min(unitCount, total), max);
        _conversionFrame = frame;
        _conversionStart = start;
        PrepareFreeParents();
        // Every unit the collection has just kept exists, so unit k of the frame takes battle index k: the workers
        // give each its index and fill its record in one go, and a target's index follows from where it stands in
        // the active list. Should a unit have gone meanwhile, the indices close up behind it as one ordered walk
        // would: the frame is converted again that way.
        CollectionsMarshal.SetCount(_validUnits, count);
        CollectionsMarshal.SetCount(_transformAccessArray!, count);
        _conversionMissing = false;
        // Each record counts itself against its target as it is filled, so no walk over every record follows.
        Array.Clear(_targetAssignmentCounts!, 0, Math.Min(count, _targetAssignmentCounts!.Length));
        RunConversion(new ConversionJob(this, inOrder: false), count);
        if (_conversionMissing)
        {
            // The first try's counts are dropped with its records.
            Array.Clear(_targetAssignmentCounts, 0, Math.Min(count, _targetAssignmentCounts.Length));
            count = ConvertInOrder(unitCount, start, total, max, count);
            UpdateTargetAssignmentCounts(count);
        }
        _activeUnitsCount = count;
        _conversionFrame = default;
        // A unit under a parent not known to be free is read here, after the workers, in battle-index order.
        var read = new ReadTransformsJob { Positions = _positions!, Rotations = _rotations! };
        var left = _leftForThisThread;
        for (int i = 0; i < count; i++)
        {
            if (!left[i]) continue;
            var transform = _transformAccessArray![i];
            read.Execute(i, transform);
            NoteParent(transform.Parent);
        }
        return count;
    }

    // The ordered walk, for a frame in which a unit taken went missing after the collection: the battle indices
    // skip it and close up, each unit's slot in the id map goes to the last unit that wants it, and the records
    // are filled again with their targets resolved by the id map.
    int ConvertInOrder(int unitCount, int start, int total, int max, int taken)
    {
        // The first try gave some units an index already; each gets back the one it came with.
        for (int k = 0; k < taken; k++)
        {
            var unit = ActiveAt(start, k, total);
            if (EngineObject.Exists(unit)) unit.battleSystemIndex = _previousIndices[k];
        }
        _validUnits.Clear();
        int written = 0;
        for (int k = 0; k < unitCount && k < total; k++)
        {
            var unit = ActiveAt(start, k, total);
            if (!EngineObject.Exists(unit)) continue;
            if (written >= max) break;
            int i = written;
            _velocities![i] = CarriedVelocity(unit);
            int slot = unit.stableId & _idMapMask;
            _idToIndexMap[slot] = i;
            _idToUnitMap[slot] = unit;
            unit.battleSystemIndex = i;
            unit._resultIndex = i;
            _validUnits.Add(unit);
            _convertedGenerations[i] = unit.generation;
            written++;
        }
        int count = _validUnits.Count;
        CollectionsMarshal.SetCount(_transformAccessArray!, count);
        RunConversion(new ConversionJob(this, inOrder: true), count);
        return count;
    }

    void RunConversion(ConversionJob conversion, int count)
    {
        if (count > WideConversion) World.Jobs.RunParallel(conversion, count, ConversionBatch);
        else for (int i = 0; i < count; i++) conversion.Execute(i);
    }

    UnitActor ActiveAt(int start, int k, int total)
    {
        int at = start + k;
        return _activeUnits[at < total ? at : at - total];
    }

    // A unit's velocity follows it to its new index: when units leave, others move up the list, and a unit must
    // not start its frame with the velocity of the one that stood at its index before.
    Vector3 CarriedVelocity(UnitActor unit)
    {
        int previous = unit.battleSystemIndex;
        return (uint)previous < (uint)Math.Min(_lastScheduledUnitCount, _scheduledUnits.Count)
            && ReferenceEquals(_scheduledUnits[previous], unit) ? _newVelocities![previous] : Vector3.zero;
    }

    // Unit k of the frame, on a worker: its battle index, its slot in the id map, its place in the frame's list
    // and its record. Two units sharing a slot may write it in either order; a slot is only ever trusted once the
    // frame's list confirms it.
    void ConvertAt(int k)
    {
        var unit = ActiveAt(_conversionStart, k, _activeUnits.Count);
        if (!EngineObject.Exists(unit))
        {
            _conversionMissing = true;
            return;
        }
        _previousIndices[k] = unit.battleSystemIndex;
        _velocities![k] = CarriedVelocity(unit);
        int slot = unit.stableId & _idMapMask;
        _idToIndexMap[slot] = k;
        _idToUnitMap[slot] = unit;
        unit.battleSystemIndex = k;
        unit._resultIndex = k;
        CollectionsMarshal.AsSpan(_validUnits)[k] = unit;
        _convertedGenerations[k] = unit.generation;
        FillRecord(k, unit, inOrder: false);
        // Workers count attackers of the same target at once; the sum is the same in any order.
        int target = _unitData![k].currentTargetIndex;
        var counts = _targetAssignmentCounts!;
        if (target >= 0 && target < counts.Length) Interlocked.Increment(ref counts[target]);
    }

    // The battle index a unit has this frame, from where it stands in the active list: -1 when it is not in the
    // list or falls outside the units the frame takes.
    int BattleIndexInActiveList(UnitActor unit)
    {
        if (!ReferenceEquals(unit._activeListOwner, this)) return -1;
        int total = _activeUnits.Count;
        int at = unit._activeIndex;
        if ((uint)at >= (uint)total || !ReferenceEquals(_activeUnits[at], unit)) return -1;
        int index = at - _conversionStart;
        if (index < 0) index += total;
        return index < _validUnits.Count ? index : -1;
    }

    // Units a worker takes at a time when the records are filled.
    const int ConversionBatch = 64;
    // Below this many units the records are filled on this thread: waking workers would cost more than it saves.
    const int WideConversion = 4 * ConversionBatch;

    // What every record of the frame shares: the clock, and the upgrades, read once on this thread.
    struct ConversionFrame
    {
        public float now;
        public float interval;
        public bool hasUpgrades;
        public UpgradeAggregates upgrades;
        public bool hasPermanent;
        public float permanentDamage;
        public float permanentAttackSpeed;
        public float permanentRange;
        public float permanentHealth;
        public ProgressionManager? progression;
    }

    ConversionFrame _conversionFrame;
    int _conversionStart;
    volatile bool _conversionMissing;
    // Each unit's battle index before this frame's conversion, by its index of this frame.
    int[] _previousIndices = [];

    // The frame's units, one battle index each: the whole conversion, or only the records after the ordered walk.
    readonly struct ConversionJob(UnifiedBattleSystem system, bool inOrder) : IJobParallelFor
    {
        readonly UnifiedBattleSystem _system = system;
        readonly bool _inOrder = inOrder;

        public void Execute(int index)
        {
            if (_inOrder) _system.FillRecord(index, _system._validUnits[index], inOrder: true);
            else _system.ConvertAt(index);
        }
    }

    // Record i from its unit: stats, the run's upgrades, permanent upgrades, timeline scaling and powerups, and the
    // battle index of its current target, with its transform and pose. Reads only the unit and what the frame shares;
    // writes only index i.
    void FillRecord(int i, UnitActor unit, bool inOrder)
    {
        ref readonly var frame = ref _conversionFrame;
        ReadTransform(i, unit.transform);
        float now = frame.now;
        unit.GetPowerupMultipliers(out float pd, out _, out float pr, out float pdr, out float pa);

        float damageFactor = 1f, damageBonus = 0f, healthFactor = 1f, speedFactor = 1f, rangeFactor = 1f, attackSpeedFactor = 1f;
        var stats = unit.stats;
        if (unit.isPlayerUnit)
        {
            if (frame.hasUpgrades)
            {
                ref readonly var g = ref frame.upgrades;
                int type = stats != null ? (int)stats.unitType : 0;
                damageFactor = g.damageMult;
                damageBonus = g.damageAdd;
                if (g.damageMultByUnitType is { } byTypeFactor && type >= 0 && type < byTypeFactor.Length) damageFactor *= byTypeFactor[type];
                if (g.damageAddByUnitType is { } byTypeBonus && type >= 0 && type < byTypeBonus.Length) damageBonus += byTypeBonus[type];
                healthFactor = g.healthMult;
                speedFactor = g.speedMult;
                rangeFactor = g.rangeMult;
                attackSpeedFactor = g.attackSpeedMult;
            }
            if (frame.hasPermanent)
            {
                damageFactor *= frame.permanentDamage;
                // There is no permanent movement track: movement follows the attack-speed one.
                speedFactor *= frame.permanentAttackSpeed;
                rangeFactor *= frame.permanentRange;
                attackSpeedFactor *= frame.permanentAttackSpeed;
                healthFactor *= frame.permanentHealth;
            }
        }

        var progression = frame.progression;
        float baseHealth = stats?.maxHealth ?? 0f, baseDamage = stats?.damage ?? 0f;
        // The clock is read once a frame: asking it per unit finds the world and its battle each time, and a
        // worker has no world to ask.
        float stateTime = unit.TimeInCurrentStateAt(now);
        ref var record = ref _unitData![i];
        record.unitIndex = i;
        record.team = unit.isPlayerUnit ? 0 : 1;
        record.health = unit.CurrentHealth;
        record.maxHealth = healthFactor * (progression is not null ? progression.GetScaledTimelineHealth(baseHealth) : baseHealth);
        record.damage = damageBonus + (progression is not null ? progression.GetScaledTimelineDamage(baseDamage) : baseDamage);
        record.attackRange = stats?.attackRange ?? 0f;
        record.attackSpeed = stats?.attackSpeed ?? 0f;
        record.moveSpeed = unit.GetEffectiveMoveSpeedWithPowerups(now);
        record.radius = stats?.collisionRadius ?? 0f;
        record.isRanged = stats is { attackKind: UnitStats.AttackKind.Ranged };
        record.lastAttackTime = unit.LastAttackTime;
        record.attackLockEndTime = unit.AttackLockEndTime;
        record.combatState = unit.CombatState;
        record.currentTargetIndex = unit.CurrentTarget is not { } target ? -1
            : inOrder ? ResolveBattleIndex(target, _validUnits.Count) : BattleIndexInActiveList(target);
        record.combatTimer = now - stateTime;
        record.lastTargetEvaluationTime = stateTime > frame.interval ? 0f : now - stateTime;
        record.lastBehaviorUpdateTime = now;
        record.isBase = false;
        record.canTargetOthers = false;
        record.canBeTargeted = false;
        record.damageMultiplier = damageFactor * pd;
        // The move speed already carries the speed powerup.
        record.speedMultiplier = speedFactor;
        record.rangeMultiplier = rangeFactor * pr;
        record.damageReduction = pdr;
        record.attackSpeedMultiplier = attackSpeedFactor * pa;
        record.hasTriggeredSpawn = unit.HasTriggeredSpawn;
    }

    // Index i's transform into the list, and its pose into the arrays unless its parent may be changing under it.
    void ReadTransform(int i, Transform transform)
    {
        CollectionsMarshal.AsSpan(_transformAccessArray)[i] = transform;
        var parent = transform.Parent;
        bool left = parent is not null && !IsFreeParent(parent);
        _leftForThisThread[i] = left;
        if (!left) new ReadTransformsJob { Positions = _positions!, Rotations = _rotations! }.Execute(i, transform);
    }

    // Where this frame starts in the active list: at the top when it takes every unit, else where the last
    // throttled frame stopped, the cursor then moving on by the units taken.
    int NextThrottledStart(int unitCount, int total)
    {
        if (unitCount >= total || total == 0)
        {
            _throttleCursor = 0;
            return 0;
        }
        int start = _throttleCursor < total ? _throttleCursor : 0;
        _throttleCursor = (start + unitCount) % total;
        return start;
    }

    /// Attackers per target among the frame's first <paramref name="count"/> units, counted again from their records.
    internal void UpdateTargetAssignmentCounts(int count)
    {
        using var scope = Markers.UpdateTargetCounts.Auto();
        var counts = _targetAssignmentCounts!;
        Array.Clear(counts, 0, Math.Min(count, counts.Length));
        for (int j = 0; j < count; j++)
        {
            int target = _unitData![j].currentTargetIndex;
            if (target >= 0 && target < counts.Length) counts[target]++;
        }
    }

    // The battle index of a unit in this frame, -1 when it is not among the converted units. The id map answers
    // at once when its slot still names the unit at that index; a slot shared with another unit, or one left from
    // an earlier frame, falls back to a search.
    int ResolveBattleIndex(UnitActor unit, int count)
    {
        int slot = unit.stableId & _idMapMask;
        if ((uint)slot < (uint)_idToUnitMap.Length && ReferenceEquals(_idToUnitMap[slot], unit))
        {
            int index = _idToIndexMap[slot];
            if ((uint)index < (uint)count && ReferenceEquals(_validUnits[index], unit)) return index;
        }
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(_validUnits[i], unit)) return i;
        return -1;
    }

    // The transform list is made again only when it is too small, or four times too large and above 64.
    void PrepareTransformList(int unitCount, int maxUnitsPerFrame)
    {
        int capacity = _lastTransformArrayCapacity;
        if (_transformAccessArray == null || capacity < unitCount)
        {
            capacity = Math.Min(2 * Math.Max(capacity, unitCount), maxUnitsPerFrame);
            _transformAccessArray = new List<Transform>(capacity);
            _lastTransformArrayCapacity = capacity;
        }
        else if (capacity > 64 && unitCount < capacity / 4)
        {
            capacity = Math.Min(Math.Max(64, 2 * unitCount), maxUnitsPerFrame);
            _transformAccessArray = new List<Transform>(capacity);
            _lastTransformArrayCapacity = capacity;
        }
        else
        {
            _transformAccessArray.Clear();
        }
    }
}
