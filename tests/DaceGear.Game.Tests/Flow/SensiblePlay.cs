using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.Managers;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// A plain, sensible way to play a stage through the real controls: before each wave buy the offers, lay them by
/// the rotators whose towers work, merge equal shapes, buy new offers while the coins last; then start the battle
/// and take the first card of every upgrade choice.
static class SensiblePlay
{
    static readonly Vector2Int[] Sides = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    /// Plays the selected stage from the board to its end screen; with <paramref name="build"/> off the board
    /// stays as it is and every wave is started at once. Gives the number of waves cleared.
    public static int PlayStage(HeadlessHost host, bool build, int maxFrames = 60 * 60 * 20)
    {
        var machine = GameStateMachine.Instance!;
        for (int frame = 0; machine.CurrentStateType != GameStateType.PostGame; frame++)
        {
            Assert.True(frame < maxFrames, "the stage did not end");
            if (PlayerSteps.ChoiceIsOpen)
            {
                PlayerSteps.PickUpgrade(host);
                continue;
            }
            if (machine.CurrentStateType == GameStateType.Placement)
            {
                if (build) Build(host);
                PlayerSteps.StartBattle(host);
                continue;
            }
            host.Step();
        }
        return WaveProgressManager.Instance!.SubLevelWaveIndex;
    }

    /// One placement phase: spends the coins on the board until nothing more fits or can be paid.
    public static void Build(HeadlessHost host)
    {
        var wallet = CurrencyManager.Instance!;
        // Bounded: each pass spends coins or frees a cell, and new offers are bought only a few times a wave.
        for (int pass = 0, rerolls = 0; pass < 60; pass++)
        {
            var placed = EngineObject.FindObjectsOfType<Shape>().Where(s => s.wasPlacedOnGrid && !s.IsSpecialShape).ToList();
            if (MergeOnBoard(host, placed)) continue;
            if (PlaceAnOffer(host, placed, Working())) continue;
            int price = ProgressionManager.Instance!.GetScaledPriceInt(PlacementUI.Instance!._shapeCost, true);
            // While the tutorial keeps new shapes back there is no control to press.
            if (rerolls++ >= 5 || wallet.Coins < price + 10 || OpenCells(Working()).Count == 0
                || PlayerSteps.Lookup("Buy Shapes Button") is not { ActiveInHierarchy: true }) return;
            PlayerSteps.Tap(host, "Buy Shapes Button");
            host.Step(10);
        }
    }

    /// Lays the cheapest affordable offer by a working rotator (of the segment when one is named), so its tower
    /// produces; false when none fits.
    public static bool LayOneShape(HeadlessHost host, int? segment = null)
    {
        var placed = EngineObject.FindObjectsOfType<Shape>().Where(s => s.wasPlacedOnGrid && !s.IsSpecialShape).ToList();
        var grid = GridManager.Instance!;
        var working = Working().Where(r => segment is null || grid.GetTile(r)!.GridId == segment).ToList();
        return PlaceAnOffer(host, placed, working);
    }

    // Two equal shapes on the board become one of the next level, which frees the cells of one of them.
    static bool MergeOnBoard(HeadlessHost host, List<Shape> placed)
    {
        foreach (var shape in placed)
        {
            var partner = placed.FirstOrDefault(o => o != shape && MergeRule.CanMerge(o, shape));
            if (partner != null && PivotOf(partner) is { } at)
            {
                PlayerSteps.DragOntoCell(host, shape, at);
                return true;
            }
        }
        return false;
    }

    // The cheapest affordable offer: onto an equal shape when one lies on the board, else by the network.
    static bool PlaceAnOffer(HeadlessHost host, List<Shape> placed, List<Vector2Int> working)
    {
        var wallet = CurrencyManager.Instance!;
        var offers = ShapeInventory.Instance!.GetAllShapes()
            .Where(s => s.ShapeData is { isUnlockShape: false } && s.GetPricingController()!.PlacementAmount <= wallet.Coins)
            .OrderBy(s => s.GetPricingController()!.PlacementAmount)
            .ToList();
        foreach (var offer in offers)
        {
            var partner = placed.FirstOrDefault(p => MergeRule.CanMerge(p, offer));
            var at = partner != null ? PivotOf(partner) : BestCell(offer, working);
            if (at is null) continue;
            PlayerSteps.DragOntoCell(host, offer, at.Value);
            return true;
        }
        return false;
    }

    // The rotators whose segment's main tower sends units: shapes elsewhere would feed a tower that waits for its slot.
    static List<Vector2Int> Working()
    {
        var grid = GridManager.Instance!;
        var segments = GridAwareTowerActivator.Instance!.AllTowers.OfType<TowerInstance>()
            .Where(t => t.isActive).Select(t => t.evolutionUnitSlot).ToHashSet();
        return grid.Tiles.Where(t => t.State == TileState.RotatorOccupied && segments.Contains(t.GridId))
            .Select(t => t.GridPosition).ToList();
    }

    // Free cells that touch a rotator or a shape of its segment.
    static HashSet<Vector2Int> OpenCells(List<Vector2Int> rotators)
    {
        var grid = GridManager.Instance!;
        var open = new HashSet<Vector2Int>();
        foreach (var rotator in rotators)
        {
            byte segment = grid.GetTile(rotator)!.GridId;
            var network = grid.Tiles.Where(t => t.GridId == segment && (t.CurrentShape != null || t.GridPosition == rotator))
                .Select(t => t.GridPosition).ToList();
            foreach (var cell in network)
            foreach (var side in Sides)
                if (grid.GetTile(cell + side) is { State: TileState.Free, CurrentShape: null } tile && tile.GridId == segment)
                    open.Add(cell + side);
        }
        return open;
    }

    // Where the offer fits on free cells of one segment, touching the network, as near its rotator as can be.
    static Vector2Int? BestCell(Shape offer, List<Vector2Int> rotators)
    {
        var grid = GridManager.Instance!;
        var open = OpenCells(rotators);
        var blocks = offer.ShapeData!.GetBlockOffsets();
        Vector2Int? best = null;
        int bestDistance = int.MaxValue;
        foreach (var rotator in rotators)
        {
            byte segment = grid.GetTile(rotator)!.GridId;
            foreach (var tile in grid.Tiles.Where(t => t.GridId == segment))
            {
                var cells = blocks.Select(b => tile.GridPosition + b).ToArray();
                bool fits = cells.All(c => grid.GetTile(c) is { State: TileState.Free, CurrentShape: null } t && t.GridId == segment);
                if (!fits || !cells.Any(open.Contains)) continue;
                int distance = cells.Sum(c => Math.Abs(c.x - rotator.x) + Math.Abs(c.y - rotator.y));
                if (distance < bestDistance) (best, bestDistance) = (tile.GridPosition, distance);
            }
        }
        return best;
    }

    // The cell a placed shape's pivot sits on: dropping an equal shape there merges the two.
    static Vector2Int? PivotOf(Shape shape)
    {
        var handler = shape.ComponentManager!.PlacementHandler!;
        foreach (var tile in shape.currentTiles)
            if (Vector3.Distance(handler.SnapPosition(tile.GridPosition), shape.transform.Position) < 0.05f) return tile.GridPosition;
        return null;
    }
}
