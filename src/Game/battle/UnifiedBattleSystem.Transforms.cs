using NoltGames.BattleSystem.Jobs;

namespace NoltGames.BattleSystem;

public sealed partial class UnifiedBattleSystem
{
    // Units a worker moves at a time when the transforms are written back.
    const int TransformBatch = 128;
    // Most parents kept as known to be free: pooled units share one, so a handful covers every pool.
    const int MaxFreeParents = 8;

    // Parents with no unit at or above them, made up to date on this thread before the workers read them: a unit
    // under one of them moves on its own, and its parent's pose stands still while the workers read it.
    readonly List<Transform> _freeParents = new(MaxFreeParents);
    // Per battle index: the unit's transform is read or written on this thread, because its parent is not known
    // to be free.
    bool[] _leftForThisThread = [];
    ApplyTransformJob _applyTransforms;
    bool _markingResults;

    // The last stage of the previous chain, once its jobs are complete. Every unit at the scene's root or under a
    // free parent moves, and refreshes its cached position, on the workers: each writes only its own transform and
    // the ones below it. A unit under another unit, or under a parent not yet known, moves afterwards on this
    // thread in battle-index order, after the units above it have moved.
    void ApplyTransformsOfPreviousFrame()
    {
        if (!_transformsPending) return;
        _transformsPending = false;
        using var scope = Markers.ApplyTransforms.Auto();
        int count = Math.Min(_lastScheduledUnitCount, _scheduledUnits.Count);
        PrepareFreeParents();
        // The results of these units are applied next: each is flagged while its unit is at hand.
        _markingResults = count > 0;
        if (_markingResults) PrepareResultMarks(count, _scheduledUnits);
        _applyTransforms = new ApplyTransformJob { BattleResults = _battleResults!, NewPositions = _newPositions!, NewRotations = _newRotations! };
        var move = new MoveUnitsJob(this);
        if (count > WideConversion) World.Jobs.RunParallel(move, count, TransformBatch);
        else for (int i = 0; i < count; i++) move.Execute(i);

        bool allMoved = true;
        var moved = _leftForThisThread;
        for (int i = 0; i < count; i++)
        {
            if (!moved[i]) continue;
            allMoved = false;
            var unit = _scheduledUnits[i];
            MoveUnit(i, unit);
            NoteParent(_transformAccessArray![i].Parent);
        }
        // A unit under another unit may have moved again with it: every cache waits for the walk of the results.
        _positionCachesRefreshed = allMoved;
        _resultsMarked = _markingResults;
        _markingResults = false;
    }

    // Index i's unit, on a worker: moved and its cache refreshed, or left for this thread.
    void MoveOrDefer(int i)
    {
        var unit = _scheduledUnits[i];
        if (!EngineObject.Exists(unit))
        {
            _leftForThisThread[i] = false;
            // Its result is skipped: a unit destroyed stays so.
            if (_markingResults) _applyMarks[i] = false;
            return;
        }
        if (_markingResults) MarkResultAt(i, unit);
        var parent = _transformAccessArray![i].Parent;
        if (parent is not null && !IsFreeParent(parent))
        {
            _leftForThisThread[i] = true;
            return;
        }
        _leftForThisThread[i] = false;
        MoveUnit(i, unit);
        unit.RefreshPositionCache();
    }

    void MoveUnit(int i, UnitActor unit)
    {
        if (unit.generation == _convertedGenerations[i]
            // A unit standing still keeps its transform untouched, and so do its children.
            && !(_newPositions![i].Equals(_positions![i]) && _newRotations![i].Equals(_rotations![i])))
            _applyTransforms.Execute(i, _transformAccessArray![i]);
    }

    bool IsFreeParent(Transform parent)
    {
        var free = _freeParents;
        for (int k = 0; k < free.Count; k++)
            if (ReferenceEquals(free[k], parent)) return true;
        return false;
    }

    // The free parents still free, brought up to date, so the workers only ever read their poses.
    void PrepareFreeParents()
    {
        for (int k = _freeParents.Count - 1; k >= 0; k--)
        {
            var parent = _freeParents[k];
            if (!EngineObject.Exists(parent) || !HasNoUnitAbove(parent)) _freeParents.RemoveAt(k);
            else _ = parent.LocalToWorldMatrix;
        }
    }

    // A parent met on this thread becomes free for the next frames when nothing at or above it is a unit.
    void NoteParent(Transform? parent)
    {
        if (parent is null || _freeParents.Count >= MaxFreeParents || IsFreeParent(parent) || !HasNoUnitAbove(parent)) return;
        _freeParents.Add(parent);
    }

    static bool HasNoUnitAbove(Transform parent) => parent.sceneObject.GetComponentInParent<UnitActor>(true) is null;

    readonly struct MoveUnitsJob(UnifiedBattleSystem system) : IJobParallelFor
    {
        readonly UnifiedBattleSystem _system = system;

        public void Execute(int index) => _system.MoveOrDefer(index);
    }
}
