using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Towers;

/// A rotator's node on a board of its own, the way a main tower stands on it.
static class RotatorGear
{
    /// The node with one gear of a placed shape meshing with it, so a tower on it counts as connected. The gear
    /// adds nothing, so the tower's rate is its kind's own.
    public static GearNode WithPlacedNeighbour()
    {
        var grid = BoardBuilder.Build(null, new BoardLayoutSO());
        var rotator = BoardBuilder.PlaceGear(grid, new Vector2Int(0, 2));
        rotator.isRotator = true;
        var gear = BoardBuilder.PlaceGear(grid, new Vector2Int(0, 3));
        var shape = new SceneObject("Placed Shape").AddComponent<Shape>();
        shape.Initialize(new ShapeSO { shapeId = "One", blocks = [Vector2Int.zero] }, null, 1);
        shape.wasPlacedOnGrid = true;
        gear.ownerShape = shape;
        gear.SetParentShape(shape);
        // Settings that were never generated: no contribution at any level.
        gear.settings = new GearSettingsSO();
        shape.AddGear(gear);
        return rotator;
    }
}
