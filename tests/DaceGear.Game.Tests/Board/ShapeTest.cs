using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Board;

/// A board with the real shape machinery: the board camera, the pools, the registry and the offer row with the
/// shipped libraries, a wallet, and a player's pointer to drag shapes with.
public abstract class ShapeTest : BoardTest
{
    protected Camera BoardCamera { get; private set; } = null!;
    protected ShapeInventory Row { get; private set; } = null!;
    protected CurrencyManager Wallet { get; private set; } = null!;
    protected GameStateMachine Machine { get; private set; } = null!;

    protected static PoolManager Pools => PoolManager.Instance!;

    /// The board, the machinery and a wallet, in the Placement state with the tutorial done.
    protected void BuildGame(int coins = 1000, GameStateType state = GameStateType.Placement, params Vector2Int[] rotatorCells)
    {
        SaveSystem.SetInt(SaveSystem.TutorialCompletedKey, 1);
        BoardCamera = new SceneObject("Board Camera").AddComponent<Camera>();
        BuildBoard(rotatorCells);
        Wallet = new SceneObject("Wallet").AddComponent<CurrencyManager>();
        Wallet.SetCurrency(CurrencyType.Coins, coins);
        Row = OfferRowBuilder.Build(null);
        Machine = StartStateMachine(state);
        // The start offers are random; each test makes the offers it needs.
        Row.ReturnAllShapesToPool();
    }

    protected int Coins => Wallet.GetAmount(CurrencyType.Coins);

    protected static ShapeSO Priced(string id, int cost, params (int X, int Y)[] blocks)
    {
        var kind = Kind(id, blocks);
        kind.placementCost = cost;
        return kind;
    }

    /// A shape of that kind from the pool, put at the end of the row.
    protected Shape Offer(ShapeSO kind, int level = 1)
    {
        var shape = Row.ShapeLibrary!.CreateShape(kind, Row.transform)!;
        if (level != 1) shape.SetLevel(level, false);
        Row.ForceAddToInventory(shape);
        Host.Step(30);
        return shape;
    }

    /// A shape of that kind lying on the grid with its pivot on the cell, already paid.
    protected Shape Placed(ShapeSO kind, Vector2Int pivot, int level = 1)
    {
        var shape = Offer(kind, level);
        var result = Placement(shape).PlaceProgrammatically(pivot);
        Assert.True(result.Success, result.Message);
        Host.Step();
        return shape;
    }

    protected static ShapePlacementHandler Placement(Shape shape) => shape.ComponentManager!.PlacementHandler!;

    protected static ShapePricingController Pricing(Shape shape) => shape.GetPricingController()!;

    protected static ShapeUIController Display(Shape shape) => shape.ComponentManager!.UIController!;

    protected Vector2 ScreenOf(Vector3 world)
    {
        var s = BoardCamera.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    /// Where the shape's pivot cell must be for its blocks to cover the cells from that pivot.
    protected Vector3 SnapPosition(Shape shape, Vector2Int pivot) => Placement(shape).SnapPosition(pivot);

    /// Presses on the shape's first gear, moves it by the pointer to where its pivot lies on the cell, lets go.
    protected void Drag(Shape shape, Vector2Int pivot) => DragTo(shape, SnapPosition(shape, pivot));

    protected void DragTo(Shape shape, Vector3 shapeTarget, int steps = 6)
    {
        var grab = shape.Blocks[0].transform.Position;
        var grabOffset = grab - shape.transform.Position;
        var start = ScreenOf(grab);
        var end = ScreenOf(shapeTarget + grabOffset);
        Press(start);
        // Past the drag threshold first, then along the way a frame at a time.
        MoveTo(start + new Vector2(0f, 40f));
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(start, end, i / (float)steps));
        Host.Step(3);
        Release(end);
    }

    protected void Press(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        World.Input.SetButton(0, true);
        Host.Step();
    }

    protected void MoveTo(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        Host.Step();
    }

    protected void Release(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        World.Input.SetButton(0, false);
        Host.Step();
    }

    protected Vector2Int[] CellsOf(Shape shape) => shape.currentTiles.Select(t => t.GridPosition).OrderBy(c => c.x).ThenBy(c => c.y).ToArray();

    protected TileState StateOf(Vector2Int cell) => Grid.GetTile(cell)!.State;
}
