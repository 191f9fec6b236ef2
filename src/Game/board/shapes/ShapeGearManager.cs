/*
 * Holds the gears of one shape and drives them from creation to network membership. Initialize
 * binds the shape, CreateBlocks fills the gear list through MakeBlock and AddGear, and the network
 * and alignment methods then walk that list. On placing, the placement handler registers the
 * gears, refreshes neighbours, then tries an immediate alignment and asks for a delayed one. On
 * lifting, it unregisters them before refreshing. Two flags, aligned and aligning, keep these
 * attempts from repeating.
 */
using System.Collections;
using NoltGames.Core.GridGearSystem.Grid.Utilities;

namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// Makes a shape's blocks from its kind, keeps its gears at the shape's level, puts them on the gear network when
/// the shape lands and takes them off when it leaves, and aligns their teeth with their neighbours.
public sealed class ShapeGearManager : Component
{
    ShapeComponentManager? _componentManager;
    Shape? _shape;
    readonly List<GearNode> _gears = new();
    /// <summary>
    /// Set when an immediate alignment succeeds, and also at the end of the delayed pass whatever
    /// that pass achieved, so attempts stop there until the flag is cleared.
    /// </summary>
    bool _hasAligned;
    bool _isAligning;

    /// <summary>
    /// Remembers that the missing pool was reported, so later CreateBlocks calls stay quiet.
    /// </summary>
    sealed class Warnings { public bool noPools; }

    static Warnings Warned => WorldState<Warnings>.Value;

    public IReadOnlyList<GearNode> Gears => _gears;
    public bool HasAligned => _hasAligned;
    public bool IsAligning => _isAligning;

