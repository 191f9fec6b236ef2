/*
 * Plays the placement phase for the bot. PlaceShapes starts one coroutine, whose attempts each
 * place at most one shape or, failing that, unlock a tile group, reroll the offers or start the
 * battle. A search rebuilds the network view of rotator and connected cells, asks the board about
 * each pivot and scores the answer. The board's answer goes into shared scratch lists, which hold
 * only the latest check and must be read before the next one. TryPlaceShape checks the chosen
 * pivot again, then picks up and drops the shape, and the network is synchronized before the next
 * search.
 */
using System.Collections;
using System.Globalization;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Economy;
using EngineLog = DaceGear.Engine.Log;

namespace NoltGames.DebugTools;

/// The placement phase: attempt after attempt the best-scoring offer goes on the board, and when nothing fits a tile
/// group is unlocked, the offers are rerolled or the battle starts. The board's own check says what fits; the bot
/// only scores its answers against its view of the gear network.
public sealed partial class ShapePlacementBot
{
    /// The segments the bot places on.
    const byte LastSegment = 2;

    /// Above every other placement's score, less the offer's price: an idle segment is connected first.
    const int IdleSegmentScore = 2000;

    /// One shape's best pivot, its score and whether it links the rotator to the tower.
    internal readonly record struct Candidate(Shape? shape, Vector2Int pivot, int score, bool connectsRotatorAndTower);

    /// <summary>
    /// The four neighbours that count as touching, for gears, rotators and towers alike; diagonal
    /// cells do not.
    /// </summary>
    static readonly Vector2Int[] Sides = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    /// <summary>
    /// Holds a copy of the connected cells during one growth pass of
    /// UpdateRotatorAndConnectionCache, and is reused from pass to pass.
    /// </summary>
    readonly List<Vector2Int> _growthScratch = new();

    /// Starts a placement sequence unless one runs.
    public void PlaceShapes()
    {
        // The flag is set before the coroutine starts, so a second call during its opening wait is
        // turned away too.
        if (isPlaceing) return;
        isPlaceing = true;
        _placementCoroutine = StartSequence(PlaceShapesCoroutine());
    }

    IEnumerator PlaceShapesCoroutine()
    {
        yield return Wait.Realtime(1f);
        isPlaceing = true;
        // Inventory, grid and currency manager are needed below without further null checks, so
        // the sequence ends the run when one is missing.
        if (!ValidateReferences())
        {
            LogError("Cannot place shapes: Missing required manager references");
            EndPlacement();
            EndRun(1);
            yield break;
        }
        Log("=== Starting Automated Shape Placement ===");
        // The counts are taken from the board at the start of each sequence; after that
        // TryPlaceShape keeps them going.
        UpdateSubgridCounts();
        // consecutiveUnlocks allows one unlock until a shape is placed or the offers are rerolled,
        // so the bot tries the new space before it pays for more.
        int placementCount = 0, attemptCount = 0, consecutiveUnlocks = 0;
        bool battleStarted = false;
        while (attemptCount < maxPlacementAttempts)
        {
            // Every turn counts against maxPlacementAttempts, including those that only unlock or
            // reroll, so the loop is bound to end.
            attemptCount++;
            TryMergeInventoryShapes();
            bool placedAny = false;
            int shapesPlaced = 0;
            // An iterator cannot have out parameters, so the attempt hands its result back through
            // this callback. Each of its paths reports before it ends, so both variables are set
            // when the loop resumes.
            yield return TryPlaceAllShapesCoroutine((placed, count) =>
            {
                placedAny = placed;
                shapesPlaced = count;
            });
            placementCount += shapesPlaced;
            // After a placement the loop starts over at once: a changed board may give the
            // remaining offers better places.
            if (placedAny)
            {
                yield return Wait.Realtime(placementDelay);
                consecutiveUnlocks = 0;
                continue;
            }

            int money = _currencyManager!.GetAmount(primaryCurrency);
            // An unlock needs all three: none since the last placement or reroll, an unlockable
            // tile in a working segment, and money for the cheapest group. The reroll is the other
            // branch, so an unlock that was tried and failed leads on to the battle and not to a
            // reroll.
            if (consecutiveUnlocks <= 0 && HasUnlockableTilesInActiveGrids() && CanAffordCheapestUnlock(money))
            {
                Log("No placements possible. PRIORITY: Unlocking tiles (gives space for current shapes)");
                if (TryUnlockCheapestTile())
                {
                    yield return Wait.Realtime(0.6f);
                    consecutiveUnlocks++;
                    continue;
                }
            }
            else if (money >= rerollCost + newShapeCost)
            {
                Log("No placements possible. Rerolling shapes (no unlockable tiles or can't afford unlock)");
                if (_shapeInventory!.TryGetNewShape(primaryCurrency, rerollCost, 0.2f))
                {
                    Log("Reroll triggered, waiting for shape initialization...");
                    yield return WaitForNewShapes();
                    Log("Reroll complete, new shapes ready");
                    consecutiveUnlocks = 0;
                    continue;
                }
            }
            Log(string.Format(CultureInfo.InvariantCulture, "=== Placement Complete: Placed {0} shapes ===", placementCount));
            // Reached when the bot neither placed, unlocked nor rerolled in this turn; the same
            // board and money would give the same answer again.
            StartBattle();
            battleStarted = true;
            break;
        }
        // The last attempt may have started the battle itself; only a sequence that ran out of attempts says so.
        if (!battleStarted && attemptCount >= maxPlacementAttempts)
        {
            LogError(string.Format(CultureInfo.InvariantCulture, "Reached max placement attempts ({0}). Starting battle.", maxPlacementAttempts));
            StartBattle();
        }
        EndPlacement();
    }

    void EndPlacement()
    {
        // Both the flag and the handle are cleared, so PlaceShapes can start the next sequence.
        isPlaceing = false;
        _placementCoroutine = null;
    }

    IEnumerator WaitForNewShapes()
    {
        // New shapes get three frames and half a second to set themselves up. The check that
        // follows only logs shapes that are not ready; it does not hold up the sequence.
        yield return null;
        yield return null;
        yield return null;
        yield return Wait.Realtime(0.5f);
        ValidateInventoryShapesReady();
        yield return null;
    }

