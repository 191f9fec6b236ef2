namespace NoltGames.Core.GridGearSystem;

/// The gear of a shape that carries a tower: a board gear with the tower's icon on a dark hub, kept level while
/// the gear turns, so the player can tell in the row and on the board which tower a gear is.
public static class TowerGearTemplates
{
    /// Diameters of the hub and the icon, in cells.
    public const float HubSize = 0.6f;
    public const float IconSize = 0.46f;

    /// The tower's gear template, made the first time it is asked for and kept on the tower.
    public static Template For(TowerDefinition tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        return tower.towerPrefab ??= new Template($"Tower Gear {tower.displayName}", root => Build(root, tower));
    }

    static void Build(SceneObject root, TowerDefinition tower)
    {
        ShapeTemplates.BuildGear(root);
        float cell = GridManager.Instance is { } grid && grid != null ? grid.cellSize : 1f;
        var badge = new SceneObject("Tower Icon", root.transform);
        badge.AddComponent<UprightPicture>();
        BoardPictures.Picture(badge, BoardPalette.Hub, Vector2.one * HubSize * cell, BoardPalette.TowerHub,
            BoardPalette.ShapeLayer, BoardPalette.TowerHubOrder);
        var icon = new SceneObject("Icon", badge.transform);
        BoardPictures.Picture(icon, TowerIcons.Of(tower), Vector2.one * IconSize * cell, BoardPalette.TowerIcon,
            BoardPalette.ShapeLayer, BoardPalette.TowerIconOrder);
    }
}
