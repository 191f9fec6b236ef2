using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// A headless test with the game's board at hand: the real builder, loose gears on cells, small shapes.
public abstract class BoardTest : GameTest
{
    /// The default board (11 x 9, three segments), without rotators unless asked for.
    protected GridManager BuildBoard(params Vector2Int[] rotatorCells)
        => BoardBuilder.Build(null, new BoardLayoutSO { rotatorCells = rotatorCells });

    protected static GridManager Grid => GridManager.Instance!;

    /// Loose gear nodes on the cells, their neighbour lists up to date.
    protected static GearNode[] PlaceGears(params Vector2Int[] cells)
    {
        var nodes = cells.Select(c => BoardBuilder.PlaceGear(Grid, c)).ToArray();
        RefreshAll();
        return nodes;
    }

    protected static void RefreshAll()
    {
        foreach (var n in EngineObject.FindObjectsOfType<GearNode>()) n.RefreshNeighbours();
    }

    protected static ShapeSO Kind(string id, params (int X, int Y)[] blocks)
        => new() { shapeId = id, blocks = blocks.Select(b => new Vector2Int(b.X, b.Y)).ToArray() };

    /// A shape of that kind and level, placed on the grid when asked.
    protected static T MakeShape<T>(ShapeSO kind, int level = 1, bool placed = true) where T : Shape, new()
    {
        var shape = new SceneObject(kind.shapeId).AddComponent<T>();
        shape.Initialize(kind, null, level);
        shape.wasPlacedOnGrid = placed;
        return shape;
    }

    protected static Shape MakeShape(ShapeSO kind, int level = 1, bool placed = true) => MakeShape<Shape>(kind, level, placed);

    /// Gives loose nodes to a shape, as its gear manager would.
    protected static void Own(Shape shape, params GearNode[] nodes)
    {
        foreach (var n in nodes)
        {
            n.ownerShape = shape;
            n.SetParentShape(shape);
            shape.AddGear(n);
        }
    }

    protected GameStateMachine StartStateMachine(GameStateType state)
    {
        var machine = new SceneObject("StateMachine").AddComponent<GameStateMachine>();
        Host.Step();
        machine.ChangeState(state);
        return machine;
    }

    protected static Vector2Int C(int x, int y) => new(x, y);
}