    /// One attempt: places at most one shape, the best candidate that links rotator and tower before any other.
    IEnumerator TryPlaceAllShapesCoroutine(Action<bool, int> report)
    {
        // An empty row is filled by a purchase first. Too little money, a refused purchase or a
        // row still empty afterwards counts as an attempt without a placement.
        _cachedShapesToPlace.Clear();
        var shapes = GetInventoryShapesSorted();
        if (shapes.Count == 0)
        {
            if (_currencyManager!.GetAmount(primaryCurrency) < newShapeCost)
            {
                report(false, 0);
                yield break;
            }
            Log(string.Format(CultureInfo.InvariantCulture, "Inventory empty. Buying new shapes (cost: {0})", newShapeCost));
            if (!_shapeInventory!.TryGetNewShape(primaryCurrency, newShapeCost, 0.2f))
            {
                report(false, 0);
                yield break;
            }
            Log("New shapes spawned, waiting for initialization...");
            yield return WaitForNewShapes();
            Log("New shapes spawned and initialized");
            shapes = GetInventoryShapesSorted();
            if (shapes.Count == 0)
            {
                report(false, 0);
                yield break;
            }
        }

        // Both start without a shape and below any usable score, so a null shape later means that
        // nothing of that kind was found.
        var bestConnected = new Candidate(null, Vector2Int.zero, -1, false);
        var bestOther = bestConnected;
        foreach (var shape in shapes)
        {
            var candidate = FindBestPlacementWithFlags(shape);
            // A score of 0 or less stands for no placement, here and in TryPlaceShape.
            if (candidate.score <= 0) continue;
            if (candidate.connectsRotatorAndTower)
            {
                // Only a strictly higher score replaces the best, so among equals the earlier
                // offer wins: tower shapes, then smaller ones, as the list is sorted.
                if (candidate.score > bestConnected.score) bestConnected = candidate;
            }
            else if (candidate.score > bestOther.score)
            {
                bestOther = candidate;
            }
        }
        // A candidate linking rotator and tower is taken whatever the other scores: one with 620
        // goes before an unlinked one with 900.
        var chosen = bestConnected.shape != null ? bestConnected : bestOther;
        if (chosen.shape == null || !TryPlaceShape(chosen.shape, chosen.pivot))
        {
            report(false, 0);
            yield break;
        }
        // The drop gets a frame and the placement delay to settle before gears and towers are
        // brought up to date. The shape may have gone in that time, so its existence is checked
        // first.
        yield return null;
        yield return Wait.For(placementDelay);
        if (EngineObject.Exists(chosen.shape)) ForceNetworkSynchronization(chosen.shape);
        report(true, 1);
    }

