using NoltGames.Core;

namespace NoltGames.Core.GridGearSystem;

/// Builds the game scene's shape machinery: the board's pools, the registry of live shapes and the offer row
/// below the board, with the three libraries of content/Shapes/.
public static class OfferRowBuilder
{
    public const string ShapeLibraryName = "Shapes/ShapeLibrary";
    public const string TowerShapeLibraryName = "Shapes/TowerShapeLibrary";
    public const string UnlockShapeLibraryName = "Shapes/UnlockShapeLibrary";

    /// Centre of the row: below the board (rows at y -4..4), halfway down to the bottom controls of the game
    /// scene's view.
    public static readonly Vector3 DefaultRowCentre = new(0f, -7.5f, 0f);

    /// Every library must load: an empty or broken one fails here with its file named.
    public static ShapeInventory Build(Transform? parent) => Build(parent, DefaultRowCentre);

    public static ShapeInventory Build(Transform? parent, Vector3 rowCentre)
    {
        var ordinary = Content.Load<ShapeLibrarySO>(ShapeLibraryName);
        var towers = Content.Load<ShapeLibrarySO>(TowerShapeLibraryName);
        var unlocks = Content.Load<ShapeLibrarySO>(UnlockShapeLibraryName);
        ShapeInventory? row = null;
        World.Current.RunBatch(() =>
        {
            new SceneObject("Shape Pools", parent).AddComponent<PoolManager>();
            new SceneObject("Shape Manager", parent).AddComponent<ShapeManager>();
            var obj = new SceneObject("Offer Row", parent);
            obj.transform.Position = rowCentre;
            row = obj.AddComponent<ShapeInventory>();
            row.shapeLibrary = ordinary;
            row.towerShapeLibrary = towers;
            row.unlockShapeLibrary = unlocks;
            row.inventoryCenter = obj.transform;
        });
        return row!;
    }
}