    /// <summary>
    /// Must come before CreateBlocks, which does nothing without a shape; AddGear would fall back
    /// to level 1.
    /// </summary>
    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
    }

    // ---- the gear list ----

    public void AddGear(GearNode? gear)
    {
        // Keeps each gear in the list once, so the loops below handle it once.
        if (gear == null || _gears.Contains(gear)) return;
        _gears.Add(gear);
        int level = _shape != null ? _shape.level : 1;
        gear.SetMergeLevel(level);
        if (gear is Gear g) g.SetLevel(level);
    }

    public void RemoveGear(GearNode? gear)
    {
        if (gear is not null) _gears.Remove(gear);
    }

    public void ClearGears()
    {
        // Empties only the list. Gears still in the locator have to be unregistered first, because
        // UnregisterGearsFromLocator finds them through this list.
        _gears.Clear();
        _hasAligned = false;
        _isAligning = false;
    }

    public void SetGearsLevel(int level)
    {
        foreach (var gear in _gears)
        {
            if (gear == null) continue;
            gear.SetMergeLevel(level);
            if (gear is Gear g) g.SetLevel(level);
        }
    }

    /// Forgets the alignment of the last placement; the next placement aligns again.
    internal void ClearAlignedState() => _hasAligned = false;

    // ---- blocks ----

    /// Returns the shape's blocks to the pools and makes new ones from its kind: gears around the pivot, pins for
    /// a board-expansion piece, or one centre gear with hidden gears on the cells.
    public void CreateBlocks()
    {
        var shape = _shape;
        if (shape == null || shape.ShapeData is not { } data) return;
        var layout = data.GetBlockOffsets();
        shape.Blocks ??= new List<IShapeBlock>();

        var pools = PoolManager.Instance;
        if (pools != null)
        {
            // Walks a copy, so the loop holds even if returning a block changes the shape's list.
            foreach (var block in shape.Blocks.ToArray()) pools.ReturnBlock(block);
        }
        shape.Blocks.Clear();
        _gears.Clear();

        var c = ShapeCalculationUtility.CalculatePivotOffset(layout);
        // The placement handler adds this same offset when it snaps the shape, which cancels the
        // subtraction in the block positions below: block b ends up b cells from the pivot cell.
        shape.SetPivotOffset(new Vector3(c.x, c.y, 0f));
        if (pools == null)
        {
            if (!Warned.noPools) Log.Warning("[ShapeGearManager] no PoolManager in the scene: shapes get no blocks");
            Warned.noPools = true;
            return;
        }

        float size = GridManager.CellSize;
        if (!data.spawnSingleGearInCenter)
        {
            foreach (var b in layout)
            {
                var block = MakeBlock(pools, shape, data);
                if (block is null) continue;
                // With a pivot of (0.5, 0) and a cell size of 1, the cells (0, 0) and (1, 0) sit
                // at x = -0.5 and x = 0.5, centred on the shape.
                block.transform.LocalPosition = new Vector3((b.x - c.x) * size, (b.y - c.y) * size, 0f);
                shape.Blocks.Add(block);
            }
            return;
        }

        var centre = MakeBlock(pools, shape, data);
        if (centre is not null)
        {
            centre.transform.LocalPosition = Vector3.zero;
            shape.Blocks.Add(centre);
        }
        if (data.isUnlockShape) return;
        foreach (var b in layout)
        {
            var p = new Vector3((b.x - c.x) * size, (b.y - c.y) * size, 0f);
            // The centre gear already covers a cell lying on the pivot. When the pivot falls
            // between cells, as at (0.5, 0) with cell size 1, both cells are 0.5 away and both get
            // a hidden gear.
            if (p.magnitude < 0.1f) continue;
            // Hidden gears carry the shape's connections on its other cells.
            var hidden = pools.GetGear();
            hidden.transform.SetParent(shape.transform, false);
            hidden.Initialize(shape);
            AddGear(hidden);
            hidden.transform.LocalPosition = p;
            if (hidden.MeshRenderer != null) hidden.MeshRenderer.Enabled = false;
            shape.Blocks.Add(hidden);
        }
    }

    /// <summary>
    /// Pins never enter the gear list, so for an expansion piece the network and alignment methods
    /// find nothing to do.
    /// </summary>
    IShapeBlock? MakeBlock(PoolManager pools, Shape shape, ShapeSO data)
    {
        if (data.isUnlockShape)
        {
            var pin = pools.GetPin();
            pin.transform.SetParent(shape.transform, false);
            pin.parentShape = shape;
            return pin;
        }
        Gear? gear = data.isSpecialShape ? TowerGear(shape, data) : null;
        // A tower shape without a tower template makes do with a board gear.
        if (gear == null)
        {
            gear = pools.GetGear();
            gear.transform.SetParent(shape.transform, false);
        }
        gear.Initialize(shape);
        AddGear(gear);
        return gear;
    }

    /// <summary>
    /// Null when the shape has no tower definition, there is no generic pool, or the pool gives no
    /// gear; MakeBlock then takes a board gear.
    /// </summary>
    static Gear? TowerGear(Shape shape, ShapeSO data)
    {
        var generic = GenericPoolManager.Instance;
        if (data.TowerDefinition is not { } tower || generic == null) return null;
        var template = TowerGearTemplates.For(tower);
        var gear = generic.Get<Gear>(template, shape.transform.Position, Quaternion.identity, shape.transform);
        if (gear == null) return null;
        gear.MarkAsGenericPoolGear();
        return gear;
    }

    // ---- the gear network ----

    public void RegisterGearsWithLocator()
    {
        var grid = GridManager.Instance;
        if (grid == null) return;
        foreach (var gear in _gears)
        {
            if (gear == null) continue;
            // The cell comes from the gear's world position, so the shape must already be snapped
            // into place. The cached cell is what unregistering relies on once the gear has moved.
            var cell = grid.WorldToCell(gear.transform.Position);
            GearLocator.Register(gear, cell);
            gear.UpdateCachedCell(cell);
        }
    }

    public void UnregisterGearsFromLocator()
    {
        var grid = GridManager.Instance;
        if (grid == null) return;
        foreach (var gear in _gears)
        {
            if (gear == null) continue;
            // A gear registered at (2, 3) and since dragged over (5, 3) is removed from (5, 3)
            // here and from (2, 3) by the second call.
            GearLocator.Unregister(gear, grid.WorldToCell(gear.transform.Position));
            // A gear registered at another cell than the one it stands on must not linger there.
            GearLocator.Unregister(gear, gear.cachedCell);
        }
    }

    public void RefreshAllGearNeighbors()
    {
        foreach (var gear in _gears)
            if (gear != null) gear.RefreshNeighbours();
    }

    /// <summary>
    /// Reaches one step further than RefreshAllGearNeighbors: the adjoining gears of other shapes
    /// update their own lists too.
    /// </summary>
    public void ForceRefreshGearNetwork()
    {
        foreach (var gear in _gears)
        {
            if (gear == null) continue;
            gear.RefreshNeighbours();
            foreach (var n in gear.neighbours)
                if (n != null) n.RefreshNeighbours();
        }
    }

    public void NotifyGearsDragStarted()
    {
        foreach (var gear in _gears)
            if (gear != null) gear.OnDragStarted();
    }

    public void NotifyGearsDragEnded()
    {
        foreach (var gear in _gears)
            if (gear != null) gear.OnDragEnded();
    }

    public void InvalidateRelevantStickRotatorCaches() => ShapeAlignmentUtility.InvalidateRelevantStickRotatorCaches(_gears);

    // ---- alignment ----

    public void ForceImmediateAlignment()
    {
        if (_gears.Count == 0 || _hasAligned) return;
        // A failed try leaves the flag unset, so the delayed pass can try again.
        if (ShapeAlignmentUtility.ForceImmediateAlignment(_gears, ShapeName)) _hasAligned = true;
    }

    public void AlignShapeGearsToNeighbors()
    {
        // Neither reads nor sets the aligned flag, so it runs on each call.
        if (_gears.Count > 0) ShapeAlignmentUtility.AlignShapeGearsToNeighbors(_gears, ShapeName);
    }

    public void SynchronizeShapeToNetwork()
    {
        if (_gears.Count > 0 && !_hasAligned) ShapeAlignmentUtility.SynchronizeShapeToNetwork(_gears);
    }

    /// Aligns once more a little later, when the immediate alignment did not manage.
    public void StartDelayedAlignment()
    {
        if (_hasAligned || _isAligning || !sceneObject.ActiveInHierarchy) return;
        StartSequence(DelayedAlignment());
    }

    IEnumerator DelayedAlignment()
    {
        // An iterator's body starts at its first step, not at the call, so the flags are tested
        // again here.
        if (_hasAligned || _isAligning) yield break;
        _isAligning = true;
        yield return null;
        yield return Wait.For(0.1f);
        // One gear on a turning network is enough to lengthen the wait from 0.1 to 0.4 in all; the
        // break keeps further gears from adding more.
        foreach (var gear in _gears)
        {
            if (gear == null || !gear.IsNetworkRotating()) continue;
            yield return Wait.For(0.3f);
            break;
        }
        // Returns at once if another call aligned the shape during the wait.
        ForceImmediateAlignment();
        _hasAligned = true;
        _isAligning = false;
    }

    public void OnShapeInitialized() => ResetAlignmentState();

    public void ResetAlignmentState()
    {
        _hasAligned = false;
        _isAligning = false;
    }

    /// Kept for the play-testing bot; shapes do not fade.
    public void SetGearsAlpha(float alpha)
    {
    }

    string ShapeName => _shape != null ? _shape.Name : Name;
}