    /// The offers of the row in child order, tower shapes first, then by size; equals keep their order.
    internal List<Shape> GetInventoryShapesSorted()
    {
        var offers = new List<Shape>();
        // Without an inventory the list is empty, the same answer as for an empty row.
        if (_shapeInventory == null) return offers;
        var row = _shapeInventory.transform;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var shape = row.GetChild(i).sceneObject.GetComponent<Shape>();
            // Placed shapes stay children of the row: only those still on offer count.
            if (shape == null || !shape.sceneObject.ActiveInHierarchy || shape.wasPlacedOnGrid) continue;
            // A shape whose placement is already paid for is no longer an offer, even before it
            // counts as placed.
            if (shape.GetPricingController() is { IsPlacementPaid: true }) continue;
            offers.Add(shape);
        }
        // Both sorts are stable, so the row's order survives among equals. A row of a plain
        // 3-block, a plain 2-block and a 4-block tower shape becomes tower 4, plain 2, plain 3.
        return offers.OrderBy(s => s.ShapeData is { isTowerShape: true } ? 0 : 1).ThenBy(BlockCount).ToList();
    }

    /// <summary>
    /// A shape without data counts as 0 blocks, so it sorts first among the plain shapes;
    /// TryPlaceShape refuses it.
    /// </summary>
    static int BlockCount(Shape shape) => shape.ShapeData?.blocks.Length ?? 0;

    static string NameOf(Shape shape) => shape.ShapeData is { } data ? data.shapeId : "Unknown";

    // ---- the search ----

    internal Candidate FindBestPlacementWithFlags(Shape shape)
    {
        // The board may have changed since the last search, so the view of the network is rebuilt
        // before any pivot is scored.
        UpdateRotatorAndConnectionCache();
        var best = new Candidate(shape, Vector2Int.zero, -1, false);
        var grid = _gridManager!;
        // Tries each cell of the board as pivot, column by column. Among equal scores the first
        // found stays, unless a later one links rotator and tower and the best so far does not.
        for (int x = 0; x < grid.GridSizeX; x++)
        {
            for (int y = 0; y < grid.GridSizeY; y++)
            {
                var pivot = new Vector2Int(x, y);
                // A true answer leaves the covered cells and merge partners in the scratch lists;
                // the lines below read them before the next pivot overwrites them.
                if (!FitsWithoutPushing(shape, pivot)) continue;
                var tile = grid.GetTile(pivot);
                if (tile == null || tile.GridId > LastSegment) continue;
                // The links are worked out here as well as in CalculatePlacementScore, because the
                // score alone does not tell the caller whether both ends are joined.
                var binding = SegmentBinding(tile.GridId);
                bool rotator = TouchesRotator(_cachedValidCells);
                bool tower = TouchesTower(_cachedValidCells, binding, tile.GridId);
                int score = CalculatePlacementScore(shape, pivot, _cachedValidCells, _cachedMergeCandidates.Count > 0);
                bool both = rotator && tower;
                if (score > best.score || (score == best.score && both && !best.connectsRotatorAndTower))
                    best = new Candidate(shape, pivot, score, both);
            }
        }
        // When no pivot suits, the score is still −1 and the pivot means nothing; callers have to
        // look at the score first.
        return best;
    }

    /// The plain search of one shape: the best pivot and its score, ((0, 0), −1) when none scores.
    (Vector2Int pivot, int score) FindBestPlacement(Shape shape)
    {
        // TryPlaceShape falls back on this search when it has no pivot or the given one no longer
        // fits. It keeps counts for the log and, unlike the search with flags, compares scores
        // alone.
        UpdateRotatorAndConnectionCache();
        Log(string.Format(CultureInfo.InvariantCulture, "=== Finding placement for shape: {0} (gears: {1}) ===", NameOf(shape), BlockCount(shape)));
        var grid = _gridManager!;
        var bestPivot = Vector2Int.zero;
        int bestScore = -1, valid = 0, positive = 0, invalid = 0;
        for (int x = 0; x < grid.GridSizeX; x++)
        {
            for (int y = 0; y < grid.GridSizeY; y++)
            {
                var pivot = new Vector2Int(x, y);
                if (!FitsWithoutPushing(shape, pivot))
                {
                    // Refused by the board or pushing another shape out; a pivot that fits but
                    // scores −1 still counts as valid in the log.
                    invalid++;
                    continue;
                }
                valid++;
                int score = CalculatePlacementScore(shape, pivot, _cachedValidCells, _cachedMergeCandidates.Count > 0);
                if (score > 0) positive++;
                // Only a higher score wins, so of equal pivots the one with the lowest x, then the
                // lowest y, is kept.
                if (score <= bestScore) continue;
                bestScore = score;
                bestPivot = pivot;
                Log(string.Format(CultureInfo.InvariantCulture, "New best placement: pos={0}, score={1}", pivot, score));
            }
        }
        Log(string.Format(CultureInfo.InvariantCulture, "Placement search complete: {0} valid positions, {1} with positive scores, {2} invalid", valid, positive, invalid));
        Log(string.Format(CultureInfo.InvariantCulture, "Best placement: pos={0}, score={1}", bestPivot, bestScore));
        return (bestPivot, bestScore);
    }

    // The board's check without replacing others: the shape fits, covers cells, and sends no shape back.
    bool FitsWithoutPushing(Shape shape, Vector2Int pivot)
        => _gridManager!.TryPlaceShape(shape, pivot, _cachedValidCells, _cachedMergeCandidates, _cachedShapesToReturn, false)
           && _cachedValidCells.Count > 0 && _cachedShapesToReturn.Count == 0;

    /// The score of a placement, −1 when it is not one the bot makes.
    internal int CalculatePlacementScore(Shape shape, Vector2Int pivot, List<Vector2Int> cells, bool canMerge)
    {
        // The cells must be those the board gave for this very pivot. The network view must be up
        // to date as well, since the rotator test reads it and this method does not rebuild it.
        var grid = _gridManager!;
        var tile = grid.GetTile(pivot);
        if (tile == null || tile.GridId > LastSegment)
        {
            if (Sampled(0.01f))
                Log(string.Format(CultureInfo.InvariantCulture, "Invalid subgrid at {0}: tile={1}, gridId={2}", pivot, tile != null, tile?.GridId.ToString(CultureInfo.InvariantCulture)));
            return -1;
        }
        byte segment = tile.GridId;
        // A shape in a segment whose tower does not work would drive nothing, so it is refused
        // before any points are counted.
        if (!IsGridTowerActive(segment))
        {
            if (Sampled(0.01f)) Log(string.Format(CultureInfo.InvariantCulture, "Grid {0} tower is not active - skipping placement at {1}", segment, pivot));
            return -1;
        }

        // Four findings feed the score: r, a link to the rotator directly or through connected
        // gears; t, a side shared with the tower; g, the occupied sides; h, whether there is any
        // occupied side.
        var binding = SegmentBinding(segment);
        bool r = TouchesRotator(cells);
        bool t = TouchesTower(cells, binding, segment);
        int g = 0;
        bool h = false;
        foreach (var cell in cells)
        {
            // Counted per cell, so an occupied tile that touches two cells of the shape adds 2 to
            // g. Rotator tiles have a state of their own and are not counted.
            int around = CountAdjacentGears(cell);
            g += around;
            if (around > 0) h = true;
        }

        int score;
        // With nothing on the board yet there are no gears to join, so the first shape has to
        // reach the rotator; any other start would be cut off from the drive.
        if (!AnyTileOccupied())
        {
            if (!r)
            {
                Log(string.Format(CultureInfo.InvariantCulture, "FIRST PLACEMENT - Must connect to rotator at {0}", pivot));
                return -1;
            }
            score = t ? Ideal(pivot) : 250;
        }
        else
        {
            // Later shapes may join a gear instead of the rotator. One that touches neither would
            // stand alone and is refused.
            if (!r && !h)
            {
                if (Sampled(0.02f)) Log(string.Format(CultureInfo.InvariantCulture, "NO GEAR CONNECTION at {0}: gearNeighbors={1}, rotator={2}", pivot, h, r));
                return -1;
            }
            // Base points: 400 for linking rotator and tower, 250 for the rotator without the
            // tower, 150 for touching gears that the rotator does not reach.
            score = r && t ? Ideal(pivot) : r ? 250 : 150;
        }

        // An example without the idle case: a plain 4-block shape links both ends, merges and has
        // 3 occupied sides, in segment 0 with a count of 2. That gives 400 + 50 + 30 − 60 − 8 + 20
        // = 432.
        if (canMerge) score += 50;
        score += 10 * g;
        // The last segment gets a bonus and no crowding penalty, which draws shapes there while
        // the others fill up.
        if (segment == LastSegment)
        {
            score += 200;
            Log(string.Format(CultureInfo.InvariantCulture, "Grid 2 PRIORITY BONUS: +{0}", 200));
        }
        else
        {
            // The count starts as the segment's occupied tiles and grows by 1 with each placement
            // of the sequence. It can push a score below 0, which rules the placement out: a
            // 3-block shape with base 150, one neighbour and a count of 8 gets 150 + 10 − 240 − 6
            // + 20 = −66.
            int count = _subgridShapeCount.GetValueOrDefault(segment);
            int penalty = 30 * count;
            score -= penalty;
            if (penalty > 0) Log(string.Format(CultureInfo.InvariantCulture, "Grid {0} distribution penalty: -{1} (has {2} shapes)", segment, penalty, count));
        }
        // A working segment whose tower reads 0 units/s gains its whole base rate from the first gear on its rotator:
        // that comes before any gear added to a turning network, and by the cheapest offer, so the coins reach every
        // idle segment.
        if (r && IsSegmentIdle(segment)) return IdleSegmentScore - (shape.GetPricingController()?.PlacementAmount ?? 0);
        // Tower shapes get a large bonus, while each block costs 2 points, so of two otherwise
        // equal shapes the smaller one wins.
        if (shape.ShapeData is { isTowerShape: true }) score += 200;
        score -= 2 * BlockCount(shape);
        score += 20;
        return score;
    }

    /// Whether the segment's main tower, the one on its rotator's node, produces nothing: no placed gear meshes with
    /// its rotator yet.
    bool IsSegmentIdle(byte segment)
    {
        // Without an activator there are no towers to ask, so no segment counts as idle and the
        // ordinary score stands.
        if (_towerActivator == null) return false;
        foreach (var tower in _towerActivator.allTowers)
        {
            // Towers that are switched off, or whose gear is not a rotator, are passed over. The
            // first one left that stands in this segment decides, and a segment without one is not
            // idle.
            if (!TowerWorks(tower) || tower!.attachedGear is not { isRotator: true }) continue;
            if (_gridManager!.GetTile(_gridManager.WorldToCell(tower.transform.Position)) is { } tile && tile.GridId == segment)
                return tower.UnitsPerSecond <= 0f;
        }
        return false;
    }

    int Ideal(Vector2Int pivot)
    {
        // Worth 400, the highest base score; kept as a method so that both places that award it
        // log it as well.
        Log(string.Format(CultureInfo.InvariantCulture, "IDEAL PLACEMENT at {0}: bridges rotator AND tower!", pivot));
        return 400;
    }

    bool AnyTileOccupied()
    {
        // Only the Occupied state counts, so a board with nothing but rotators is still empty and
        // the rule for the first placement applies.
        foreach (var tile in _gridManager!.Tiles)
            if (tile != null && tile.State == TileState.Occupied) return true;
        return false;
    }

    bool TouchesRotator(List<Vector2Int> cells)
    {
        // A cell links when it is a rotator cell, lies in the connected network or has a rotator
        // beside it. The connected set makes a free cell next to a driven gear count, however far
        // the rotator is, within the reach of the growth passes.
        foreach (var cell in cells)
            if (_cachedRotatorPositions.Contains(cell) || _cachedConnectedPositions.Contains(cell) || IsAdjacentToRotator(cell)) return true;
        return false;
    }

    bool TouchesTower(List<Vector2Int> cells, TowerRotatorBinding? binding, byte segment)
    {
        foreach (var cell in cells)
        {
            // When the binding names a tower, only that one counts; otherwise any tower standing
            // in the same segment will do.
            bool near = binding?.tower != null ? IsAdjacentToTower(cell, binding.tower) : IsAdjacentToAnyTower(cell, segment);
            if (near) return true;
        }
        return false;
    }

    // ---- cells ----

    bool IsAdjacentToRotator(Vector2Int cell)
    {
        foreach (var side in Sides)
            if (_cachedRotatorPositions.Contains(cell + side)) return true;
        return false;
    }

    bool IsAdjacentToTower(Vector2Int cell, BaseTower? tower)
    {
        // A tower without an attached gear cannot be driven through a neighbour, so touching it is
        // no link.
        if (tower == null || tower.attachedGear == null) return false;
        var towerCell = _gridManager!.WorldToCell(tower.transform.Position);
        // The shape has to lie beside the tower; the tower's own cell does not count.
        foreach (var side in Sides)
            if (cell + side == towerCell) return true;
        return false;
    }

    bool IsAdjacentToAnyTower(Vector2Int cell, byte segment)
    {
        if (_towerActivator == null) return false;
        foreach (var tower in _towerActivator.allTowers)
        {
            if (tower == null || tower.attachedGear == null) continue;
            // A tower across a segment border is left out, even when its cell touches the shape.
            if (_gridManager!.GetTile(_gridManager.WorldToCell(tower.transform.Position)) is not { } tile || tile.GridId != segment) continue;
            if (IsAdjacentToTower(cell, tower)) return true;
        }
        return false;
    }

    int CountAdjacentGears(Vector2Int cell)
    {
        int count = 0;
        // GetTile may give null for a cell without a tile; the pattern is false then, so cells at
        // the edge of the board need no test of their own.
        foreach (var side in Sides)
            if (_gridManager!.GetTile(cell + side) is { State: TileState.Occupied }) count++;
        return count;
    }

    void AddAdjacentPositions(Vector2Int cell, HashSet<Vector2Int> into)
    {
        // Occupied cells carry the network on and free ones are where a new shape can join it.
        // Locked or rotator tiles and cells off the board stay out.
        foreach (var side in Sides)
            if (_gridManager!.GetTile(cell + side) is { State: TileState.Occupied or TileState.Free }) into.Add(cell + side);
    }

    /// The first binding whose rotator stands in the segment; none without one.
    TowerRotatorBinding? SegmentBinding(byte segment)
    {
        // No binding leads TouchesTower to look at all towers of the segment, whereas
        // IsGridTowerActive takes it as a closed segment when the board has other bindings.
        if (_towerActivator == null) return null;
        foreach (var binding in _towerActivator.towerBindings)
        {
            if (binding?.rotator == null) continue;
            if (_gridManager!.GetTile(_gridManager.WorldToCell(binding.rotator.transform.Position)) is { } tile && tile.GridId == segment)
                return binding;
        }
        return null;
    }

    /// A segment takes shapes only while its tower works; without a tower activator every segment does. The tower
    /// is the one its binding names, or, on a board without bindings, the activator's tower standing in the segment.
    bool IsGridTowerActive(byte segment)
    {
        if (_towerActivator == null) return true;
        BaseTower? tower;
        // Once the board has any binding, bindings alone decide: a segment without one is inactive
        // even if a tower stands in it.
        if (_towerActivator.towerBindings.Length > 0)
        {
            var binding = SegmentBinding(segment);
            if (binding == null)
            {
                Log(string.Format(CultureInfo.InvariantCulture, "No tower binding found for grid {0} - assuming INACTIVE", segment));
                return false;
            }
            tower = binding.tower;
        }
        else
        {
            tower = SegmentTower(segment);
            if (tower == null)
            {
                Log(string.Format(CultureInfo.InvariantCulture, "No tower found for grid {0} - assuming INACTIVE", segment));
                return false;
            }
        }
        // A binding that names no tower ends here as well, as an inactive segment.
        if (TowerWorks(tower))
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Grid {0} tower '{1}' is ACTIVE", segment, tower!.sceneObject.Name));
            return true;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "Grid {0} tower is INACTIVE (tower={1})", segment, tower != null ? tower.sceneObject.Name : "null"));
        return false;
    }

    // A tower whose unit slot is closed stays in the scene, switched off.
    static bool TowerWorks(BaseTower? tower) => tower != null && tower.sceneObject.ActiveInHierarchy && tower.isActive;

    /// The first of the activator's towers that stands in the segment.
    BaseTower? SegmentTower(byte segment)
    {
        foreach (var tower in _towerActivator!.allTowers)
        {
            // Switched-off towers are returned too; whether the tower works is for
            // IsGridTowerActive to judge.
            if (tower == null) continue;
            if (_gridManager!.GetTile(_gridManager.WorldToCell(tower.transform.Position)) is { } tile && tile.GridId == segment) return tower;
        }
        return null;
    }

    /// The bot's view of the gear network: the rotator cells, and the open or occupied cells reached from them
    /// through occupied cells.
    void UpdateRotatorAndConnectionCache()
    {
        // Both sets are rebuilt from nothing, so cells of gears that have moved or merged do not
        // linger in the view.
        _cachedRotatorPositions.Clear();
        _cachedConnectedPositions.Clear();
        var grid = _gridManager!;
        // Bindings are the first source and, when there are any, the only one, even if none gives
        // a usable cell. A board without them is searched for rotator tiles, and only if there are
        // none for StickRotator components.
        if (_towerActivator != null && _towerActivator.towerBindings.Length > 0)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Using TowerRotatorBinding to find rotators (count: {0})", _towerActivator.towerBindings.Length));
            foreach (var binding in _towerActivator.towerBindings)
            {
                var rotator = binding?.rotator;
                // A rotator that is switched off drives nothing, so its neighbours must not count
                // as connected.
                if (rotator == null || !rotator.sceneObject.ActiveInHierarchy) continue;
                var cell = grid.WorldToCell(rotator.transform.Position);
                if (grid.GetTile(cell) is not { } tile) continue;
                _cachedRotatorPositions.Add(cell);
                Log(string.Format(CultureInfo.InvariantCulture, "Found tower-rotator binding: Tower={0}, Rotator at grid pos {1} (Tile state: {2})",
                    binding!.tower != null ? binding.tower.sceneObject.Name : "null", cell, tile.State));
            }
        }
        else
        {
            Log("No TowerRotatorBindings found. Falling back to TileState.RotatorOccupied search...");
            foreach (var tile in grid.Tiles)
            {
                if (tile == null || tile.State != TileState.RotatorOccupied) continue;
                _cachedRotatorPositions.Add(tile.GridPosition);
                Log(string.Format(CultureInfo.InvariantCulture, "Found rotator at tile position: {0}", tile.GridPosition));
            }
            if (_cachedRotatorPositions.Count == 0)
            {
                Log("No tiles with RotatorOccupied state found. Searching for StickRotator components...");
                var sticks = FindObjectsOfType<StickRotator>();
                Log(string.Format(CultureInfo.InvariantCulture, "Found {0} StickRotator components in scene", sticks.Count));
                foreach (var stick in sticks)
                {
                    if (!stick.sceneObject.ActiveInHierarchy) continue;
                    var cell = grid.WorldToCell(stick.transform.Position);
                    if (grid.GetTile(cell) is not { } tile) continue;
                    _cachedRotatorPositions.Add(cell);
                    Log(string.Format(CultureInfo.InvariantCulture, "Found StickRotator at world pos {0} -> grid pos {1} (Tile state: {2})", stick.transform.Position, cell, tile.State));
                }
            }
        }
        Log(string.Format(CultureInfo.InvariantCulture, "Total rotator positions found: {0}", _cachedRotatorPositions.Count));

        // The network starts with the open and occupied cells beside the rotators; the passes
        // below carry it on through occupied cells only, so a free cell is reached but leads
        // nowhere.
        foreach (var cell in _cachedRotatorPositions) AddAdjacentPositions(cell, _cachedConnectedPositions);
        Log(string.Format(CultureInfo.InvariantCulture, "Initial connected positions (adjacent to rotators): {0}", _cachedConnectedPositions.Count));
        // Each pass goes one cell further, so 20 passes after the first ring reach cells up to 21
        // steps from a rotator. A pass that adds nothing ends the growth early.
        for (int pass = 0; pass < 20; pass++)
        {
            int before = _cachedConnectedPositions.Count;
            // A set must not grow while it is being enumerated, so the pass walks a copy. Cells
            // added in this pass are followed in the next.
            _growthScratch.Clear();
            _growthScratch.AddRange(_cachedConnectedPositions);
            foreach (var cell in _growthScratch)
                if (grid.GetTile(cell) is { State: TileState.Occupied }) AddAdjacentPositions(cell, _cachedConnectedPositions);
            if (_cachedConnectedPositions.Count == before) break;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "Final connected positions (after network expansion): {0}", _cachedConnectedPositions.Count));
        // What follows only lists a few sample cells, so it is skipped when the log is off.
        if (!enableDebugLogs) return;
        int shown = 0;
        foreach (var cell in _cachedConnectedPositions)
        {
            if (shown == 5) break;
            Log(string.Format(CultureInfo.InvariantCulture, "  Example connected position {0}: {1}", shown, cell));
            shown++;
        }
    }

    // ---- placing ----

    internal bool TryPlaceShape(Shape? shape, Vector2Int? preferredPivot = null)
    {
        // A shape without data has no blocks to place, and scoring it makes no sense.
        if (shape == null || shape.ShapeData is null) return false;
        string name = NameOf(shape);
        Log("=== TryPlaceShape: " + name + " ===");
        (Vector2Int pivot, int score) found;
        // The pivot is checked again even though the search just chose it: later shapes have
        // overwritten the scratch lists, and the score needs this shape's cells. If it no longer
        // fits, the whole board is searched anew.
        if (preferredPivot is { } preferred && FitsWithoutPushing(shape, preferred))
            found = (preferred, CalculatePlacementScore(shape, preferred, _cachedValidCells, _cachedMergeCandidates.Count > 0));
        else
            found = FindBestPlacement(shape);
        var (pivot, score) = found;
        // A preferred pivot that fits but scores 0 or less is refused here, without a search for
        // another.
        if (score <= 0)
        {
            Log("❌ No valid placement found for shape: " + name);
            return false;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "✓ Found valid placement at {0} with score {1}", pivot, score));

        var pricing = shape.GetPricingController();
        if (pricing != null && pricing.HasPlacementCost)
        {
            int have = _currencyManager!.GetAmount(pricing.PlacementCurrencyType);
            Log(string.Format(CultureInfo.InvariantCulture, "Shape has placement cost: {0} {1} (have: {2})", pricing.PlacementAmount, pricing.PlacementCurrencyType, have));
            // The price is compared in the shape's own currency before the shape is picked up, so
            // an offer the bot cannot pay for stays untouched in the row. A price equal to the
            // balance is affordable.
            if (pricing.PlacementAmount > have)
            {
                Log(string.Format(CultureInfo.InvariantCulture, "❌ Cannot afford shape placement: {0} (cost: {1} {2})", name, pricing.PlacementAmount, pricing.PlacementCurrencyType));
                return false;
            }
        }
        else
        {
            Log("Shape has no placement cost (free)");
        }

        Log(string.Format(CultureInfo.InvariantCulture, "Attempting to simulate placement at {0}...", pivot));
        if (!SimulatePlacement(shape, pivot))
        {
            Log(string.Format(CultureInfo.InvariantCulture, "❌ Failed to place shape at {0}", pivot));
            return false;
        }
        Log(string.Format(CultureInfo.InvariantCulture, "✅ Successfully placed shape at {0}", pivot));
        // Keeps the crowding penalty current for the next shapes of this sequence without counting
        // the board again.
        if (_gridManager!.GetTile(pivot) is { } tile && tile.GridId <= LastSegment)
            _subgridShapeCount[tile.GridId] = _subgridShapeCount.GetValueOrDefault(tile.GridId) + 1;
        return true;
    }

    // The bot places as the player does: it picks the shape up and lets go of it over the cell, and the drop plans,
    // settles the price and applies the plan, or sends the shape back to the row.
    bool SimulatePlacement(Shape shape, Vector2Int pivot)
    {
        string name = NameOf(shape);
        var drag = shape.ComponentManager?.DragHandler;
        // Both handlers must be there before the pick-up begins, so a shape that cannot be dropped
        // is not left in the hand.
        if (drag == null || shape.ComponentManager?.PlacementHandler == null)
        {
            LogError("Shape '" + name + "' missing PlacementHandler component");
            return false;
        }
        try
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Preparing shape '{0}' for placement at {1}", name, pivot));
            // A refused pick-up has already closed its recalculation phase, so there is nothing to
            // undo here.
            if (!PrepareShapeForPlacement(shape, drag))
            {
                Log("❌ Placement failed: the shape cannot be picked up outside Placement");
                return false;
            }
            Log(string.Format(CultureInfo.InvariantCulture, "Dropping '{0}' at {1}", name, pivot));
            ShapePlacementHandler.PlacementResult? answer = null;
            // The callback fills the answer, which is read right after the call; an answer still
            // missing then counts as a failure, just like a refusal.
            drag.DropAt(pivot, result => answer = result);
            if (answer is { Success: true } placed)
            {
                Log(string.Format(CultureInfo.InvariantCulture, "✅ {0} - Type: {1}", placed.Message, placed.Type));
                return true;
            }
            // No answer yet would mean an advertisement pays: the bot affords what it places, so it never waits.
            Log("❌ Placement failed: " + answer?.Message);
            return false;
        }
        catch (Exception e)
        {
            // A shape that broke on its way stays playable: back into the row, the attempt counts as none.
            LogError("Failed to place shape: " + e.Message + "\nStack: " + e.StackTrace);
            // The failure may have destroyed the shape, so it is sent back only if it still
            // exists.
            if (EngineObject.Exists(shape)) BackToOffers(shape, drag);
            return false;
        }
    }

    // As a cancelled drag: the held shape goes back to the row.
    static void BackToOffers(Shape shape, ShapeDragHandler drag)
    {
        // A shape still in the hand is cancelled through its drag handler. One no longer held is
        // sent back directly, and the phase that PrepareShapeForPlacement opened is closed here.
        if (drag.IsDragging)
        {
            drag.CancelDrag();
            return;
        }
        ShapePlacementHandler.SendBackToRow(shape);
        ProductionRecalculationCoordinator.EndRecalculationPhase("Bot Place " + shape.sceneObject.Name);
    }

    /// Picks the shape up as a player would; its drop ends the recalculation phase begun here.
    static bool PrepareShapeForPlacement(Shape shape, ShapeDragHandler drag)
    {
        // The phase has to be open before the pick-up. When that is refused no drop will follow to
        // close the phase, so it is closed at once.
        ProductionRecalculationCoordinator.BeginRecalculationPhase("Bot Place " + shape.sceneObject.Name);
        if (drag.PickUp()) return true;
        ProductionRecalculationCoordinator.EndRecalculationPhase("Bot Place " + shape.sceneObject.Name);
        return false;
    }

    /// Brings gears and towers up to the new network before the next search.
    void ForceNetworkSynchronization(Shape placed)
    {
        Log("Forcing network synchronization after placement...");
        // The order matters: stale neighbour caches go first, then gears find their neighbours
        // again, then towers and special shapes work out their rates from the refreshed links.
        InvalidateAllStickRotatorCaches();
        var registry = ShapeManager.Instance;
        // The list is a copy, so both loops below cover the same shapes even if the registry
        // changes on the way. Without a registry it is empty, and the placed shape and the towers
        // are still refreshed.
        var onGrid = registry != null ? registry.shapes.Where(s => s != null && s.wasPlacedOnGrid).ToList() : new List<Shape>();
        foreach (var shape in onGrid)
        foreach (var gear in shape.Gears)
            if (gear != null) gear.RefreshNeighbours();
        placed.ComponentManager?.GearManager?.RefreshAllGearNeighbors();
        ForceUpdateAllTowerConnections();
        foreach (var shape in onGrid)
        {
            // Only special shapes with a production controller have a rate of their own to work
            // out; the others just had their gears refreshed.
            if (!shape.IsSpecialShape || shape.ComponentManager?.ProductionController == null) continue;
            shape.RecalculateProductionRate();
            shape.CheckRotatorConnection();
        }
        // Gears are drawn at full strength whatever their connection: nothing to set for them.
        Log("Network synchronization complete");
    }

    void InvalidateAllStickRotatorCaches()
    {
        var sticks = FindObjectsOfType<StickRotator>();
        Log(string.Format(CultureInfo.InvariantCulture, "Invalidating {0} StickRotator caches", sticks.Count));
        foreach (var stick in sticks) stick.InvalidateNeighborCache();
    }

    void ForceUpdateAllTowerConnections()
    {
        var towers = FindObjectsOfType<BaseTower>();
        Log(string.Format(CultureInfo.InvariantCulture, "Force updating {0} tower connections", towers.Count));
        // Recalculation may be switched off at this point. It is turned on for the loop, and the
        // earlier setting is put back afterwards, so a surrounding phase is not opened for good.
        bool allowed = Shape.ProductionRecalculationFlag;
        Shape.EnableProductionRecalculation();
        foreach (var tower in towers)
        {
            if (!EngineObject.Exists(tower) || !tower.isActive) continue;
            try
            {
                // Contributors and neighbours have to be renewed before the connection is checked,
                // and the rate comes last because it rests on both.
                tower.InvalidateContributorCache();
                if (tower.attachedGear != null) tower.attachedGear.RefreshNeighbours();
                tower.RecheckRotatorConnection();
                tower.RecalculateProductionRate();
            }
            catch (Exception e)
            {
                // One broken tower is logged and passed over, so the others are still updated and
                // the recalculation setting below is still restored.
                LogError("Failed to force update tower " + tower.sceneObject.Name + ": " + e.Message);
            }
        }
        if (!allowed) Shape.DisableProductionRecalculation();
        Log("Completed force tower connection update");
    }

    // ---- tile groups ----

    bool HasUnlockableTilesInActiveGrids()
    {
        // Unlockable tiles in segments without a working tower are ignored: the bot could not
        // place anything on them.
        foreach (var tile in _gridManager!.Tiles)
            if (tile != null && tile.State == TileState.Unlockable && IsGridTowerActive(tile.GridId)) return true;
        return false;
    }

    bool CanAffordCheapestUnlock(int money)
    {
        float? cheapest = null;
        foreach (var group in FindObjectsOfType<UnlockableTileGroup>())
        {
            // A group counts when at least one of its tiles can still be unlocked in a working
            // segment.
            if (!group.tilesToUnlock.Any(t => t != null && t.State == TileState.Unlockable && IsGridTowerActive(t.GridId))) continue;
            float price = group.GetScaledPrice();
            if (cheapest is null || price < cheapest) cheapest = price;
        }
        // The lowest price is rounded to a whole amount before the comparison: 49.6 needs 50. With
        // no group found the answer is false.
        return cheapest is { } lowest && money >= Maths.RoundToInt(lowest);
    }

    /// Asks for the best tile group: the highest, then the leftmost, then the cheapest. True only when something
    /// came of it: the price was paid or the group began to open (an advertisement it watched opens it too).
    bool TryUnlockCheapestTile()
    {
        var candidates = new List<UnlockableTileGroup>();
        foreach (var group in FindObjectsOfType<UnlockableTileGroup>())
        {
            // The first tile still to be unlocked stands for the whole group when its segment is
            // judged; a group without one is done and drops out.
            var first = group.tilesToUnlock.FirstOrDefault(t => t != null && t.State == TileState.Unlockable);
            if (first == null) continue;
            if (IsGridTowerActive(first.GridId))
            {
                Log(string.Format(CultureInfo.InvariantCulture, "Tile group at grid {0} is valid (tower active)", first.GridId));
                candidates.Add(group);
            }
            else
            {
                Log(string.Format(CultureInfo.InvariantCulture, "Skipping tile group at grid {0} (tower inactive)", first.GridId));
            }
        }
        if (candidates.Count == 0)
        {
            Log("No unlockable tile groups available");
            return false;
        }
        var chosen = FirstByUnlockOrder(candidates);
        var at = GetUnlockGroupPosition(chosen);
        Log(string.Format(CultureInfo.InvariantCulture, "Unlocking tile group at position ({0:F1}, {1:F1}) with cost: {2}", at.x, at.y, chosen.price));

        var manager = _tileUnlockManager != null ? _tileUnlockManager : TileUnlockManager.Instance;
        if (manager == null) return false;
        var wallet = _currencyManager!;
        // A group may already be opening from an earlier request. Its state and the balance are
        // noted before the call, so only what this request brings about counts as success.
        bool wasOpening = chosen.isWobbling || chosen.HasOpened;
        int before = wallet.GetAmount(chosen.currencyType);
        manager.TryUnlockTileGroup(chosen);
        // The two signs cover different cases: a lower balance shows a payment, and a group that
        // began to open shows an unlock that took no money.
        bool paid = wallet.GetAmount(chosen.currencyType) < before;
        bool opening = !wasOpening && (chosen.isWobbling || chosen.HasOpened);
        return paid || opening;
    }

    // The order does not always chain (groups 0.4 apart on both axes), so the first is found by a stable pass.
    UnlockableTileGroup FirstByUnlockOrder(List<UnlockableTileGroup> groups)
    {
        // Starts with the first group and changes only for one that strictly comes before it, so
        // full equals keep the order in which they were found.
        var best = groups[0];
        for (int i = 1; i < groups.Count; i++)
            if (UnlocksBefore(groups[i], best)) best = groups[i];
        return best;
    }

    bool UnlocksBefore(UnlockableTileGroup a, UnlockableTileGroup b)
    {
        var pa = GetUnlockGroupPosition(a);
        var pb = GetUnlockGroupPosition(b);
        // Heights within 0.5 count as the same row: groups at y 3.0 and 2.6 are compared by x,
        // where the smaller wins. If x is within 0.5 too, the lower price decides.
        if (MathF.Abs(pa.y - pb.y) > 0.5f) return pa.y > pb.y;
        if (MathF.Abs(pa.x - pb.x) > 0.5f) return pa.x < pb.x;
        return a.price < b.price;
    }

    static Vector3 GetUnlockGroupPosition(UnlockableTileGroup group)
    {
        // The middle of the group's tiles, with missing ones left out: tiles at x 1 and 3 give 2.
        // A group without tiles uses its own position, which also avoids dividing by 0.
        var sum = Vector3.zero;
        int n = 0;
        foreach (var tile in group.tilesToUnlock)
        {
            if (tile == null) continue;
            sum += tile.transform.Position;
            n++;
        }
        return n == 0 ? group.transform.Position : sum / n;
    }

    // ---- the rest ----

    void UpdateSubgridCounts()
    {
        // Each segment needs an entry before the tiles are counted, because increasing a missing
        // key would throw. This also clears the counts of the previous sequence.
        for (byte segment = 0; segment <= LastSegment; segment++) _subgridShapeCount[segment] = 0;
        foreach (var tile in _gridManager!.Tiles)
            if (tile != null && tile.State == TileState.Occupied && tile.GridId <= LastSegment) _subgridShapeCount[tile.GridId]++;
    }

    void StartBattle()
    {
        // Cleared before the state changes, so code that runs during the change already sees the
        // bot as no longer placing.
        isPlaceing = false;
        var machine = Machine();
        if (machine != null) machine.ChangeState(GameStateType.Battle);
        else
        {
            LogError("GameStateMachine not found! Cannot start battle.");
            EndRun(1);
        }
    }

    /// Takes what is missing from the game again (a new scene has new managers); true when the bot can place.
    internal bool ValidateReferences()
    {
        // Only missing references are looked up, so those still valid are kept. The last three may
        // stay null without stopping the bot; the methods that use them check for that.
        if (_currencyManager == null) _currencyManager = CurrencyManager.Instance;
        if (_shapeInventory == null) _shapeInventory = ShapeInventory.Instance;
        if (_gridManager == null) _gridManager = GridManager.Instance;
        if (_tileUnlockManager == null) _tileUnlockManager = TileUnlockManager.Instance;
        if (_gameStateMachine == null) _gameStateMachine = GameStateMachine.Instance;
        if (_towerActivator == null) _towerActivator = FindObjectOfType<GridAwareTowerActivator>();
        return _currencyManager != null && _shapeInventory != null && _gridManager != null;
    }

    void ValidateInventoryShapesReady()
    {
        if (_shapeInventory == null) return;
        int ready = 0, notReady = 0;
        var row = _shapeInventory.transform;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var shape = row.GetChild(i).sceneObject.GetComponent<Shape>();
            if (shape == null || !shape.sceneObject.ActiveInHierarchy || shape.wasPlacedOnGrid) continue;
            // The tests run in this order and the first that fails names the problem, so a shape
            // is reported once; the component manager comes first.
            string? problem = shape.ComponentManager == null ? "ComponentManager is null"
                : shape.ShapeData is null ? "ShapeData is null"
                : shape.Gears.Count == 0 ? "No gears created"
                : shape.IsDragging ? "Still in dragging state"
                : null;
            if (problem is null)
            {
                ready++;
                continue;
            }
            notReady++;
            LogError("Shape " + shape.sceneObject.Name + " not ready: " + problem);
        }
        Log(string.Format(CultureInfo.InvariantCulture, "Inventory validation: {0} ready, {1} not ready", ready, notReady));
        if (notReady > 0) LogError(string.Format(CultureInfo.InvariantCulture, "WARNING: {0} shapes in inventory are not fully initialized!", notReady));
    }

    static void TryMergeInventoryShapes() => EngineLog.Info("[ShapePlacementBot] Checking for merge opportunities...");

    // ---- developer views ----

    /// What the bot sees: the bindings, the rotators, the reachable cells and the sorted offers.
    public void DebugShowBotVision()
    {
        // The view below reads the grid without a null check, so it needs the same references as a
        // real placement.
        if (!ValidateReferences())
        {
            LogError("Cannot show bot vision: Missing required manager references");
            return;
        }
        EngineLog.Info("[ShapePlacementBot] === BOT VISION DEBUG ===");
        if (_towerActivator != null)
        {
            var bindings = _towerActivator.towerBindings;
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] GridAwareTowerActivator found with {0} tower-rotator bindings", bindings.Length));
            for (int i = 0; i < bindings.Length; i++)
            {
                var b = bindings[i];
                EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot]   Binding {0}: Tower={1}, Rotator={2}, Active={3}", i,
                    b?.tower != null ? b.tower.sceneObject.Name : "null", b?.rotator != null ? b.rotator.sceneObject.Name : "null",
                    b?.rotator != null && b.rotator.sceneObject.ActiveInHierarchy));
            }
        }
        else
        {
            EngineLog.Warning("[ShapePlacementBot] GridAwareTowerActivator not found!");
        }
        // Rebuilds the same sets the search uses; that does no harm to a later search, which
        // rebuilds them itself.
        UpdateRotatorAndConnectionCache();
        var grid = _gridManager!;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Grid Size: {0}x{1}", grid.GridSizeX, grid.GridSizeY));
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Rotator positions found: {0}", _cachedRotatorPositions.Count));
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Connected positions (valid for placement): {0}", _cachedConnectedPositions.Count));
        foreach (var cell in _cachedRotatorPositions)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot]   Rotator at {0} - Tile state: {1}", cell, grid.GetTile(cell)?.State));
        // The set has no fixed order, so these are any ten cells and not the nearest to a rotator.
        var sample = _cachedConnectedPositions.Take(10).ToList();
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Sample of {0} connected positions:", sample.Count));
        foreach (var cell in sample)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot]   Connected pos {0} - Tile state: {1}", cell, grid.GetTile(cell)?.State));
        var offers = GetInventoryShapesSorted();
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Inventory shapes: {0}", offers.Count));
        foreach (var shape in offers)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot]   Shape: {0} (Level {1}, Gears: {2}, Tower: {3})",
                NameOf(shape), shape.level, BlockCount(shape), shape.ShapeData is { isTowerShape: true }));
        }
        EngineLog.Info("[ShapePlacementBot] === END BOT VISION ===");
    }

    /// The search for the first offer, without placing it.
    public void DebugTestFirstShapePlacement()
    {
        if (!ValidateReferences())
        {
            LogError("Cannot test placement: Missing required manager references");
            return;
        }
        var offers = GetInventoryShapesSorted();
        if (offers.Count == 0)
        {
            EngineLog.Warning("[ShapePlacementBot] No shapes in inventory to test");
            return;
        }
        var shape = offers[0];
        EngineLog.Info("[ShapePlacementBot] === TESTING PLACEMENT FOR: " + NameOf(shape) + " ===");
        // The plain search changes nothing on the board. It does overwrite the shared scratch
        // lists, which is harmless because each user fills them again before reading.
        var (pivot, score) = FindBestPlacement(shape);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] Result: Best position = {0}, Score = {1}", pivot, score));
        if (score <= 0) EngineLog.Warning("[ShapePlacementBot] ❌ No valid placement found for this shape");
        else EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ShapePlacementBot] ✅ Valid placement found! You can place this shape at {0}", pivot));
    }
}
