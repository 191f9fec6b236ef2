using NoltGames;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Flow;

/// A shape of a chosen kind in the offer row, as though the row had offered it.
static class OfferedShapes
{
    /// A shape of the kind put into the offer row and left to settle there.
    public static Shape Offer(HeadlessHost host, ShapeSO kind)
    {
        var row = ShapeInventory.Instance!;
        var shape = row.ShapeLibrary!.CreateShape(kind, row.transform)!;
        row.ForceAddToInventory(shape);
        host.Step(30);
        return shape;
    }

    /// A shape of the kind offered, then set on the cell as the board places it, and a frame for it to take hold.
    public static Shape Place(HeadlessHost host, ShapeSO kind, Vector2Int cell)
    {
        var shape = Offer(host, kind);
        Assert.True(shape.ComponentManager!.PlacementHandler!.PlaceProgrammatically(cell).Success, $"the shape did not go onto {cell}");
        host.Step();
        return shape;
    }
}
